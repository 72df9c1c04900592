/*
 * Builds a stocky four-legged figure whose markings are separate dark shapes over a Snow base.
 * FourLegs.Build takes the leg colour from the plan, and the ears, eye patches and shoulder band
 * are added afterwards in the same dark tone. With b set, a bamboo stick is fixed to the head.
 */
using System.Numerics;
using Quillet.Platform.Render;
using static Quillet.Game.Content.Models.FigureKit;

namespace Quillet.Game.Content.Models.Animals;

/// <summary>A: a black and white panda. B: a brown and white panda chewing bamboo. Eye patches, dark ears, legs and shoulders.</summary>
static class PandaModel
{
    public static FigureModel Build(string name, bool b)
    {
        var dark = b ? new Color(0.45f, 0.3f, 0.2f) : new Color(0.1f, 0.1f, 0.12f);
        var plan = new FourLegPlan
        {
            BodySize = new(4.0f, 3.6f, 4.8f), BodyY = 3.3f,
            LegLength = 2.1f, LegWidth = 1.3f, LegSpread = new(1.2f, 1.5f),
            Neck = new(0, 4.6f, 2.0f), HeadSize = new(3.0f, 2.7f, 2.6f), HeadCentre = new(0, 1.0f, 0.5f),
            Fur = Snow, LegColour = dark,
        };
        var (figure, head) = FourLegs.Build(name, plan, 7.6f);
        for (int side = -1; side <= 1; side += 2)
        {
            head.AddSphere(plan.HeadCentre + new Vector3(side * 1.1f, 1.15f, 0), new(1.0f, 1.0f, 0.6f), dark, 5, 2);
            // The roll changes sign with side, so both patches lean inward at the top and droop
            // outward at the bottom.
            head.Nub(plan.HeadCentre + new Vector3(side * 0.6f, 0.2f, 1.05f), new(0.85f, 1.1f, 0.5f), dark, Turn(0, 0, side * 25));
        }
        head.Bead(plan.Face + new Vector3(0, -0.45f, 0.05f), new(1.3f, 0.9f, 0.8f), Snow);
        head.Nub(plan.Face + new Vector3(0, -0.2f, 0.45f), new(0.5f, 0.35f, 0.3f), Ink);
        // The band is 4.1 wide on a body of 4.0, so it stands 0.05 outside the white on either
        // side.
        figure.Body.Patch(new Vector3(0, 3.7f, 1.2f), new(4.1f, 3.0f, 1.8f), dark);
        if (b)
        {
            var bamboo = new Color(0.35f, 0.72f, 0.25f);
            head.Rod(plan.Face + new Vector3(-1.6f, -0.6f, 0.4f), plan.Face + new Vector3(1.8f, -0.4f, 0.4f), 0.3f, bamboo);
            // The leaf starts on the stick, which at x = 1.6 has climbed from -0.6 to about -0.41.
            head.Spike(plan.Face + new Vector3(1.6f, -0.4f, 0.4f), new Vector3(0.5f, 1f, 0.2f), 1.0f, 0.4f, bamboo, 4);
        }
        return figure.Finish();
    }
}
