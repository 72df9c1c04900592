/*
 * Assembles an upright, bushy-tailed figure on the shared two-legged base. The plan goes to
 * TwoLegs.Build first, because the ears, cheeks, arms, stripes and tail are added to the figure
 * and head it returns. Head parts are offset from the plan's own points, so they follow a change
 * to those points, but the torso parts use fixed coordinates and must be moved by hand.
 */
using System.Numerics;
using Quillet.Platform.Render;
using static Quillet.Game.Content.Models.FigureKit;

namespace Quillet.Game.Content.Models.Animals;

/// <summary>A: a brown chipmunk. B: a golden one hugging an acorn. Back stripes, pale cheeks, a bushy tail.</summary>
static class ChipmunkModel
{
    public static FigureModel Build(string name, bool b)
    {
        var fur = b ? new Color(0.96f, 0.74f, 0.36f) : new Color(0.6f, 0.38f, 0.2f);
        var dark = b ? new Color(0.45f, 0.25f, 0.1f) : new Color(0.25f, 0.14f, 0.08f);
        var cream = new Color(1f, 0.9f, 0.74f);
        var plan = new TwoLegPlan
        {
            TorsoSize = new(3.2f, 4.0f, 3.0f), TorsoY = 3.3f,
            LegLength = 1.7f, LegWidth = 0.8f, LegSpread = 0.8f,
            Neck = new(0, 5.1f, 0.3f), HeadSize = new(2.8f, 2.5f, 2.5f), HeadCentre = new(0, 1.1f, 0.2f),
            Torso = fur, Skin = fur, Legs = fur, Feet = dark,
        };
        var (figure, head) = TwoLegs.Build(name, plan, 7.6f);
        // One loop serves both sides. The arm's x is -side * 1.1, so side -1 gives slot 0 at x =
        // 1.1 and side 1 gives slot 1 at x = -1.1.
        for (int side = -1; side <= 1; side += 2)
        {
            head.Nub(plan.HeadCentre + new Vector3(side * 0.8f, 1.2f, -0.2f), new(0.7f, 0.8f, 0.4f), fur);
            head.Nub(plan.Face + new Vector3(side * 0.6f, -0.45f, -0.25f), new(0.9f, 0.7f, 0.6f), cream);
            figure.Arm(side < 0 ? 0 : 1, new Vector3(-side * 1.1f, 4.3f, 0.7f)).Limb(1.4f, 0.5f, fur, null);
        }
        head.AddBox(plan.Face + new Vector3(0, -0.2f, 0.15f), new(0.35f, 0.25f, 0.25f), Ink);
        // Dark and cream stripes down the back.
        for (int s = -1; s <= 1; s += 2)
            figure.Body.AddBox(new Vector3(s * 0.45f, 3.6f, -1.35f), new(0.3f, 2.8f, 0.4f), dark);
        // The -20 tilt leans the tail back, and its centre is set to match: half of 4.2 along the
        // tilted axis brings the lower end close to the pivot.
        figure.Tail(new Vector3(0, 2.0f, -1.3f)).Bead(new Vector3(0, 2.1f, -0.9f), new(1.4f, 4.2f, 1.3f), fur, Turn(-20));
        if (b)
        {
            figure.Body.Nub(new Vector3(0, 3.7f, 1.9f), new(1.1f, 1.3f, 1.1f), new Color(0.7f, 0.45f, 0.2f));
            figure.Body.Spike(new Vector3(0, 4.1f, 1.9f), Vector3.UnitY, 0.6f, 1.3f, new Color(0.4f, 0.28f, 0.15f), 4);
        }
        return figure.Finish();
    }
}
