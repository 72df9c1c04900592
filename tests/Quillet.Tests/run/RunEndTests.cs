/*
 * Checks how a run ends, by win or by loss, and what happens to the counts and the rider objects.
 * The first two tests call WinEffect and OverEffect directly on a started run; the others launch
 * the ball with RunPlayer and let it roll into an object at z = 30, so the contact handling is
 * covered as well. A win keeps the held counts, while a loss moves them to the lost ones, and both
 * release the riders from the ball as free bodies.
 */
using System.Numerics;
using Quillet.Game.Foundation;
using Quillet.Game.Run;
using Quillet.Platform.Core;
using Quillet.Platform.Physics;
using Quillet.Rules;

namespace Quillet.Tests.Run;

public sealed class RunEndTests
{
    [Fact]
    public void A_win_keeps_the_counts_and_throws_every_rider_clear()
    {
        using var run = new RunScene();
        run.StartRun();
        var riders = run.GiveRiders((0, 2), (4, 1));

        run.Ball.WinEffect();

        Assert.Equal(GameState.Win, run.Session.gameState);
        // The riders leave the ball but still count as held, so a win loses none of them.
        Assert.Equal(3, run.Held);
        Assert.Equal(0, run.Lost);
        foreach (var rider in riders)
        {
            var body = rider.GetComponent<Rigidbody>()!;
            Assert.False(body.IsKinematic);
            Assert.True(body.UseGravity);
            Assert.Equal(ObstacleMove.FinishJumpSpeed, body.Velocity.Length(), 2);
            Assert.True(body.Velocity.Z > 0, "riders jump on toward the finish");
            Assert.True(MathF.Abs(body.Velocity.X) > 0.1f * ObstacleMove.FinishJumpSpeed, "riders jump out beside the ball, not behind it");
        }
        run.Frames(1);
        Assert.Null(Player.instance);
    }

    [Theory]
    [InlineData(1.02f)]
    [InlineData(2.5f)]
    public void A_loss_moves_every_count_to_the_lost_and_scatters_the_riders(float size)
    {
        using var run = new RunScene();
        run.StartRun();
        run.Ball.sizePlay = size;
        // The loss must add to this count, not replace it: kind 1 ends at 2 + 3 = 5.
        run.Session.loseModelNumber[1] = 2;   // lost earlier in the run
        var riders = run.GiveRiders((0, 2), (1, 3));

        run.Ball.OverEffect();

        Assert.Equal(GameState.Over, run.Session.gameState);
        Assert.Equal(0, run.Held);
        Assert.Equal(2, run.Session.loseModelNumber[0]);
        Assert.Equal(5, run.Session.loseModelNumber[1]);
        // Bigger balls fling harder: 50.2 at size 1.02 and 65 at size 2.5.
        float flingSpeed = (size - 1f) * 10f + 50f;
        foreach (var rider in riders)
        {
            var body = rider.GetComponent<Rigidbody>()!;
            Assert.False(body.IsKinematic);
            Assert.True(body.UseGravity);
            Assert.Equal(flingSpeed, body.Velocity.Length(), 2);
            Assert.True(body.Velocity.Y > 0);
        }
        run.Frames(1);
        Assert.Null(Player.instance);
    }

    [Fact]
    public void The_ball_rolling_into_a_sink_loses_the_run()
    {
        using var run = new RunScene(build: _ =>
        {
            var sink = new GameObject("sink");
            sink.Transform.Position = new Vector3(0, 4, 30);
            sink.AddComponent<BoxCollider>().Size = new Vector3(20, 10, 4);
            sink.GetComponent<BoxCollider>()!.IsTrigger = true;
            sink.AddComponent<ObstacleDelete>();
        });
        run.GiveRiders((0, 1));
        run.Frames(2);
        run.Ball.RunPlayer();
        // At 45 a second 90 frames cover about 67 units, well beyond the sink at 30.
        run.Frames(90);
        Assert.Equal(GameState.Over, run.Session.gameState);
        Assert.Equal(1, run.Lost);
    }

    [Theory]
    [InlineData("Win", GameState.Win)]
    [InlineData("OverObstacle", GameState.Run)]   // a survivable hit: the run goes on, smaller
    public void Rolling_into_the_finish_or_a_deadly_obstacle_is_judged_on_contact(string tag, GameState after)
    {
        GameObject? wall = null;
        // With guide 2 already seen, the survivable hit does not pause the run, which would leave
        // the state at Stop.
        using var run = new RunScene(() => Prefs.SetGuideFinish(2), _ =>
        {
            wall = new GameObject("wall") { Tag = tag };
            wall.Transform.Position = new Vector3(0, 4, 30);
            wall.AddComponent<BoxCollider>().Size = new Vector3(20, 8, 2);
            // Both cases carry this component, so only the tag decides between a win and a hit.
            wall.AddComponent<OverObstacle>();
        });
        run.Ball.sizePlay = 2f;
        run.Frames(2);
        run.Ball.RunPlayer();
        run.Frames(90);
        Assert.Equal(after, run.Session.gameState);
        Assert.True(wall!.GetComponent<Collider>()!.IsTrigger, "the ball passes into it");
        if (after == GameState.Run)
        {
            Assert.Equal(1.505f, run.Ball.sizePlay, 3);
            Assert.True(run.Ball.Transform.Position.Z > 40f, "rolled on through it");
        }
    }
}
