/*
 * Builds a hopping four-legged figure, with the gait and the long hind paws set in the plan given
 * to FourLegs.Build. The nose and ears are then added to the head and a round tail to the body.
 * The flag b changes the fur and how the ears are carried.
 */
using System.Numerics;
using Quillet.Platform.Render;
using static Quillet.Game.Content.Models.FigureKit;

namespace Quillet.Game.Content.Models.Animals;

/// <summary>A: a white rabbit with tall ears. B: a brown lop-eared rabbit. Long ears with pink insides, big hind feet, a cotton tail.</summary>
static class RabbitModel
{
    public static FigureModel Build(string name, bool b)
    {
        var fur = b ? new Color(0.62f, 0.46f, 0.32f) : Snow;
        var plan = new FourLegPlan
        {
            BodySize = new(3.0f, 3.4f, 3.6f), BodyY = 2.5f,
            LegLength = 1.5f, LegWidth = 0.6f, LegSpread = new(0.6f, 0.9f),
            Neck = new(0, 3.9f, 1.0f), HeadSize = new(2.4f, 2.2f, 2.2f), HeadCentre = new(0, 0.9f, 0.4f),
            Fur = fur, Gait = Gait.Hops, HindPaw = new(0.9f, 0.7f, 2.2f),
        };
        var (figure, head) = FourLegs.Build(name, plan, 7.6f);
        head.Nub(plan.Face + new Vector3(0, -0.2f, 0.05f), new(0.4f, 0.3f, 0.3f), Pink);
        for (int side = -1; side <= 1; side += 2)
        {
            var ear = b
                ? (Centre: plan.HeadCentre + new Vector3(side * 1.3f, -0.2f, -0.1f), Tilt: Turn(0, 0, side * 160))
                : (Centre: plan.HeadCentre + new Vector3(side * 0.5f, 2.2f, -0.2f), Tilt: Turn(-8, 0, -side * 8));
            head.Bead(ear.Centre, new(0.75f, 3.0f, 0.4f), fur, ear.Tilt);
            // The 0.12 step is rotated by the ear's tilt, so the pink stays on the ear's own
            // front. Its face reaches 0.22 from the ear's centre against the ear's 0.2.
            head.AddBox(ear.Centre + Vector3.Transform(new Vector3(0, 0, 0.12f), ear.Tilt), new(0.35f, 2.2f, 0.2f), Pink, ear.Tilt);
        }
        figure.Body.Nub(new Vector3(0, 2.2f, -1.9f), new(1.0f), Snow);
        return figure.Finish();
    }
}
