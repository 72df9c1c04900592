namespace Quillet.Platform.Physics;

/// <summary>
/// Trigger overlaps, diffed per step into enter, stay and exit calls. <see cref="PairFilter"/> reports the
/// overlapping pairs Jitter looks at during the step; a pair of two resting bodies (asleep or static), which
/// Jitter no longer looks at, keeps its last state.
/// </summary>
internal sealed class TriggerTracker : PairTracker<TrackedPair>
{
    /// <summary>The two shapes overlap in this step and one of them is a trigger.</summary>
    public void Touch(ColliderShape a, ColliderShape b)
    {
        long key = ContactCalls.Key(a.Collider, b.Collider);
        if (!Pairs.TryGetValue(key, out var pair))
        {
            pair = new TrackedPair { A = a.Collider, B = b.Collider, Key = key };
            Pairs.Add(key, pair);
        }
        pair.Seen = PhysicsWorld.StepIndex;
    }

    /// <summary>After a step: sorts the pairs into enter, stay and exit.</summary>
    public void Collect() => Sort();

    protected override bool Holds(TrackedPair pair)
    {
        var a = pair.A.native;
        var b = pair.B.native;
        if (a is null || b is null || (!a.IsTrigger && !b.IsTrigger)) return false;
        return Resting(a.Body) && Resting(b.Body);
    }

    static bool Resting(BodyBinding body) => !body.Body.IsActive && !body.MovedThisStep;

    protected override void Call(TrackedPair pair, ContactPhase phase)
    {
        ContactCalls.Trigger(pair.A, pair.BodyA, pair.B, phase);
        ContactCalls.Trigger(pair.B, pair.BodyB, pair.A, phase);
    }
}
