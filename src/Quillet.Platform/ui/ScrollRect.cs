using System.Numerics;
using Quillet.Platform.Core;

namespace Quillet.Platform.UI;

/// <summary>
/// A viewport the pointer drags (and the wheel scrolls) its content through. The content never leaves the
/// viewport's edges: shorter content sits at the top (and left); longer content stops where its bottom
/// (right) edge meets the viewport's. After a drag the content glides on and slows down unless
/// <see cref="Inertia"/> is off. Scrolling runs on unscaled time, so paused games still scroll.
/// </summary>
public sealed class ScrollRect : Component
{
    bool dragging;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll list's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public bool Inertia { get; set; } = true;

    /// <summary>The fraction of its speed the content keeps after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per notch of the wheel.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Whether the renderer and the hit test cut the content off at the viewport.</summary>
    public bool ClipContent { get; set; } = true;

    /// <summary>Canvas units per second the content glides at.</summary>
    public Vector2 Velocity { get; set; }

    public RectTransform? ViewRect => Viewport is { IsDestroyed: false } v ? v : Transform as RectTransform;

    /// <summary>0 to 1 per axis: x 0 shows the left end, y 1 shows the top.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    public float HorizontalNormalizedPosition
    {
        get
        {
            if (!TryBounds(out var view, out var content)) return 0f;
            float hidden = content.Width - view.Width;
            return hidden <= 0f ? 0f : Math.Clamp((view.X - content.X) / hidden, 0f, 1f);
        }
        set
        {
            if (!Horizontal || !TryBounds(out var view, out var content)) return;
            float hidden = MathF.Max(0f, content.Width - view.Width);
            float targetX = view.X - Math.Clamp(value, 0f, 1f) * hidden;
            MoveContent(new Vector2(targetX - content.X, 0f));
        }
    }

    public float VerticalNormalizedPosition
    {
        get
        {
            if (!TryBounds(out var view, out var content)) return 1f;
            float hidden = content.Height - view.Height;
            return hidden <= 0f ? 1f : Math.Clamp(1f - (content.YMax - view.YMax) / hidden, 0f, 1f);
        }
        set
        {
            if (!Vertical || !TryBounds(out var view, out var content)) return;
            float hidden = MathF.Max(0f, content.Height - view.Height);
            float targetTop = view.YMax + (1f - Math.Clamp(value, 0f, 1f)) * hidden;
            MoveContent(new Vector2(0f, targetTop - content.YMax));
        }
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    protected internal override void OnEnable() => UILayout.Register(this);

    protected internal override void OnDisable()
    {
        dragging = false;
        UILayout.Unregister(this);
    }

    protected internal override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (dragging || dt <= 0f || Velocity == Vector2.Zero) return;
        if (!Inertia) { Velocity = Vector2.Zero; return; }
        MoveBy(Velocity * dt * PixelsPerUnit);
        var v = Velocity * MathF.Pow(DecelerationRate, dt);
        Velocity = v.LengthSquared() < 1f ? Vector2.Zero : v;
    }

    internal void BeginDrag()
    {
        dragging = true;
        Velocity = Vector2.Zero;
    }

    /// <summary>Moves the content with the pointer by a screen-pixel delta.</summary>
    internal void DragBy(Vector2 screenDelta)
    {
        var moved = MoveBy(screenDelta);
        float dt = Time.UnscaledDeltaTime;
        if (dt > 0f) Velocity = Vector2.Lerp(Velocity, moved / PixelsPerUnit / dt, MathF.Min(1f, dt * 10f));
    }

    internal void EndDrag()
    {
        dragging = false;
        if (!Inertia) Velocity = Vector2.Zero;
    }

    /// <summary>A wheel turn: up shows what lies above.</summary>
    internal void Scroll(Vector2 wheel)
    {
        var delta = Vertical && !Horizontal ? new Vector2(0f, -wheel.Y) : new Vector2(wheel.X, -wheel.Y);
        MoveBy(delta * ScrollSensitivity * PixelsPerUnit);
    }

    /// <summary>Moves the content by a screen-pixel delta along the scrolling axes, within the limits; returns how far it went.</summary>
    Vector2 MoveBy(Vector2 screenDelta)
    {
        if (!TryBounds(out _, out var before)) return Vector2.Zero;
        var d = new Vector2(Horizontal ? screenDelta.X : 0f, Vertical ? screenDelta.Y : 0f);
        if (d != Vector2.Zero) MoveContent(d);
        var clamped = Clamp();
        if (clamped.X != 0f) Velocity = Velocity with { X = 0f };
        if (clamped.Y != 0f) Velocity = Velocity with { Y = 0f };
        TryBounds(out _, out var after);
        return new Vector2(after.X - before.X, after.Y - before.Y);
    }

    /// <summary>Pulls the content back inside the limits; returns the screen-pixel correction made.</summary>
    internal Vector2 Clamp()
    {
        if (!TryBounds(out var view, out var content)) return Vector2.Zero;
        var d = new Vector2(Horizontal ? Limit(view.X, view.XMax, content.X, content.XMax, false) : 0f,
            Vertical ? Limit(view.Y, view.YMax, content.Y, content.YMax, true) : 0f);
        if (MathF.Abs(d.X) < 1e-3f) d.X = 0f;
        if (MathF.Abs(d.Y) < 1e-3f) d.Y = 0f;
        if (d != Vector2.Zero) MoveContent(d);
        return d;
    }

    /// <summary>The shift that keeps [c0, c1] covering [v0, v1], or pins short content to the start edge (top for vertical lists).</summary>
    static float Limit(float v0, float v1, float c0, float c1, bool startAtHigh)
    {
        if (c1 - c0 <= v1 - v0) return startAtHigh ? v1 - c1 : v0 - c0;
        if (c0 > v0) return v0 - c0;
        if (c1 < v1) return v1 - c1;
        return 0f;
    }

    void MoveContent(Vector2 screenDelta)
    {
        var content = Content!;
        content.Position += new Vector3(screenDelta, 0f);
    }

    bool TryBounds(out Rect view, out Rect content)
    {
        view = content = default;
        if (Content is not { IsDestroyed: false } c || ViewRect is not { } v) return false;
        view = v.ScreenRect;
        content = c.ScreenRect;
        return true;
    }

    float PixelsPerUnit => MathF.Max(1e-6f, MathF.Abs((ViewRect ?? Transform).LossyScale.Y));
}
