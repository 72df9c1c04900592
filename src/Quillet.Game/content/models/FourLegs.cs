using System.Numerics;
using Quillet.Platform.Render;

namespace Quillet.Game.Content.Models;

/// <summary>The proportions of a four-legged figure; the species adds its marks to the parts it gets back.</summary>
sealed record FourLegPlan
{
    public required Vector3 BodySize { get; init; }

    /// <summary>Height of the body's centre above the ground.</summary>
    public required float BodyY { get; init; }

    public required float LegLength { get; init; }

    public required float LegWidth { get; init; }

    /// <summary>Half the distance between the left and right legs (x) and between front and hind legs (z).</summary>
    public required Vector2 LegSpread { get; init; }

    /// <summary>The neck joint the head turns about, in the body's space.</summary>
    public required Vector3 Neck { get; init; }

    public required Vector3 HeadSize { get; init; }

    /// <summary>The head's centre relative to the neck.</summary>
    public required Vector3 HeadCentre { get; init; }

    public required Color Fur { get; init; }

    /// <summary>Legs of another colour than the body (a panda's); by default the fur.</summary>
    public Color? LegColour { get; init; }

    /// <summary>Hooves or paws of another colour; none keeps the legs plain.</summary>
    public Color? Feet { get; init; }

    public Gait Gait { get; init; } = Gait.FourLegs;

    /// <summary>Big hind paws reaching forward along the ground (a rabbit's), this size; none by default.</summary>
    public Vector3? HindPaw { get; init; }

    /// <summary>The point between the eyes relative to the neck; by default on the front of the head.</summary>
    public Vector3? Eyes { get; init; }

    /// <summary>The front of the head, where snouts and noses go.</summary>
    public Vector3 Face => HeadCentre + new Vector3(0, 0, HeadSize.Z * 0.45f);

    public float Height => Neck.Y + HeadCentre.Y + HeadSize.Y * 0.5f;
}

static class FourLegs
{
    public static (FigureBuilder Figure, MeshBuilder Head) Build(string name, FourLegPlan plan, float? height = null)
    {
        var figure = new FigureBuilder(name, plan.Gait, height ?? plan.Height);
        figure.Body.Blob(new Vector3(0, plan.BodyY, 0), plan.BodySize, plan.Fur);
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? plan.LegSpread.X : -plan.LegSpread.X;
            float z = i < 2 ? plan.LegSpread.Y : -plan.LegSpread.Y;
            var leg = figure.Leg(i, new Vector3(x, plan.LegLength, z)).Limb(plan.LegLength, plan.LegWidth, plan.LegColour ?? plan.Fur, plan.Feet);
            if (i >= 2 && plan.HindPaw is { } paw)
                leg.Bead(new Vector3(0, -plan.LegLength + paw.Y * 0.5f, paw.Z * 0.3f), paw, plan.LegColour ?? plan.Fur);
        }
        var head = figure.Head(plan.Neck);
        head.Blob(plan.HeadCentre, plan.HeadSize, plan.Fur);
        var eyes = plan.Eyes ?? plan.HeadCentre + new Vector3(0, plan.HeadSize.Y * 0.15f, plan.HeadSize.Z * 0.4f);
        head.Eyes(eyes, plan.HeadSize.X * 0.42f, MathF.Max(0.3f, plan.HeadSize.X * 0.14f));
        return (figure, head);
    }
}
