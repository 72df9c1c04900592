using System.Numerics;

namespace Quillet.Platform;

/// <summary>A collision shape on an object, scaled by its transform. Without a Rigidbody above it, it is static.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    public Vector3 Center { get; set; }

    /// <summary>The body that moves this collider: the nearest Rigidbody on this object or above it.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();
}
