using System.Numerics;

namespace Quillet.Platform;

public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);

/// <summary>What a contact call receives: the other object, its collider and the contact points.</summary>
public sealed class Collision
{
    public required Collider Collider { get; init; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public IReadOnlyList<ContactPoint> Contacts { get; init; } = Array.Empty<ContactPoint>();

    public Vector3 RelativeVelocity { get; init; }
}
