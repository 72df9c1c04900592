using Quillet.Platform.Physics;

namespace Quillet.Game.Content.Pieces;

/// <summary>The physics body of an object that moves; objects without one are static.</summary>
public sealed record RigidbodyLayout
{
    public float mass { get; init; } = 1f;

    public bool useGravity { get; init; } = true;

    public bool isKinematic { get; init; }

    public RigidbodyConstraints constraints { get; init; }
}
