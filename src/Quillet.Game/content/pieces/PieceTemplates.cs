using Quillet.Game.Foundation;
using Quillet.Game.Run;
using Quillet.Platform.Core;
using Quillet.Platform.Physics;

namespace Quillet.Game.Content.Pieces;

/// <summary>
/// Turns piece layouts into the templates the track builder copies, loadable as "Platform/" + name: every
/// object with its tag, layer, transform, colliders and body, the look it wears, and the run's component
/// of each placeholder, obstacle and prop. The first child is the platform with its attach marker.
/// </summary>
public static partial class PieceTemplates
{
    public static void RegisterResources() => Resources.RegisterPrefix(SpritesManager.PiecePrefix, Load);

    static GameObject? Load(string name) => PieceLayouts.Load(name) is { } layout ? Build(layout) : null;

    public static GameObject Build(PieceLayout layout)
    {
        var root = GameObject.CreateTemplate(layout.name);
        root.AddComponent<PlatfromData>();
        AddNode(layout.platform, root.Transform);
        foreach (var wall in layout.walls) AddNode(wall, root.Transform);
        foreach (var o in layout.objects) AddNode(o, root.Transform);
        if (layout.rideEnd is { } rideEnd) AddNode(rideEnd, root.Transform);
        if (layout.win is { } win) AddNode(win, root.Transform);
        return root;
    }

    /// <summary>One object of a piece as a template of its own, as it stands in a piece built from its layout.</summary>
    public static GameObject BuildObject(PieceObject o) => AddNode(o, null);

    static GameObject AddNode(PieceNode node, Transform? parent)
    {
        var go = GameObject.CreateTemplate(node.name);
        go.Transform.SetParent(parent, false);
        go.Tag = node.tag;
        go.Layer = node.layer;
        go.Transform.LocalPosition = node.position;
        go.Transform.LocalEulerAngles = node.rotation;
        go.Transform.LocalScale = node.scale;
        foreach (var collider in node.colliders) AddCollider(go, collider);
        if (node.rigidbody is { } body) AddBody(go, body);
        AddLook(go, node);
        foreach (var child in node.children) AddNode(child, go.Transform);
        if (node is PieceObject o) AddRunComponent(go, o);
        if (!node.active) go.SetActive(false);
        return go;
    }

    static void AddCollider(GameObject go, ColliderLayout c)
    {
        Collider collider;
        switch (c.shape)
        {
            case ColliderShape.Sphere:
                collider = go.AddComponent<SphereCollider>();
                ((SphereCollider)collider).Radius = c.radius;
                break;
            case ColliderShape.Capsule:
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.Radius = c.radius;
                capsule.Height = c.height;
                capsule.Direction = c.direction;
                collider = capsule;
                break;
            default:
                collider = go.AddComponent<BoxCollider>();
                ((BoxCollider)collider).Size = c.size;
                break;
        }
        collider.Center = c.center;
        collider.IsTrigger = c.isTrigger;
    }

    static void AddBody(GameObject go, RigidbodyLayout layout)
    {
        var body = go.AddComponent<Rigidbody>();
        body.Mass = layout.mass;
        body.UseGravity = layout.useGravity;
        body.IsKinematic = layout.isKinematic;
        body.Constraints = layout.constraints;
    }
}
