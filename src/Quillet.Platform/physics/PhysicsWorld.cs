using Jitter2;
using Jitter2.Collision.Shapes;
using Quillet.Platform.Core;

namespace Quillet.Platform.Physics;

/// <summary>
/// The Jitter world behind the components: which collider belongs to which body, the fixed step (transforms
/// in, step, transforms out) and the contact and trigger calls that follow it.
/// </summary>
internal static class PhysicsWorld
{
    /// <summary>Smallest shape extent; Jitter cannot work with flat or empty shapes.</summary>
    public const float MinimumExtent = 1e-3f;

    static World? world;
    static readonly List<BodyBinding> statics = new();
    static readonly List<BodyBinding> rigids = new();
    static readonly Dictionary<ulong, ColliderShape> shapesById = new();
    static readonly ContactTracker contacts = new();
    static readonly TriggerTracker triggers = new();

    static PhysicsWorld()
    {
        Transform.ParentChanged += OnParentChanged;
        Engine.OnReset(ResetStage.Engine, Reset);
    }

    public static World World => world ??= CreateWorld();

    public static bool Exists => world is not null;

    /// <summary>Counts physics steps; pairs remember the last step they were seen in.</summary>
    public static int StepIndex { get; private set; }

    // Jitter keeps its candidate pairs in a set ordered by HashCode, whose seed differs in every process, so the
    // regular solver meets the contacts in a different order each run; the deterministic one sorts them.
    static World CreateWorld() => new() { AllowDeactivation = true, SolveMode = SolveMode.Deterministic, BroadPhaseFilter = new PairFilter(triggers) };

    public static ColliderShape? ShapeOf(ulong shapeId) => shapesById.GetValueOrDefault(shapeId);

    public static ColliderShape? ShapeOf(RigidBodyShape shape) => (shape.RigidBody?.Tag as BodyBinding)?.ShapeFor(shape);

    public static void MapShape(ColliderShape shape) => shapesById[shape.Attached.ShapeId] = shape;

    public static void UnmapShape(ColliderShape shape) => shapesById.Remove(shape.Attached.ShapeId);

    /// <summary>The nearest enabled Rigidbody on the collider's object or above it, other than <paramref name="excluded"/>.</summary>
    public static Rigidbody? FindOwner(Collider collider, Rigidbody? excluded)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var list = t.GameObject.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody rb && rb.Enabled && !rb.IsDestroyed && !ReferenceEquals(rb, excluded))
                    return rb;
        }
        return null;
    }

    public static void AddCollider(Collider collider)
    {
        if (collider.native is not null || collider.IsDestroyed || !collider.IsActiveAndEnabled) return;
        collider.native = new ColliderShape(collider, OwnerBinding(FindOwner(collider, null), collider));
    }

    public static void RemoveCollider(Collider collider)
    {
        var shape = collider.native;
        if (shape is null) return;
        contacts.Forget(collider);
        triggers.Forget(collider);
        var body = shape.Body;
        shape.Remove();
        collider.native = null;
        if (body.IsStatic) RemoveBinding(body, statics);
    }

    public static void AddRigidbody(Rigidbody rb)
    {
        if (rb.binding is not null || rb.IsDestroyed || !rb.IsActiveAndEnabled) return;
        BindingOf(rb);
    }

    public static void RemoveRigidbody(Rigidbody rb)
    {
        var binding = rb.binding;
        if (binding is null) return;
        // Its colliders go to the next Rigidbody up, or become static; those that are going away too just leave.
        var shapes = binding.Shapes.ToArray();
        foreach (var shape in shapes)
        {
            var c = shape.Collider;
            if (c.IsActiveAndEnabled && !c.IsDestroyed) Rehome(shape, OwnerBinding(FindOwner(c, rb), c));
            else RemoveCollider(c);
        }
        rb.binding = null;
        RemoveBinding(binding, rigids);
    }

    /// <summary>A collider's trigger flag changed: drop its solid contacts at once so it stops pushing.</summary>
    public static void OnTriggerChanged(ColliderShape shape) => contacts.DropArbiters(shape);

    static BodyBinding OwnerBinding(Rigidbody? owner, Collider collider)
    {
        if (owner is not null) return BindingOf(owner);
        var binding = new BodyBinding(World, collider.Transform);
        Add(binding, statics);
        return binding;
    }

    /// <summary>The body of a Rigidbody, made on first need; colliders below it that belonged elsewhere join it.</summary>
    static BodyBinding BindingOf(Rigidbody rb)
    {
        if (rb.binding is not null) return rb.binding;
        var binding = new BodyBinding(World, rb);
        rb.binding = binding;
        Add(binding, rigids);
        AdoptBelow(rb.Transform, rb, binding);
        return binding;
    }

    static void AdoptBelow(Transform t, Rigidbody rb, BodyBinding binding)
    {
        var list = t.GameObject.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider { native: { } shape } c && !ReferenceEquals(shape.Body, binding) &&
                ReferenceEquals(FindOwner(c, null), rb))
                Rehome(shape, binding);
        for (int i = 0; i < t.ChildCount; i++) AdoptBelow(t.GetChild(i), rb, binding);
    }

    static void Rehome(ColliderShape shape, BodyBinding to)
    {
        var from = shape.Body;
        if (ReferenceEquals(from, to)) return;
        shape.MoveTo(to);
        if (from.IsStatic) RemoveBinding(from, statics);
    }

    /// <summary>A re-parented hierarchy: every collider in it belongs to the nearest Rigidbody above it now.</summary>
    static void OnParentChanged(Transform t)
    {
        if (world is null || t.GameObject.IsTemplate) return;
        Regroup(t);
    }

    static void Regroup(Transform t)
    {
        var list = t.GameObject.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Collider { native: { } shape } c) continue;
            var owner = FindOwner(c, null);
            bool same = owner is null ? shape.Body.IsStatic : ReferenceEquals(shape.Body.Rigidbody, owner);
            if (!same) Rehome(shape, OwnerBinding(owner, c));
        }
        for (int i = 0; i < t.ChildCount; i++) Regroup(t.GetChild(i));
    }

    static void Add(BodyBinding binding, List<BodyBinding> list)
    {
        binding.Index = list.Count;
        list.Add(binding);
    }

    static void RemoveBinding(BodyBinding binding, List<BodyBinding> list)
    {
        if (binding.Index < 0) return;
        int last = list.Count - 1;
        var moved = list[last];
        list[binding.Index] = moved;
        moved.Index = binding.Index;
        list.RemoveAt(last);
        binding.Index = -1;
        // Removing a body raises no contact ends in Jitter; the trackers end the pairs of removed colliders themselves.
        World.Remove(binding.Body);
    }

    /// <summary>One fixed step: transforms into bodies, the step, bodies into transforms, then contact and trigger calls.</summary>
    public static void Simulate(float dt)
    {
        if (world is null) return;
        StepIndex++;
        for (int i = 0; i < statics.Count; i++) statics[i].PreStep(dt);
        for (int i = 0; i < rigids.Count; i++) rigids[i].PreStep(dt);
        world.Step(dt, false);
        for (int i = 0; i < rigids.Count; i++) rigids[i].PostStep();
        triggers.Collect();
        contacts.Collect();
        triggers.Dispatch();
        contacts.Dispatch();
    }

    public static void Reset()
    {
        contacts.Clear();
        triggers.Clear();
        statics.Clear();
        rigids.Clear();
        shapesById.Clear();
        world?.Dispose();
        world = null;
        StepIndex = 0;
    }
}
