using System.Numerics;
using Quillet.Game.Foundation;
using Quillet.Game.Replay;
using Quillet.Game.Screens;
using Quillet.Platform.Core;
using Quillet.Platform.Input;
using Quillet.Platform.Physics;
using Quillet.Platform.Render;
using Quillet.Rules;

namespace Quillet.Game.Run;

/// <summary>
/// The ball: the visible scale that follows the run's size, the forward drive, steering by dragging, the
/// side walls, the launch and the skip stop. Its size model is the run's (<see cref="Run"/>); collision
/// judgement lives in PlayerJudge.
/// </summary>
public sealed partial class Player : Behaviour
{
    public const int GroundLayer = 9;
    public const float DownForce = 9000f;
    public const float RockPush = 999999f;
    public const float FallOffHeight = -40f;

    public static Player? instance;

    public float speed = 60f;
    public float speedX = 30f;
    public GameObject? playAdhesion;
    public GameObject? playZoon;
    public GameObject? playOverEffect;
    public float Force = 4000f;
    public Rigidbody? rbody;
    public Animator? playAnimator;
    public Animator? playZoonAnimator;

    RunState? run;

    /// <summary>The run this ball rolls in, handed over by the scene's builder; a ball made on its own joins the session's, or keeps its own.</summary>
    public RunState Run
    {
        get => run ??= GameManger.instance?.Run ?? RunState.ForGrades(Prefs.InitialSizeGrade, Prefs.MaxSizeGrade, Prefs.DEFSizeGrade);
        set => run = value;
    }

    /// <summary>The overlay the run shows on, handed over by the scene's builder; a ball made on its own uses the scene's.</summary>
    public GameSprite? hud;

    internal GameSprite? HudScreen => hud ? hud : GameSprite.instance;

    /// <summary>The ball's size: the run's, which absorbing and hits change.</summary>
    public float sizePlay { get => Run.Size; set => Run.Size = value; }

    public float maxSizePlay => Run.MaxSize;

    /// <summary>The share of a hit's damage the ball takes.</summary>
    public float defSizeGrade => Run.Defence;
    public TrailRenderer? playZoonTrailRenderer;
    public Ray ray;
    public RaycastHit hit;
    public Vector3 touchStart;
    public Vector3 touchLast;
    public Vector3 movement;
    /// <summary>
    /// Side on which a Rock touches the ball: 1 for right (+x), 2 for left, 0 for none.
    /// </summary>
    public int banOrientation;
    public bool isSkip;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        RenderSettings.AmbientLight = Color.White;
        rbody = GetComponent<Rigidbody>();
        playAnimator = GetComponentInChildren<Animator>();
        playZoonTrailRenderer = playZoon?.GetComponentInChildren<TrailRenderer>();
        playZoonAnimator = playZoon?.GetComponentInChildren<Animator>();
        if (rbody is not null) rbody.UseGravity = false;
        playZoonAnimator?.SetTrigger("pao");
        SoundPlayer.instance?.PlaySound("kaichang");
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it still points here, so a newer ball that has registered
        // itself stays reachable.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Launches the ball at the end of the opening ride (not after a skip).</summary>
    public void RunPlayer()
    {
        if (isSkip) return;
        Run.State = GameState.Run;
        if (rbody is null) return;
        rbody.Velocity = new Vector3(0, 0, speed);
        rbody.UseGravity = true;
    }

    /// <summary>Stops the ball for good: the player skipped a guided level.</summary>
    public void SkipStop()
    {
        isSkip = true;
        if (rbody is null) return;
        rbody.Velocity = Vector3.Zero;
        rbody.UseGravity = false;
    }

    protected override void Update()
    {
        if (Run.State != GameState.Run || rbody is null) return;

        // Off the track (over a wall after a jump) the ball can only fall: the run is lost, never left hanging.
        if (Transform.Position.Y < FallOffHeight)
        {
            OverEffect();
            return;
        }

        Run.Advance(Transform.Position.Z);

        StepVisibleScale();
        movement = rbody.Velocity;
        rbody.AddForce(new Vector3(0, -DownForce, 0));
        if (rbody.Velocity.Z <= speed) rbody.AddForce(new Vector3(0, 0, Force));
        movement.X = SteeredX(movement.X);
        rbody.Velocity = movement;

        var pos = Transform.Position;
        if (playAdhesion is not null)
        {
            playAdhesion.Transform.Position = pos;
            playAdhesion.Transform.Rotation = Transform.Rotation;
        }
        if (playZoon is not null)
        {
            float s = Transform.LocalScale.X;
            playZoon.Transform.Position = new Vector3(pos.X, pos.Y + (s - 1f) * 4f, pos.Z);
            playZoon.Transform.Rotation = Euler.ToQuaternion(0, ZoonYaw(movement.X, rbody.Velocity.X), 0);
            if (playZoonTrailRenderer is not null)
            {
                playZoonTrailRenderer.Transform.Position = new Vector3(pos.X, pos.Y + (s - 1f) * -2f - 2f, pos.Z);
                playZoonTrailRenderer.StartWidth = s * 5f;
            }
        }
    }

    /// <summary>Moves the uniform scale toward the size: 0.1 a frame growing, 0.05 shrinking, snapping within 0.02.</summary>
    void StepVisibleScale()
    {
        var scale = Transform.LocalScale;
        float s = scale.X;
        // The snap ends the easing, and also keeps a zero difference away from Normalize, which
        // would give NaN.
        if (MathF.Abs(sizePlay - s) < 0.02f)
        {
            Transform.LocalScale = new Vector3(sizePlay);
            return;
        }
        var diff = new Vector3(sizePlay) - scale;
        float step = sizePlay > s ? 0.1f : 0.05f;
        // The step is the length of the whole three-axis vector, so each axis changes by step /
        // √3: about 0.058 growing and 0.029 shrinking.
        Transform.LocalScale = scale + Vector3.Normalize(diff) * step;
    }

    /// <summary>The visible ball's heading: the angle between +z and (movement x, 0, 30), negative when the body is not moving right.</summary>
    public static float ZoonYaw(float movementX, float bodyVelocityX)
    {
        var v = new Vector3(movementX, 0, 30f);
        // Sideways 30 against the fixed forward 30 gives 45 degrees, and 0 gives 0. Update passes
        // the X it has just written to the body, so the sign follows the steering.
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(v), Vector3.UnitZ), -1f, 1f)) * 180f / MathF.PI;
        return bodyVelocityX <= 0f ? -angle : angle;
    }

    float SteeredX(float keepX)
    {
        if (FingerOffset() is not { } dx) return 0f;
        return Steering.SideSpeed(Transform.Position.X, dx, sizePlay, banOrientation, keepX, speedX);
    }

    /// <summary>
    /// How far aside of the ball the player points, in ground units: the finger's ground point while it is
    /// held, else the lean of the keys or the pad as a finger that far aside (a full lean is a finger at
    /// the edge of the dead band, full speed); null when nothing steers.
    /// </summary>
    float? FingerOffset()
    {
        if (ReplayPlayback.Current is { } playback) return Replayed(playback.ThisFrame);
        var offset = LiveFingerOffset(out var kind, out var value);
        GameManger.instance?.recorder?.Steer(kind, value);
        return offset;
    }

    /// <summary>The recorded steering, turned into an offset exactly as it was when played.</summary>
    float? Replayed(ReplayFrame frame)
    {
        switch (frame.Steer)
        {
            case SteerKind.Finger:
                touchStart = Transform.Position;
                touchLast.X = frame.Value;
                return touchLast.X - touchStart.X;
            case SteerKind.Lean:
                return LeanOffset(frame.Value);
            default:
                return null;
        }
    }

    float? LiveFingerOffset(out SteerKind kind, out float value)
    {
        kind = SteerKind.None;
        value = 0f;
        if (Input.GetMouseButtonDown(0))
        {
            touchStart = Input.MousePosition;
            touchLast = Input.MousePosition;
        }
        var cam = Camera.Main;
        if (Input.GetMouseButton(0))
        {
            if (cam is not null)
            {
                ray = cam.ScreenPointToRay(Input.MousePosition);
                if (Physics.Raycast(ray, out hit, 500f, 1 << GroundLayer)) touchLast = hit.Point;
            }
            touchStart = Transform.Position;
            kind = SteerKind.Finger;
            value = touchLast.X;
            return touchLast.X - touchStart.X;
        }
        float lean = Controls.SteerLean;
        if (lean == 0f) return null;
        kind = SteerKind.Lean;
        value = lean;
        return LeanOffset(lean);
    }

    float LeanOffset(float lean)
    {
        touchStart = Transform.Position;
        touchLast = touchStart + new Vector3(lean * Steering.Deadband * ScreenRightX(Camera.Main), 0, 0);
        return touchLast.X - touchStart.X;
    }

    /// <summary>The sign of world x that points to the right of the screen (+1 with no camera).</summary>
    float ScreenRightX(Camera? cam)
    {
        if (cam is null) return 1f;
        var pos = Transform.Position;
        return cam.WorldToScreenPoint(pos + Vector3.UnitX).X >= cam.WorldToScreenPoint(pos).X ? 1f : -1f;
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (collision.GameObject.CompareTag("Rock"))
            banOrientation = collision.Transform.Position.X > Transform.Position.X ? 1 : 2;
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.GameObject.CompareTag("Rock")) banOrientation = 0;
        // The trail stops when the ball leaves the ground; OnCollisionEnter turns it on again at
        // landing.
        if (collision.GameObject.Layer == GroundLayer && playZoonTrailRenderer is not null) playZoonTrailRenderer.Emitting = false;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag("Rock") || rbody is null) return;
        // Pushes away from the centre of the Rock: one on the right gives a push to the left.
        float dir = other.Transform.Position.X > Transform.Position.X ? -1f : 1f;
        rbody.AddForce(new Vector3(dir * RockPush, 0, 0));
    }
}
