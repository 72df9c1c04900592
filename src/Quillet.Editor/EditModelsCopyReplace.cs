using System.Collections;
using System.Numerics;
using Quillet.Platform.Core;

namespace Quillet.Editor;

/// <summary>
/// Refreshes the models placed on the pieces under it: lays the pieces out in a row 26 apart and, one piece a
/// frame, replaces every active model whose name holds the name of one of <see cref="copyReplaceobject"/>
/// (the first that matches) by a fresh copy of that template where the old one stood.
/// </summary>
public sealed class EditModelsCopyReplace : Behaviour
{
    public const float RowSpacing = 26f;
    public const string UprightMark = "ren";
    static readonly string[] turnedKinds = ["xiniu", "daxiang"];

    public GameObject?[] copyReplaceobject = [];

    /// <summary>The routine has gone through the last piece.</summary>
    public bool Finished { get; private set; }

    protected override void Start() => StartCoroutine(Replace());

    protected override void Update() => LayOut();

    void LayOut()
    {
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).LocalPosition = Vector3.UnitX * (RowSpacing * i);
    }

    IEnumerator Replace()
    {
        LayOut();
        foreach (var piece in Transform.Children)
            for (int m = piece.ChildCount - 1; m >= 0; m--)
                if (piece.GetChild(m).GameObject.Name.Contains(UprightMark, StringComparison.Ordinal)) Upright(piece.GetChild(m));
        yield return null;

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            LayOut();
            var piece = Transform.GetChild(i);
            for (int m = piece.ChildCount - 1; m >= 0; m--) ReplaceModel(piece, piece.GetChild(m).GameObject);
            yield return null;
            Debug.Log(piece.GameObject.Name + "  ----over");
        }
        Finished = true;
    }

    void ReplaceModel(Transform piece, GameObject model)
    {
        if (!model.ActiveSelf) return;
        var template = copyReplaceobject.FirstOrDefault(t => t is not null && model.Name.Contains(t.Name, StringComparison.Ordinal));
        if (template is null) return;

        var at = model.Transform.Position;
        var rotation = model.Transform.LocalRotation;
        var scale = model.Transform.LocalScale;
        model.SetActive(false);
        DestroyImmediate(model);

        var copy = Instantiate(template, piece);
        copy.Name = template.Name;
        copy.SetActive(true);
        copy.Transform.Position = at;
        if (copy.Name.Contains(UprightMark, StringComparison.Ordinal)) Upright(copy.Transform);
        else if (turnedKinds.Any(k => copy.Name.Contains(k, StringComparison.Ordinal))) copy.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        else copy.Transform.LocalRotation = rotation;
        copy.Transform.LocalScale = scale;
    }

    /// <summary>
    /// Stands the model up: only its heading stays, the yaw of its forward direction over the ground (or of
    /// its up direction, for a model lying face down or up).
    /// </summary>
    public static void Upright(Transform t)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, t.LocalRotation);
        var flat = new Vector2(forward.X, forward.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            var up = Vector3.Transform(Vector3.UnitY, t.LocalRotation);
            flat = new Vector2(-up.X * MathF.Sign(forward.Y), -up.Z * MathF.Sign(forward.Y));
        }
        float yaw = flat.LengthSquared() < 1e-6f ? 0f : MathF.Atan2(flat.X, flat.Y) * 180f / MathF.PI;
        t.LocalEulerAngles = new Vector3(0f, yaw < 0f ? yaw + 360f : yaw, 0f);
    }
}
