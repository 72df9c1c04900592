/*
 * Builds the game object tree of a track piece from its layout data. RegisterResources hooks Load
 * to the resource prefix; Load fetches the layout and hands it to Build, which makes the root and
 * calls Node for the platform, walls, objects and the optional ride end and finish line. Node
 * recurses through the children and passes a PieceObject to AddComponent, which copies the run
 * fields and picks the look. The class keeps no built tree, so each Build makes a new one.
 */
using System.Numerics;
using Quillet.Game.Content.Pieces;
using Quillet.Platform;

namespace Quillet.Game.Content;

/// <summary>
/// Turns piece layouts into the templates the track builder copies ("Platform/" + name): objects with their
/// tags, layers, colliders and bodies, the run's components with their fields, and a look for each.
/// </summary>
public static class PieceTemplates
{
    public const string ResourcePrefix = "Platform/";

    /// <summary>
    /// Load is private and reached only through this registration, so it has to happen before a
    /// piece is asked for by name.
    /// </summary>
    public static void RegisterResources() => Resources.RegisterPrefix(ResourcePrefix, Load);

    static GameObject? Load(string name)
    {
        // A name without a layout gives null rather than an empty root, so the caller can tell
        // that the piece does not exist.
        var layout = PieceLayouts.Load(name);
        return layout is null ? null : Build(layout);
    }

    public static GameObject Build(PieceLayout layout)
    {
        var root = GameObject.CreateTemplate(layout.name);
        root.AddComponent<PlatfromData>();
        var platform = Node(layout.platform, root.Transform);
        PieceLooks.Ground(platform, layout);
        foreach (var wall in layout.walls) PieceLooks.Wall(Node(wall, root.Transform));
        // Unlike the platform and walls, these get their look inside Node, through AddComponent.
        foreach (var o in layout.objects) Node(o, root.Transform);
        if (layout.rideEnd is { } end) Node(end, root.Transform);
        if (layout.win is { } win) PieceLooks.FinishLine(Node(win, root.Transform));
        return root;
    }

    static GameObject Node(PieceNode n, Transform parent)
    {
        var go = GameObject.CreateTemplate(n.name);
        go.Transform.SetParent(parent, false);
        go.Tag = n.tag;
        go.Layer = n.layer;
        // Position, rotation and scale are relative to the parent set above, so a whole subtree
        // follows its node.
        go.Transform.LocalPosition = n.position;
        go.Transform.LocalEulerAngles = n.rotation;
        go.Transform.LocalScale = n.scale;
        foreach (var c in n.colliders) AddCollider(go, c);
        if (n.rigidbody is { } rb)
        {
            var body = go.AddComponent<Rigidbody>();
            body.Mass = rb.mass;
            body.UseGravity = rb.useGravity;
            body.IsKinematic = rb.isKinematic;
            body.Constraints = rb.constraints;
        }
        // Children are built before the node's own component and look are added, so that code
        // finds the subtree already in place.
        foreach (var child in n.children) Node(child, go.Transform);
        if (n is PieceObject o) AddComponent(go, o);
        if (!n.active) go.SetActive(false);
        return go;
    }

    static void AddCollider(GameObject go, ColliderLayout c)
    {
        // A shape other than sphere or capsule becomes a box, so a new ColliderShape needs its own
        // arm here.
        Collider collider = c.shape switch
        {
            ColliderShape.Sphere => go.AddComponent<SphereCollider>().With(s => s.Radius = c.radius),
            ColliderShape.Capsule => go.AddComponent<CapsuleCollider>().With(s => { s.Radius = c.radius; s.Height = c.height; s.Direction = c.direction; }),
            _ => go.AddComponent<BoxCollider>().With(s => s.Size = c.size),
        };
        collider.Center = c.center;
        collider.IsTrigger = c.isTrigger;
    }

    /// <summary>
    /// Returns the object it was given, so each switch arm can set the fields of its own collider
    /// type and still be a single expression.
    /// </summary>
    static T With<T>(this T value, Action<T> set)
    {
        set(value);
        return value;
    }

    static void AddComponent(GameObject go, PieceObject o)
    {
        // Cases are tried from top to bottom, so a layout type that derives from another must
        // stand above it. A type without a case gets neither component nor look, and no error is
        // raised.
        switch (o)
        {
            case ObstacleMoveLayout a:
                var animal = go.AddComponent<ObstacleMove>();
                animal.oneselfSize = a.oneselfSize;
                animal.addSize = a.addSize;
                animal.modelType = a.modelType;
                animal.moveEnum = a.moveEnum;
                animal.moveSpeed = a.moveSpeed;
                // ToList gives the component its own list, so adding or removing points later
                // leaves the layout as it was.
                animal.movePoint = a.movePoint.ToList();
                animal.typeCount = a.typeCount;
                animal.rotateSpeed = a.rotateSpeed;
                PieceLooks.AnimalMarkers(go, a);
                break;
            case ObstacleLayout b:
                var prop = go.AddComponent<Obstacle>();
                prop.oneselfSize = b.oneselfSize;
                prop.addSize = b.addSize;
                prop.modelType = b.modelType;
                PieceLooks.Prop(go, b);
                break;
            case OverObstacleStoneLayout s:
                go.AddComponent<OverObstacleStone>().subSize = s.subSize;
                PieceLooks.Deadly(go, s);
                break;
            case OverObstacleLayout d:
                go.AddComponent<OverObstacle>().subSize = d.subSize;
                PieceLooks.Deadly(go, d);
                break;
            case ObstacleDeleteLayout:
                go.AddComponent<ObstacleDelete>();
                PieceLooks.Sink(go);
                break;
            case PropOverLayout:
                go.AddComponent<PropOver>();
                PieceLooks.Mine(go);
                break;
            case PropTiaoBanLayout:
                go.AddComponent<PropTiaoBan>();
                PieceLooks.Springboard(go);
                break;
            case BallVLayout v:
                go.AddComponent<BallV>().speed = v.speed;
                PieceLooks.Ride(go);
                break;
        }
    }
}
