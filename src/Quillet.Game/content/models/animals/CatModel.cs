/*
 * Builds both cats from one plan, with the flag choosing the colours and either chest, collar and
 * bell or back stripes. FourLegs.Build supplies the base figure, and the face, ears and whiskers
 * are added to the head so they turn with it. The tail gets its own joint, and Finish builds the
 * meshes last.
 */
using System.Numerics;
using Quillet.Platform.Render;
using static Quillet.Game.Content.Models.FigureKit;

namespace Quillet.Game.Content.Models.Animals;

/// <summary>A: a ginger tabby with back stripes. B: a black cat with a white chest and a gold bell. Whiskers and a long tail.</summary>
static class CatModel
{
    public static FigureModel Build(string name, bool b)
    {
        var fur = b ? new Color(0.18f, 0.18f, 0.22f) : new Color(0.96f, 0.6f, 0.24f);
        var pale = b ? Snow : new Color(1f, 0.86f, 0.66f);
        var plan = new FourLegPlan
        {
            BodySize = new(2.8f, 2.6f, 4.6f), BodyY = 3.3f,
            LegLength = 2.4f, LegWidth = 0.8f, LegSpread = new(0.85f, 1.5f),
            Neck = new(0, 4.2f, 2.0f), HeadSize = new(2.8f, 2.5f, 2.3f), HeadCentre = new(0, 1.1f, 0.5f),
            Fur = fur,
        };
        var (figure, head) = FourLegs.Build(name, plan, 7.6f);
        head.Nub(plan.Face + new Vector3(0, -0.5f, 0), new(1.3f, 0.8f, 0.7f), pale);
        head.AddBox(plan.Face + new Vector3(0, -0.2f, 0.35f), new(0.35f, 0.25f, 0.2f), Pink);
        for (int side = -1; side <= 1; side += 2)
        {
            head.Spike(plan.HeadCentre + new Vector3(side * 0.8f, 0.95f, 0), new Vector3(side * 0.3f, 1, 0), 1.3f, 0.9f, fur, 4);
            // The outer ends lie further apart than the roots, so the whiskers fan out: roots at
            // -0.45 and -0.2, tips at -0.3 and 0.15.
            for (int w = 0; w < 2; w++)
                head.Rod(plan.Face + new Vector3(side * 0.5f, -0.45f + w * 0.25f, 0.2f),
                    plan.Face + new Vector3(side * 1.9f, -0.3f + w * 0.45f, 0.05f), 0.07f, Snow, 3);
        }
        // The cylinder's centre is about 1.62 from the joint, close to half its 3.3 length, so the
        // tilted tail starts at its root and wags from there.
        figure.Tail(new Vector3(0, 3.7f, -2.1f)).AddCylinder(new Vector3(0, 1.5f, -0.6f), new(0.45f, 3.3f, 0.45f), fur, 5, 0.7f, Turn(-22));
        if (b)
        {
            figure.Body.Nub(new Vector3(0, 3.4f, 1.9f), new(1.8f, 1.9f, 0.8f), Snow);
            figure.Body.AddCylinder(new Vector3(0, 4.15f, 1.95f), new(2.0f, 0.3f, 1.4f), new Color(0.85f, 0.1f, 0.2f), 5, 1f, Turn(-30));
            figure.Body.Nub(new Vector3(0, 3.75f, 2.7f), new(0.5f), new Color(1f, 0.82f, 0.1f));
        }
        else
        {
            var stripe = new Color(0.78f, 0.4f, 0.12f);
            // Stripes sit at z = 0.9, -0.1 and -1.1; their tops at 4.65 just clear the body's top
            // at 4.6.
            for (int s = 0; s < 3; s++)
                figure.Body.AddBox(new Vector3(0, 4.5f, 0.9f - s * 1.0f), new(2.0f, 0.3f, 0.35f), stripe);
        }
        return figure.Finish();
    }
}
