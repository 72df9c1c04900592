using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Quillet.Platform.Core;

namespace Quillet.Platform.Physics;

/// <summary>
/// The physics world of the loaded scenes (Jitter2 underneath): gravity, the fixed step and ray casts.
/// </summary>
/// <remarks>
/// Each enabled Rigidbody is one body; a collider belongs to the nearest enabled Rigidbody on its object or
/// above it (child colliders make a compound body) and is otherwise a static body of its own. Static and
/// kinematic bodies follow their transforms every step (a kinematic one is swept there, so it pushes);
/// dynamic bodies write their pose back to their transforms after the step. Contact and trigger calls come
/// after each step, once per pair per step, to the components of both colliders' objects and of their
/// Rigidbodies' objects; triggers report kinematic and static bodies too. Ray casts see the bodies as the
/// last step left them, and colliders added since.
/// </remarks>
public static class Physics
{
    static Physics() => Engine.OnReset(ResetStage.Engine, Reset);

    public const int DefaultRaycastLayers = ~0;

    static readonly DynamicTree.RayCastFilterPre acceptProxy = Accepts;
    static readonly List<IDynamicTreeProxy> rayCandidates = new();
    static int queryMask;
    static bool queryHitsTriggers;

    /// <summary>Whether ray casts hit trigger colliders unless a call says otherwise.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>
    /// Whether resting bodies may sleep (on after every engine reset). Jitter wakes and puts islands to sleep in
    /// an order that differs between processes, so a body asleep in one run stays awake in another: a game whose
    /// seeded runs must repeat turns it off, at about 0.1 ms a step for a level's bodies.
    /// </summary>
    public static bool BodiesSleep
    {
        get => PhysicsWorld.World.AllowDeactivation;
        set => PhysicsWorld.World.AllowDeactivation = value;
    }

    public static Vector3 Gravity
    {
        get => PhysicsWorld.World.Gravity.ToNumerics();
        set => PhysicsWorld.World.Gravity = value.ToJitter();
    }

    /// <summary>One fixed step: bodies move, then contact and trigger calls are dispatched.</summary>
    internal static void Simulate(float dt) => PhysicsWorld.Simulate(dt);

    /// <summary>The nearest collider on a layer of <paramref name="layerMask"/> that the ray meets within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!PhysicsWorld.Exists || !Prepare(ray, layerMask, triggers, out var origin, out var direction)) return false;
        float limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        if (!(limit >= 0f)) return false;
        if (!PhysicsWorld.World.DynamicTree.RayCast(origin, direction, limit, acceptProxy, null, out var proxy, out var normal, out var lambda))
            return false;
        if (PhysicsWorld.ShapeOf((RigidBodyShape)proxy!) is not { } shape) return false;
        hit = MakeHit(shape.Collider, origin, direction, normal, lambda);
        return true;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, triggers);

    /// <summary>Every collider the ray meets within <paramref name="maxDistance"/>, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!PhysicsWorld.Exists || !Prepare(ray, layerMask, triggers, out var origin, out var direction)) return Array.Empty<RaycastHit>();
        rayCandidates.Clear();
        PhysicsWorld.World.DynamicTree.Query(rayCandidates, origin, direction);
        var hits = new List<RaycastHit>();
        foreach (var proxy in rayCandidates)
        {
            if (!Accepts(proxy)) continue;
            var native = (RigidBodyShape)proxy;
            if (!native.RayCast(origin, direction, out var normal, out var lambda) || lambda > maxDistance) continue;
            hits.Add(MakeHit(PhysicsWorld.ShapeOf(native)!.Collider, origin, direction, normal, lambda));
        }
        rayCandidates.Clear();
        hits.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        return hits.ToArray();
    }

    static bool Prepare(Ray ray, int layerMask, QueryTriggerInteraction triggers, out JVector origin, out JVector direction)
    {
        origin = ray.Origin.ToJitter();
        direction = default;
        float length = ray.Direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length)) return false;
        direction = (ray.Direction / length).ToJitter();
        queryMask = layerMask;
        queryHitsTriggers = triggers == QueryTriggerInteraction.Collide ||
                            (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        return true;
    }

    static bool Accepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape native || PhysicsWorld.ShapeOf(native) is not { } shape) return false;
        var c = shape.Collider;
        return ((1 << c.GameObject.Layer) & queryMask) != 0 && (queryHitsTriggers || !c.IsTrigger);
    }

    static RaycastHit MakeHit(Collider collider, JVector origin, JVector direction, JVector normal, float lambda) => new()
    {
        Point = (origin + lambda * direction).ToNumerics(),
        Normal = normal.ToNumerics(),
        Distance = lambda,
        Collider = collider,
    };

    internal static void Reset()
    {
        QueriesHitTriggers = true;
    }
}
