/*
 * Builds both bears from one plan, with the flag choosing the colours and adding the scarf.
 * FourLegs.Build supplies the body, legs and head, the marks go onto the returned head and the
 * body mesh, and Finish turns it all into a model.
 */
using System.Numerics;
using Quillet.Platform.Render;
using static Quillet.Game.Content.Models.FigureKit;

namespace Quillet.Game.Content.Models.Animals;

/// <summary>A: a brown bear. B: a polar bear in a red scarf. Round ears, a pale muzzle.</summary>
static class BearModel
{
    public static FigureModel Build(string name, bool b)
    {
        var fur = b ? new Color(0.94f, 0.94f, 0.9f) : new Color(0.55f, 0.34f, 0.19f);
        var muzzle = b ? new Color(0.98f, 0.93f, 0.8f) : new Color(0.82f, 0.64f, 0.44f);
        var plan = new FourLegPlan
        {
            BodySize = new(4.2f, 3.6f, 5.4f), BodyY = 3.4f,
            LegLength = 2.2f, LegWidth = 1.3f, LegSpread = new(1.3f, 1.6f),
            Neck = new(0, 4.6f, 2.3f), HeadSize = new(2.8f, 2.6f, 2.6f), HeadCentre = new(0, 0.9f, 0.7f),
            Fur = fur,
        };
        // The plan alone would give a height of 6.8; 7.8 makes lifts larger without resizing any
        // mesh.
        var (figure, head) = FourLegs.Build(name, plan, 7.8f);
        head.Bead(plan.Face + new Vector3(0, -0.35f, 0.1f), new(1.4f, 1.0f, 1.2f), muzzle);
        head.AddBox(plan.Face + new Vector3(0, -0.1f, 0.65f), new(0.55f, 0.35f, 0.3f), Ink);
        for (int side = -1; side <= 1; side += 2)
            head.Bead(plan.HeadCentre + new Vector3(side * 0.95f, 1.15f, -0.1f), new(0.95f, 0.95f, 0.55f), fur);
        // The tail is part of the body mesh and no tail joint is set, so TailWag does not move it.
        figure.Body.Nub(new Vector3(0, 3.9f, -2.7f), new(0.8f), fur);
        if (b)
        {
            var red = new Color(0.85f, 0.15f, 0.15f);
            // The scarf belongs to the body, so it stays put when the head turns.
            figure.Body.AddCylinder(new Vector3(0, 4.6f, 1.9f), new(2.9f, 0.6f, 2.2f), red, 5, 1f, Turn(-25));
            figure.Body.AddBox(new Vector3(0.9f, 3.7f, 2.5f), new(0.6f, 1.4f, 0.2f), red, Turn(-15, 0, 10));
        }
        return figure.Finish();
    }
}
