/*
 * Dresses a two-legged figure as one of two children. The plan maps clothing onto the base parts:
 * coat to Torso, trousers to Legs, boots to Feet. TwoLegs.Build returns the figure and head, to
 * which arms, mouth, hair and either pigtails or a cap and belt are added before Finish.
 */
using System.Numerics;
using Quillet.Platform.Render;

namespace Quillet.Game.Content.Models.Animals;

/// <summary>A: a boy in a blue jacket and cap. B: a girl in a red coat with golden pigtails. Hair, clothes, boots.</summary>
static class HumanModel
{
    public static FigureModel Build(string name, bool b)
    {
        var coat = b ? new Color(0.86f, 0.16f, 0.18f) : new Color(0.2f, 0.42f, 0.85f);
        var trousers = b ? new Color(0.25f, 0.22f, 0.35f) : new Color(0.3f, 0.3f, 0.34f);
        var hair = b ? new Color(0.98f, 0.78f, 0.3f) : new Color(0.42f, 0.26f, 0.14f);
        var skin = new Color(1f, 0.82f, 0.68f);
        var boots = new Color(0.35f, 0.2f, 0.12f);
        var plan = new TwoLegPlan
        {
            TorsoSize = new(2.6f, 3.0f, 1.8f), TorsoY = 4.3f,
            LegLength = 2.9f, LegWidth = 0.85f, LegSpread = 0.55f,
            Neck = new(0, 5.7f, 0), HeadSize = new(2.0f, 2.2f, 2.0f), HeadCentre = new(0, 1.0f, 0),
            Torso = coat, Skin = skin, Legs = trousers, Feet = boots,
        };
        var (figure, head) = TwoLegs.Build(name, plan, 8f);
        for (int i = 0; i < 2; i++)
            figure.Arm(i, new Vector3(i == 0 ? 1.45f : -1.45f, 5.4f, 0)).Arm(2.3f, 0.65f, coat, skin);
        head.AddBox(plan.Face + new Vector3(0, -0.5f, 0.05f), new(0.6f, 0.12f, 0.1f), new Color(0.75f, 0.25f, 0.25f));
        // The hair is a little wider than the head (2.15 against 2.0) but set back by 0.2, so its
        // front reaches z = 0.85, short of the head's 1.0, and the face stays clear.
        head.Patch(plan.HeadCentre + new Vector3(0, 0.35f, -0.2f), new(2.15f, 1.8f, 2.1f), hair);
        // The else further down pairs with this test, not with the loop, so a figure gets pigtails
        // or a cap.
        if (b)
            for (int side = -1; side <= 1; side += 2)
                head.Bead(plan.HeadCentre + new Vector3(side * 1.15f, -0.3f, -0.4f), new(0.7f, 1.5f, 0.7f), hair);
        else
        {
            var cap = new Color(0.95f, 0.75f, 0.1f);
            head.AddCylinder(plan.HeadCentre + new Vector3(0, 0.95f, -0.05f), new(2.1f, 0.5f, 2.1f), cap, 6);
            head.AddBox(plan.HeadCentre + new Vector3(0, 0.75f, 1.2f), new(1.4f, 0.12f, 0.9f), cap);
        }
        if (!b) figure.Body.AddBox(new Vector3(0, 3.1f, 0), new(2.3f, 0.35f, 1.6f), new Color(0.15f, 0.15f, 0.2f));
        return figure.Finish();
    }
}
