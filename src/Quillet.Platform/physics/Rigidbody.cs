using System.Numerics;
using Quillet.Platform.Core;

namespace Quillet.Platform.Physics;

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2, FreezePositionY = 4, FreezePositionZ = 8,
    FreezeRotationX = 16, FreezeRotationY = 32, FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>Discrete tests only at the end of each step; the continuous modes sweep fast bodies so they do not pass through thin walls.</summary>
public enum CollisionDetectionMode { Discrete, Continuous, ContinuousDynamic, ContinuousSpeculative }

/// <summary>
/// Force and Acceleration act over the next physics step (forces added several times before it add up);
/// Impulse and VelocityChange change the velocity at once.
/// </summary>
public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }

/// <summary>
/// Makes an object a moving body: its colliders (and those of its children without a Rigidbody of their own)
/// move with it. A dynamic body is moved by the physics and drives its transform; a kinematic body follows
/// its transform and pushes dynamic bodies out of its way.
/// </summary>
public sealed class Rigidbody : Component
{
    float mass = 1f;
    Vector3 velocity;
    Vector3 angularVelocity;
    bool useGravity = true;
    bool isKinematic;
    float drag;
    float angularDrag = 0.05f;
    RigidbodyConstraints constraints;
    CollisionDetectionMode collisionDetectionMode;
    Vector3 queuedForce;
    Vector3 queuedAcceleration;

    /// <summary>The Jitter body while registered; null otherwise.</summary>
    internal BodyBinding? binding;

    /// <summary>Set once game code moves the body by velocity or force; such a body never falls asleep.</summary>
    internal bool Driven { get; private set; }

    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                Debug.LogError($"Rigidbody on {GameObject.Path}: mass must be positive and finite, not {value}");
                return;
            }
            mass = value;
            binding?.ApplySettings();
        }
    }

    /// <summary>World-space linear velocity. Setting it has no effect on a kinematic body, which follows its transform.</summary>
    public Vector3 Velocity
    {
        get => binding is not null ? binding.Body.Velocity.ToNumerics() : velocity;
        set
        {
            velocity = value;
            if (binding is null || isKinematic) return;
            MarkDriven();
            binding.Body.Velocity = value.ToJitter();
            binding.Body.SetActivationState(true);
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => binding is not null ? binding.Body.AngularVelocity.ToNumerics() : angularVelocity;
        set
        {
            angularVelocity = value;
            if (binding is null || isKinematic) return;
            MarkDriven();
            binding.Body.AngularVelocity = value.ToJitter();
            binding.Body.SetActivationState(true);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; binding?.ApplySettings(); }
    }

    /// <summary>A kinematic body is moved only by its transform; switching back makes it dynamic, starting at rest.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (!value) velocity = angularVelocity = Vector3.Zero;
            binding?.ApplySettings();
        }
    }

    /// <summary>Linear damping per second.</summary>
    public float Drag
    {
        get => drag;
        set { drag = Math.Max(0f, value); binding?.ApplySettings(); }
    }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = Math.Max(0f, value); binding?.ApplySettings(); }
    }

    /// <summary>Axes (world space) along or about which the body may not move.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set { constraints = value; binding?.ApplySettings(); }
    }

    public CollisionDetectionMode CollisionDetectionMode
    {
        get => collisionDetectionMode;
        set { collisionDetectionMode = value; binding?.ApplySettings(); }
    }

    /// <summary>Whether the physics has let the body fall asleep (it wakes when touched or moved).</summary>
    public bool IsSleeping => binding is not null && !binding.Body.IsActive;

    /// <summary>Adds a world-space force. Has no effect on a kinematic body.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y) || !float.IsFinite(force.Z))
        {
            Debug.LogError($"Rigidbody on {GameObject.Path}: ignored a force that is not finite ({force})");
            return;
        }
        MarkDriven();
        switch (mode)
        {
            case ForceMode.Force: queuedForce += force; break;
            case ForceMode.Acceleration: queuedAcceleration += force; break;
            case ForceMode.Impulse: Velocity += force / mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
        binding?.Body.SetActivationState(true);
    }

    internal Vector3 StoredVelocity => velocity;

    internal Vector3 StoredAngularVelocity => angularVelocity;

    /// <summary>What the forces queued since the last step do to the velocity over a step of <paramref name="dt"/>; clears them.</summary>
    internal Vector3 TakeQueuedVelocityChange(float dt)
    {
        if (queuedForce == Vector3.Zero && queuedAcceleration == Vector3.Zero) return Vector3.Zero;
        var dv = (queuedForce / mass + queuedAcceleration) * dt;
        queuedForce = queuedAcceleration = Vector3.Zero;
        return dv;
    }

    void MarkDriven()
    {
        if (Driven) return;
        Driven = true;
        binding?.ApplySettings();
    }

    protected internal override void OnEnable() => PhysicsWorld.AddRigidbody(this);

    protected internal override void OnDisable() => Unregister();

    protected internal override void OnDestroy() => Unregister();

    // A body switched off keeps its motion for when it comes back.
    void Unregister()
    {
        KeepMotion();
        PhysicsWorld.RemoveRigidbody(this);
    }

    internal override void AfterCopy()
    {
        // A copy of a live body starts with its current motion, in a body of its own.
        KeepMotion();
        binding = null;
        queuedForce = queuedAcceleration = Vector3.Zero;
    }

    void KeepMotion()
    {
        if (binding is null || isKinematic) return;
        velocity = binding.Body.Velocity.ToNumerics();
        angularVelocity = binding.Body.AngularVelocity.ToNumerics();
    }
}
