using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Quillet.Platform.Physics;

/// <summary>
/// Jitter asks here, every step, about each pair of shapes whose bounds overlap, before it tests them.
/// A pair with a trigger in it is tested here for overlap and recorded, and never reaches Jitter's contact
/// solver, so triggers never push; this covers kinematic and static bodies too, which Jitter itself never
/// brings into contact. Solid pairs go on to Jitter only when one body is dynamic.
/// </summary>
internal sealed class PairFilter : IBroadPhaseFilter
{
    readonly TriggerTracker triggers;

    public PairFilter(TriggerTracker triggers) => this.triggers = triggers;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape nativeA || proxyB is not RigidBodyShape nativeB) return true;
        var bodyA = nativeA.RigidBody;
        var bodyB = nativeB.RigidBody;
        var a = PhysicsWorld.ShapeOf(nativeA);
        var b = PhysicsWorld.ShapeOf(nativeB);
        if (a is not null && b is not null && (a.IsTrigger || b.IsTrigger))
        {
            if (!(a.Body.IsStatic && b.Body.IsStatic) &&
                NarrowPhase.Overlap(nativeA, nativeB, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position))
                triggers.Touch(a, b);
            return false;
        }
        return bodyA.MotionType == MotionType.Dynamic || bodyB.MotionType == MotionType.Dynamic;
    }
}
