using System.Numerics;
using Quillet.Platform.Core;

namespace Quillet.Platform.Render;

/// <summary>A ribbon left behind a moving object: points recorded every frame while emitting, fading after <see cref="Time"/> seconds.</summary>
public sealed class TrailRenderer : Renderer
{
    public readonly record struct TrailPoint(Vector3 Position, double Born);

    readonly List<TrailPoint> points = new();

    public bool Emitting { get; set; } = true;

    /// <summary>Seconds a point stays.</summary>
    public float Time { get; set; } = 0.6f;

    public float StartWidth { get; set; } = 1f;

    public float EndWidth { get; set; }

    public Color StartColor { get; set; } = Color.White.WithAlpha(0.8f);

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Points closer than this to the last one are not added.</summary>
    public float MinVertexDistance { get; set; } = 0.5f;

    public IReadOnlyList<TrailPoint> Points => points;

    public void Clear() => points.Clear();

    protected internal override void LateUpdate()
    {
        var now = Core.Time.TimeAsDouble;
        int drop = 0;
        while (drop < points.Count && now - points[drop].Born > Time) drop++;
        if (drop > 0) points.RemoveRange(0, drop);
        if (!Emitting) return;
        var pos = Transform.Position;
        if (points.Count == 0 || Vector3.DistanceSquared(points[^1].Position, pos) >= MinVertexDistance * MinVertexDistance)
            points.Add(new TrailPoint(pos, now));
    }

    internal override void AfterCopy() => points.Clear();
}
