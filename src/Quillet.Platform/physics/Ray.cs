/*
 * Holds a ray query's input, result and trigger choice; Physics normalizes the direction before
 * casting.
 */
using System.Numerics;
using Quillet.Platform.Core;

namespace Quillet.Platform.Physics;

public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    /// <summary>
    /// Direction (0, 0, 2) with distance 3 gives Origin + (0, 0, 3).
    /// </summary>
    public Vector3 GetPoint(float distance) => Origin + Vector3.Normalize(Direction) * distance;
}

public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;

    /// <summary>
    /// Valid only after a hit, since a miss leaves Collider null.
    /// </summary>
    public readonly Transform Transform => Collider.Transform;

    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

/// <summary>Whether a query hits trigger colliders; <see cref="UseGlobal"/> follows <see cref="Physics.QueriesHitTriggers"/>.</summary>
public enum QueryTriggerInteraction { UseGlobal, Ignore, Collide }
