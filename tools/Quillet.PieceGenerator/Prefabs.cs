using System.Numerics;
using Quillet.Game.Content.Pieces;
using Quillet.Platform.Physics;

namespace Quillet.PieceGenerator;

/// <summary>
/// The objects a piece is made of, each with the collider that matches its look. Sizes follow the world's
/// scale: an object of size s stands about 8 s tall, as tall as a ball of size s.
/// </summary>
public static class Prefabs
{
    public const float WallX = 43f;
    public const float WallThickness = 6f;
    public const float WallHeight = 10f;
    public const float GroundWidth = 120f;

    public static PieceNode Platform(float groundFrom, float groundTo, float markerZ) => new()
    {
        name = "Platform",
        children =
        [
            new PieceNode
            {
                name = "Ground", layer = PieceTags.GroundLayer,
                position = Round.Of(0f, -0.5f, (groundFrom + groundTo) / 2f),
                colliders = [ColliderLayout.Box(Round.Of(GroundWidth, 1f, groundTo - groundFrom))],
            },
            new PieceNode { name = PieceTags.AttachMarker, position = Round.Of(0f, 0f, markerZ) },
        ],
    };

    /// <summary>Rock walls on both sides: a solid body whose inner face is at x = ±40 and a trigger volume just inside it.</summary>
    public static List<PieceNode> Walls(float from, float to) =>
    [
        Wall("Rock_L", -1f, from, to),
        Wall("Rock_R", 1f, from, to),
    ];

    static PieceNode Wall(string name, float side, float from, float to) => new()
    {
        name = name, tag = PieceTags.Rock,
        position = Round.Of(side * WallX, WallHeight / 2f, (from + to) / 2f),
        colliders =
        [
            ColliderLayout.Box(Round.Of(WallThickness, WallHeight, to - from)),
            ColliderLayout.Box(Round.Of(4f, WallHeight + 2f, to - from), Round.Of(-side * 4f, 1f, 0f), isTrigger: true),
        ],
    };

    public static ObstacleMoveLayout Animal(Vector3 position, float yaw, float size, string placeholderModel) => new()
    {
        name = PieceKinds.Animal, layer = PieceTags.EditableLayer,
        position = Round.Of(position), rotation = new Vector3(0f, Yaw(yaw), 0f), scale = Round.Of(size, size, size),
        colliders = [ColliderLayout.Capsule(2f, 8f, new Vector3(0f, 4f, 0f))],
        rigidbody = new RigidbodyLayout { mass = 1f, constraints = RigidbodyConstraints.FreezeRotation },
        children =
        [
            new PieceNode { name = ObstacleMoveLayout.ModelChild, model = placeholderModel },
            new PieceNode { name = ObstacleMoveLayout.WarningChild, position = new Vector3(0f, 10f, 0f), active = false },
            new PieceNode { name = ObstacleMoveLayout.NewChild, position = new Vector3(0f, 11.5f, 0f), active = false },
        ],
        oneselfSize = Round.Of(size), addSize = Growth(size),
    };

    /// <summary>
    /// Bigger animals are worth more: 0.015 at size 1, 0.051 at 2.2 (from <paramref name="atSizeOne"/> up). Small
    /// steps (kept to three decimals), so that a ball eating most of what it meets on a long track first fills up late in it.
    /// </summary>
    public static float Growth(float size, float atSizeOne = 0.015f) =>
        (float)Math.Round(atSizeOne + (size - 1f) * 0.03, 3, MidpointRounding.AwayFromZero);

    public static ObstacleLayout Small(string kind, Vector3 position, float yaw, float size, int modelType) => new()
    {
        name = kind, layer = PieceTags.EditableLayer,
        position = Round.Of(position), rotation = new Vector3(0f, Yaw(yaw), 0f), scale = Round.Of(size, size, size),
        colliders = [SmallCollider(kind)],
        rigidbody = new RigidbodyLayout { mass = 1f, constraints = RigidbodyConstraints.FreezeRotation },
        oneselfSize = Round.Of(size), addSize = 0.01f, modelType = modelType,
    };

    static ColliderLayout SmallCollider(string kind) => kind switch
    {
        PieceKinds.Snowball => ColliderLayout.Sphere(4f, new Vector3(0f, 4f, 0f)),
        PieceKinds.Snowman => ColliderLayout.Capsule(2.4f, 8f, new Vector3(0f, 4f, 0f)),
        _ => ColliderLayout.Box(new Vector3(6f, 7f, 6f), new Vector3(0f, 3.5f, 0f)),
    };

    public static OverObstacleLayout Deadly(string kind, Vector3 position, float yaw, Vector3 scale) => new()
    {
        name = kind, tag = PieceTags.OverObstacle, layer = PieceTags.EditableLayer,
        position = Round.Of(position), rotation = new Vector3(0f, Yaw(yaw), 0f), scale = Round.Of(scale),
        colliders = [DeadlyCollider(kind)],
    };

    static ColliderLayout DeadlyCollider(string kind) => kind switch
    {
        PieceKinds.Tree => ColliderLayout.Capsule(2.5f, 14f, new Vector3(0f, 7f, 0f)),
        PieceKinds.Fence => ColliderLayout.Box(new Vector3(10f, 3f, 1.2f), new Vector3(0f, 1.5f, 0f)),
        PieceKinds.IceSpikes => ColliderLayout.Box(new Vector3(3f, 3f, 3f), new Vector3(0f, 1.5f, 0f)),
        _ => ColliderLayout.Box(new Vector3(5f, 6f, 5f), new Vector3(0f, 3f, 0f)),
    };

    public static OverObstacleStoneLayout Stone(Vector3 position, float size) => new()
    {
        name = PieceKinds.Stone, tag = PieceTags.OverObstacle, layer = PieceTags.EditableLayer,
        position = Round.Of(position), scale = Round.Of(size, size, size),
        colliders = [ColliderLayout.Sphere(3f, new Vector3(0f, 3f, 0f))],
        // Frozen until a level starts, so it stays put in the editor.
        rigidbody = new RigidbodyLayout { mass = 400f, constraints = RigidbodyConstraints.FreezeAll },
    };

    /// <summary>
    /// A flat board standing 0.31 above the ground: the ball meets its edge as a step, which throws it up by its
    /// speed (the push alone lifts a heavy ball little). Set higher, the step threw a small ball over the top of
    /// the camera's view; tilted up ahead, its sides rose to 1.2 at the far end, and a ball steering onto it from
    /// the side went over the top too.
    /// </summary>
    public static PropTiaoBanLayout Springboard(Vector3 position) => new()
    {
        name = PieceKinds.Springboard, layer = PieceTags.EditableLayer,
        position = Round.Of(position.X, -0.19f, position.Z),
        colliders = [ColliderLayout.Box(new Vector3(12f, 1f, 10f))],
    };

    public static PropOverLayout Mine(Vector3 position) => new()
    {
        name = PieceKinds.Mine, layer = PieceTags.EditableLayer,
        position = Round.Of(position),
        colliders = [ColliderLayout.Box(new Vector3(4f, 1.5f, 4f), new Vector3(0f, 0.75f, 0f))],
    };

    public static ObstacleDeleteLayout Sink(Vector3 position) => new()
    {
        name = PieceKinds.Sink, layer = PieceTags.EditableLayer,
        position = Round.Of(position),
        colliders = [ColliderLayout.Box(new Vector3(10f, 1f, 12f), new Vector3(0f, 0.5f, 0f))],
    };

    public static BallVLayout Ride(Vector3 position, float speed) => new()
    {
        name = PieceKinds.Ride,
        position = Round.Of(position),
        colliders = [ColliderLayout.Box(new Vector3(8f, 1f, 8f))],
        // Its position axes stay free: a body with locked position axes never meets the trigger at the end of the ride.
        rigidbody = new RigidbodyLayout { mass = 10f, useGravity = false, constraints = RigidbodyConstraints.FreezeRotation },
        speed = speed,
    };

    /// <summary>Yaw in the engine's 0 to 360 reading, so a saved and reloaded layout compares equal.</summary>
    static float Yaw(float degrees)
    {
        var y = Round.Of(degrees) % 360f;
        return Round.Of(y < 0f ? y + 360f : y);
    }
}
