/*
 * Builds a slim antlered figure from a FourLegPlan. FourLegs.Build supplies the figure and head,
 * then a neck, nose, antlers and ears are added to the head and the markings to the body. The flag
 * b swaps the coat, nose and markings, while the antlers are the same in both looks.
 */
using System.Numerics;
using Quillet.Platform.Render;
using static Quillet.Game.Content.Models.FigureKit;

namespace Quillet.Game.Content.Models.Animals;

/// <summary>A: a fawn-brown deer with white spots. B: a grey reindeer with a red nose. Branching antlers, slim legs, hooves.</summary>
static class DeerModel
{
    public static FigureModel Build(string name, bool b)
    {
        var coat = b ? new Color(0.58f, 0.52f, 0.46f) : new Color(0.72f, 0.46f, 0.26f);
        var antler = new Color(0.9f, 0.8f, 0.6f);
        var plan = new FourLegPlan
        {
            BodySize = new(2.6f, 2.6f, 4.6f), BodyY = 3.7f,
            LegLength = 2.7f, LegWidth = 0.6f, LegSpread = new(0.8f, 1.5f),
            Neck = new(0, 4.6f, 2.0f), HeadSize = new(1.6f, 1.6f, 2.2f), HeadCentre = new(0, 1.5f, 0.7f),
            Fur = coat,
        };
        var (figure, head) = FourLegs.Build(name, plan, 8f);
        head.AddCylinder(new Vector3(0, 0.6f, 0.2f), new(0.9f, 1.8f, 0.9f), coat, 4, 1f, Turn(20));
        head.Nub(plan.Face + new Vector3(0, -0.2f, 0.1f), b ? new Vector3(0.6f) : new Vector3(0.35f, 0.3f, 0.3f), b ? new Color(0.95f, 0.1f, 0.1f) : Ink);
        for (int side = -1; side <= 1; side += 2)
        {
            // The whole antler hangs from root and tip, so moving root carries the beam and both
            // tines with it. For side 1, root is (0.35, 2.2, 0.5) and tip is (1.15, 3.5, 0.2).
            var root = plan.HeadCentre + new Vector3(side * 0.35f, 0.7f, -0.2f);
            var tip = root + new Vector3(side * 0.8f, 1.3f, -0.3f);
            head.Rod(root, tip, 0.22f, antler);
            // The lower tine sprouts 45 percent of the way along the beam, at about (0.71, 2.79,
            // 0.37) for side 1, so it stays on the beam if tip changes.
            head.Rod(root + (tip - root) * 0.45f, root + (tip - root) * 0.45f + new Vector3(side * 0.1f, 0.7f, 0.5f), 0.18f, antler);
            head.Rod(tip, tip + new Vector3(side * 0.5f, 0.5f, 0.3f), 0.16f, antler);
            head.Spike(plan.HeadCentre + new Vector3(side * 0.6f, 0.45f, -0.3f), new Vector3(side, 0.3f, 0), 0.9f, 0.4f, coat, 4);
        }
        if (b) figure.Body.Nub(new Vector3(0, 4.0f, 2.0f), new(1.6f, 1.6f, 1.0f), Snow);
        else
            for (int i = 0; i < 3; i++)
                figure.Body.AddBox(new Vector3((i % 2 == 0 ? 0.5f : -0.5f), 4.95f, 0.9f - i * 0.9f), new(0.4f, 0.12f, 0.4f), Snow);
        return figure.Finish();
    }
}
