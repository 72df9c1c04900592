using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quillet.Platform.Physics;

/// <summary>
/// Solid contacts, read from Jitter's contact list after each step and diffed into enter, stay and exit calls.
/// A contact begins once a point touches (Jitter also keeps speculative contacts of bodies that are only
/// closing in) and lasts while Jitter keeps the pair's contact, asleep or not, ending only when it has been
/// gone for a few steps. Pairs nobody listens to are not tracked.
/// </summary>
internal sealed class ContactTracker : PairTracker<ContactTracker.Pair>
{
    /// <summary>A point this close counts as touching: resting bodies sit at a tiny penetration, bodies pressed on by the solver a hair apart.</summary>
    const float TouchSeparation = 0.02f;

    /// <summary>Steps a speculative contact may blink out before it touches (continuous detection does that).</summary>
    const int ApproachSteps = 10;

    /// <summary>
    /// Steps a begun contact may blink out and still stay: Jitter drops and remakes the contact of a body held
    /// off a surface by the solver (a ball rolling or pressed on a wall) now and then.
    /// </summary>
    const int ExitGraceSteps = 2;

    internal sealed class Pair : TrackedPair
    {
        public required Collision ForA, ForB;

        /// <summary>A point has touched; until then Jitter's contact is only speculative.</summary>
        public bool Touched;

        /// <summary>
        /// The fastest velocity of B relative to A while the contact was speculative: the solver has slowed the
        /// bodies by the time they touch, and the touch reports how they came together.
        /// </summary>
        public Vector3 Approach;
    }

    readonly List<Arbiter> dropped = new();

    public void Collect()
    {
        int step = PhysicsWorld.StepIndex;
        foreach (ref var data in PhysicsWorld.World.RawData.Contacts)
        {
            var s1 = PhysicsWorld.ShapeOf(data.Key.Key1);
            var s2 = PhysicsWorld.ShapeOf(data.Key.Key2);
            if (s1 is null || s2 is null || s1.IsTrigger || s2.IsTrigger) continue;
            long key = ContactCalls.Key(s1.Collider, s2.Collider);
            if (!Pairs.TryGetValue(key, out var pair))
            {
                if (!ContactCalls.HasCollisionListeners(s1.Collider) && !ContactCalls.HasCollisionListeners(s2.Collider)) continue;
                pair = new Pair { A = s1.Collider, B = s2.Collider, Key = key, ForA = new Collision(s2.Collider), ForB = new Collision(s1.Collider) };
                Pairs.Add(key, pair);
            }
            pair.Seen = step;
            var relative = RelativeVelocity(pair, s1, s2);
            if (!pair.Touched)
            {
                if (relative.LengthSquared() > pair.Approach.LengthSquared()) pair.Approach = relative;
                if (!Touching(ref data)) continue;
                pair.Touched = true;
                relative = pair.Approach;
            }
            Fill(pair, ref data, s1, relative);
        }
        Sort();
    }

    protected override bool Ready(Pair pair) => pair.Touched;

    protected override bool Lingers(Pair pair) => PhysicsWorld.StepIndex - pair.Seen <= (pair.Begun ? ExitGraceSteps : ApproachSteps);

    /// <summary>B's velocity relative to A as the bodies entered the step.</summary>
    static Vector3 RelativeVelocity(Pair pair, ColliderShape s1, ColliderShape s2)
    {
        var v1 = s1.Body.VelocityBeforeStep;
        var v2 = s2.Body.VelocityBeforeStep;
        return ReferenceEquals(pair.A, s1.Collider) ? v2 - v1 : v1 - v2;
    }

    static bool Touching(ref ContactData data)
    {
        for (int i = 0; i < 4; i++)
            if (InUse(ref data, i) && Separation(ref data, ref ContactAt(ref data, i)) <= TouchSeparation)
                return true;
        return false;
    }

    /// <summary>
    /// Bits 0-3 of the usage mask mark valid points, bits 4-7 the points the solver worked on in the step: a
    /// ball driven into a wall every step is held off it by the solver and its point never reads as valid.
    /// </summary>
    static bool InUse(ref ContactData data, int i) => (data.UsageMask & ((1u << i) | (1u << (i + 4)))) != 0;

    static ref ContactData.Contact ContactAt(ref ContactData data, int i)
    {
        switch (i)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    static float Separation(ref ContactData data, ref ContactData.Contact c)
    {
        var p1 = data.Body1.Data.Position + c.RelativePosition1;
        var p2 = data.Body2.Data.Position + c.RelativePosition2;
        return JVector.Dot(p2 - p1, c.Normal);
    }

    /// <summary>Refreshes both sides' view of the contact. Jitter's normal points from body 1 to body 2.</summary>
    static void Fill(Pair pair, ref ContactData data, ColliderShape s1, Vector3 relative)
    {
        bool aIsFirst = ReferenceEquals(pair.A, s1.Collider);
        var pointsA = pair.ForA.ContactList;
        var pointsB = pair.ForB.ContactList;
        pointsA.Clear();
        pointsB.Clear();
        for (int i = 0; i < 4; i++)
        {
            if (!InUse(ref data, i)) continue;
            ref var c = ref ContactAt(ref data, i);
            var p1 = data.Body1.Data.Position + c.RelativePosition1;
            var p2 = data.Body2.Data.Position + c.RelativePosition2;
            var n = c.Normal;
            float separation = JVector.Dot(p2 - p1, n);
            var point = ((p1 + p2) * 0.5f).ToNumerics();
            var towardFirst = (-n).ToNumerics();
            var towardSecond = n.ToNumerics();
            pointsA.Add(new ContactPoint(point, aIsFirst ? towardFirst : towardSecond, separation));
            pointsB.Add(new ContactPoint(point, aIsFirst ? towardSecond : towardFirst, separation));
        }
        pair.ForA.RelativeVelocity = relative;
        pair.ForB.RelativeVelocity = -relative;
    }

    /// <summary>Removes Jitter's contacts of one shape (it became a trigger), so they stop pushing at once.</summary>
    public void DropArbiters(ColliderShape shape)
    {
        ulong id = shape.Attached.ShapeId;
        foreach (var arbiter in shape.Body.Body.Contacts)
        {
            var key = arbiter.Handle.Data.Key;
            if (key.Key1 == id || key.Key2 == id) dropped.Add(arbiter);
        }
        foreach (var arbiter in dropped) PhysicsWorld.World.Remove(arbiter);
        dropped.Clear();
    }

    protected override void Call(Pair pair, ContactPhase phase)
    {
        ContactCalls.Collision(pair.A, pair.BodyA, pair.ForA, phase);
        ContactCalls.Collision(pair.B, pair.BodyB, pair.ForB, phase);
    }
}
