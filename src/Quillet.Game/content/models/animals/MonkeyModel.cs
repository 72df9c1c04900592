/*
 * Builds a long-armed two-legged figure with a bent tail. TwoLegs.Build makes the base from the
 * plan, where the face colour also serves as Feet. The face, ears, arms and tail are then added,
 * the arms and tail each at a pivot of their own. With b set, one arm also carries a banana.
 */
using System.Numerics;
using Quillet.Platform.Render;

namespace Quillet.Game.Content.Models.Animals;

/// <summary>A: a brown monkey. B: a golden monkey with a banana. A pale face, round ears, a curling tail, long arms.</summary>
static class MonkeyModel
{
    public static FigureModel Build(string name, bool b)
    {
        var fur = b ? new Color(0.9f, 0.58f, 0.2f) : new Color(0.46f, 0.3f, 0.2f);
        var face = b ? new Color(1f, 0.78f, 0.7f) : new Color(0.92f, 0.78f, 0.6f);
        var plan = new TwoLegPlan
        {
            TorsoSize = new(2.6f, 3.0f, 2.2f), TorsoY = 3.8f,
            LegLength = 2.4f, LegWidth = 0.7f, LegSpread = 0.6f,
            Neck = new(0, 5.2f, 0.1f), HeadSize = new(2.4f, 2.2f, 2.2f), HeadCentre = new(0, 1.1f, 0),
            Torso = fur, Skin = fur, Legs = fur, Feet = face,
        };
        var (figure, head) = TwoLegs.Build(name, plan, 7.4f);
        head.Bead(plan.Face + new Vector3(0, -0.25f, -0.35f), new(1.8f, 1.5f, 0.8f), face);
        head.Nub(plan.Face + new Vector3(0, -0.45f, 0.05f), new(0.7f, 0.2f, 0.2f), new Color(0.6f, 0.3f, 0.25f));
        for (int side = -1; side <= 1; side += 2)
            head.Nub(plan.HeadCentre + new Vector3(side * 1.3f, 0.2f, 0), new(0.8f, 0.9f, 0.4f), face);
        for (int i = 0; i < 2; i++)
        {
            var arm = figure.Arm(i, new Vector3(i == 0 ? 1.35f : -1.35f, 4.9f, 0));
            arm.Arm(2.9f, 0.55f, fur, face);
            // Slot 0, the arm at positive x, holds the banana. It is drawn on the arm in that
            // arm's coordinates, starting at y = -3.0, just past the 2.9 arm length. The two rods
            // share the point (0, -2.4, 0.9), which makes the bend.
            if (b && i == 0)
            {
                var yellow = new Color(1f, 0.88f, 0.2f);
                arm.Rod(new Vector3(0, -3.0f, -0.1f), new Vector3(0, -2.4f, 0.9f), 0.35f, yellow);
                arm.Rod(new Vector3(0, -2.4f, 0.9f), new Vector3(0, -1.6f, 1.1f), 0.3f, yellow);
            }
        }
        var tail = figure.Tail(new Vector3(0, 2.8f, -1.0f));
        // The tail's second rod starts exactly where this one ends, at (0, 1.2, -1.5); change both
        // copies of that point together or the tail breaks apart.
        tail.Rod(Vector3.Zero, new Vector3(0, 1.2f, -1.5f), 0.35f, fur);
        tail.Rod(new Vector3(0, 1.2f, -1.5f), new Vector3(0, 2.6f, -1.2f), 0.32f, fur);
        return figure.Finish();
    }
}
