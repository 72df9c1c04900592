/*
 * Builds a low four-legged figure with a long snout and a heavy tail. FourLegs.Build turns the
 * plan into a figure and head, and the rest is layered on before Finish. The snout, jaw, teeth and
 * nostrils use fixed head coordinates, so a change to HeadCentre moves the eye mounts but leaves
 * them behind.
 */
using System.Numerics;
using Quillet.Platform.Render;
using static Quillet.Game.Content.Models.FigureKit;

namespace Quillet.Game.Content.Models.Animals;

/// <summary>A: a green croc. B: a teal croc with orange spikes along its back. Long toothy snout, eyes on top, heavy tail.</summary>
static class CrocModel
{
    public static FigureModel Build(string name, bool b)
    {
        var skin = b ? new Color(0.2f, 0.52f, 0.56f) : new Color(0.32f, 0.6f, 0.24f);
        var belly = new Color(0.92f, 0.88f, 0.55f);
        var plan = new FourLegPlan
        {
            BodySize = new(3.8f, 2.8f, 5.2f), BodyY = 2.4f,
            LegLength = 1.3f, LegWidth = 1.0f, LegSpread = new(1.7f, 1.6f),
            Neck = new(0, 2.8f, 2.4f), HeadSize = new(2.8f, 2.0f, 2.6f), HeadCentre = new(0, 0.6f, 0.7f),
            Fur = skin, Eyes = new(0, 1.8f, 0.6f),
        };
        var (figure, head) = FourLegs.Build(name, plan, 5.6f);
        head.AddBox(new Vector3(0, 0.25f, 2.4f), new(2.0f, 0.9f, 2.4f), skin);
        head.AddBox(new Vector3(0, -0.3f, 2.3f), new(1.8f, 0.4f, 2.2f), belly);
        for (int side = -1; side <= 1; side += 2)
        {
            // The snout ends at x = 1.0, half its 2.0 width. A tooth strip centred at 0.98 and 0.1
            // wide reaches 1.03, so it shows 0.03 outside the skin.
            head.AddBox(new Vector3(side * 0.98f, -0.05f, 2.4f), new(0.1f, 0.25f, 2.0f), Snow);
            head.Nub(plan.HeadCentre + new Vector3(side * 0.6f, 1.0f, -0.1f), new(0.9f, 0.8f, 0.9f), skin);
        }
        head.Nub(new Vector3(0, 0.75f, 3.5f), new(0.8f, 0.35f, 0.4f), Ink);
        figure.Body.Nub(new Vector3(0, 1.6f, 0.4f), new(3.0f, 1.2f, 3.8f), belly);
        // Turn(-80) lays the upright cone almost flat, pointing backwards. Half its 3.4 length
        // from a centre at z = -1.5 puts the tip about 3.2 behind the pivot.
        figure.Tail(new Vector3(0, 2.4f, -2.2f)).AddCone(new Vector3(0, -0.3f, -1.5f), new(2.0f, 3.4f, 1.6f), skin, 5, Turn(-80));
        if (b)
            for (int i = 0; i < 4; i++)
                figure.Body.Spike(new Vector3(0, 3.6f, 1.6f - i * 1.1f), Vector3.UnitY, 1.0f, 0.8f, new Color(1f, 0.55f, 0.1f), 4);
        return figure.Finish();
    }
}
