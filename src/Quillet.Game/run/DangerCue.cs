using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.Render;

namespace Quillet.Game.Run;

/// <summary>
/// A mark over a deadly thing ahead of the ball that says whether touching it now ends the run: a pulsing
/// warning sign while the ball is too small for it, a small still badge once the ball would live through the
/// hit. It follows the ball's size every frame, so a player sees a row turn harmless as the ball grows.
/// The mark is the thing's sibling, not its child: rolling stones turn, and the thing's own look is its first renderer.
/// </summary>
public sealed class DangerCue : Behaviour
{
    /// <summary>How far ahead of the ball marks show: the rows a player steers for, not the fogged horizon.</summary>
    public const float ShowAhead = 150f;

    /// <summary>Behind the ball's centre a thing is passed; its mark goes.</summary>
    public const float ShowBehind = 4f;

    /// <summary>The badge's size beside the warning sign's: it says "passable" without drawing the eye.</summary>
    public const float CalmScale = 0.6f;

    /// <summary>The mark's lowest edge never stands higher than this above the thing's foot.</summary>
    public const float HighestMark = 8f;

    const float Gap = 1f;
    const float TurnSeconds = 0.25f;
    const float PulsePerSecond = 1.6f, PulseDepth = 0.14f;

    /// <summary>The two looks, each standing on its lower edge, one unit tall, facing the view (−z).</summary>
    public Mesh? warningLook;
    public Mesh? calmLook;
    public Material? lookMaterial;

    /// <summary>The warning sign's height in world units.</summary>
    public float markSize = 5f;

    DeadlyHit hit;
    MeshRenderer? look;
    GameObject? mark;
    Transform? warning, calm;
    float blend = -1f;

    /// <summary>A touch now ends the run of the ball as it is (false while there is no ball).</summary>
    public bool Deadly { get; private set; }

    /// <summary>The mark is over the thing this frame.</summary>
    public bool Shown => mark != null && mark.ActiveSelf;

    /// <summary>How far the mark has turned to the warning: 1 the warning sign, 0 the calm badge.</summary>
    public float Warning => Math.Max(0f, blend);

    protected override void Start()
    {
        hit = DeadlyHit.Of(GameObject) ?? new DeadlyHit(DeadlyHit.DefaultSubSize, false, false);
        look = GetComponentsInChildren<MeshRenderer>().FirstOrDefault(r => r.Filter?.Mesh is not null);
    }

    protected override void LateUpdate()
    {
        var ball = Player.instance;
        Deadly = ball is not null && hit.Kills(ball.sizePlay, ball.defSizeGrade);
        if (ball is null || !InReach(ball.Transform.Position.Z))
        {
            Hide();
            return;
        }
        if (mark == null) mark = MakeMark();
        else if (!mark.ActiveSelf) mark.SetActive(true);

        float target = Deadly ? 1f : 0f;
        blend = blend < 0f ? target : MoveTowards(blend, target, Time.DeltaTime / TurnSeconds);
        float pulse = 1f + PulseDepth * MathF.Sin(Time.TimeSinceStart * MathF.Tau * PulsePerSecond);
        Scale(warning!, markSize * pulse * Ease(blend));
        Scale(calm!, markSize * CalmScale * Ease(1f - blend));

        mark.Transform.Position = MarkPosition();
        if (Camera.Main is { } view) mark.Transform.Rotation = view.Transform.Rotation;
    }

    protected override void OnDestroy() => Destroy(mark);

    bool InReach(float ballZ)
    {
        float dz = Transform.Position.Z - ballZ;
        return dz > -ShowBehind && dz < ShowAhead;
    }

    void Hide()
    {
        blend = -1f;
        if (mark != null && mark.ActiveSelf) mark.SetActive(false);
    }

    GameObject MakeMark()
    {
        var made = new GameObject("DangerCue");
        if (Transform.Parent is { } holder) made.Transform.SetParent(holder, false);
        warning = Look(made, "warning", warningLook);
        calm = Look(made, "calm", calmLook);
        return made;
    }

    Transform Look(GameObject mark, string name, Mesh? mesh)
    {
        var look = new GameObject(name);
        look.Transform.SetParent(mark.Transform, false);
        look.AddComponent<MeshFilter>().Mesh = mesh;
        look.AddComponent<MeshRenderer>().Material = lookMaterial;
        return look.Transform;
    }

    /// <summary>
    /// Where the mark stands: a little above the thing's top, or, on a thing taller than the ball (a pine), on
    /// its near side at the height a player looks, in front of its branches rather than up in the sky.
    /// </summary>
    Vector3 MarkPosition()
    {
        var (min, max) = LookBounds();
        var centre = (min + max) / 2f;
        float ground = Transform.Position.Y;
        if (max.Y + Gap <= ground + HighestMark) return new Vector3(centre.X, max.Y + Gap, centre.Z);
        return new Vector3(centre.X, ground + HighestMark, min.Z - Gap);
    }

    /// <summary>The box the thing's look fills in the world (its position alone when it has no look).</summary>
    (Vector3 Min, Vector3 Max) LookBounds()
    {
        var mesh = look?.Filter?.Mesh;
        if (look is null || mesh is null) return (Transform.Position, Transform.Position);
        var world = look.Transform.LocalToWorldMatrix;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            var p = new Vector3(
                (corner & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                (corner & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                (corner & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
            p = Vector3.Transform(p, world);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    static void Scale(Transform look, float size)
    {
        bool visible = size > 0.01f;
        if (look.GameObject.ActiveSelf != visible) look.GameObject.SetActive(visible);
        if (visible) look.LocalScale = new Vector3(size);
    }

    static float MoveTowards(float from, float to, float step) =>
        from < to ? Math.Min(to, from + step) : Math.Max(to, from - step);

    static float Ease(float t) => t * t * (3f - 2f * t);
}
