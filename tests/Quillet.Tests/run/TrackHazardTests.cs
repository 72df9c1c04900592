/*
 * Puts hand-built hazards into a run scene and checks what each does to the ball or to a body that
 * touches it. Most tests pass RunScene a build callback that creates the objects, then step frames
 * and read the ball, the session or the hazard. Locals such as rock and stone are filled in by
 * that callback, so they are null until the scene has been built. The factories Rock and Stone fix
 * tag, shape and size, which leaves a test to vary only position or kind.
 */
using System.Numerics;
using Quillet.Game.Foundation;
using Quillet.Game.Run;
using Quillet.Platform.Core;
using Quillet.Platform.Physics;
using Quillet.Platform.Render;
using Quillet.Rules;

namespace Quillet.Tests.Run;

/// <summary>Rocks beside the ball, rolling stones and springboards.</summary>
public sealed class TrackHazardTests
{
    /// <summary>
    /// With trigger false the ball presses against a solid box and has that side blocked; with true
    /// the box is only a volume, and being inside it pushes the ball away.
    /// </summary>
    static GameObject Rock(float x, bool trigger)
    {
        var rock = new GameObject("rock") { Tag = "Rock" };
        rock.Transform.Position = new Vector3(x, 4, 0);
        var box = rock.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 8, 20);
        box.IsTrigger = trigger;
        return rock;
    }

    [Theory]
    [InlineData(4.9f, 1)]    // touching on the right blocks steering right
    [InlineData(-4.9f, 2)]   // on the left blocks steering left
    public void A_rock_in_contact_blocks_its_side_until_the_ball_leaves_it(float rockX, int side)
    {
        GameObject? rock = null;
        using var run = new RunScene(build: _ => rock = Rock(rockX, trigger: false));
        // Leaning on the rock, as steering into it would.
        for (int i = 0; i < 5; i++)
        {
            // The speed is set again before each frame, so the ball keeps leaning on the rock
            // whatever the last contact did to it. The sign gives +3 toward a rock on the right
            // and -3 toward one on the left.
            run.Ball.rbody!.Velocity = new Vector3(MathF.Sign(rockX) * 3f, 0, 0);
            run.Frames(1);
        }
        Assert.Equal(side, run.Ball.banOrientation);

        // Moving the rock out to 49 ends the contact without destroying it, so the block has to
        // lift because the two have parted.
        rock!.Transform.Position = new Vector3(rockX * 10f, 4, 0);
        run.Frames(5);
        Assert.Equal(0, run.Ball.banOrientation);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(-3f)]
    public void A_rock_trigger_pushes_the_ball_away_from_it(float rockX)
    {
        using var run = new RunScene(build: _ => Rock(rockX, trigger: true));
        run.StartRun();
        run.Frames(3);
        float x = run.Ball.Transform.Position.X;
        // The signs must be opposite: a rock at 3 has to leave the ball at a negative x. A ball
        // that stays at 0 fails too, since its sign is 0, and the 0.05 floor rules out mere drift.
        Assert.True(MathF.Sign(x) == -MathF.Sign(rockX) && MathF.Abs(x) > 0.05f, $"x={x}");
    }

    static OverObstacleStone Stone(Vector3 at)
    {
        var go = new GameObject("stone") { Tag = "OverObstacle" };
        go.Transform.Position = at;
        go.AddComponent<Rigidbody>().Mass = 100;
        go.AddComponent<SphereCollider>().Radius = 3;
        // The stone script goes on last, once the body and collider it works with are in place.
        return go.AddComponent<OverObstacleStone>();
    }

    [Fact]
    public void A_stone_rolls_at_the_ball_once_it_is_within_250()
    {
        OverObstacleStone? stone = null;
        using var run = new RunScene(build: _ => stone = Stone(new Vector3(10, 3, 400)));
        // Kinematic keeps gravity and contacts from shifting the ball off the exact positions set
        // below.
        run.Ball.rbody!.IsKinematic = true;
        run.StartRun();
        // 400 - 149 = 251, just too far for the stone to start.
        run.Ball.Transform.Position = new Vector3(0, 4, 149f);
        run.Frames(2);
        Assert.False(stone!.isMove);

        // The gap along z is now 249.9. With the 10 units sideways the straight-line distance
        // would still be about 250.1, so the start is judged by z alone.
        run.Ball.Transform.Position = new Vector3(0, 4, 150.1f);
        run.Frames(1);
        Assert.True(stone.isMove);
        var v = stone.rbody!.Velocity;
        Assert.InRange(v.Z, -37.5f, -37.45f);     // 249.9 away × 0.15
        // The same factor applies sideways: the ball is 10 to the left of the stone, and 10 × 0.15
        // = 1.5.
        Assert.Equal(-1.5f, v.X, 1);

        // The aim is taken once: the stone keeps its course as the ball moves on.
        run.Ball.Transform.Position = new Vector3(30, 4, 200f);
        // A fresh aim at this position would turn the sideways speed to (30 - 10) × 0.15 = +3,
        // which the checks below would catch.
        run.Frames(3);
        Assert.Equal(v.X, stone.rbody.Velocity.X, 2);
        Assert.Equal(v.Z, stone.rbody.Velocity.Z, 2);
    }

    [Fact]
    public void A_stone_waits_while_the_run_is_not_going()
    {
        OverObstacleStone? stone = null;
        // At z = 100 the stone is near enough to roll, so what holds it back is that StartRun is
        // not called.
        using var run = new RunScene(build: _ => stone = Stone(new Vector3(0, 3, 100)));
        run.Frames(3);
        Assert.False(stone!.isMove);
    }

    /// <summary>
    /// Tag and layer both count: a body tagged Player on the ground layer is left alone, just like
    /// an untagged one.
    /// </summary>
    [Theory]
    // tag, layer -> thrown up
    [InlineData("Player", 0, true)]
    [InlineData("Player", Player.GroundLayer, false)]
    [InlineData("Untagged", 0, false)]
    public void A_springboard_throws_up_only_the_ball(string tag, int layer, bool thrown)
    {
        Rigidbody? body = null;
        using var run = new RunScene(build: _ =>
        {
            var board = new GameObject("tiaoban");
            // Board and faller stand 30 to the side, out of the way of the scene's own ball.
            board.Transform.Position = new Vector3(30, 0, 100);
            board.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
            board.AddComponent<PropTiaoBan>();
            var faller = new GameObject("faller") { Tag = tag, Layer = layer };
            faller.Transform.Position = new Vector3(30, 4, 100);
            body = faller.AddComponent<Rigidbody>();
            // Light for the springboard's push (25 units a second up from one frame's force), so it alone lifts the body clear.
            body.Mass = PropTiaoBan.Lift / 1500f;
            faller.AddComponent<SphereCollider>().Radius = 2;
        });
        float top = 0;
        for (int i = 0; i < 60; i++)
        {
            run.Frames(1);
            // The peak is kept over all the frames, because a thrown body may already be falling
            // again by the last one.
            top = MathF.Max(top, body!.Transform.Position.Y);
        }
        // A body that is not thrown is highest at its start, y = 4, so 4.5 leaves only a small
        // margin over a plain fall.
        if (thrown) Assert.True(top > 10f, $"top {top}");
        else Assert.True(top < 4.5f, $"top {top}");
    }

    /// <summary>
    /// Level, name and size decide together: the same Hulan at 1.8 changes its look at level 12 but
    /// not at 9, and from level 10 on a size can still leave an obstacle its own look.
    /// </summary>
    [Theory]
    // level, obstacle name, ball size -> the look it takes
    [InlineData(12, "Hulan", 1.8f, "yin3")]
    [InlineData(9, "Hulan", 1.8f, "own")]
    [InlineData(10, "Shu_01_a", 2.01f, "yin2")]
    [InlineData(10, "Bingci_02", 2f, "yin3")]
    [InlineData(30, "Bingci_01", 1.49f, "own")]
    [InlineData(30, "Zhalan", 2.02f, "own")]
    public void Deadly_obstacles_from_level_10_warn_by_the_balls_size(int level, string name, float size, string look)
    {
        using var run = new RunScene(() => Prefs.CurLevelCount = level);
        // Materials and ball size are set before the obstacle gets its script, so they are there
        // when it picks its look. The materials differ by name, which is what the test compares.
        run.Session.tietuYin2 = new Material("yin2");
        run.Session.tietuYin3 = new Material("yin3");
        run.Ball.sizePlay = size;
        var obstacle = new GameObject(name) { Tag = "OverObstacle" };
        var mesh = new GameObject("mesh");
        // The renderer sits on a child, so the script on the parent has to reach down to change
        // the look.
        mesh.Transform.SetParent(obstacle.Transform, false);
        mesh.AddComponent<MeshRenderer>().Material = new Material("own");
        obstacle.AddComponent<OverObstacle>();
        run.Frames(1);
        Assert.Equal(look, mesh.GetComponent<MeshRenderer>()!.Material!.Name);
    }

    [Fact]
    public void Rolling_into_a_fatal_prop_loses_the_run()
    {
        using var run = new RunScene(build: _ =>
        {
            var prop = new GameObject("fatal");
            prop.Transform.Position = new Vector3(0, 4, 30);
            prop.AddComponent<BoxCollider>().Size = new Vector3(20, 8, 2);
            prop.AddComponent<PropOver>();
        });
        run.Frames(2);
        // The prop's near face is at z = 29, and the 90 frames give the ball time to roll that
        // far.
        run.Ball.RunPlayer();
        run.Frames(90);
        Assert.Equal(GameState.Over, run.Session.gameState);
        // Losing also clears the static Player.instance, so code that runs after a lost run must
        // expect null there.
        Assert.Null(Player.instance);
    }
}
