using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.Physics;
using Quillet.Platform.Render;
using static Quillet.Game.Content.UI.Ui;

namespace Quillet.Game.Content.Development;

/// <summary>
/// The physics sandbox "Sandbox": a ball rolls down a sloped track between two walls, through a trigger
/// gate and past a kinematic pusher into a catcher that sends it back to the top. A place to see the
/// physics at work, in the window or headless.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";

    /// <summary>The track's fall along its length, in degrees.</summary>
    public const float Slope = 12f;
    public const float TrackLength = 300f;
    public const float TrackWidth = 40f;
    public const float BallRadius = 2f;
    public const int GroundLayer = 9;

    /// <summary>Where the ball starts, in the track's frame.</summary>
    public static readonly Vector3 BallStart = new(0f, BallRadius, 10f);

    /// <summary>The ball's speed down the track when it starts a lap.</summary>
    public const float LaunchSpeed = 20f;

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var track = new GameObject("Track");
        track.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Slope * MathF.PI / 180f);

        var ground = Block("ground", track.Transform, new Vector3(0, -1f, TrackLength / 2), new Vector3(TrackWidth, 2f, TrackLength),
            Color.FromHex("#E6F2FB"));
        ground.Layer = GroundLayer;
        foreach (var side in new[] { -1f, 1f })
            Block(side < 0 ? "wallLeft" : "wallRight", track.Transform, new Vector3(side * (TrackWidth / 2 + 1f), 3f, TrackLength / 2),
                new Vector3(2f, 6f, TrackLength), Color.FromHex("#7D8FA8")).Tag = "Rock";

        var gate = Block("gate", track.Transform, new Vector3(0, 6f, 100f), new Vector3(TrackWidth, 12f, 2f), SandboxGate.Idle);
        gate.GetComponent<BoxCollider>()!.IsTrigger = true;
        var gateCounter = gate.AddComponent<SandboxGate>();

        var pusher = Block("pusher", track.Transform, new Vector3(0, 2f, 180f), new Vector3(8f, 4f, 4f), Color.FromHex("#FF8A1F"));
        var body = pusher.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var mover = pusher.AddComponent<SandboxMover>();
        mover.amplitude = 12f;
        mover.period = 3f;

        var catcher = Block("catcher", track.Transform, new Vector3(0, 10f, TrackLength + 2f), new Vector3(TrackWidth, 20f, 4f), Color.FromHex("#EA4125"));
        catcher.Tag = "Win";

        var ball = BuildBall(track.Transform);
        var reset = catcher.AddComponent<SandboxCatcher>();
        reset.track = track.Transform;
        reset.ball = ball;

        BuildCamera(ball.Transform);
        BuildLight();
        BuildCaption(gateCounter, reset);
    }

    /// <summary>A box with a collider and a drawn cube of the same size, placed in the track's frame.</summary>
    static GameObject Block(string name, Transform parent, Vector3 localPosition, Vector3 size, Color color)
    {
        var go = Primitives.Create(PrimitiveType.Cube, name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalScale = size;
        go.GetComponent<MeshRenderer>()!.Material = new Material(name) { Color = color };
        go.AddComponent<BoxCollider>();
        return go;
    }

    static Rigidbody BuildBall(Transform track)
    {
        // The drawn unit sphere and the collider both follow the scale: radius 0.5 x diameter.
        var go = Primitives.Create(PrimitiveType.Sphere, "ball");
        go.Tag = "Player";
        go.Transform.Position = track.TransformPoint(BallStart);
        go.Transform.LocalScale = new Vector3(2 * BallRadius);
        go.GetComponent<MeshRenderer>()!.Material = new Material("ball") { Color = Color.White, Glossiness = 0.8f };
        go.AddComponent<SphereCollider>();
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 10f;
        body.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        body.Velocity = track.TransformDirection(new Vector3(0, 0, LaunchSpeed));
        return body;
    }

    static void BuildCamera(Transform ball)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().FarClipPlane = 600f;
        cam.AddComponent<SandboxChase>().target = ball;
    }

    static void BuildLight()
    {
        var sun = new GameObject("Directional Light");
        sun.Transform.EulerAngles = new Vector3(65f, 20f, 0f);
        sun.AddComponent<Light>();
        RenderSettings.AmbientLight = Color.White * 0.6f;
    }

    static void BuildCaption(SandboxGate gate, SandboxCatcher catcher)
    {
        var canvas = Canvas("Canvas");
        var caption = Label(canvas.Transform, "caption", "", Top, new Vector2(0, -90), new Vector2(680, 150), 34, Color.White,
            outline: new Color(0, 0, 0, 0.6f));
        var text = canvas.AddComponent<SandboxCaption>();
        text.label = caption;
        text.gate = gate;
        text.catcher = catcher;
    }
}
