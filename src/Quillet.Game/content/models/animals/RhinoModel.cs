/*
 * Builds a massive four-legged figure with one or two horns. The plan passes hide as Fur and the
 * darker fold colour as Feet to FourLegs.Build. Horns sit at fixed head coordinates, while the
 * ears follow HeadCentre.
 */
using System.Numerics;
using Quillet.Platform.Render;
using static Quillet.Game.Content.Models.FigureKit;

namespace Quillet.Game.Content.Models.Animals;

/// <summary>A: a grey rhino with one great horn. B: a sandy rhino with a second, smaller horn. Armoured folds, small ears.</summary>
static class RhinoModel
{
    public static FigureModel Build(string name, bool b)
    {
        var hide = b ? new Color(0.74f, 0.6f, 0.44f) : new Color(0.58f, 0.6f, 0.64f);
        var fold = b ? new Color(0.62f, 0.5f, 0.36f) : new Color(0.48f, 0.5f, 0.54f);
        var plan = new FourLegPlan
        {
            BodySize = new(4.2f, 3.4f, 6.0f), BodyY = 3.2f,
            LegLength = 2.0f, LegWidth = 1.3f, LegSpread = new(1.3f, 2.0f),
            Neck = new(0, 3.9f, 2.8f), HeadSize = new(2.4f, 2.2f, 3.2f), HeadCentre = new(0, 0.3f, 1.2f),
            Fur = hide, Feet = fold, Eyes = new(0, 0.6f, 1.6f),
        };
        var (figure, head) = FourLegs.Build(name, plan, 6.6f);
        head.Spike(new Vector3(0, 0.6f, 2.6f), new Vector3(0, 1f, 0.45f), 2.8f, 1.1f, Ivory);
        if (b) head.Spike(new Vector3(0, 1.2f, 1.6f), new Vector3(0, 1f, 0.2f), 1.3f, 0.8f, Ivory, 4);
        for (int side = -1; side <= 1; side += 2)
            head.Spike(plan.HeadCentre + new Vector3(side * 0.7f, 1.0f, -1.1f), new Vector3(side * 0.4f, 1f, -0.2f), 0.9f, 0.6f, hide, 4);
        // Turn(90) stands the cylinder on edge, making a hoop around the body: its 0.35 height
        // becomes thickness along z and its 3.6 depth becomes height. At 4.25 by 3.6 it just
        // clears the 4.2 by 3.4 body.
        figure.Body.AddCylinder(new Vector3(0, 3.3f, 0.9f), new(4.25f, 0.35f, 3.6f), fold, 6, 1f, Turn(90));
        figure.Body.Nub(new Vector3(0, 3.6f, -3.0f), new(0.4f, 0.9f, 0.3f), fold);
        return figure.Finish();
    }
}
