using Quillet.Platform.Core;

namespace Quillet.Platform.Render;

/// <summary>Which mesh an object's renderer draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }
}
