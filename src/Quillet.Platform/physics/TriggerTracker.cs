using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Quillet.Platform;

/// <summary>
/// Trigger overlaps, diffed per step into enter, stay and exit calls. Jitter reports only pairs with an
/// awake dynamic body (through <see cref="TriggerFilter"/>); pairs of kinematic, static and sleeping bodies are
/// tested here, by shapes that moved or are new, and a pair nobody could have tested keeps its last state.
/// </summary>
internal sealed class TriggerTracker : PairTracker<TrackedPair>
{
    readonly List<ColliderShape> fresh = new();
    readonly List<IDynamicTreeProxy> candidates = new();

    /// <summary>Registered trigger shapes; while there are none the narrow-phase filter does nothing.</summary>
    public int TriggerShapeCount;

    /// <summary>A new or changed shape tests its own overlaps after the next step.</summary>
    public void MarkFresh(ColliderShape shape)
    {
        if (shape.Fresh) return;
        shape.Fresh = true;
        fresh.Add(shape);
    }

    /// <summary>The two shapes overlap in this step and one of them is a trigger.</summary>
    public void Touch(ColliderShape a, ColliderShape b)
    {
        long key = ContactCalls.Key(a.Collider, b.Collider);
        if (!Pairs.TryGetValue(key, out var pair))
        {
            pair = new TrackedPair { A = a.Collider, B = b.Collider };
            Pairs.Add(key, pair);
        }
        pair.Seen = PhysicsWorld.StepIndex;
    }

    /// <summary>After a step: test what Jitter could not, then sort the pairs into enter, stay and exit.</summary>
    public void Collect()
    {
        var rigids = PhysicsWorld.Rigids;
        for (int i = 0; i < rigids.Count; i++)
            if (rigids[i].MovedThisStep) TestShapesOf(rigids[i]);
        var statics = PhysicsWorld.Statics;
        for (int i = 0; i < statics.Count; i++)
            if (statics[i].MovedThisStep) TestShapesOf(statics[i]);
        foreach (var shape in fresh)
        {
            shape.Fresh = false;
            if (shape.IsLive) TestOverlaps(shape);
        }
        fresh.Clear();
        Sort();
    }

    /// <summary>A pair that no test could have seen this step (both bodies resting where Jitter does not look) is unchanged.</summary>
    protected override bool Holds(TrackedPair pair)
    {
        var a = pair.A.native;
        var b = pair.B.native;
        if (a is null || b is null || (!a.IsTrigger && !b.IsTrigger)) return false;
        return !a.Body.IsActiveDynamic && !b.Body.IsActiveDynamic && !a.Body.MovedThisStep && !b.Body.MovedThisStep;
    }

    void TestShapesOf(BodyBinding binding)
    {
        var shapes = binding.Shapes;
        for (int i = 0; i < shapes.Count; i++) TestOverlaps(shapes[i]);
    }

    /// <summary>Finds the trigger overlaps of one shape with bodies Jitter does not test against each other.</summary>
    void TestOverlaps(ColliderShape shape)
    {
        if (!shape.IsTrigger && TriggerShapeCount == 0) return;
        var box = shape.Attached.WorldBoundingBox;
        candidates.Clear();
        PhysicsWorld.World.DynamicTree.Query(candidates, box);
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape native || PhysicsWorld.ShapeOf(native) is not { } other) continue;
            if (ReferenceEquals(other.Body, shape.Body) || (!shape.IsTrigger && !other.IsTrigger)) continue;
            if (shape.Body.IsStatic && other.Body.IsStatic) continue;
            if (shape.Body.IsActiveDynamic || other.Body.IsActiveDynamic) continue;
            if (Overlap(shape, other)) Touch(shape, other);
        }
    }

    static bool Overlap(ColliderShape a, ColliderShape b)
    {
        var bodyA = a.Body.Body;
        var bodyB = b.Body.Body;
        var shapeA = a.Attached;
        var shapeB = b.Attached;
        return NarrowPhase.Overlap(shapeA, shapeB, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position);
    }

    protected override void Call(TrackedPair pair, ContactPhase phase)
    {
        ContactCalls.Trigger(pair.A, pair.BodyA, pair.B, phase);
        ContactCalls.Trigger(pair.B, pair.BodyB, pair.A, phase);
    }

    public override void Clear()
    {
        base.Clear();
        fresh.Clear();
        TriggerShapeCount = 0;
    }
}
