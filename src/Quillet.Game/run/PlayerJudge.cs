using System.Numerics;
using Quillet.Game.Foundation;
using Quillet.Game.Screens;
using Quillet.Game.Screens.Persistent;
using Quillet.Platform.Core;
using Quillet.Platform.Devices;
using Quillet.Platform.Physics;
using Quillet.Platform.Render;
using Quillet.Rules;
using Random = Quillet.Platform.Core.Random;

namespace Quillet.Game.Run;

/// <summary>What the ball's contacts mean: the finish wins, deadly obstacles cost size and riders or end the run.</summary>
public sealed partial class Player
{
    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (other.Layer == GroundLayer)
        {
            if (playZoonTrailRenderer is not null) playZoonTrailRenderer.Emitting = true;
            return;
        }
        if (other.CompareTag("Win"))
        {
            // Opens the finish so that it no longer blocks what comes off the ball.
            collision.Collider.IsTrigger = true;
            WinEffect();
            return;
        }
        if (other.CompareTag("OverObstacle")) OverJudge(collision);
    }

    /// <summary>Judges a hit on a deadly obstacle: the ball survives smaller by the damage, or is destroyed.</summary>
    public void OverJudge(Collision collision)
    {
        if (Run.State != GameState.Run) return;

        if (Prefs.GetGuideFinish(2) == 0)
        {
            Prefs.SetGuideFinish(2);
            HudScreen?.GuideStart(2);
        }
        SoundPlayer.instance?.PlaySound("zhuangji", Transform.Position);
        if (PlayerSettings.Vibration) Device.Haptics.Warning();

        var other = collision.GameObject;
        var hit = DeadlyHit.Of(other) ?? new DeadlyHit(DeadlyHit.DefaultSubSize, false, false);
        float a = hit.Damage(defSizeGrade);
        if (hit.NamedOver) collision.Collider.IsTrigger = true;

        if (BallRules.Survives(sizePlay, a))
        {
            // The coins fly before the riders are drawn, as they always have.
            if (Run.Held > 0) MoneyManager.instance?.PlayYiyuanEffect();
            var outcome = Run.Hit(a, Prefs.CurLevelCount, n => Random.Range(0, n));
            playAnimator?.SetTrigger("playRed");
            SpawnOverEffect(Transform.Position, outcome.SizeBefore * 3f, true);
            collision.Collider.IsTrigger = true;
            PassThrough(collision);
            FlingRiders();
        }
        else
        {
            if (HudScreen is { } screen) screen.OverPlatformName = other.Transform.Parent?.GameObject.Name ?? "";
            Run.Hit(a, Prefs.CurLevelCount, n => Random.Range(0, n));
            OverEffect();
        }
    }

    /// <summary>
    /// The physics step that reported the hit has already bounced the ball off the obstacle's edge, which stops
    /// it and can throw it out of the view; the obstacle is a trigger now, and the ball goes on through it as it came.
    /// </summary>
    void PassThrough(Collision collision)
    {
        if (rbody is null) return;
        // Recovers the speed before the bounce, taking RelativeVelocity as obstacle minus ball:
        // against a still obstacle, (0, 0, -60) gives back 60 forward.
        rbody.Velocity = (collision.Rigidbody?.Velocity ?? Vector3.Zero) - collision.RelativeVelocity;
    }

    /// <summary>Animals a surviving hit knocks out: ⌊a·100 / (size·100 − 100) · (⌊L/5⌋ + 5)⌋ + 1, with the size before the hit.</summary>
    public static int LostCount(float damage, float sizeBefore, int level) => BallRules.LostCount(damage, sizeBefore, level);

    /// <summary>Every rider leaves the ball, flies off and is gone two seconds later.</summary>
    void FlingRiders()
    {
        if (playAdhesion is null) return;
        var holder = playAdhesion.Transform;
        // Throw speed grows with size: 1.3 gives 0.3 * 10 + 50 = 53.
        float k = (sizePlay - 1f) * 30f / 3f + 50f;
        foreach (var child in holder.Children.ToList())
        {
            // Stops a Sink still in progress, which would go on shrinking the rider and then trim
            // the children of its new parent.
            foreach (var b in child.GameObject.GetComponentsInChildren<Behaviour>(true)) b.StopAllCoroutines();
            child.SetParent(holder.Parent);
            var obstacle = child.GameObject.GetComponent<Obstacle>();
            // Undoes the shrinking done by Sink, so the rider is visible as it flies.
            if (obstacle is not null) child.LocalScale = obstacle.startScale;
            var body = FirstBody(child.GameObject);
            if (body is not null)
            {
                body.UseGravity = true;
                body.IsKinematic = false;
                // 6.28 is about a full turn in radians, so riders scatter in all horizontal
                // directions.
                float theta = Random.Range(0f, 6.28f);
                var v = new Vector3(50f * MathF.Cos(theta), Random.Range(50, 80), 50f * MathF.Sin(theta));
                body.Velocity = Vector3.Normalize(v) * k;
            }
            Destroy(child.GameObject, 2f);
        }
    }

    /// <summary>The run is won: riders jump off, the visible ball hops, the camera takes over and the ball goes.</summary>
    public void WinEffect()
    {
        Run.State = GameState.Win;
        if (playAdhesion is not null)
        {
            playAdhesion.Transform.LocalScale = Vector3.One;
            foreach (var child in playAdhesion.Transform.Children.ToList())
            {
                var animal = child.GameObject.GetComponent<ObstacleMove>();
                if (animal is not null) animal.Win(sizePlay);
                else FlingOffAtFinish(child.GameObject);
            }
        }
        SpawnOverEffect(Transform.Position + new Vector3(0, 0, 3f), sizePlay * 2.5f, false);
        LaunchVisibleBall(new Vector3(0, 30f, 20f));
        if (playZoon is not null)
        {
            playZoon.Transform.LocalScale = new Vector3(1.6f);
            playZoon.Transform.Rotation = Euler.ToQuaternion(0, 180f, 0);
        }
        StopZoonParticles();
        FollowCamera.instance?.WinCamera();
        Destroy(GameObject);
    }

    // A rider that is not an animal (an absorbed prop) has no jump of its own: it is thrown clear the same way.
    static void FlingOffAtFinish(GameObject rider)
    {
        var body = FirstBody(rider);
        if (body is null) return;
        body.UseGravity = true;
        body.IsKinematic = false;
        body.Velocity = ObstacleMove.FinishJump();
        var obstacle = rider.GetComponent<Obstacle>();
        if (obstacle is not null) rider.Transform.LocalScale = obstacle.startScale;
    }

    /// <summary>The run is lost: riders scatter, the visible ball is thrown, the lose panel follows 1.5 s later.</summary>
    public void OverEffect()
    {
        Run.Lose();
        if (playAdhesion is not null)
        {
            float k = (sizePlay - 1f) * 30f / 3f + 50f;
            foreach (var child in playAdhesion.Transform.Children.ToList())
            {
                var body = FirstBody(child.GameObject);
                if (body is null) continue;
                body.UseGravity = true;
                body.IsKinematic = false;
                child.LocalScale = Vector3.One;
                float theta = Random.Range(0f, 6.28f);
                var v = new Vector3(30f * MathF.Cos(theta), Random.Range(30, 100), 30f * MathF.Sin(theta));
                body.Velocity = Vector3.Normalize(v) * k;
            }
        }
        playZoonAnimator?.SetTrigger("over");
        SpawnOverEffect(Transform.Position, sizePlay * 2.5f, true);
        LaunchVisibleBall(new Vector3(0, 30f, 50f));
        Destroy(GameObject);
        StopZoonParticles();
        HudScreen?.Invoke(nameof(GameSprite.GameOver), 1.5f);
    }

    /// <summary>
    /// Hands the visible ball over to physics for the closing scene. It must not be a child of this
    /// object, which both callers destroy.
    /// </summary>
    void LaunchVisibleBall(Vector3 velocity)
    {
        if (playZoon is null) return;
        var collider = playZoon.GetComponentInChildren<Collider>(true);
        if (collider is not null) collider.Enabled = true;
        var body = playZoon.GetComponent<Rigidbody>();
        if (body is null) return;
        body.IsKinematic = false;
        body.UseGravity = true;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        body.Velocity = velocity;
    }

    void StopZoonParticles()
    {
        var particles = playZoon?.GetComponentInChildren<ParticleSystem>();
        if (particles is not null) particles.GameObject.SetActive(false);
    }

    void SpawnOverEffect(Vector3 at, float radius, bool collisions)
    {
        if (playOverEffect is null) return;
        var effect = Instantiate(playOverEffect, at, Quaternion.Identity);
        var particles = effect.GetComponentInChildren<ParticleSystem>();
        if (particles is not null)
        {
            particles.ShapeRadius = radius;
            particles.Collisions = collisions;
        }
        // The effect has its own two-second life, so it outlasts the ball that spawned it.
        Destroy(effect, 2f);
    }

    /// <summary>
    /// The search includes inactive children, so a rider whose body sits on a hidden part is found
    /// too.
    /// </summary>
    internal static Rigidbody? FirstBody(GameObject go) => go.GetComponentInChildren<Rigidbody>(true);
}
