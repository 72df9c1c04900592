using System.Numerics;

namespace Quillet.Platform.UI;

/// <summary>A viewport the pointer drags (and the wheel scrolls) its content through.</summary>
public sealed class ScrollRect : Component
{
    public RectTransform? Content { get; set; }

    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    /// <summary>0 to 1 per axis; 1 is the top for vertical lists.</summary>
    public Vector2 NormalizedPosition { get; set; } = new(0f, 1f);

    public Vector2 Velocity { get; set; }

    public float ScrollSensitivity { get; set; } = 40f;
}
