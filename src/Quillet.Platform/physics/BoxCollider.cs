using System.Numerics;

namespace Quillet.Platform;

public sealed class BoxCollider : Collider
{
    /// <summary>Full extents before the transform's scale.</summary>
    public Vector3 Size { get; set; } = Vector3.One;
}
