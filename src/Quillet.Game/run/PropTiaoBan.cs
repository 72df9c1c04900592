/*
 * Gives the ball an upward push through its rigidbody when it touches the board.
 */
using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.Physics;

namespace Quillet.Game.Run;

/// <summary>A springboard: throws the ball up.</summary>
public sealed class PropTiaoBan : Behaviour
{
    public const float Lift = 140000f;

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        // The tag alone is not enough: a "Player" object on the ground layer gets no push.
        if (!other.CompareTag("Player") || other.Layer == Player.GroundLayer) return;
        collision.Rigidbody?.AddForce(new Vector3(0, Lift, 0));
    }
}
