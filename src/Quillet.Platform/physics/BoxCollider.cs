/*
 * Supplies a Jitter box sized by the transform's scale; setting Size only raises the revision,
 * which ColliderShape.Sync compares before it calls ResizeShape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quillet.Platform.Physics;

public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;

    /// <summary>Full extents before the transform's scale.</summary>
    public Vector3 Size
    {
        get => size;
        set { size = value; revision++; }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new BoxShape(Extents(scale).ToJitter());

    internal override void ResizeShape(RigidBodyShape shape, Vector3 scale) => ((BoxShape)shape).Size = Extents(scale).ToJitter();

    internal override float SmallestExtent(Vector3 scale)
    {
        var e = Extents(scale);
        return MathF.Min(e.X, MathF.Min(e.Y, e.Z)) / 2f;
    }

    /// <summary>
    /// Mirrored scales count as positive and a flat side is raised to MinimumExtent: size (1, 0, 2)
    /// at scale (-3, 1, 1) becomes (3, MinimumExtent, 2).
    /// </summary>
    Vector3 Extents(Vector3 scale) => Vector3.Max(JitterMath.Abs(size * scale), new Vector3(PhysicsWorld.MinimumExtent));
}
