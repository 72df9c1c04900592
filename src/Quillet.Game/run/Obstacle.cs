using System.Collections;
using System.Numerics;
using Quillet.Game.Foundation;
using Quillet.Platform.Core;
using Quillet.Platform.Physics;
using Quillet.Rules;

namespace Quillet.Game.Run;

/// <summary>
/// An object the ball absorbs when it is at least as big (it sinks into the ball, grows it and counts for
/// the tasks), or knocks away when it is not.
/// </summary>
public class Obstacle : Behaviour
{
    public const int MaxRiders = 9;

    public float oneselfSize = 1f;
    public float addSize = 0.1f;
    public Vector3 startScale;
    public int modelType;
    public Rigidbody? rbody;

    // The ball this was absorbed into: it sinks toward that ball's centre.
    Player? absorbedBy;

    protected override void Start()
    {
        rbody = GetComponentInChildren<Rigidbody>(true);
        startScale = Transform.LocalScale;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag("Player")) return;
        var ball = collision.GameObject.GetComponent<Player>();
        if (ball is null) return;
        var myCollider = GetComponentInChildren<Collider>(true);

        if (oneselfSize > ball.sizePlay)
        {
            if (myCollider is not null) myCollider.IsTrigger = true;
            StrikeFly(Transform.Position - ball.Transform.Position);
            return;
        }
        Absorb(ball, myCollider);
    }

    void Absorb(Player ball, Collider? myCollider)
    {
        if (modelType >= 0 && modelType < Prefs.ModelNames.Count) SoundPlayer.instance?.PlayZoo(Prefs.ModelNames[modelType], Transform.Position);
        if (rbody is not null)
        {
            rbody.UseGravity = false;
            rbody.CollisionDetectionMode = CollisionDetectionMode.Discrete;
            rbody.Constraints = RigidbodyConstraints.None;
            rbody.IsKinematic = true;
        }
        if (myCollider is not null) myCollider.IsTrigger = true;
        if (ball.playAdhesion is not null) Transform.SetParent(ball.playAdhesion.Transform, true);
        absorbedBy = ball;
        BeAbsorb();

        int level = Prefs.CurLevelCount;
        // The guide pauses the run before the ball grows, so the screen shows the new size once it resumes.
        if (level is 1 or 2 && Prefs.GetGuideFinish(1) == 0)
        {
            Prefs.SetGuideFinish(1);
            ball.HudScreen?.GuideStart(1);
        }
        ball.Run.Absorb(modelType, BallRules.Growth(level, addSize));
    }

    /// <summary>Starts sinking into the ball.</summary>
    public virtual void BeAbsorb() => StartCoroutine(Sink());

    IEnumerator Sink()
    {
        float ballScale = absorbedBy is { } ball ? ball.Transform.LocalScale.X : 1f;
        if (ballScale <= 0f) ballScale = 1f;
        var offset = Transform.LocalPosition * 0.0166f / ballScale;
        var shrink = new Vector3(1f / 60f);
        for (int i = 0; i < 60; i++)
        {
            yield return new WaitForSeconds(0.03f);
            Transform.LocalPosition -= offset;
            Transform.LocalScale -= shrink;
        }
        yield return null;
        var holder = Transform.Parent;
        if (holder is null) yield break;
        for (int i = holder.ChildCount - 1 - MaxRiders; i >= 0; i--) Destroy(holder.GetChild(i).GameObject);
    }

    /// <summary>Knocked away: flies off, shrinks and is gone after 60 steps.</summary>
    public void StrikeFly(Vector3 direction)
    {
        // Only the X of the direction counts, and the speed is 100 whatever its length: X = 0
        // gives about (0, 51, 86).
        if (rbody is not null) rbody.Velocity = Vector3.Normalize(new Vector3(direction.X, 30f, 50f)) * 100f;
        StartCoroutine(Fly());
    }

    IEnumerator Fly()
    {
        var offset = Transform.LocalPosition / 60f;
        // Limits the drift toward the parent's origin to 0.15 a step, so 9 units over the whole
        // flight.
        if (offset.Length() > 0.15f) offset = Vector3.Normalize(offset) * 0.15f;
        for (int i = 0; i < 60; i++)
        {
            yield return new WaitForSeconds(0.03f);
            Transform.LocalPosition -= offset;
            Transform.LocalScale -= new Vector3(0.01f);
        }
        yield return null;
        Destroy(GameObject);
    }
}
