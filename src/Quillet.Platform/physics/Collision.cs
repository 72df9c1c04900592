using System.Numerics;
using Quillet.Platform.Core;

namespace Quillet.Platform.Physics;

/// <summary>A point where two colliders touch. The normal points from the other collider toward the one receiving the call; a negative separation is a penetration.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);

/// <summary>
/// What a contact call receives: the other collider and its object, the contact points and the relative
/// velocity. The engine reuses one instance per touching pair and refreshes it every step, so keep the
/// values, not the instance.
/// </summary>
public sealed class Collision
{
    readonly List<ContactPoint> contacts = new(4);

    internal Collision(Collider other) => Collider = other;

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's Rigidbody; null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The points of the last step; may be empty while the bodies are about to separate.</summary>
    public IReadOnlyList<ContactPoint> Contacts => contacts;

    /// <summary>The other body's velocity relative to the receiving one, as they entered the step.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    internal List<ContactPoint> ContactList => contacts;
}
