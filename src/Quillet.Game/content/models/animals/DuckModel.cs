/*
 * Builds a long-necked bird on the two-legged base, with b choosing the colours and the neck ring.
 * Here head is a colour and headMesh is the thing drawn on. The plan takes that colour as Skin and
 * the other as Torso, so head and body can differ.
 */
using System.Numerics;
using Quillet.Platform.Render;
using static Quillet.Game.Content.Models.FigureKit;

namespace Quillet.Game.Content.Models.Animals;

/// <summary>A: a white duck. B: a mallard with a green head and a white neck ring. A flat bill, webbed feet, wings.</summary>
static class DuckModel
{
    public static FigureModel Build(string name, bool b)
    {
        var body = b ? new Color(0.55f, 0.48f, 0.4f) : Snow;
        var head = b ? new Color(0.1f, 0.5f, 0.25f) : Snow;
        var orange = new Color(1f, 0.6f, 0.1f);
        var plan = new TwoLegPlan
        {
            TorsoSize = new(3.4f, 2.8f, 4.4f), TorsoY = 3.0f,
            LegLength = 1.7f, LegWidth = 0.4f, LegSpread = 0.8f,
            Neck = new(0, 3.9f, 1.4f), HeadSize = new(2.0f, 2.0f, 2.1f), HeadCentre = new(0, 2.0f, 0.3f),
            Torso = body, Skin = head, Legs = orange, Feet = orange,
        };
        var (figure, headMesh) = TwoLegs.Build(name, plan, 7.0f);
        // The neck spans y 0 to 1.6, while the head's underside is at 2.0 - 1.0 = 1.0, so they
        // overlap and leave no gap.
        headMesh.AddCylinder(new Vector3(0, 0.8f, 0.1f), new(1.1f, 1.6f, 1.1f), head, 5);
        headMesh.AddBox(plan.Face + new Vector3(0, -0.3f, 0.45f), new(1.0f, 0.35f, 1.2f), b ? new Color(1f, 0.85f, 0.2f) : orange);
        // At 1.25 wide against the neck's 1.1, the ring stands 0.075 proud all round.
        if (b) headMesh.AddCylinder(new Vector3(0, 0.35f, 0.1f), new(1.25f, 0.25f, 1.25f), Snow, 5);
        for (int i = 0; i < 2; i++)
            figure.Arm(i, new Vector3(i == 0 ? 1.6f : -1.6f, 3.6f, -0.1f)).Bead(new Vector3(0, -0.5f, -0.3f), new(0.45f, 1.5f, 2.6f), body);
        figure.Body.Spike(new Vector3(0, 3.4f, -2.0f), new Vector3(0, 1f, -1f), 1.1f, 0.9f, body, 4);
        return figure.Finish();
    }
}
