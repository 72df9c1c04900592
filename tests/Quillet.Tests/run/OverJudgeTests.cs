/*
 * Checks what a hit on a deadly obstacle does to the ball's size, its riders, the level grade and
 * the game state. Most tests build a scene through Run, then call OverJudge directly with a
 * contact made by RunScene.Contact, so no rolling is needed; one test lets the physics bring the
 * ball to the obstacle. A hit is survived only when the size is above the loss plus 1, which is
 * why the sizes are chosen around 1.495. Preferences must be stored before the scene loads, while
 * the ball's size can only be set after it.
 */
using System.Numerics;
using Quillet.Game.Foundation;
using Quillet.Game.Run;
using Quillet.Game.Screens;
using Quillet.Game.Screens.Persistent;
using Quillet.Platform.Core;
using Quillet.Platform.Physics;
using Quillet.Rules;

namespace Quillet.Tests.Run;

public sealed class OverJudgeTests
{
    /// <summary>A deadly obstacle on a track piece, in front of the ball.</summary>
    static GameObject Obstacle(string name = "Shu_01", float subSize = 0.5f, string piece = "2-3")
    {
        // The holder carries the name of the track piece, which the lose panel reports after a
        // fatal hit, so the obstacle has to be its child.
        var holder = new GameObject(piece);
        var obstacle = new GameObject(name) { Tag = "OverObstacle" };
        obstacle.Transform.SetParent(holder.Transform, false);
        obstacle.Transform.Position = new Vector3(0, 4, 40);
        obstacle.AddComponent<BoxCollider>().Size = new Vector3(4, 8, 4);
        obstacle.AddComponent<OverObstacle>().subSize = subSize;
        return obstacle;
    }

    /// <summary>
    /// Starts a run with one obstacle, setting the state directly instead of launching the ball.
    /// With guideSeen false the first hit opens the damage guide and leaves the state at Stop, so
    /// tests that expect Run afterwards keep it true.
    /// </summary>
    static RunScene Run(int level, int def, float size, out GameObject obstacle, string name = "Shu_01", float subSize = 0.5f, bool guideSeen = true)
    {
        // A lambda cannot capture an out parameter, so the obstacle passes through this local.
        GameObject? made = null;
        var run = new RunScene(() =>
        {
            Prefs.CurLevelCount = level;
            Prefs.DEFSizeGrade = def;
            if (guideSeen) Prefs.SetGuideFinish(2);
        }, r => made = Obstacle(name, subSize));
        run.Ball.sizePlay = size;
        run.StartRun();
        obstacle = made!;
        return run;
    }

    [Fact]
    public void The_level_12_example_costs_0_495_of_size_and_four_animals()
    {
        using var run = Run(12, 1, 2f, out var obstacle);
        var riders = run.GiveRiders((0, 4), (1, 3), (2, 3));
        int grade = run.Session.levelGrade;

        // Defence 1 turns the obstacle's 0.5 into 0.495, and 2 - 0.495 = 1.505. The level 1
        // formula further down would cost 3 animals at this size; level 12 costs 4.
        run.Ball.OverJudge(RunScene.Contact(obstacle));

        Assert.Equal(1.505f, run.Ball.sizePlay, 4);
        Assert.Equal(6, run.Held);
        Assert.Equal(4, run.Lost);
        // Animals only move from held to lost, so each kind must still add up to what was given,
        // whichever kinds were picked.
        foreach (var kind in new[] { 0, 1, 2 })
            Assert.Equal(kind == 0 ? 4 : 3, run.Session.curModelNumber[kind] + run.Session.loseModelNumber[kind]);
        Assert.Equal(grade - 2, run.Session.levelGrade);
        Assert.Equal(GameState.Run, run.Session.gameState);
        Assert.True(obstacle.GetComponent<Collider>()!.IsTrigger, "the ball passes through what it survived");
        // Every rider is flung off at (size after the hit − 1) × 10 + 50 and is gone 2 s later.
        Assert.Equal(0, run.Adhesion.Transform.ChildCount);
        // All ten bodies fly off although only four animals are counted lost: the counts and the
        // rider objects are separate.
        foreach (var rider in riders)
        {
            var body = rider.GetComponent<Rigidbody>()!;
            Assert.False(body.IsKinematic);
            Assert.Equal(55.05f, body.Velocity.Length(), 2);
            Assert.True(body.Velocity.Y > 0);
        }
        // 130 frames are about 2.17 s, just past the 2 s a flung rider lasts. The list still holds
        // the references, so the check relies on a destroyed object comparing equal to null.
        run.Frames(130);
        Assert.All(riders, r => Assert.True(r == null, "a flung rider is removed"));
    }

    [Theory]
    [InlineData(10f, 3f, 1.2f)]   // a fence lower than the ball's centre: its edge would throw the ball up
    [InlineData(4f, 8f, 4f)]      // a tree taller than the ball: its face would stop the ball dead
    public void A_ball_that_survives_a_hit_rolls_on_through_at_its_speed(float width, float height, float depth)
    {
        GameObject? obstacle = null;
        using var run = new RunScene(() => Prefs.SetGuideFinish(2), r =>
        {
            obstacle = Obstacle();
            obstacle.Transform.Position = new Vector3(0, height / 2f, 40);
            obstacle.GetComponent<BoxCollider>()!.Size = new Vector3(width, height, depth);
        });
        // 1.6 is above the 1.495 needed to survive under the default defence.
        run.Ball.sizePlay = 1.6f;
        run.StartRun();
        run.Ball.rbody!.Velocity = new Vector3(0, 0, 45);

        // Stops on the first frame after the hit is judged, so the speeds below are those right
        // after contact. 120 frames at 45 a second cover 90 units, more than enough to reach z =
        // 40.
        for (int i = 0; i < 120 && !obstacle!.GetComponent<Collider>()!.IsTrigger; i++) run.Frames(1);
        Assert.True(obstacle!.GetComponent<Collider>()!.IsTrigger, "the ball reached the obstacle");
        Assert.InRange(run.Ball.rbody.Velocity.Z, 40f, 50f);
        Assert.InRange(run.Ball.rbody.Velocity.Y, -2f, 2f);

        run.Frames(30);
        Assert.True(run.Ball.Transform.Position.Z > 50f, "the ball is past the obstacle");
        Assert.True(run.Ball.Transform.Position.Y < 4f * 1.6f + 1f, "the ball rolls on, not thrown into the air");
    }

    [Theory]
    [InlineData(1.4f, 1)]      // 1.4 is not above 0.495 + 1
    [InlineData(1.495f, 1)]    // exactly on the line is not above it either
    [InlineData(2.02f, 150)]   // no defence saves a hit on "Over"
    public void A_hit_the_ball_cannot_survive_ends_the_run(float size, int def)
    {
        string name = def == 150 ? "Over" : "Shu_01";
        using var run = Run(12, def, size, out var obstacle, name);
        run.GiveRiders((0, 2), (1, 1));
        int grade = run.Session.levelGrade;

        run.Ball.OverJudge(RunScene.Contact(obstacle));

        Assert.Equal(GameState.Over, run.Session.gameState);
        Assert.Equal(grade - 5, run.Session.levelGrade);
        Assert.Equal(0, run.Held);
        Assert.Equal(3, run.Lost);
        // The ball is gone only after a frame has run, not on return from OverJudge.
        run.Frames(1);
        Assert.Null(Player.instance);
    }

    [Fact]
    public void Full_defence_takes_no_size_and_exactly_one_animal()
    {
        // Without defence a loss of 1.5 would need a size above 2.5; at 100 the loss is 0, so 1.3
        // survives. The one animal is the + 1 in the lost count, since floor(0) is 0.
        using var run = Run(30, 100, 1.3f, out var obstacle, subSize: 1.5f);
        run.GiveRiders((0, 5));

        run.Ball.OverJudge(RunScene.Contact(obstacle));

        Assert.Equal(1.3f, run.Ball.sizePlay, 5);
        Assert.Equal(4, run.Held);
        Assert.Equal(1, run.Lost);
        Assert.Equal(GameState.Run, run.Session.gameState);
    }

    [Theory]
    [InlineData(3, 3)]   // as many lost as held
    [InlineData(2, 5)]   // more lost than held
    public void Losing_at_least_what_the_ball_holds_empties_it(int held, int lostCount)
    {
        // Level 1 with the default defence: a = 0.495, n = floor(0.495·100 / (size·100 − 100) · 5) + 1.
        float size = 1f + 0.495f * 5f / (lostCount - 1 + 0.5f);
        // The half in the size keeps the quotient midway between whole numbers, away from
        // rounding. For 3 lost, size is 1.99 and 2.475 / 0.99 = 2.5, whose floor plus 1 is 3.
        Assert.Equal(lostCount, Player.LostCount(0.495f, size, 1));
        using var run = Run(1, 1, size, out var obstacle);
        run.GiveRiders((0, held));

        run.Ball.OverJudge(RunScene.Contact(obstacle));

        Assert.Equal(GameState.Run, run.Session.gameState);
        Assert.Equal(0, run.Held);
        // The loss is capped at what is held: 2 held with 5 due gives 2 lost, never a negative
        // count.
        Assert.Equal(held, run.Lost);
    }

    [Fact]
    public void Outside_the_run_a_hit_changes_nothing()
    {
        // The guide is left unseen so that a hit wrongly judged here would also show up as a
        // finished guide.
        using var run = Run(12, 1, 2f, out var obstacle, guideSeen: false);
        run.Session.gameState = GameState.Stop;
        run.GiveRiders((0, 3));

        run.Ball.OverJudge(RunScene.Contact(obstacle));

        Assert.Equal(2f, run.Ball.sizePlay);
        Assert.Equal(3, run.Held);
        Assert.Equal(10, run.Session.levelGrade);
        Assert.Equal(0, Prefs.GetGuideFinish(2));
        Assert.False(obstacle.GetComponent<Collider>()!.IsTrigger);
    }

    [Fact]
    public void The_hospital_effect_plays_only_when_riders_are_lost()
    {
        using var run = Run(12, 1, 2f, out var obstacle);
        var wallet = new GameObject("MoneyManager").AddComponent<MoneyManager>();
        try
        {
            wallet.yiyuanEffect = new GameObject("yiyuan");
            wallet.yiyuanEffect.SetActive(false);
            run.Frames(1);

            run.Ball.OverJudge(RunScene.Contact(obstacle));
            Assert.False(wallet.yiyuanEffect.ActiveSelf);

            // The first hit left 1.505, only just above 1.495, so this second one is survived too
            // and the effect comes from lost riders, not from the end of the run.
            run.GiveRiders((0, 2));
            run.Ball.OverJudge(RunScene.Contact(obstacle));
            Assert.True(wallet.yiyuanEffect.ActiveSelf);
        }
        finally
        {
            // The run's reset drops its objects without destroying them: a bar left here stays the wallet of later tests.
            EngineObject.DestroyImmediate(wallet.GameObject);
        }
    }

    [Fact]
    public void The_damage_guide_opens_on_the_first_hit_only_and_a_fatal_hit_names_the_piece()
    {
        // 2.02 survives exactly two hits of 0.495: 2.02, 1.525, then 1.03.
        using var run = Run(12, 1, 2.02f, out var obstacle, guideSeen: false);
        var overlay = new GameObject("GameSprite").AddComponent<GameSprite>();
        run.Frames(1);

        run.Ball.OverJudge(RunScene.Contact(obstacle));
        Assert.Equal(1, Prefs.GetGuideFinish(2));
        Assert.Equal(GameState.Stop, run.Session.gameState);    // the guide pauses the run

        // Closing the guide puts the state back to Run; without it the next hit would be ignored.
        overlay.GuideFinish(new GameObject("guide2"));
        run.Ball.OverJudge(RunScene.Contact(obstacle));
        Assert.Equal(GameState.Run, run.Session.gameState);     // not opened again
        Assert.Equal("", overlay.OverPlatformName);

        // Now 1.03: the third hit destroys the ball, and the lose panel reports the piece it happened on.
        run.Ball.OverJudge(RunScene.Contact(obstacle));
        Assert.Equal(GameState.Over, run.Session.gameState);
        Assert.Equal("2-3", overlay.OverPlatformName);
        // The time scale is static, so a value left by the guide or the lose panel could reach
        // later tests.
        Time.TimeScale = 1f;
    }
}
