/*
 * Builds a heavy four-legged figure with broad antlers. The plan gives FourLegs.Build the base
 * shape, including an explicit Eyes position, and the returned head receives the nose, chin bell,
 * antlers and ears. The shoulder hump goes on the body, as does the scarf, which is added only
 * when b is set.
 */
using System.Numerics;
using Quillet.Platform.Render;
using static Quillet.Game.Content.Models.FigureKit;

namespace Quillet.Game.Content.Models.Animals;

/// <summary>A: a dark brown moose. B: a pale moose in a green scarf. Broad palm antlers, a drooping nose, a chin bell.</summary>
static class MooseModel
{
    public static FigureModel Build(string name, bool b)
    {
        var coat = b ? new Color(0.66f, 0.54f, 0.4f) : new Color(0.36f, 0.23f, 0.14f);
        var antler = new Color(0.92f, 0.82f, 0.6f);
        var plan = new FourLegPlan
        {
            BodySize = new(3.6f, 3.4f, 5.6f), BodyY = 4.0f,
            LegLength = 2.7f, LegWidth = 0.9f, LegSpread = new(1.1f, 1.8f),
            Neck = new(0, 5.0f, 2.6f), HeadSize = new(1.8f, 1.9f, 2.8f), HeadCentre = new(0, 0.5f, 1.1f),
            Fur = coat, Eyes = new(0, 1.0f, 1.6f),
        };
        var (figure, head) = FourLegs.Build(name, plan, 8f);
        head.Bead(plan.Face + new Vector3(0, -0.3f, 0.2f), new(1.6f, 1.4f, 1.3f), coat);
        // The bell hangs under the chin: its top is 0.8 below HeadCentre while the head reaches
        // 0.95 below, so it is sunk in by 0.15.
        head.Nub(plan.HeadCentre + new Vector3(0, -1.3f, 0.1f), new(0.5f, 1.0f, 0.4f), coat);
        for (int side = -1; side <= 1; side += 2)
        {
            var root = plan.HeadCentre + new Vector3(side * 0.7f, 0.8f, -0.5f);
            // Multiplying yaw and roll by side mirrors the palms, and the roll lifts the outer end
            // on both. That end lies near root + (side * 2.25, 1.25), which is why the outer spike
            // starts close to there.
            head.AddBox(root + new Vector3(side * 1.3f, 0.7f, 0), new(2.2f, 1.3f, 0.25f), antler, Turn(0, side * 15, side * 30));
            head.Spike(root + new Vector3(side * 2.3f, 1.5f, 0), new Vector3(side * 0.6f, 1f, 0), 0.8f, 0.35f, antler, 4);
            head.Spike(root + new Vector3(side * 1.4f, 1.6f, 0), new Vector3(0, 1f, 0), 0.8f, 0.35f, antler, 4);
            head.Spike(plan.HeadCentre + new Vector3(side * 0.6f, 0.6f, -0.9f), new Vector3(side, 0.4f, 0), 0.8f, 0.4f, coat, 4);
        }
        figure.Body.Nub(new Vector3(0, 5.3f, 1.2f), new(2.6f, 1.4f, 2.4f), coat);
        if (b)
        {
            var green = new Color(0.15f, 0.65f, 0.3f);
            figure.Body.AddCylinder(new Vector3(0, 5.0f, 2.3f), new(2.4f, 0.6f, 2.0f), green, 5, 1f, Turn(-30));
        }
        return figure.Finish();
    }
}
