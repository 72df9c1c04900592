using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Quillet.Platform.Core;

namespace Quillet.Platform.Physics;

/// <summary>
/// One Jitter body: either a Rigidbody (with every collider that belongs to it) or a lone collider without a
/// Rigidbody above it (static). Transforms drive static and kinematic bodies; dynamic bodies drive their
/// transforms.
/// </summary>
internal sealed class BodyBinding
{
    /// <summary>A kinematic body that jumps further than this in one step is moved there, not swept.</summary>
    const float TeleportDistance = 20f;

    /// <summary>Closer than this to its transform (distance, angle in radians) a kinematic body counts as there.</summary>
    const float ArrivedDistance = 1e-4f, ArrivedAngle = 1e-4f;

    /// <summary>Steps without motion after which a kinematic body is put to sleep.</summary>
    const int IdleStepsBeforeSleep = 10;

    /// <summary>Continuous detection starts when a step moves a body further than this part of its smallest size.</summary>
    const float SweepFraction = 0.5f;

    static readonly TimeSpan DefaultDeactivationTime = TimeSpan.FromSeconds(1);

    public readonly RigidBody Body;
    public readonly Rigidbody? Rigidbody;
    public readonly Transform Frame;
    public readonly List<ColliderShape> Shapes = new(1);

    /// <summary>Position in the world's list of bindings, for removal without a search.</summary>
    public int Index = -1;

    /// <summary>Linear velocity the body entered the step with; contacts report it.</summary>
    public Vector3 VelocityBeforeStep;

    /// <summary>The transform moved the body this step (a static one jumped, a kinematic one is swept).</summary>
    public bool MovedThisStep;

    int frameVersion;
    bool massDirty;
    bool driving;
    int idleSteps;

    /// <summary>A static body for a collider without a Rigidbody.</summary>
    public BodyBinding(World world, Transform frame)
    {
        Frame = frame;
        Body = world.CreateRigidBody();
        Body.Tag = this;
        Body.MotionType = MotionType.Static;
        MoveToFrame();
    }

    /// <summary>The body of a Rigidbody.</summary>
    public BodyBinding(World world, Rigidbody rigidbody)
    {
        Rigidbody = rigidbody;
        Frame = rigidbody.Transform;
        Body = world.CreateRigidBody();
        Body.Tag = this;
        MoveToFrame();
        ApplySettings();
        if (!rigidbody.IsKinematic)
        {
            Body.Velocity = rigidbody.StoredVelocity.ToJitter();
            Body.AngularVelocity = rigidbody.StoredAngularVelocity.ToJitter();
        }
    }

    public bool IsStatic => Rigidbody is null;

    /// <summary>The registered collider shape behind one of this body's Jitter shapes.</summary>
    public ColliderShape? ShapeFor(RigidBodyShape shape)
    {
        for (int i = 0; i < Shapes.Count; i++)
            if (ReferenceEquals(Shapes[i].Attached, shape)) return Shapes[i];
        return null;
    }

    public void Attach(ColliderShape shape)
    {
        Body.AddShape(shape.Attached, MassInertiaUpdateMode.Preserve);
        Shapes.Add(shape);
        PhysicsWorld.MapShape(shape);
        massDirty = true;
        Body.SetActivationState(true);
    }

    public void Detach(ColliderShape shape)
    {
        PhysicsWorld.UnmapShape(shape);
        Shapes.Remove(shape);
        Body.RemoveShape(shape.Attached, MassInertiaUpdateMode.Preserve);
        massDirty = true;
    }

    /// <summary>A shape changed size or place in the body: refresh its bounds in the tree and the body's inertia.</summary>
    public void ShapeChanged(ColliderShape shape)
    {
        PhysicsWorld.World.DynamicTree.Update(shape.Attached);
        massDirty = true;
        if (!IsStatic) Body.SetActivationState(true);
    }

    /// <summary>Motion type, gravity, drag, constraints, sleep and mass from the Rigidbody.</summary>
    public void ApplySettings()
    {
        var rb = Rigidbody!;
        var wanted = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (Body.MotionType != wanted)
        {
            Body.MotionType = wanted;
            // A body that stops being kinematic starts at rest; one that becomes kinematic starts where its transform is.
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
            driving = wanted == MotionType.Kinematic;
            frameVersion = Frame.Version - 1;
        }
        Body.AffectedByGravity = rb.UseGravity;
        float dt = Time.FixedDeltaTime;
        Body.Damping = (Math.Clamp(rb.Drag * dt, 0f, 1f), Math.Clamp(rb.AngularDrag * dt, 0f, 1f));
        Body.AllowedMotion = AllowedMotion(rb.Constraints);
        Body.DeactivationTime = rb.IsKinematic || rb.Driven ? TimeSpan.MaxValue : DefaultDeactivationTime;
        Body.SetMassInertia(rb.Mass);
        massDirty = false;
        Body.SetActivationState(true);
    }

    /// <summary>Before a step: follow the transform where it leads, apply queued forces, re-size changed shapes.</summary>
    public void PreStep(float dt)
    {
        MovedThisStep = false;
        if (Rigidbody is null)
        {
            if (Frame.Version != frameVersion)
            {
                MoveToFrame();
                MovedThisStep = true;
            }
        }
        else if (Rigidbody.IsKinematic) Drive(dt);
        else
        {
            if (Frame.Version != frameVersion)
            {
                // Something moved the transform of a dynamic body: it jumps there and keeps its velocity.
                MoveToFrame();
                Body.SetActivationState(true);
            }
            var dv = Rigidbody.TakeQueuedVelocityChange(dt);
            if (dv != Vector3.Zero)
            {
                Body.Velocity += dv.ToJitter();
                Body.SetActivationState(true);
            }
        }

        for (int i = 0; i < Shapes.Count; i++) Shapes[i].Sync();
        if (massDirty && Rigidbody is not null)
        {
            Body.SetMassInertia(Rigidbody.Mass);
            massDirty = false;
        }
        if (Rigidbody is { IsKinematic: false }) UpdateContinuousDetection(dt);
        VelocityBeforeStep = IsStatic ? Vector3.Zero : Body.Velocity.ToNumerics();
    }

    /// <summary>After a step: a dynamic body that moved writes its pose to its transform.</summary>
    public void PostStep()
    {
        if (Rigidbody is null || Rigidbody.IsKinematic || !Body.IsActive) return;
        Frame.SetPositionAndRotation(Body.Position.ToNumerics(), Body.Orientation.ToNumerics());
        frameVersion = Frame.Version;
    }

    /// <summary>Kinematic: a velocity that brings the body onto its transform by the end of the step, so it pushes what it meets.</summary>
    void Drive(float dt)
    {
        if (Frame.Version == frameVersion && !driving)
        {
            RestIfIdle();
            return;
        }
        frameVersion = Frame.Version;
        var delta = Frame.Position - Body.Position.ToNumerics();
        var angular = JitterMath.AngularVelocity(Body.Orientation.ToNumerics(), Frame.Rotation, dt);
        if (delta.LengthSquared() < ArrivedDistance * ArrivedDistance && angular.LengthSquared() * dt * dt < ArrivedAngle * ArrivedAngle)
        {
            if (driving)
            {
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
                driving = false;
            }
            RestIfIdle();
            return;
        }
        idleSteps = 0;
        MovedThisStep = true;
        if (!Body.IsActive) Body.SetActivationState(true);
        if (delta.LengthSquared() > TeleportDistance * TeleportDistance)
        {
            MoveToFrame();
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
            driving = false;
            return;
        }
        Body.Velocity = (delta / dt).ToJitter();
        Body.AngularVelocity = angular.ToJitter();
        driving = true;
    }

    /// <summary>A kinematic body that has not moved for a while sleeps, so Jitter stops updating it every step.</summary>
    void RestIfIdle()
    {
        if (++idleSteps >= IdleStepsBeforeSleep && Body.IsActive) Body.SetActivationState(false);
    }

    /// <summary>
    /// Continuous detection sweeps every pair of the body, which is costly; it is switched on only while the
    /// body moves far enough in one step to pass through something, a fraction of its own smallest size.
    /// </summary>
    void UpdateContinuousDetection(float dt)
    {
        bool wanted = false;
        if (Rigidbody!.CollisionDetectionMode != CollisionDetectionMode.Discrete)
        {
            float reach = MathF.Sqrt(Body.Velocity.ToNumerics().LengthSquared()) * dt;
            wanted = reach > SweepFraction * SmallestExtent();
        }
        if (Body.EnableCcd != wanted) Body.EnableCcd = wanted;
    }

    float SmallestExtent()
    {
        float smallest = float.MaxValue;
        for (int i = 0; i < Shapes.Count; i++) smallest = MathF.Min(smallest, Shapes[i].SmallestExtent);
        return Shapes.Count == 0 ? 0f : smallest;
    }

    void MoveToFrame()
    {
        Body.Position = Frame.Position.ToJitter();
        Body.Orientation = Frame.Rotation.ToJitter();
        frameVersion = Frame.Version;
    }

    static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
