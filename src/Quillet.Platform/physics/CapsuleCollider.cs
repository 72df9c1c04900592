using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quillet.Platform.Physics;

/// <summary>
/// A capsule along one local axis: <see cref="Height"/> is its full length including the caps, scaled by that
/// axis; the radius is scaled by the larger of the two others.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    float radius = 0.5f;
    float height = 2f;
    int direction = 1;

    public float Radius
    {
        get => radius;
        set { radius = value; revision++; }
    }

    public float Height
    {
        get => height;
        set { height = value; revision++; }
    }

    /// <summary>0 = x, 1 = y, 2 = z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), "direction must be 0 (x), 1 (y) or 2 (z)");
            direction = value;
            revision++;
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var (r, length) = Dimensions(scale);
        return new CapsuleShape(r, length);
    }

    internal override void ResizeShape(RigidBodyShape shape, Vector3 scale)
    {
        var (r, length) = Dimensions(scale);
        var capsule = (CapsuleShape)shape;
        capsule.Radius = r;
        capsule.Length = length;
    }

    internal override float SmallestExtent(Vector3 scale) => Dimensions(scale).Radius;

    // Jitter's capsule lies along y.
    internal override Quaternion AxisRotation => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
        _ => Quaternion.Identity,
    };

    (float Radius, float Length) Dimensions(Vector3 scale)
    {
        var s = JitterMath.Abs(scale);
        float along = direction switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        float across = direction switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        float r = MathF.Max(MathF.Abs(radius) * across, PhysicsWorld.MinimumExtent);
        float length = MathF.Max(MathF.Abs(height) * along - 2f * r, 0f);
        return (r, length);
    }
}
