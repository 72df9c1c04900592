using System.Numerics;
using Quillet.Platform.Render;

namespace Quillet.Desktop.Render;

/// <summary>The shapes of sprites, particles and trails in world space, apart from any drawing.</summary>
internal static class EffectGeometry
{
    /// <summary>A sprite's quad size at scale 1: its own size, or the sprite's pixels at 100 to a unit.</summary>
    public static Vector2 SpriteSize(SpriteRenderer s) =>
        s.Size != Vector2.Zero ? s.Size : s.Sprite is null ? Vector2.One : s.Sprite.Size / 100f;

    /// <summary>What particle positions are relative to: nothing in world space, the object's position otherwise.</summary>
    public static Vector3 ParticleOrigin(ParticleSystem ps) => ps.WorldSpace ? Vector3.Zero : ps.Transform.Position;

    /// <summary>One cross-section of a trail ribbon: its two edge points and colour.</summary>
    public readonly record struct RibbonPoint(Vector3 Left, Vector3 Right, Color Color);

    /// <summary>
    /// The ribbon of a trail, oldest point first, ending at the object itself: widths and colours run from
    /// the start values at the object to the end values at points as old as the trail's time. The ribbon
    /// turns about its own line to face the eye.
    /// </summary>
    public static void Ribbon(TrailRenderer trail, Vector3 eye, double now, List<RibbonPoint> into)
    {
        into.Clear();
        var points = trail.Points;
        int n = points.Count;
        var head = trail.Transform.Position;
        bool addHead = n == 0 || Vector3.DistanceSquared(points[n - 1].Position, head) > 1e-6f;
        int total = n + (addHead ? 1 : 0);
        if (total < 2) return;
        var tint = trail.Material?.Color ?? Color.White;
        for (int i = 0; i < total; i++)
        {
            var p = At(i);
            var dir = At(Math.Min(i + 1, total - 1)) - At(Math.Max(i - 1, 0));
            var side = Vector3.Cross(dir, eye - p);
            side = side.LengthSquared() < 1e-10f ? Vector3.UnitX : Vector3.Normalize(side);
            float age = i < n && trail.Time > 0 ? (float)Math.Clamp((now - points[i].Born) / trail.Time, 0, 1) : 0f;
            float half = (trail.StartWidth + (trail.EndWidth - trail.StartWidth) * age) * 0.5f;
            var c = Color.Lerp(trail.StartColor, trail.EndColor, age);
            into.Add(new RibbonPoint(p - side * half, p + side * half, new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A)));
        }

        Vector3 At(int i) => i < n ? points[i].Position : head;
    }
}
