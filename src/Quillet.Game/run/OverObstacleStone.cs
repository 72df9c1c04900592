/*
 * Holds a stone still until the ball is near, then drives it along a line fixed at that moment, by
 * setting its velocity anew in each Update while the run is on.
 */
using System.Numerics;
using Quillet.Game.Foundation;
using Quillet.Platform.Core;
using Quillet.Platform.Physics;
using Quillet.Platform.Render;
using Quillet.Rules;

namespace Quillet.Game.Run;

/// <summary>A deadly stone that starts rolling at the ball when it comes within 250 units.</summary>
public sealed class OverObstacleStone : OverObstacle
{
    public const float DownForce = 30000f;

    public bool isMove;
    public Vector3 forward;
    public Rigidbody? rbody;
    public Animator? animator;

    protected override void Start()
    {
        base.Start();
        rbody = GetComponentInChildren<Rigidbody>(true);
        animator = GetComponentInChildren<Animator>(true);
        if (GameManger.instance is not null && rbody is not null) rbody.Constraints = RigidbodyConstraints.None;
    }

    protected override void Update()
    {
        var session = GameManger.instance;
        var ball = Player.instance;
        if ((session is not null && session.gameState != GameState.Run) || ball is null || rbody is null) return;

        rbody.AddForce(new Vector3(0, -DownForce, 0));
        if (!isMove && Transform.Position.Z - ball.Transform.Position.Z < 250f)
        {
            isMove = true;
            // Taken once, so the stone does not follow the ball when it steers aside. Its length
            // counts too: from 240 units away the speed is 240 * 0.15 = 36.
            forward = ball.Transform.Position - Transform.Position;
            if (animator is not null) animator.Enabled = true;
        }
        // Rewritten each time so that bumps and the downward force do not add up.
        if (isMove) rbody.Velocity = forward * 0.15f;
    }
}
