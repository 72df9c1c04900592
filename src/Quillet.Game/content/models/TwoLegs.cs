/*
 * Builds the shared base of an upright figure from its proportions. Build gives torso, legs and
 * head their own meshes, then returns the unfinished builder with the head mesh, so a species can
 * add its marks before calling Finish. Arm is for a mesh the species gets from the builder's own
 * Arm method. Head measures are relative to the neck, while torso and joint heights count from the
 * feet at y = 0.
 */
using System.Numerics;
using Quillet.Platform.Render;

namespace Quillet.Game.Content.Models;

/// <summary>The proportions of an upright figure: torso, two legs and a head; arms or wings are the species' own.</summary>
sealed record TwoLegPlan
{
    public required Vector3 TorsoSize { get; init; }

    public required float TorsoY { get; init; }

    public required float LegLength { get; init; }

    public required float LegWidth { get; init; }

    /// <summary>Half the distance between the legs.</summary>
    public required float LegSpread { get; init; }

    public required Vector3 Neck { get; init; }

    public required Vector3 HeadSize { get; init; }

    public required Vector3 HeadCentre { get; init; }

    public required Color Torso { get; init; }

    public required Color Skin { get; init; }

    public required Color Legs { get; init; }

    public required Color Feet { get; init; }

    /// <summary>
    /// At 0.45 of the depth, not 0.5, this point lies just inside the head, so features placed here
    /// sink in a little.
    /// </summary>
    public Vector3 Face => HeadCentre + new Vector3(0, 0, HeadSize.Z * 0.45f);

    public float Height => Neck.Y + HeadCentre.Y + HeadSize.Y * 0.5f;
}

static class TwoLegs
{
    /// <summary>
    /// A given height replaces the plan's only as the scale of lifts in motion; mesh sizes stay the
    /// same.
    /// </summary>
    public static (FigureBuilder Figure, MeshBuilder Head) Build(string name, TwoLegPlan plan, float? height = null)
    {
        var figure = new FigureBuilder(name, Gait.TwoLegs, height ?? plan.Height);
        figure.Body.Blob(new Vector3(0, plan.TorsoY, 0), plan.TorsoSize, plan.Torso);
        // Hips sit one leg length up, so the feet reach y = 0. Leg slots 2 and 3 stay null, and
        // FigureClip skips them.
        for (int i = 0; i < 2; i++)
            figure.Leg(i, new Vector3(i == 0 ? plan.LegSpread : -plan.LegSpread, plan.LegLength, 0))
                .Limb(plan.LegLength, plan.LegWidth, plan.Legs, plan.Feet);
        var head = figure.Head(plan.Neck);
        head.Blob(plan.HeadCentre, plan.HeadSize, plan.Skin);
        // The 0.28 minimum takes over on heads narrower than about 2.15.
        head.Eyes(plan.HeadCentre + new Vector3(0, plan.HeadSize.Y * 0.12f, plan.HeadSize.Z * 0.4f),
            plan.HeadSize.X * 0.4f, MathF.Max(0.28f, plan.HeadSize.X * 0.13f));
        return (figure, head);
    }

    /// <summary>An arm hanging from its shoulder with a round hand.</summary>
    public static MeshBuilder Arm(this MeshBuilder m, float length, float width, Color sleeve, Color hand)
    {
        // The sleeve covers the first nine tenths: at length 2 it runs from 0 to -1.8, with the
        // hand centred at -2.
        m.AddCylinder(new Vector3(0, -length * 0.45f, 0), new Vector3(width, length * 0.9f, width), sleeve, 4);
        return m.Nub(new Vector3(0, -length, 0), new Vector3(width * 1.25f), hand);
    }
}
