using Quillet.Platform.Core;

namespace Quillet.Platform.Physics;

/// <summary>Two colliders in touch or overlap, as one tracker sees them from step to step.</summary>
internal class TrackedPair
{
    public required Collider A, B;

    /// <summary>The pair's key (<see cref="ContactCalls.Key"/>): calls go out in its order.</summary>
    public required long Key;

    /// <summary>The Rigidbody objects of A and B when they are not the colliders' own objects; they hear the calls too.</summary>
    public GameObject? BodyA, BodyB;

    public int Seen;
    public bool Begun;

    /// <summary>False once a collider of the pair left the physics; queued calls for it are skipped.</summary>
    public bool Live = true;
}

/// <summary>
/// The per-step diff shared by contacts and triggers: pairs seen this step begin or stay, the others end.
/// Calls are made after the step from lists, so components may destroy, disable or re-parent objects during
/// them; pairs ended by a collider leaving are reported with the next step's calls.
/// </summary>
internal abstract class PairTracker<TPair> where TPair : TrackedPair
{
    protected readonly Dictionary<long, TPair> Pairs = new();
    readonly List<TPair> enters = new(), stays = new(), exits = new();
    List<TPair> queuedExits = new(), dispatchingExits = new();
    readonly List<long> ended = new();

    /// <summary>Delivers one phase of a pair to both sides.</summary>
    protected abstract void Call(TPair pair, ContactPhase phase);

    /// <summary>Whether a pair not seen this step still holds (nothing could have tested it).</summary>
    protected virtual bool Holds(TPair pair) => false;

    /// <summary>Whether a pair seen this step has begun; one that is only about to begin makes no call yet.</summary>
    protected virtual bool Ready(TPair pair) => true;

    /// <summary>
    /// Whether a pair not seen this step is kept: one that has begun goes on staying, one that has not begun
    /// waits without a call.
    /// </summary>
    protected virtual bool Lingers(TPair pair) => false;

    /// <summary>Sorts every pair into enter, stay or exit for this step.</summary>
    protected void Sort()
    {
        int step = PhysicsWorld.StepIndex;
        foreach (var (key, pair) in Pairs)
        {
            if (pair.Seen != step && Holds(pair)) pair.Seen = step;
            if (pair.Seen == step || (pair.Begun && Lingers(pair)))
            {
                if (!Ready(pair)) continue;
                pair.BodyA = ContactCalls.BodyObject(pair.A);
                pair.BodyB = ContactCalls.BodyObject(pair.B);
                (pair.Begun ? stays : enters).Add(pair);
                pair.Begun = true;
            }
            else if (pair.Begun || !Lingers(pair))
            {
                if (pair.Begun) exits.Add(pair);
                ended.Add(key);
            }
        }
        foreach (var key in ended) Pairs.Remove(key);
        ended.Clear();
        // Jitter lists contacts in its memory's order, which differs from process to process: calls made in
        // that order would let a seeded run take another course elsewhere.
        enters.Sort(ByKey);
        stays.Sort(ByKey);
        exits.Sort(ByKey);
    }

    static readonly Comparison<TPair> ByKey = (a, b) => a.Key.CompareTo(b.Key);

    /// <summary>The collider leaves the physics: its pairs end, reported with the next step's calls.</summary>
    public void Forget(Collider collider)
    {
        foreach (var (key, pair) in Pairs)
        {
            if (!ReferenceEquals(pair.A, collider) && !ReferenceEquals(pair.B, collider)) continue;
            ended.Add(key);
            pair.Live = false;
            if (pair.Begun) queuedExits.Add(pair);
        }
        foreach (var key in ended) Pairs.Remove(key);
        ended.Clear();
    }

    public void Dispatch()
    {
        (queuedExits, dispatchingExits) = (dispatchingExits, queuedExits);
        dispatchingExits.Sort(ByKey);
        foreach (var pair in dispatchingExits) Call(pair, ContactPhase.Exit);
        dispatchingExits.Clear();
        foreach (var pair in exits) Call(pair, ContactPhase.Exit);
        foreach (var pair in enters) if (pair.Live) Call(pair, ContactPhase.Enter);
        foreach (var pair in stays) if (pair.Live) Call(pair, ContactPhase.Stay);
        exits.Clear();
        enters.Clear();
        stays.Clear();
    }

    public virtual void Clear()
    {
        Pairs.Clear();
        enters.Clear();
        stays.Clear();
        exits.Clear();
        queuedExits.Clear();
        dispatchingExits.Clear();
    }
}
