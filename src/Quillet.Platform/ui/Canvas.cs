using Quillet.Platform.Core;

namespace Quillet.Platform.UI;

/// <summary>
/// The root of a user-interface tree, laid out on a 720x1280 reference and scaled to the screen. Canvases
/// draw over the 3D view in the order of <see cref="SortingOrder"/>, then in hierarchy order.
/// </summary>
/// <remarks>
/// A screen canvas (one with no canvas above it) is sized and placed by <see cref="UILayout"/>: its scale is
/// <see cref="UILayout.ScaleFor"/> and its rectangle covers the whole screen, so world positions under it are
/// screen pixels with the origin at the bottom left. A canvas inside another canvas is laid out like any
/// other rectangle and draws with its parent.
/// </remarks>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 720f;
    public const float ReferenceHeight = 1280f;

    public int SortingOrder { get; set; }

    /// <summary>No canvas above this one: it covers the screen.</summary>
    public bool IsRootCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null;

    // Scene builders place children right after adding the canvas, so it takes the screen's size at once.
    internal override void OnAttached()
    {
        if (!GameObject.IsTemplate) UILayout.Fit(this);
    }

    protected internal override void OnEnable()
    {
        UILayout.Register(this);
        UILayout.Fit(this);
    }

    protected internal override void OnDisable() => UILayout.Unregister(this);
}
