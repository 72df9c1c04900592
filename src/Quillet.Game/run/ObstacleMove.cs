/*
 * Runs one creature on the track from hidden, to moving, to absorbed, to released. Start picks its
 * kind with the help of counters and lists held in the session, and puts a copy of that kind's
 * model under the model object. Update wakes it through PlayIdle when the ball nears, sets isMove
 * and isStart by moveEnum, then moves it along forward or through movePoint with StepPath.
 * BeAbsorb, called from the base class when the ball takes it, sets isOver, which ends Update's
 * work. Win releases it, and OnTriggerEnter makes it solid on landing.
 */
using System.Numerics;
using Quillet.Game.Foundation;
using Quillet.Platform.Core;
using Quillet.Platform.Physics;
using Quillet.Platform.Render;
using Quillet.Rules;
using Random = Quillet.Platform.Core.Random;

namespace Quillet.Game.Run;

/// <summary>
/// An animal or person on the track: takes one of the level's kinds at start, shows when the ball comes
/// near, then stays, walks its path, runs or flees by its mode; jumps off the ball at the finish.
/// </summary>
public sealed class ObstacleMove : Obstacle
{
    public const float ShowDistance = 250f;

    public MoveEnum moveEnum;
    public float moveSpeed = 0.1f;
    public List<Vector3> movePoint = new();
    public Animator? animator;
    public Vector3 forward;
    public GameObject? jinggao;
    public GameObject? newModel;
    public GameObject? model;
    public int typeCount = 2;
    public int stepNumber = 1;
    public int curStepNumber = 1;
    /// <summary>
    /// Index of the path point the current segment starts from; nextPos is the one it leads to, and
    /// both index movePoint.
    /// </summary>
    public int curPos;
    public int nextPos = 1;
    public bool isMove;
    public bool isStart;
    public bool isLoading;
    public bool isOver;
    public float rotateSpeed = 5f;
    public float angle;

    static bool InEditor => SceneManager.ActiveScene.EditMode;

    protected override void Awake()
    {
        if (InEditor) return;
        model = Transform.Find("model")?.GameObject;
        // Removed at once, not at the end of the frame, so the child that came with the piece is
        // gone before Start adds the chosen copy.
        if (model is not null && model.Transform.ChildCount > 0) DestroyImmediate(model.Transform.GetChild(0).GameObject);
        newModel = Transform.Find("new")?.GameObject;
    }

    protected override void Start()
    {
        // Must run even in the editor branch's case: it records startScale, which Win restores,
        // and finds the body used as a fallback below.
        base.Start();
        if (InEditor) return;
        var session = GameManger.instance;
        bool showNew = false;
        if (session is not null)
        {
            // Whole-number division: 5 pieces give 5 / 2 * 100 = 200. The threshold for the first
            // new kind is then drawn from 0 up to 400, and for the second from 200 up to 600, so
            // each new kind tends to appear further down the track.
            int m = session.plarformAllNumber / 2 * 100;
            if (Prefs.ModelType < Prefs.ModelNames.Count)
            {
                int r = Random.Range(session.newTypeCount * m, session.newTypeCount * m + 400);
                // The counter belongs to the session, so typeCount limits new kinds across all
                // creatures together. A negative showCommonTypeNew means there is no new kind to
                // show.
                if (session.newTypeCount < typeCount && Transform.Position.Z > r && session.showCommonTypeNew >= 0)
                {
                    modelType = session.showCommonTypeNew;
                    session.newTypeCount++;
                    if (newModel is not null)
                    {
                        newModel.SetActive(true);
                        showNew = true;
                        moveEnum = MoveEnum.StopMove2;
                    }
                }
                else modelType = DrawOld(session);
            }
            else modelType = DrawOld(session);

            var name = Prefs.ModelNames[Math.Clamp(modelType, 0, Prefs.ModelNames.Count - 1)];
            if (model is not null && session.CopyModel.TryGetValue(name, out var template) && template is not null)
            {
                var copy = Instantiate(template, model.Transform);
                copy.Transform.LocalPosition = Vector3.Zero;
                copy.Transform.LocalRotation = Quaternion.Identity;
                copy.Transform.LocalScale = new Vector3(showNew ? 1.5f : 1f);
                animator = copy.GetComponentInChildren<Animator>();
            }
        }
        if (newModel is not null && !showNew) newModel.SetActive(false);
        // Stays hidden until PlayIdle turns it on; the copy is already in place by then.
        model?.SetActive(false);
        rbody = GetComponent<Rigidbody>() ?? rbody;
        jinggao = Transform.Find("jinggao")?.GameObject;
        // Physics may push the body but not tip it over; turning is left to RotateFollow.
        if (rbody is not null) rbody.Constraints = RigidbodyConstraints.FreezeRotation;
        if (movePoint.Count > 0) Transform.LocalPosition = movePoint[0];
        // Number of updates for the first segment. A length of 1.05 at speed 0.1 gives floor(10.5)
        // + 1 = 11. The added 1 keeps it above zero for points that coincide, since StepPath
        // divides by it; moveSpeed itself must be above zero.
        if (movePoint.Count >= 2) stepNumber = (int)MathF.Floor(Vector3.Distance(movePoint[1], movePoint[0]) / moveSpeed) + 1;
        forward = Transform.Forward;
    }

    static int DrawOld(GameManger session) =>
        session.showCommonTypeOld.Count == 0 ? 0 : session.showCommonTypeOld[Random.Range(0, session.showCommonTypeOld.Count)];

    /// <summary>
    /// Called once, from Update, when the creature comes within ShowDistance. LoopMove sets off
    /// here and so never needs isStart; the other modes idle until their own distance is reached.
    /// </summary>
    public void PlayIdle()
    {
        model?.SetActive(true);
        if (!isMove)
        {
            if (moveEnum == MoveEnum.LoopMove)
            {
                animator?.SetTrigger("run");
                isMove = true;
            }
            else animator?.SetTrigger("idle" + Random.Range(1, 4));
        }
        else if (moveEnum != MoveEnum.None) animator?.SetTrigger("run");
    }

    void StartRunning()
    {
        animator?.SetTrigger("run");
        isMove = true;
        isStart = true;
        // The jinggao object appears only for a creature that has a new object which is switched
        // off, so one shown as a new kind goes without it.
        if (newModel is not null && !newModel.ActiveSelf) jinggao?.SetActive(true);
    }

    protected override void Update()
    {
        if (InEditor || isOver) return;
        var session = GameManger.instance;
        var ball = Player.instance;
        if (session is null || session.gameState != GameState.Run || ball is null) return;

        var pos = Transform.Position;
        var ballPos = ball.Transform.Position;
        if (!isLoading && pos.Z - ballPos.Z < ShowDistance)
        {
            isLoading = true;
            PlayIdle();
        }

        if (!isStart)
        {
            switch (moveEnum)
            {
                case MoveEnum.OneMove when pos.Z - ballPos.Z < 200f:
                    animator?.SetTrigger("run");
                    isMove = true;
                    isStart = true;
                    break;
                case MoveEnum.StopMove2 when Vector3.Distance(pos, ballPos) < 70f:
                    StartRunning();
                    // Flees to the side it already stands on relative to the ball, and 100 to 200
                    // units further along the track.
                    var target = new Vector3(pos.X < ballPos.X ? -80f : 80f, pos.Y, pos.Z + Random.Range(100, 200));
                    // The length of 2 doubles the pace: at moveSpeed 0.1 it covers 0.2 units per
                    // update, and 0.4 when the new object is active, because the move below is
                    // then made twice.
                    forward = Vector3.Normalize(target - pos) * 2f;
                    break;
                case MoveEnum.StopMove1 when Vector3.Distance(pos, ballPos) < 150f:
                    StartRunning();
                    break;
            }
        }

        if (!isMove) return;
        switch (moveEnum)
        {
            case MoveEnum.StopMove2:
            case MoveEnum.OneMove:
                Transform.Position += forward * moveSpeed;
                if (newModel is not null && newModel.ActiveSelf) Transform.Position += forward * moveSpeed;
                RotateFollow(forward);
                break;
            case MoveEnum.LoopMove:
            case MoveEnum.StopMove1:
                if (movePoint.Count >= 2) StepPath();
                break;
        }
    }

    void StepPath()
    {
        // The last step of a segment sets the point exactly, so rounding from the added steps does
        // not build up. With stepNumber 11 there are ten moves of one eleventh and then this one.
        // After the final point nextPos returns to 0, closing the path into a loop.
        if (curStepNumber == stepNumber)
        {
            Transform.LocalPosition = movePoint[nextPos];
            curPos = nextPos;
            curStepNumber = 1;
            nextPos = curPos + 1 < movePoint.Count ? curPos + 1 : 0;
            stepNumber = (int)MathF.Floor(Vector3.Distance(movePoint[nextPos], movePoint[curPos]) / moveSpeed) + 1;
            return;
        }
        var segment = movePoint[nextPos] - movePoint[curPos];
        Transform.LocalPosition += segment / stepNumber;
        curStepNumber++;
        RotateFollow(segment);
    }

    /// <summary>Turns one step of <see cref="rotateSpeed"/> degrees toward a direction.</summary>
    public void RotateFollow(Vector3 direction)
    {
        float target = TargetYaw(direction);
        float d = target - Transform.LocalEulerAngles.Y;
        // Brings a negative difference round so that its size tells the shorter way. Facing 10
        // with a target of -90 gives -100, then 260, which is at least 180, so the turn is by
        // -rotateSpeed.
        if (d < 0) d += 360f;
        angle = d;
        if (MathF.Abs(d) < rotateSpeed) Transform.LocalEulerAngles = new Vector3(0, target, 0);
        else if (rotateSpeed < d && d < 180f) Transform.Rotate(new Vector3(0, rotateSpeed, 0));
        else if (d >= 180f && d < 360f - rotateSpeed) Transform.Rotate(new Vector3(0, -rotateSpeed, 0));
    }

    /// <summary>The angle between +z and the direction, negative unless the direction points to +x.</summary>
    public static float TargetYaw(Vector3 direction)
    {
        var flat = direction;
        float len = flat.Length();
        if (len < 1e-6f) return 0f;
        // The clamp keeps rounding from pushing the ratio past 1, where Acos returns NaN. Pointing
        // along +x gives 90, along -x gives -90, and straight back gives -180.
        float a = MathF.Acos(Math.Clamp(flat.Z / len, -1f, 1f)) * 180f / MathF.PI;
        return direction.X > 0 ? a : -a;
    }

    public override void BeAbsorb()
    {
        jinggao?.SetActive(false);
        newModel?.SetActive(false);
        // Set before the sinking starts, because Update would otherwise go on moving the creature
        // while the base coroutine changes its local position.
        isOver = true;
        isMove = false;
        base.BeAbsorb();
    }

    /// <summary>How fast riders jump off at the finish: forward and a little up, so they land ahead in view.</summary>
    public const float FinishJumpSpeed = 35f;

    /// <summary>
    /// Sends this rider off the ball at the finish with a jump. It comes back at its size on the track (the
    /// ball has shrunk it into itself), so the animals brought home look as they did when gathered.
    /// </summary>
    public void Win(float sizeplay)
    {
        if (rbody is not null)
        {
            // Undoes what Absorb did to the body. It has to stop being kinematic before the
            // velocity is set, as a kinematic body is not driven by its velocity.
            rbody.UseGravity = true;
            rbody.IsKinematic = false;
            rbody.Constraints = RigidbodyConstraints.FreezeRotation;
            rbody.Velocity = FinishJump();
        }
        Transform.LocalScale = startScale;
        Transform.Rotation = Euler.ToQuaternion(0, 180f, 0);
        animator?.SetTrigger("jump" + Random.Range(1, 3));
    }

    /// <summary>
    /// A rider's jump off the ball at the finish: away from the camera and out to one side, so it lands beside
    /// the ball rather than hidden behind it with only its legs showing below.
    /// </summary>
    public static Vector3 FinishJump()
    {
        float sideways = Random.Range(-1f, 1f);
        // Keeps the sideways part between 15 and 30 on either side, never near zero: a draw of
        // -0.5 gives -22.5. With 40 up and 90 ahead, scaling to FinishJumpSpeed makes it about
        // (-7.8, 13.9, 31.2).
        float x = MathF.CopySign(15f + 15f * MathF.Abs(sideways), sideways);
        var v = new Vector3(x, Random.Range(30, 50), Random.Range(80, 100));
        return Vector3.Normalize(v) * FinishJumpSpeed;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer != Player.GroundLayer) return;
        var session = GameManger.instance;
        // Absorbing left the collider a trigger, so a rider can touch the ground during the run
        // without effect. Only after a win does that touch make it solid, so that it stands
        // instead of falling through.
        if (session is null || session.gameState != GameState.Win) return;
        animator?.SetTrigger("idle" + Random.Range(1, 4));
        var own = GetComponentInChildren<Collider>(true);
        if (own is not null) own.IsTrigger = false;
    }
}
