namespace Quillet.Platform;

/// <summary>Which mesh an object's renderer draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }
}
