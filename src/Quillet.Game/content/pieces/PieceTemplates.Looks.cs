using System.Numerics;
using Quillet.Game.Content.Models;
using Quillet.Game.Content.Models.Props;
using Quillet.Game.Run;
using Quillet.Platform.Core;
using Quillet.Platform.Render;

namespace Quillet.Game.Content.Pieces;

public static partial class PieceTemplates
{
    static readonly Color WarningRed = Color.FromHex("#FF3B30");
    static readonly Color NewGold = Color.FromHex("#FFD84A");

    static readonly Lazy<Mesh> warningMark = new(() => new MeshBuilder()
        .AddBox(new Vector3(0, 1.6f, 0), new Vector3(1.1f, 2.6f, 1.1f), WarningRed)
        .AddBox(new Vector3(0, -0.6f, 0), new Vector3(1.1f, 1f, 1.1f), WarningRed)
        .Build("jinggao"));

    static readonly Lazy<Mesh> newMark = new(() => new MeshBuilder()
        .AddCone(new Vector3(0, 1.2f, 0), new Vector3(2.6f, 2.2f, 2.6f), NewGold, 5)
        .AddCone(new Vector3(0, 0f, 0), new Vector3(2.6f, -2.2f, 2.6f), NewGold, 5)
        .Build("new"));

    static readonly Lazy<Mesh> dangerWarning = new(DangerMarks.Warning);
    static readonly Lazy<Mesh> dangerPassable = new(DangerMarks.Passable);
    static readonly Lazy<Material> dangerMaterial = new(() => new Material("DangerCue") { Color = Color.White, Unlit = true });

    static readonly Lazy<Material> warningMaterial = new(() => new Material("jinggao") { Color = Color.White, Unlit = true });

    /// <summary>
    /// The object's look as a child: its model when it names one (an animal placeholder's "model"), else
    /// the look of its kind by name, sized and centred on its collider box for the ground, walls and finish.
    /// The placeholder's markers get a warning sign and a new-kind star. Other objects wear nothing.
    /// </summary>
    static void AddLook(GameObject go, PieceNode node)
    {
        switch (node.name)
        {
            case ObstacleMoveLayout.WarningChild: AddMark(go, warningMark.Value); return;
            case ObstacleMoveLayout.NewChild: AddMark(go, newMark.Value); return;
        }
        var kind = node.model ?? node.name;
        GameObject? look;
        var offset = Vector3.Zero;
        if (ModelLibrary.BoxKinds.Contains(kind))
        {
            var box = node.colliders.FirstOrDefault(c => c.shape == ColliderShape.Box && !c.isTrigger)
                ?? node.colliders.FirstOrDefault(c => c.shape == ColliderShape.Box);
            look = ModelLibrary.Build(kind, box?.size);
            offset = box?.center ?? Vector3.Zero;
        }
        else if (ModelLibrary.FixedKinds.Contains(kind) || node.model is not null) look = ModelLibrary.Build(kind);
        else return;

        if (look is null)
        {
            Debug.LogError($"piece object \"{node.name}\" names the model \"{kind}\", which has no look");
            return;
        }
        look.Transform.SetParent(go.Transform, false);
        look.Transform.LocalPosition = offset;
    }

    static void AddMark(GameObject go, Mesh mesh)
    {
        var look = GameObject.CreateTemplate(ModelLibrary.LookChild);
        look.Transform.SetParent(go.Transform, false);
        look.AddComponent<MeshFilter>().Mesh = mesh;
        look.AddComponent<MeshRenderer>().Material = warningMaterial.Value;
    }

    /// <summary>The mark over a deadly thing that tells whether the ball is big enough for it.</summary>
    static void AddDangerCue(GameObject go)
    {
        var cue = go.AddComponent<DangerCue>();
        cue.warningLook = dangerWarning.Value;
        cue.calmLook = dangerPassable.Value;
        cue.lookMaterial = dangerMaterial.Value;
    }
}
