using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.Physics;

namespace Quillet.Game.Content.Development;

/// <summary>The wall at the bottom of the track: a ball that reaches it is launched again from the top.</summary>
public sealed class SandboxCatcher : Behaviour
{
    public Transform? track;
    public Rigidbody? ball;
    public int laps;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (ball == null || track == null || collision.Rigidbody != ball) return;
        laps++;
        ball!.Transform.Position = track!.TransformPoint(SandboxScene.BallStart);
        ball.Velocity = track.TransformDirection(new Vector3(0, 0, SandboxScene.LaunchSpeed));
        ball.AngularVelocity = Vector3.Zero;
    }
}
