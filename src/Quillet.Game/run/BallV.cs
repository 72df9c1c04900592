using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.Physics;

namespace Quillet.Game.Run;

/// <summary>The opening ride: carries the visible ball down to the track, then starts the camera move and the run.</summary>
public sealed class BallV : Behaviour
{
    public const float LaunchDelay = 0.65f;

    public float speed = 40f;
    public Rigidbody? rbody;

    protected override void Start() => rbody = GetComponentInChildren<Rigidbody>(true);

    protected override void Update()
    {
        if (speed == 0f || rbody is null) return;
        var v = rbody.Velocity;
        rbody.Velocity = new Vector3(v.X, v.Y, speed);
    }

    protected override void OnCollisionEnter(Collision collision) => Meet(collision.GameObject, collision.Collider);

    // The ride meets the visible ball and the end marker through trigger volumes as well as solid contacts.
    protected override void OnTriggerEnter(Collider other) => Meet(other.GameObject, other);

    void Meet(GameObject other, Collider collider)
    {
        var ball = Player.instance;
        if (ball?.playZoon is not null && ReferenceEquals(other, ball.playZoon))
        {
            collider.Enabled = false;
            ball.playZoon.Transform.SetParent(Transform, true);
            return;
        }
        if (!other.CompareTag("Over")) return;
        if (ball?.playZoon is not null)
        {
            // Handed over onto the ball, the visible ball must not push it, whether or not the pick-up was seen.
            var zoonCollider = ball.playZoon.GetComponentInChildren<Collider>();
            if (zoonCollider is not null) zoonCollider.Enabled = false;
            ball.playZoon.Transform.SetParent(ball.Transform.Parent, true);
            ball.playZoon.Transform.SetPositionAndRotation(ball.Transform.Position, ball.Transform.Rotation);
        }
        if (rbody is not null) rbody.Velocity = Vector3.Zero;
        speed = 0f;
        FollowCamera.instance?.CameraAni();
        Invoke(nameof(StartPlay), LaunchDelay);
    }

    public void StartPlay()
    {
        Player.instance?.RunPlayer();
        FollowCamera.instance?.CameraAniEnd();
    }
}
