/*
 * Builds a small playable scene by hand, launches its ball and lets physics roll it for two
 * seconds. The same run then serves a second check: the ball is set below the fall-off height, and
 * the game state must turn to Over.
 */
using System.Numerics;
using Quillet.Game.Foundation;
using Quillet.Game.Run;
using Quillet.Platform.Core;
using Quillet.Platform.Physics;
using Quillet.Rules;
using Quillet.Testing;

namespace Quillet.Tests.Run;

public sealed class BallSmokeTests
{
    [Fact]
    public void Launched_ball_rolls_forward_on_flat_ground()
    {
        using var game = new HeadlessGame();
        Player? player = null;
        game.Load("S", _ =>
        {
            var ground = new GameObject("ground") { Layer = 9 };
            // With a height of 1 the top face lies at y 0, and a length of 1200 around z 500
            // covers -100 to 1100, far more than the ball travels.
            ground.Transform.Position = new Vector3(0, -0.5f, 500);
            ground.AddComponent<BoxCollider>().Size = new Vector3(80, 1, 1200);
            new GameObject("GameManger").AddComponent<GameManger>();
            var ball = new GameObject("Player") { Tag = "Player" };
            // The centre is one radius above the ground, so the ball starts resting on it instead
            // of dropping.
            ball.Transform.Position = new Vector3(0, 4, 0);
            var body = ball.AddComponent<Rigidbody>();
            body.Mass = 2000; body.Constraints = RigidbodyConstraints.FreezeRotation;
            ball.AddComponent<SphereCollider>().Radius = 4;
            player = ball.AddComponent<Player>();
            player.speed = 45; player.Force = 80000;
        });
        game.Frames(5);
        player!.RunPlayer();
        game.Frames(120);
        var p = player.Transform.Position;
        Assert.InRange(p.Y, 3.5f, 4.6f);
        Assert.True(p.Z > 60, $"z={p.Z}");
        // A wide band around the set speed of 45, so small changes in physics do not break the
        // test.
        Assert.InRange(player.rbody!.Velocity.Z, 30f, 60f);

        // Off the end of the track the ball falls; the run is lost rather than left hanging.
        player.Transform.Position = new Vector3(0, Player.FallOffHeight - 1f, p.Z);
        game.Frames(2);
        Assert.Equal(GameState.Over, GameManger.instance!.gameState);
    }
}
