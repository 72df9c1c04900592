namespace Quillet.Platform.UI;

/// <summary>
/// The root of a user-interface tree, laid out on a 720x1280 reference and scaled to the screen. Canvases
/// draw over the 3D view in the order of <see cref="SortingOrder"/>.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 720f;
    public const float ReferenceHeight = 1280f;

    public int SortingOrder { get; set; }
}
