/*
 * Rolls a ball into props on a track and checks its size, the session's catch counts and what
 * becomes of the prop. Prop builds one obstacle. Roll prepares the saved level, launches the ball
 * and steps the frames, so a test asserts on a run already past the contact. Tests that need the
 * moment of the catch or an open guide step the run themselves.
 */
using System.Numerics;
using Quillet.Game.Foundation;
using Quillet.Game.Run;
using Quillet.Game.Screens;
using Quillet.Platform.Core;
using Quillet.Platform.Physics;
using Quillet.Rules;

namespace Quillet.Tests.Run;

public sealed class AbsorptionTests
{
    /// <summary>A prop of <paramref name="size"/> on the track, <paramref name="z"/> ahead of the ball.</summary>
    internal static Obstacle Prop(float z, float size, float addSize = 0.1f, int kind = 0)
    {
        var go = new GameObject("prop" + z);
        go.Transform.Position = new Vector3(0, 2, z);
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 5;
        go.AddComponent<BoxCollider>().Size = new Vector3(3, 3, 3);
        var prop = go.AddComponent<Obstacle>();
        prop.oneselfSize = size;
        prop.addSize = addSize;
        prop.modelType = kind;
        return prop;
    }

    static RunScene Roll(int level, Action<RunScene> build, float size = 0f, int frames = 60)
    {
        var run = new RunScene(() =>
        {
            Prefs.CurLevelCount = level;
            // With guide 1 marked as finished, the first catch does not stop the run; the catch
            // guide test leaves this out on purpose.
            Prefs.SetGuideFinish(1);
        }, build);
        // A size of 0 keeps the ball's own starting size, which the tests below expect to be 1.02.
        if (size > 0) run.Ball.sizePlay = size;
        run.Frames(2);
        run.Ball.RunPlayer();
        run.Frames(frames);
        return run;
    }

    [Theory]
    // level, prop size, its addSize, ball size before -> after
    [InlineData(1, 1f, 0.1f, 1.02f, 1.52f)]     // the first levels grow the ball by 0.5 a catch
    [InlineData(2, 1.02f, 0.1f, 1.02f, 1.52f)]  // an equal size is absorbed
    [InlineData(3, 1f, 0.1f, 1.02f, 1.12f)]     // later levels grow it by the prop's own addSize
    [InlineData(3, 1f, 0.3f, 1.02f, 1.32f)]
    [InlineData(1, 1f, 0.1f, 1.8f, 2.02f)]      // never beyond the cap
    [InlineData(5, 1f, 0.3f, 1.9f, 2.02f)]
    public void A_prop_no_bigger_than_the_ball_is_absorbed(int level, float propSize, float add, float before, float after)
    {
        Obstacle? prop = null;
        using var run = Roll(level, r => prop = Prop(20, propSize, add, kind: 2), before);

        // The capped rows would pass 2.02 without the limit: 1.8 + 0.5 = 2.3 and 1.9 + 0.3 = 2.2.
        Assert.Equal(after, run.Ball.sizePlay, 4);
        Assert.Equal(1, run.Session.curModelNumber[2]);
        Assert.Same(run.Adhesion.Transform, prop!.Transform.Parent);
        Assert.True(prop.rbody!.IsKinematic);
        Assert.True(prop.GetComponent<Collider>()!.IsTrigger);
    }

    [Fact]
    public void A_bigger_prop_is_knocked_away_and_gone()
    {
        Obstacle? prop = null;
        using var run = Roll(3, r => prop = Prop(20, 1.05f), frames: 40);

        Assert.Equal(1.02f, run.Ball.sizePlay, 4);
        Assert.Equal(0, run.Held);
        Assert.Null(prop!.Transform.Parent);
        Assert.True(prop.GetComponent<Collider>()!.IsTrigger);
        Assert.True(prop.rbody!.Velocity.Y > 0 || prop.Transform.Position.Y > 2.5f, "knocked up and away");
        run.Frames(120);
        // The local still holds its reference, so this passes only through the type's own
        // equality, which reports a destroyed object as null. Assert.Null would look at the
        // reference alone.
        Assert.True(prop == null, "the knocked prop is removed once it has flown");
    }

    [Fact]
    public void The_catch_guide_opens_on_the_first_catch_only()
    {
        using var run = new RunScene(() => Prefs.CurLevelCount = 1, r =>
        {
            Prop(20, 1f);
            Prop(45, 1f);
        });
        var overlay = new GameObject("GameSprite").AddComponent<GameSprite>();
        run.Frames(2);
        run.Ball.RunPlayer();
        // Stops at the frame the state leaves Run, so the size is read after the first catch and
        // before the prop at 45 is reached.
        for (int i = 0; i < 60 && run.Session.gameState == GameState.Run; i++) run.Frames(1);

        Assert.Equal(GameState.Stop, run.Session.gameState);
        Assert.Equal(1, Prefs.GetGuideFinish(1));
        Assert.Equal(1.52f, run.Ball.sizePlay, 4);

        // Closing the guide lets the run go on to the second prop, whose catch takes 1.52 to 2.02.
        overlay.GuideFinish(new GameObject("guide1"));
        run.Frames(60);
        Assert.Equal(GameState.Run, run.Session.gameState);
        Assert.Equal(2.02f, run.Ball.sizePlay, 4);
        Assert.Equal(2, run.Held);
    }

    [Fact]
    public void Sinking_the_eleventh_rider_leaves_nine_on_the_ball()
    {
        Obstacle? prop = null;
        using var run = Roll(3, r =>
        {
            // Ten riders of kind 1 are aboard before the catch, so the prop, of default kind 0, is
            // the eleventh and is counted alone at index 0.
            r.GiveRiders((1, 10));
            prop = Prop(20, 1f);
        }, frames: 40);
        Assert.Equal(11, run.Adhesion.Transform.ChildCount);

        // Those steps take 1.8 s, or 108 frames at 60 a second, so 150 leaves a margin.
        run.Frames(150);   // 60 sinking steps of 0.03 s
        Assert.Equal(9, run.Adhesion.Transform.ChildCount);
        Assert.Contains(prop!.Transform, run.Adhesion.Transform.Children);
        Assert.Equal(1, run.Session.curModelNumber[0]);   // the count keeps the catch
        Assert.True(prop.Transform.LocalScale.X < 0.05f, "sunk into the ball");
    }
}
