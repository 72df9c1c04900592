/*
 * Builds a two-legged bird figure in one of two looks chosen by b. A TwoLegPlan carries
 * proportions and colours into TwoLegs.Build, which hands back the figure and its head. Beak,
 * wattle and comb go on the head at offsets from the plan's Face and HeadCentre, while wings and
 * tail go on the figure in whole-body coordinates. Finish is called once they are all attached.
 */
using System.Numerics;
using Quillet.Platform.Render;
using static Quillet.Game.Content.Models.FigureKit;

namespace Quillet.Game.Content.Models.Animals;

/// <summary>A: a white hen. B: a russet rooster with a tall comb and a dark green tail plume. Comb, beak, wattle, wings.</summary>
static class ChickenModel
{
    public static FigureModel Build(string name, bool b)
    {
        var feathers = b ? new Color(0.78f, 0.36f, 0.14f) : Snow;
        var red = new Color(0.9f, 0.12f, 0.12f);
        var yellow = new Color(1f, 0.72f, 0.12f);
        var plan = new TwoLegPlan
        {
            TorsoSize = new(3.4f, 3.2f, 3.9f), TorsoY = 3.7f,
            LegLength = 2.3f, LegWidth = 0.35f, LegSpread = 0.7f,
            Neck = new(0, 5.0f, 1.2f), HeadSize = new(2.0f, 2.2f, 2.0f), HeadCentre = new(0, 1.0f, 0.2f),
            Torso = feathers, Skin = feathers, Legs = yellow, Feet = yellow,
        };
        var (figure, head) = TwoLegs.Build(name, plan, 7.8f);
        head.Spike(plan.Face + new Vector3(0, -0.1f, -0.1f), Vector3.UnitZ, 0.9f, 0.6f, yellow, 4);
        head.Nub(plan.Face + new Vector3(0, -0.65f, -0.1f), new(0.35f, 0.6f, 0.35f), red);
        // The comb runs front to back in steps of 0.4: z offsets 0.55, 0.15 and -0.25, with a
        // fourth at -0.65 when b is set.
        int crests = b ? 4 : 3;
        for (int i = 0; i < crests; i++)
            head.Nub(plan.HeadCentre + new Vector3(0, 1.05f + (b ? 0.25f : 0f), 0.55f - i * 0.4f), new(0.3f, b ? 0.9f : 0.6f, 0.5f), red);
        for (int i = 0; i < 2; i++)
            figure.Arm(i, new Vector3(i == 0 ? 1.6f : -1.6f, 4.4f, 0)).Bead(new Vector3(0, -0.7f, -0.2f), new(0.45f, 1.8f, 2.3f), feathers);
        if (b)
        {
            var plume = new Color(0.1f, 0.42f, 0.3f);
            // Both start x and direction x scale with i, so the three feathers fan apart: -0.4
            // leans by -0.3, 0 stays central, 0.4 leans by 0.3.
            for (int i = -1; i <= 1; i++)
                figure.Body.Spike(new Vector3(i * 0.4f, 4.6f, -1.6f), new Vector3(i * 0.3f, 1.3f, -1f), 3.0f, 0.7f, plume, 4);
        }
        else figure.Body.Spike(new Vector3(0, 4.4f, -1.7f), new Vector3(0, 1f, -1f), 1.2f, 1.1f, feathers, 4);
        return figure.Finish();
    }
}
