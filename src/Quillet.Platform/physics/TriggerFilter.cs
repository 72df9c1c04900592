using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quillet.Platform;

/// <summary>
/// Jitter's narrow phase asks here before it makes a contact: a pair with a trigger in it is recorded as an
/// overlap and vetoed, so triggers never push.
/// </summary>
internal sealed class TriggerFilter : INarrowPhaseFilter
{
    readonly TriggerTracker triggers;

    public TriggerFilter(TriggerTracker triggers) => this.triggers = triggers;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        if (triggers.TriggerShapeCount == 0) return true;
        var a = PhysicsWorld.ShapeOf(shapeA);
        var b = PhysicsWorld.ShapeOf(shapeB);
        if (a is null || b is null || (!a.IsTrigger && !b.IsTrigger)) return true;
        // Jitter also asks about pairs that are only about to touch; those are not overlaps yet.
        if (penetration >= 0f) triggers.Touch(a, b);
        return false;
    }
}
