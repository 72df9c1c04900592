using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.Render;

namespace Quillet.Game.Zoo;

/// <summary>
/// One walking route of a shop animal, played by the carrier's own animation controller: the carrier moves
/// through the route's points in the building's space, faces where it goes (the camera while it rests),
/// and tells its <see cref="ZooShopAnimator"/> to walk or to idle.
/// </summary>
public sealed class WalkRoute : AnimationClip
{
    /// <summary>A point of the route: reached at <paramref name="Seconds"/>; the stretch that ends here is walked or rested.</summary>
    public readonly record struct Point(float Seconds, Vector3 At, bool Walked);

    // The carrier starts at the door's foot and first steps out toward the street.
    static readonly Vector3 Door = new(0f, -1.02f, -0.2f);
    static readonly Vector3 Out = new(0f, -1.02f, -0.7f);

    /// <summary>The three routes: "move1" far to the left, "move2" right and back, "move3" left with a pause.</summary>
    public static readonly IReadOnlyList<WalkRoute> All =
    [
        new("move1", [new(0f, Door, true), new(0.7f, Out, true), new(3f, Out with { X = -1.7f }, true), new(4.5f, Out with { X = -1.7f }, false)]),
        new("move2", [new(0f, Door, true), new(0.7f, Out, true), new(2.4f, Out with { X = 1.3f }, true), new(3.3f, Out with { X = 1.3f }, false),
            new(4.5f, Out with { X = 0.6f }, true)]),
        new("move3", [new(0f, Door, true), new(0.7f, Out, true), new(1.8f, Out with { X = -0.8f }, true), new(2.8f, Out with { X = -0.8f }, false),
            new(4.5f, Out with { X = -2f }, true)]),
    ];

    /// <summary>Stands at the door until a route starts.</summary>
    public static readonly WalkRoute Wait = new("wait", [new(0f, Door, true), new(1f, Door, false)], loop: true);

    readonly Point[] points;

    public WalkRoute(string name, Point[] points, bool loop = false) : base(name, points[^1].Seconds, loop) => this.points = points;

    public override void Sample(Transform root, float time)
    {
        int i = 1;
        while (i < points.Length - 1 && time > points[i].Seconds) i++;
        var (from, to) = (points[i - 1], points[i]);
        float span = MathF.Max(1e-4f, to.Seconds - from.Seconds);
        float t = Math.Clamp((time - from.Seconds) / span, 0f, 1f);
        root.LocalPosition = Vector3.Lerp(from.At, to.At, t);
        root.LocalRotation = Facing(to.Walked ? to.At - from.At : Vector3.Zero);
        if (root.GameObject.GetComponent<ZooShopAnimator>() is { } walker) walker.isAniPlay = to.Walked && to.At != from.At;
    }

    // Figures face +z, away from the zoo camera: a rest turns them toward it, slightly aside.
    static Quaternion Facing(Vector3 way) =>
        way.LengthSquared() < 1e-8f
            ? Quaternion.CreateFromYawPitchRoll(MathF.PI - 0.5f, 0f, 0f)
            : Quaternion.CreateFromYawPitchRoll(MathF.Atan2(way.X, way.Z), 0f, 0f);
}
