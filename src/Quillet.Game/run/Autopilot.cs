using System.Numerics;
using Quillet.Game.Foundation;
using Quillet.Game.Screens;
using Quillet.Platform.Core;
using Quillet.Platform.Hosting;
using Quillet.Platform.Input;
using Quillet.Platform.Physics;
using Quillet.Platform.Render;
using Quillet.Platform.UI;
using Quillet.Rules;

namespace Quillet.Game.Run;

/// <summary>
/// Steers like a finger would: it holds the pointer down over the ground point it wants the ball to head
/// for, through the same input path as a player. It heads for absorbable animals (the kinds the tasks
/// still want first) and away from deadly things, above all those the ball would not survive. Idle, it never
/// steers and only taps OK on the guide pop-ups: the player who lets the ball roll. Played through a
/// person's limits, it chooses on what the screen showed a reaction delay ago and steers with a human finger.
/// </summary>
public sealed class Autopilot
{
    const float LookAhead = 160f;
    const float LaneStep = 1f;
    const float NewKindPull = 150f;
    const float SideSpeed = 30f;

    /// <summary>How far past touching a lane still feels close to a hazard, and how much of its cost that closeness weighs.</summary>
    const float Clearance = 4f;
    const float ClearanceWeight = 0.05f;

    sealed class PieceThings
    {
        public readonly List<Obstacle> Targets = new();
        public readonly List<TrackHazard> Hazards = new();
    }

    static Autopilot? current;
    GameLoop? loop;
    bool steers = true;
    readonly Dictionary<int, PieceThings> pieces = new();
    readonly Dictionary<Obstacle, (Vector3 Where, int Frame)> lastSeen = new();
    readonly List<float> laneScores = new();
    readonly List<SeenThing> seen = new();
    HumanSight? sight;
    HumanFinger? finger;
    float targetX;

    /// <summary>Frames of play the autopilot has steered (for tools).</summary>
    public int FramesSteered { get; private set; }

    public static bool IsOn => current is not null;

    /// <summary>
    /// Steers from the next frame of <paramref name="gameLoop"/> on, rewriting the pointer its backend polled;
    /// with <paramref name="human"/> through those limits, its draws taken from <paramref name="seed"/>.
    /// </summary>
    public static void Enable(GameLoop gameLoop, bool steers = true, HumanLimits? human = null, int seed = 0)
    {
        Disable();
        current = new Autopilot { loop = gameLoop, steers = steers };
        if (human is not null)
        {
            current.finger = new HumanFinger(human, seed);
            current.sight = new HumanSight(current.finger.ReactionSeconds, human.AnticipatesLag);
        }
        gameLoop.InputPolled += current.Drive;
        Engine.Resetting += Disable;
    }

    public static void Disable()
    {
        if (current?.loop is { } l) l.InputPolled -= current.Drive;
        current = null;
        Engine.Resetting -= Disable;
    }

    void Drive(InputFrame frame)
    {
        var ball = Player.instance;
        var session = GameManger.instance;
        var cam = Camera.Main;
        if (session?.gameState == GameState.Stop && GuideButton() is { } ok)
        {
            CloseGuide(frame, ok);
            return;
        }
        guideStep = 0;
        if (!steers) return;
        if (ball is null || session is null || cam is null || session.gameState != GameState.Run)
        {
            // Lift its own finger once; otherwise the pointer is the player's (or the script's) to use.
            if (steering) frame.PointerHeld = false;
            steering = false;
            pieces.Clear();
            lastSeen.Clear();
            sight?.Forget();
            finger?.Lift();
            return;
        }
        var b = ball.Transform.Position;
        float aimX;
        if (sight is null || finger is null)
        {
            targetX = ChooseLane(ball, session, LiveBall(ball, b), Live(ball, b));
            aimX = targetX;
        }
        else
        {
            double now = Time.TimeAsDouble;
            Look(ball, cam, b, now);
            if (sight.Recall(now, seen) is not { } me)
            {
                // Nothing seen long enough ago to act on yet: the finger stays off.
                if (steering) frame.PointerHeld = false;
                steering = false;
                return;
            }
            targetX = ChooseLane(ball, session, me, seen);
            aimX = finger.Aim(targetX, b.X, now, Time.DeltaTime);
            sight.Aimed(now, aimX, ball.speedX * Time.DeltaTime);
        }
        steering = true;
        FramesSteered++;
        var ground = new Vector3(aimX, b.Y - BallRadius(ball), b.Z + 25f);
        var screen = cam.WorldToScreenPoint(ground);
        frame.PointerHeld = true;
        frame.PointerPosition = new Vector2(screen.X, screen.Y);
    }

    static SeenBall LiveBall(Player ball, Vector3 b) => new(b, ball.sizePlay, BallRadius(ball), Math.Max(20f, ball.rbody?.Velocity.Z ?? 40f));

    static bool Taken(Obstacle t, Player ball) => t is ObstacleMove { isOver: true } || t.Transform.Parent == ball.playAdhesion?.Transform;

    /// <summary>Everything on the pieces near the ball as it stands this frame, piece by piece, animals first.</summary>
    List<SeenThing> Live(Player ball, Vector3 b)
    {
        seen.Clear();
        foreach (var piece in TrackPieces(b.Z))
        {
            foreach (var t in piece.Targets)
            {
                if (t == null || !t.GameObject.ActiveInHierarchy) continue;
                if (Taken(t, ball)) continue;
                seen.Add(new SeenThing(t, null, t.Transform.Position, Vector3.Zero));
            }
            foreach (var h in piece.Hazards)
            {
                if (h.Where == null || !h.Where.GameObject.ActiveInHierarchy) continue;
                seen.Add(new SeenThing(null, h, h.Where.Position, Vector3.Zero));
            }
        }
        return seen;
    }

    /// <summary>The person's look at the screen this frame: the ball, and every thing of the pieces near it that is in view.</summary>
    void Look(Player ball, Camera cam, Vector3 b, double now)
    {
        sight!.SeeBall(now, b, ball.rbody?.Velocity ?? new Vector3(0f, 0f, 40f), ball.sizePlay, BallRadius(ball));
        foreach (var piece in TrackPieces(b.Z))
        {
            foreach (var t in piece.Targets)
            {
                if (t == null) continue;
                sight.See(now, cam, t, null, t.Transform.Position, 1f, !t.GameObject.ActiveInHierarchy || Taken(t, ball));
            }
            foreach (var h in piece.Hazards)
            {
                if (h.Where == null) continue;
                sight.See(now, cam, null, h, h.Where.Position, Math.Max(h.HalfWidth, h.HalfDepth), !h.Where.GameObject.ActiveInHierarchy);
            }
        }
    }

    int guideStep;
    bool steering;

    /// <summary>The OK button of the guide pop-up on screen, if one is.</summary>
    static RectTransform? GuideButton()
    {
        var screen = GameSprite.instance;
        if (screen is null) return null;
        foreach (var popup in new[] { "main/guide1", "main/guide2" })
            if (screen.Transform.Find(popup + "/kuang/ok") is RectTransform { GameObject.ActiveInHierarchy: true } ok) return ok;
        return null;
    }

    /// <summary>Lifts the steering finger, then taps the pop-up's OK as a player would: down on one frame, up on the next.</summary>
    void CloseGuide(InputFrame frame, RectTransform ok)
    {
        steering = false;
        UILayout.Update();
        frame.PointerPosition = ok.ScreenRect.Center;
        frame.PointerHeld = guideStep == 1;
        guideStep = guideStep == 1 ? 2 : 1;
    }

    static float BallRadius(Player ball)
    {
        var sphere = ball.GameObject.GetComponent<SphereCollider>();
        return (sphere?.Radius ?? 4f) * ball.Transform.LossyScale.X;
    }

    float ChooseLane(Player ball, GameManger session, SeenBall me, List<SeenThing> things)
    {
        var b = me.Position;
        float radius = me.Radius;
        // Steering lets a big ball press on the wall, where the rock's friction holds it still: keep off.
        float limit = Math.Min(Steering.HalfWidth - Steering.MarginPerSize * me.Size, Steering.HalfWidth - radius - 1f);
        float forward = me.Forward;
        var wanted = WantedKinds(session);
        int held = session.curModelNumber.Values.Sum();

        laneScores.Clear();
        int lanes = (int)(2 * limit / LaneStep) + 1;
        for (int i = 0; i < lanes; i++) laneScores.Add(0f);

        foreach (var thing in things)
        {
            var p = thing.Where;
            float dz = p.Z - b.Z;
            if (thing.Target is { } t)
            {
                if (dz < 2f || dz > LookAhead) continue;
                if (t.oneselfSize > me.Size) continue;
                bool newKind = t.modelType == session.showCommonTypeNew;
                // The level's new-kind animal flees at double speed: a strong pull, aimed where it will be, catches it,
                // though not one that outweighs a deadly obstacle on the way, as a person would not crash for it.
                float value = !wanted.Contains(t.modelType) ? 1f : newKind ? NewKindPull : 4f;
                float x = !newKind ? p.X : sight is null ? Lead(t, p, dz, forward) : Ahead(p, thing.Velocity, dz, forward);
                Spread(x, newKind ? radius : radius + 2f, value / (1f + dz / 40f), lanes, limit, b.X, dz, 0f, forward, false);
            }
            else if (thing.Hazard is { } h)
            {
                if (dz < -h.HalfDepth - radius || dz > LookAhead) continue;
                float a = h.Hit.Damage(ball.defSizeGrade);
                bool deadly = h.Hit.Kills(me.Size, ball.defSizeGrade);
                float cost = deadly ? 1000f : 40f + 6f * held + 60f * a;
                // A hazard far ahead can still be steered round once the nearer ones are passed; one close by
                // cannot: its weight falls with the square of the distance, so far rows never outweigh the next.
                float far = 1f + Math.Max(0f, dz) / 15f;
                float weight = -cost / (far * far);
                Spread(p.X, radius + h.HalfWidth + 1.5f, weight, lanes, limit, b.X, dz, h.HalfDepth + radius, forward, true);
                Crowd(p.X, radius + h.HalfWidth + 1.5f, weight * ClearanceWeight, lanes, limit);
            }
        }

        // Staying near the current heading is worth a little, so equal lanes do not make it wobble.
        int best = 0;
        float bestScore = float.MinValue;
        for (int i = 0; i < lanes; i++)
        {
            float x = -limit + i * LaneStep;
            float score = laneScores[i] - 0.02f * MathF.Abs(x - targetX) - 0.04f * MathF.Abs(x);
            if (score > bestScore) { bestScore = score; best = i; }
        }
        return -limit + best * LaneStep;
    }

    /// <summary>Where a running animal will be across the track when the ball comes level with it, from how it moved since the last frame.</summary>
    float Lead(Obstacle animal, Vector3 now, float dz, float forward)
    {
        int frame = Time.FrameCount;
        bool seen = lastSeen.TryGetValue(animal, out var before);
        lastSeen[animal] = (now, frame);
        if (!seen || before.Frame != frame - 1 || Time.DeltaTime <= 0f) return now.X;
        return Ahead(now, (now - before.Where) / Time.DeltaTime, dz, forward);
    }

    static float Ahead(Vector3 now, Vector3 velocity, float dz, float forward)
    {
        float seconds = dz / Math.Max(5f, forward - velocity.Z);
        return now.X + velocity.X * seconds;
    }

    /// <summary>
    /// Adds a value to every lane the ball could not pass through without touching the object; a hazard also
    /// weighs on the lanes whose way there crosses it, anywhere over its depth (<paramref name="depthReach"/>).
    /// </summary>
    void Spread(float objX, float reach, float value, int lanes, float limit, float ballX, float dz, float depthReach, float forward, bool blocksTransit)
    {
        float SideReach(float along) => Math.Max(0f, along) / forward * SideSpeed;
        float near = SideReach(dz - depthReach), far = SideReach(dz + depthReach);
        for (int i = 0; i < lanes; i++)
        {
            float x = -limit + i * LaneStep;
            bool onLane = MathF.Abs(objX - x) < reach;
            // Where the ball would be while it passes the object, heading for this lane.
            float a0 = ballX + Math.Clamp(x - ballX, -near, near);
            float a1 = ballX + Math.Clamp(x - ballX, -far, far);
            bool hit = MathF.Max(a0, a1) > objX - reach && MathF.Min(a0, a1) < objX + reach;
            if (blocksTransit ? hit || onLane && near >= MathF.Abs(x - ballX) : hit) laneScores[i] += value;
        }
    }

    /// <summary>
    /// Lanes that pass a hazard closely weigh less the closer they pass, as a player keeps clear of what would hurt:
    /// the ball goes through the middle of a gap, not along its edge, wherever the gap leaves the room.
    /// </summary>
    void Crowd(float objX, float reach, float value, int lanes, float limit)
    {
        for (int i = 0; i < lanes; i++)
        {
            float past = MathF.Abs(objX - (-limit + i * LaneStep)) - reach;
            if (past >= 0f && past < Clearance) laneScores[i] += value * (1f - past / Clearance);
        }
    }

    static HashSet<int> WantedKinds(GameManger session)
    {
        var wanted = new HashSet<int>();
        var tasks = SpritesManager.instance?.taskNumber;
        if (tasks is null) return wanted;
        for (int i = 0; i < 4; i++)
        {
            if (tasks[i] <= 0) continue;
            int kind = i == 0 ? session.showCommonTypeNew : i - 1 < session.showCommonTypeOld.Count ? session.showCommonTypeOld[i - 1] : -1;
            if (kind >= 0 && session.curModelNumber.GetValueOrDefault(kind) < tasks[i]) wanted.Add(kind);
        }
        return wanted;
    }

    IEnumerable<PieceThings> TrackPieces(float ballZ)
    {
        var track = LoopPlarformOf();
        if (track is null) yield break;
        foreach (var piece in track.Transform.Children)
        {
            if (piece.Position.Z > ballZ + LookAhead + 10f) continue;
            if (piece.Position.Z < ballZ - 250f) continue;
            if (!pieces.TryGetValue(piece.InstanceId, out var things))
                pieces[piece.InstanceId] = things = Survey(piece.GameObject);
            yield return things;
        }
    }

    LoopPlarform? cachedTrack;

    LoopPlarform? LoopPlarformOf()
    {
        if (cachedTrack == null) cachedTrack = EngineObject.FindObjectOfType<LoopPlarform>();
        return cachedTrack;
    }

    static PieceThings Survey(GameObject piece)
    {
        var things = new PieceThings();
        things.Targets.AddRange(piece.GetComponentsInChildren<Obstacle>(true));
        foreach (var c in piece.GetComponentsInChildren<Collider>(true))
        {
            if (DeadlyHit.Of(c.GameObject) is not { } hit) continue;
            var (hw, hd) = HalfExtents(c);
            things.Hazards.Add(new TrackHazard(c.Transform, hw, hd, hit));
        }
        return things;
    }

    static (float HalfWidth, float HalfDepth) HalfExtents(Collider c)
    {
        var s = c.Transform.LossyScale;
        var half = c switch
        {
            BoxCollider box => box.Size * s / 2f,
            SphereCollider sphere => new Vector3(sphere.Radius * MathF.Abs(s.X)),
            CapsuleCollider cap => new Vector3(cap.Radius * MathF.Abs(s.X), cap.Height / 2f * MathF.Abs(s.Y), cap.Radius * MathF.Abs(s.Z)),
            _ => new Vector3(2f),
        };
        var m = Matrix4x4.CreateFromQuaternion(c.Transform.Rotation);
        float hx = MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z;
        float hz = MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z;
        return (MathF.Abs(hx), MathF.Abs(hz));
    }
}
