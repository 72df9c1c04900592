using Quillet.Platform.Core;
using Quillet.Platform.Render;

namespace Quillet.Platform.UI;

/// <summary>A drawn widget: a colour and whether the pointer can hit it.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the hit test sees this widget.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform? RectTransform => Transform as RectTransform;
}
