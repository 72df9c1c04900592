/*
 * Builds the play scene's world in code and returns the Player that the rest of the scene is wired
 * to. Two balls are made: a physics ball that carries Player, and a kinematic visible ball with
 * the mesh, clips, trail and spray. Build runs the helpers in dependency order: the physics ball
 * stores the visible one and the effects, then the track and camera rig take the physics ball. The
 * clips and the renderer share one lazily made material, which is dropped on an engine reset.
 * Effects go through Apply, which copies an EmitterLook onto a particle system.
 */
using System.Numerics;
using Quillet.Game.Content.Pieces;
using Quillet.Game.Run;
using Quillet.Platform.Core;
using Quillet.Platform.Physics;
using Quillet.Platform.Render;
using Quillet.Rules;

namespace Quillet.Game.Content.Scenes;

/// <summary>
/// The run's objects in the "Game" scene: the track with its starting piece, the ball and its companions,
/// the camera rig, the light and the background. Tuning values of the ball live here.
/// </summary>
public static class GameRunObjects
{
    /// <summary>The physics ball's radius at scale 1; the visible ball is drawn the same size.</summary>
    public const float BallRadius = 4f;
    public const float BallMass = 4000f;
    public const float BallSpeed = 45f;
    /// <summary>
    /// A force of this size on a mass of 4000 accelerates the ball by 150000 / 4000 = 37.5 units
    /// per second squared, so changing BallMass alone changes that response too.
    /// </summary>
    public const float BallForce = 150000f;
    public const float CameraFieldOfView = 60f;

    /// <summary>
    /// The run is set on the player before the track and camera are built. The rig must come after
    /// the ball because it copies the ball's position.
    /// </summary>
    public static Player Build(RunState run)
    {
        BuildLight();
        var adhesion = new GameObject("playAdhesion");
        var overEffect = BurstTemplate("playOverEffect", new Color(0.9f, 0.95f, 1f), 40);
        var zoon = BuildVisibleBall();
        var player = BuildBall(adhesion, zoon, overEffect);
        player.Run = run;
        BuildTrack(player);
        BuildCameraRig(player.GameObject);
        return player;
    }

    static void BuildLight()
    {
        var sun = new GameObject("Directional Light");
        sun.Transform.EulerAngles = new Vector3(50f, 20f, 0f);
        sun.AddComponent<Light>().Intensity = 1f;
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Color(0.86f, 0.93f, 1f);
        // Fog is complete at 330 units, inside the camera's far plane of 420, so distant track
        // fades out before it would be cut off.
        RenderSettings.FogStartDistance = 160f;
        RenderSettings.FogEndDistance = 330f;
    }

    static Player BuildBall(GameObject adhesion, GameObject zoon, GameObject overEffect)
    {
        var go = new GameObject("Player") { Tag = "Player" };
        // Raised by one radius, so the sphere's lowest point is at height 4 - 4 = 0.
        go.Transform.Position = new Vector3(0, BallRadius, 0);
        var body = go.AddComponent<Rigidbody>();
        body.Mass = BallMass;
        // Sweeps the ball along its path, so at speed it does not skip past a thin collider
        // between two physics steps.
        body.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        // Contacts cannot spin this body; the rolling seen on screen is a texture scroll on the
        // visible ball.
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        go.AddComponent<SphereCollider>().Radius = BallRadius;

        var flash = new GameObject("flash");
        flash.Transform.SetParent(go.Transform, false);
        var flashAnimator = flash.AddComponent<Animator>();
        // The clip colours the shared ball material, so the visible ball flashes although this
        // object hangs under the physics ball. The tint follows half a sine: full at 0.25 s, white
        // again at 0.5 s.
        flashAnimator.AddClip(new RunClips.Tint("playRed", 0.5f, BallMaterial, new Color(1f, 0.35f, 0.3f)));
        flashAnimator.DefaultClip = null; // the red flash plays on a hit only, not when the scene starts

        var player = go.AddComponent<Player>();
        player.speed = BallSpeed;
        player.Force = BallForce;
        player.playAdhesion = adhesion;
        player.playZoon = zoon;
        player.playOverEffect = overEffect;
        return player;
    }

    static GameObject BuildVisibleBall()
    {
        var zoon = new GameObject("playZoon");
        zoon.Transform.Position = new Vector3(0, BallRadius, -60f);
        var body = zoon.AddComponent<Rigidbody>();
        // Forces do not move the ball while it is kinematic; ThrownBall adds its extra pull only
        // once this is cleared and gravity is on.
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Mass = 50f;
        // Thrown up at the finish or the crash, the ball lands and rolls out a short way ahead, so it stays
        // in the frame until the result panel opens.
        body.Drag = 0.8f;
        zoon.AddComponent<ThrownBall>();
        var col = zoon.AddComponent<SphereCollider>();
        col.Radius = BallRadius;

        // The clips find this child by the name "model". Keeping the mesh off the root lets Hop
        // and ZoonVisual shift it without moving the body and collider.
        var model = new GameObject("model");
        model.Transform.SetParent(zoon.Transform, false);
        model.AddComponent<MeshFilter>().Mesh = BallMesh();
        model.AddComponent<MeshRenderer>().Material = BallMaterial;
        model.AddComponent<ZoonVisual>();

        var animator = zoon.AddComponent<Animator>();
        // Roll turns this root's Z travel into texture scroll: at scale 1 a full turn takes 2π ×
        // 4, about 25.1 units, so the radius passed must match the mesh's.
        animator.AddClip(new RunClips.Roll("pao", 1f, BallMaterial, BallRadius), isDefault: true);
        animator.AddClip(new RunClips.Hop("tiao", 0.6f));
        animator.AddClip(new RunClips.Hop("over", 0.4f));

        var trail = new GameObject("trail");
        trail.Transform.SetParent(zoon.Transform, false);
        var t = trail.AddComponent<TrailRenderer>();
        t.Time = 0.5f;
        t.StartColor = new Color(1f, 1f, 1f, 0.7f);
        t.Emitting = false;

        Emitter(zoon.Transform, "spray", new Vector3(0, -BallRadius + 0.5f, -2f),
            new EmitterLook(Rate: 30f, Speed: 4f, Size: 1.2f, Life: 0.6f, Radius: 2f, Start: new Color(1f, 1f, 1f, 0.8f)));

        zoon.AddComponent<PlayerZoon>().overEffect = BurstTemplate("overEffect", new Color(1f, 1f, 1f), 25);
        return zoon;
    }

    static Mesh? ballMesh;

    // One ball a scene: its material is shared by the roll, the red flash of a hit and the renderer.
    internal static Material BallMaterial => ballMaterial ??= new Material("ball") { Color = Color.White, Glossiness = 0.3f, MainTexture = SnowballTexture.Make() };

    static Material? ballMaterial;

    /// <summary>
    /// Runs once, so the handler is attached once. After a reset the next read of BallMaterial
    /// builds a fresh one, without the scroll offset or tint the clips left on the last.
    /// </summary>
    static GameRunObjects() => Engine.Resetting += () => ballMaterial = null;

    // One smooth sphere, its poles on the sideways axis so the texture's scroll rolls it forward; 48 segments
    // keep the outline round at the largest size on screen.
    internal static Mesh BallMesh() => ballMesh ??= new MeshBuilder()
        .AddSphere(Vector3.Zero, new Vector3(2 * BallRadius), Color.White, 48, 32, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f))
        .Build("ball");

    /// <summary>How an effect's particles look and move.</summary>
    readonly record struct EmitterLook(float Speed, float Size, float Life, Color Start, float Rate = 0f, int Burst = 0,
        float Radius = 1f, float Gravity = 0f, bool Loop = true, Color? End = null, bool Collisions = false);

    static ParticleSystem Apply(ParticleSystem ps, EmitterLook look)
    {
        ps.Loop = look.Loop;
        ps.Burst = look.Burst;
        ps.RateOverTime = look.Rate;
        ps.StartSpeed = look.Speed;
        ps.StartSize = look.Size;
        ps.StartLifetime = look.Life;
        ps.ShapeRadius = look.Radius;
        ps.GravityModifier = look.Gravity;
        ps.StartColor = look.Start;
        // Without an end colour the particle system keeps its own; the other settings are
        // overwritten, so an omitted Rate or Burst means zero.
        if (look.End is { } end) ps.EndColor = end;
        ps.Collisions = look.Collisions;
        return ps;
    }

    static GameObject Emitter(Transform parent, string name, Vector3 at, EmitterLook look)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        Apply(go.AddComponent<ParticleSystem>(), look);
        return go;
    }

    /// <summary>
    /// With Rate left at 0 and looping off, a copy emits its count in one burst and then no more.
    /// </summary>
    static GameObject BurstTemplate(string name, Color color, int count)
    {
        var fx = GameObject.CreateTemplate(name);
        Apply(fx.AddComponent<ParticleSystem>(),
            new EmitterLook(Speed: 18f, Size: 1.5f, Life: 1f, Start: color, Burst: count, Gravity: 2f, Loop: false, Collisions: true));
        return fx;
    }

    static void BuildTrack(Player player)
    {
        var track = new GameObject("Track");
        var start = Resources.Load<GameObject>("Platform/Start");
        // A missing piece is logged and the build goes on, so the loop component is still added,
        // to a track with no starting piece.
        if (start is not null)
        {
            var piece = EngineObject.Instantiate(start, track.Transform);
            piece.Name = "Start";
            piece.Transform.LocalPosition = new Vector3(0f, 0f, PieceNames.StartOrigin);
        }
        else Debug.LogError("Game: the starting piece \"Platform/Start\" is missing");
        var loop = track.AddComponent<LoopPlarform>();
        loop.player = player;
        loop.dis = 100f;
    }

    static void BuildCameraRig(GameObject ball)
    {
        var rig = new GameObject("CameraRig");
        // Camera offsets are relative to the ball: with the rig at (0, 4, 0), the opening offset
        // (0, 24, -96) puts the camera at (0, 28, -96), 36 units behind the visible ball at Z -60.
        rig.Transform.Position = ball.Transform.Position;
        var cam = new GameObject("MainCamera") { Tag = "MainCamera" };
        cam.Transform.SetParent(rig.Transform, false);
        // Until the opening move starts the camera holds the opening view, the ride and its ball in frame.
        cam.Transform.LocalPosition = RunClips.CameraSwoop.From;
        // Position and pitch come from the clip's own start values, so its first sample repeats
        // this pose and the move begins without a jump.
        cam.Transform.LocalEulerAngles = new Vector3(RunClips.CameraSwoop.FromPitch, 0f, 0f);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = CameraFieldOfView;
        camera.FarClipPlane = 420f;
        var opening = cam.AddComponent<Animator>();
        opening.AddClip(new RunClips.CameraSwoop("open", 0.65f), isDefault: true);
        // The default clip would otherwise play as the scene starts. It writes the camera's local
        // pose, so it can run while the rig itself moves.
        opening.Enabled = false;

        var yan = Emitter(rig.Transform, "effectYan", new Vector3(0, 30f, 60f),
            new EmitterLook(Rate: 12f, Speed: 3f, Size: 0.8f, Life: 4f, Radius: 40f, Gravity: 0.2f, Start: Color.White));
        var win = Emitter(rig.Transform, "effectWin", new Vector3(0, 10f, 25f),
            new EmitterLook(Burst: 80, Rate: 40f, Speed: 22f, Size: 1f, Life: 2f, Gravity: 1f, Start: new Color(1f, 0.85f, 0.2f),
                End: new Color(1f, 0.3f, 0.5f, 0f)));
        // This emitter loops, so left active it would burst and stream from the start of the run.
        win.SetActive(false);

        var follow = rig.AddComponent<FollowCamera>();
        follow.play = ball;
        follow.effectYan = yan;
        follow.effectWin = win;

        var bg = new GameObject("Background");
        bg.Transform.SetParent(rig.Transform, false);
        bg.Transform.LocalPosition = new Vector3(0, 60f, 380f);
        // The plane primitive lies flat; turned -90 degrees about X it stands facing the camera,
        // so its X scale sets the width and its Z scale the height.
        bg.Transform.LocalEulerAngles = new Vector3(-90f, 0, 0);
        bg.AddComponent<MeshFilter>().Mesh = Primitives.Get(PrimitiveType.Plane);
        bg.Transform.LocalScale = new Vector3(900f, 1f, 260f);
        bg.AddComponent<MeshRenderer>().Material = new Material("mountains") { Unlit = true, MainTexture = BackdropTexture.Mountains() };
        bg.AddComponent<BgMove>();
    }
}
