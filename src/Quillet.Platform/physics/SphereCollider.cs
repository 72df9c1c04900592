/*
 * Supplies a sphere to the physics engine; creating, resizing and measuring it share one
 * world-radius calculation, so they agree for the same scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quillet.Platform.Physics;

/// <summary>A sphere; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { radius = value; revision++; }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new SphereShape(WorldRadius(scale));

    internal override void ResizeShape(RigidBodyShape shape, Vector3 scale) => ((SphereShape)shape).Radius = WorldRadius(scale);

    internal override float SmallestExtent(Vector3 scale) => WorldRadius(scale);

    float WorldRadius(Vector3 scale)
    {
        // Signs are dropped, so mirroring cannot make the radius negative: radius 0.5 at scale (1,
        // -3, 2) gives 1.5, unless MinimumExtent is larger.
        var s = JitterMath.Abs(scale);
        return MathF.Max(MathF.Abs(radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), PhysicsWorld.MinimumExtent);
    }
}
