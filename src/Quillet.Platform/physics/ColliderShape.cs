using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quillet.Platform.Physics;

/// <summary>
/// The Jitter shape of one registered collider: a primitive sized by the transform's scale, wrapped in a
/// transformed shape when it sits off its body's origin (a centre offset, a child of the body, a capsule
/// along x or z). Re-synced only when the collider's transform or size parameters change.
/// </summary>
internal sealed class ColliderShape
{
    public readonly Collider Collider;
    public BodyBinding Body { get; private set; }
    public RigidBodyShape Attached { get; private set; } = null!;

    /// <summary>Half the shape's thinnest dimension, in world units.</summary>
    public float SmallestExtent { get; private set; }

    RigidBodyShape primitive = null!;
    TransformedShape? wrapper;
    Vector3 scale;
    Vector3 offset;
    Quaternion rotation = Quaternion.Identity;
    int transformVersion;
    int revision;

    public ColliderShape(Collider collider, BodyBinding body)
    {
        Collider = collider;
        Body = body;
        Build();
    }

    public bool IsTrigger => Collider.IsTrigger;

    /// <summary>Creates the shape for the current pose and scale and attaches it to the body.</summary>
    void Build()
    {
        Measure(out scale, out offset, out rotation);
        primitive = Collider.CreateShape(scale);
        SmallestExtent = Collider.SmallestExtent(scale);
        wrapper = NeedsWrapper(offset, rotation) ? new TransformedShape(primitive, offset.ToJitter(), RotationMatrix(rotation)) : null;
        Attached = wrapper ?? primitive;
        transformVersion = Collider.Transform.Version;
        revision = Collider.revision;
        Body.Attach(this);
    }

    /// <summary>Moves the shape to another body (the collider was re-parented, or a Rigidbody came or went).</summary>
    public void MoveTo(BodyBinding body)
    {
        Body.Detach(this);
        Body = body;
        Build();
    }

    public void Remove() => Body.Detach(this);

    /// <summary>Follows changes of scale, size parameters or the offset from the body; true if the geometry changed.</summary>
    public bool Sync()
    {
        var t = Collider.Transform;
        if (t.Version == transformVersion && Collider.revision == revision) return false;
        transformVersion = t.Version;
        bool resized = Collider.revision != revision;
        revision = Collider.revision;

        Measure(out var newScale, out var newOffset, out var newRotation);
        resized |= !Near(newScale, scale);
        bool moved = !Near(newOffset, offset) || !Near(newRotation, rotation);
        if (!resized && !moved) return false;

        scale = newScale;
        offset = newOffset;
        rotation = newRotation;
        if ((wrapper is not null) != NeedsWrapper(offset, rotation))
        {
            Body.Detach(this);
            Build();
            return true;
        }
        if (resized)
        {
            Collider.ResizeShape(primitive, scale);
            SmallestExtent = Collider.SmallestExtent(scale);
        }
        if (wrapper is not null)
        {
            // Setting the transformation also refreshes the wrapper's bounds after the inner shape changed.
            wrapper.Translation = offset.ToJitter();
            wrapper.Transformation = RotationMatrix(rotation);
        }
        Body.ShapeChanged(this);
        return true;
    }

    /// <summary>The collider's scale and its pose relative to the body's frame.</summary>
    void Measure(out Vector3 worldScale, out Vector3 localOffset, out Quaternion localRotation)
    {
        var t = Collider.Transform;
        worldScale = t.LossyScale;
        var frame = Body.Frame;
        if (ReferenceEquals(t, frame))
        {
            localOffset = Collider.Center * worldScale;
            localRotation = Collider.AxisRotation;
            return;
        }
        var inverse = Quaternion.Conjugate(frame.Rotation);
        localOffset = Vector3.Transform(t.TransformPoint(Collider.Center) - frame.Position, inverse);
        localRotation = Quaternion.Normalize(inverse * t.Rotation * Collider.AxisRotation);
    }

    static bool NeedsWrapper(Vector3 offset, Quaternion rotation) => offset.LengthSquared() > 1e-12f || !JitterMath.IsIdentity(rotation);

    static JMatrix RotationMatrix(Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJitter());

    static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    static bool Near(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-7f;
}
