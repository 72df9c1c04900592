/*
 * Builds a four-legged figure with a muzzle, hanging ears and an upright tail. The plan sets the
 * base shape through FourLegs.Build, and the details are then added to the returned head, tail and
 * body. Collar and spots exist only when b is set, and they belong to the body, not the head.
 */
using System.Numerics;
using Quillet.Platform.Render;
using static Quillet.Game.Content.Models.FigureKit;

namespace Quillet.Game.Content.Models.Animals;

/// <summary>A: a golden dog. B: a white dog with black spots and a red collar. Floppy ears, a muzzle, a wagging tail.</summary>
static class DogModel
{
    public static FigureModel Build(string name, bool b)
    {
        var coat = b ? Snow : new Color(0.88f, 0.66f, 0.34f);
        var ears = b ? Ink : new Color(0.6f, 0.38f, 0.18f);
        var plan = new FourLegPlan
        {
            BodySize = new(3.0f, 2.8f, 4.8f), BodyY = 3.3f,
            LegLength = 2.3f, LegWidth = 0.9f, LegSpread = new(0.95f, 1.5f),
            Neck = new(0, 4.3f, 2.0f), HeadSize = new(2.4f, 2.4f, 2.4f), HeadCentre = new(0, 1.0f, 0.5f),
            Fur = coat,
        };
        var (figure, head) = FourLegs.Build(name, plan, 7.6f);
        head.Bead(plan.Face + new Vector3(0, -0.45f, 0.35f), new(1.4f, 1.1f, 1.4f), coat);
        // The nose sits at the muzzle's front: the muzzle centre is 0.35 ahead of Face, and half
        // its 1.4 depth adds 0.7, giving 1.05.
        head.Nub(plan.Face + new Vector3(0, -0.15f, 1.05f), new(0.55f, 0.4f, 0.35f), Ink);
        for (int side = -1; side <= 1; side += 2)
            head.Bead(plan.HeadCentre + new Vector3(side * 1.25f, 0.2f, -0.1f), new(0.5f, 1.9f, 1.0f), ears, Turn(0, 0, side * 15));
        // Centre and tilt work as a pair: going back 1.1, half the 2.2 length, along the axis
        // tilted by -30 ends about 0.05 from the pivot.
        figure.Tail(new Vector3(0, 3.9f, -2.3f)).AddCylinder(new Vector3(0, 0.9f, -0.6f), new(0.45f, 2.2f, 0.45f), coat, 4, 0.6f, Turn(-30));
        if (b)
        {
            figure.Body.AddCylinder(new Vector3(0, 4.4f, 1.95f), new(2.3f, 0.35f, 1.6f), new Color(0.85f, 0.1f, 0.15f), 5, 1f, Turn(-30));
            float[][] spots = [[0.9f, 4.0f, 0.3f], [-0.8f, 4.2f, -0.8f], [0.3f, 4.65f, -1.4f]];
            foreach (var s in spots) figure.Body.AddBox(new Vector3(s[0], s[1], s[2]), new(0.7f, 0.5f, 0.7f), Ink);
        }
        return figure.Finish();
    }
}
