using System.Numerics;
using Jitter2.Collision.Shapes;
using Quillet.Platform.Core;

namespace Quillet.Platform.Physics;

/// <summary>
/// A collision shape on an object, scaled by its transform. It belongs to the nearest enabled Rigidbody on
/// its object or above it (a child collider becomes part of that body's compound shape); without one it is a
/// static body. A trigger reports overlaps and never pushes.
/// </summary>
public abstract class Collider : Component
{
    bool isTrigger;
    Vector3 center;

    /// <summary>The live shape while the collider is registered with the physics; null otherwise.</summary>
    internal ColliderShape? native;

    /// <summary>Grows when a size parameter changes, so the physics re-sizes the shape.</summary>
    internal int revision;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            if (native is not null) PhysicsWorld.OnTriggerChanged(native);
        }
    }

    /// <summary>Offset of the shape from the object's origin, in the object's local (scaled) space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; revision++; }
    }

    /// <summary>The body that moves this collider: the nearest enabled Rigidbody on this object or above it.</summary>
    public Rigidbody? AttachedRigidbody => native is not null ? native.Body.Rigidbody : PhysicsWorld.FindOwner(this, null);

    protected internal override void OnEnable() => PhysicsWorld.AddCollider(this);

    protected internal override void OnDisable() => PhysicsWorld.RemoveCollider(this);

    protected internal override void OnDestroy() => PhysicsWorld.RemoveCollider(this);

    internal override void AfterCopy() => native = null;

    /// <summary>A new shape in the collider's own axes, centred on the origin, for the given world scale.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Gives an existing shape the dimensions for the given world scale.</summary>
    internal abstract void ResizeShape(RigidBodyShape shape, Vector3 scale);

    /// <summary>Half the shape's thinnest dimension for the given world scale.</summary>
    internal abstract float SmallestExtent(Vector3 scale);

    /// <summary>Turns the shape's own axes into the collider's (capsules along x or z).</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;
}
