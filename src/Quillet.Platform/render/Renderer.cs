using Quillet.Platform.Core;

namespace Quillet.Platform.Render;

/// <summary>Anything drawn in the 3D view. A disabled renderer, or one on an inactive object, is not drawn.</summary>
public abstract class Renderer : Component
{
    public Material? Material { get; set; }

    /// <summary>Lower draws first among transparent things.</summary>
    public int SortingOrder { get; set; }
}
