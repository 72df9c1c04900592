/*
 * Builds a bulky four-legged figure whose mouth hangs open. After FourLegs.Build returns the base,
 * the muzzle, jaw, mouth lining and teeth are stacked on the head in fixed coordinates, while the
 * ears and the flower follow HeadCentre. A short tail goes on the body.
 */
using System.Numerics;
using Quillet.Platform.Render;
using static Quillet.Game.Content.Models.FigureKit;

namespace Quillet.Game.Content.Models.Animals;

/// <summary>A: a grey-violet hippo. B: a pink hippo with a flower behind its ear. A huge muzzle and an open jaw with two teeth.</summary>
static class HippoModel
{
    public static FigureModel Build(string name, bool b)
    {
        var skin = b ? new Color(0.93f, 0.6f, 0.66f) : new Color(0.56f, 0.5f, 0.64f);
        var mouth = new Color(0.8f, 0.3f, 0.38f);
        var plan = new FourLegPlan
        {
            BodySize = new(4.6f, 3.8f, 5.6f), BodyY = 3.3f,
            LegLength = 1.8f, LegWidth = 1.4f, LegSpread = new(1.4f, 1.8f),
            Neck = new(0, 4.1f, 2.6f), HeadSize = new(2.8f, 2.2f, 2.4f), HeadCentre = new(0, 1.0f, 0.6f),
            Fur = skin, Eyes = new(0, 2.0f, 0.9f),
        };
        var (figure, head) = FourLegs.Build(name, plan, 6.8f);
        head.Bead(new Vector3(0, 0.6f, 2.1f), new(3.2f, 1.6f, 2.2f), skin);
        // The lower jaw hangs open: a pink mouth and two stubby teeth.
        head.AddBox(new Vector3(0, -0.45f, 2.0f), new(2.8f, 0.6f, 2.2f), skin, Turn(12));
        head.AddBox(new Vector3(0, -0.1f, 2.1f), new(2.4f, 0.15f, 1.8f), mouth, Turn(12));
        for (int side = -1; side <= 1; side += 2)
        {
            head.AddBox(new Vector3(side * 0.8f, 0.1f, 2.75f), new(0.3f, 0.5f, 0.3f), Snow, Turn(12));
            head.AddBox(new Vector3(side * 0.5f, 1.35f, 2.9f), new(0.35f, 0.2f, 0.3f), Ink);
            head.Nub(plan.HeadCentre + new Vector3(side * 1.0f, 1.2f, -0.4f), new(0.6f, 0.5f, 0.4f), skin);
        }
        figure.Body.Nub(new Vector3(0, 3.6f, -2.8f), new(0.5f, 0.8f, 0.4f), skin);
        if (b)
        {
            var centre = plan.HeadCentre + new Vector3(1.1f, 1.5f, 0f);
            head.Nub(centre + new Vector3(0, 0, 0.1f), new(0.5f, 0.5f, 0.3f), new Color(1f, 0.85f, 0.15f));
            // Turn(90) stands the thin disc upright so that its flat side faces forward. The
            // yellow nub is centred 0.1 ahead, beyond the disc's half thickness of 0.075, so it
            // shows in the middle.
            head.AddCylinder(centre, new(1.4f, 0.15f, 1.4f), Snow, 5, 1f, Turn(90));
        }
        return figure.Finish();
    }
}
