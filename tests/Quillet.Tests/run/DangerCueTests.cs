/*
 * Holds the mark on a deadly obstacle to the rule that ends the run, and checks when it turns,
 * hides and disappears. Deadly hangs a fence with a DangerCue under a track piece, Run sets the
 * level and hands the test a fresh piece, and LookActive searches that piece for the mark's looks.
 * Frames are stepped so that the cue judges the ball's present size. Hits come either straight
 * through OverJudge or, in the growth test, from the ball rolling into things.
 */
using System.Numerics;
using Quillet.Game.Foundation;
using Quillet.Game.Run;
using Quillet.Platform.Core;
using Quillet.Platform.Physics;
using Quillet.Rules;

namespace Quillet.Tests.Run;

public sealed class DangerCueTests
{
    /// <summary>A deadly thing with its cue on a track piece: a fence <paramref name="z"/> ahead, at <paramref name="x"/> across.</summary>
    static DangerCue Deadly(GameObject piece, string name, float subSize, float x, float z)
    {
        var go = new GameObject(name) { Tag = "OverObstacle" };
        go.Transform.SetParent(piece.Transform, false);
        // Position is in world space, so it is set after the parent. At y 1.5 the 3-high box
        // stands on y 0.
        go.Transform.Position = new Vector3(x, 1.5f, z);
        go.AddComponent<BoxCollider>().Size = new Vector3(10, 3, 1.2f);
        go.AddComponent<OverObstacle>().subSize = subSize;
        return go.AddComponent<DangerCue>();
    }

    static RunScene Run(int level, Action<RunScene, GameObject> build) => new(() =>
    {
        Prefs.CurLevelCount = level;
        // Guides already finished do not stop the run at a catch or a hit.
        Prefs.SetGuideFinish(1);
        Prefs.SetGuideFinish(2);
    }, r => build(r, new GameObject("piece")));

    /// <summary>
    /// A missing mark or look gives null and so counts as not active, as does a look under an
    /// inactive parent.
    /// </summary>
    static bool LookActive(GameObject piece, string look) =>
        piece.Transform.Find("DangerCue/" + look)?.GameObject.ActiveInHierarchy == true;

    /// <summary>
    /// With a defence factor of 0.99 the line is 1 + subSize × 0.99. For 0.5 that is 1.495, which
    /// still kills while 1.5 lives; for 0.17 it is 1.1683, between 1.16 and 1.2. The name "Over"
    /// kills even at 2.02.
    /// </summary>
    [Theory]
    // size, subSize, the obstacle's name
    [InlineData(1.4f, 0.5f, "Shu_01")]
    [InlineData(1.495f, 0.5f, "Shu_01")]
    [InlineData(1.5f, 0.5f, "Shu_01")]
    [InlineData(1.2f, 0.17f, "Hulan")]
    [InlineData(1.16f, 0.17f, "Hulan")]
    [InlineData(2.02f, 0.8f, "Bingci_02")]
    [InlineData(2.02f, 0.5f, "Over")]
    public void The_cue_says_deadly_exactly_when_the_hit_judgement_ends_the_run(float size, float subSize, string name)
    {
        DangerCue? cue = null;
        using var run = Run(12, (_, piece) => cue = Deadly(piece, name, subSize, 0, 40));
        run.Ball.sizePlay = size;
        run.StartRun();
        run.Frames(1);
        // Read before the hit, because the hit changes the ball and the run that the cue judges
        // by.
        bool warned = cue!.Deadly;
        Assert.True(cue.Shown);

        run.Ball.OverJudge(RunScene.Contact(cue.GameObject));

        Assert.Equal(warned, run.Session.gameState == GameState.Over);
    }

    [Fact]
    public void The_cue_turns_calm_as_the_ball_grows_past_the_line_and_warns_again_when_a_hit_shrinks_it()
    {
        DangerCue? ahead = null;
        GameObject? piece = null;
        using var run = Run(5, (_, p) =>
        {
            piece = p;
            // The line is 1 + 0.5 × 0.99 = 1.495: two catches of 0.1 take a 1.4 ball past it, the fence's hit of 0.297 back below.
            ahead = Deadly(p, "Shu_01", 0.5f, 25, 150);
            AbsorptionTests.Prop(20, 1f);
            AbsorptionTests.Prop(35, 1f);
            // Hangs under a piece of its own, so LookActive on the first piece sees only the mark
            // of the fence ahead.
            Deadly(new GameObject("next piece"), "Hulan", 0.3f, 0, 70);
        });
        run.Ball.sizePlay = 1.4f;
        run.Frames(2);
        run.Ball.RunPlayer();
        run.Frames(1);
        Assert.True(ahead!.Deadly);
        Assert.True(ahead.Shown, "a thing 150 ahead is marked");
        Assert.True(LookActive(piece!, "warning"));
        Assert.False(LookActive(piece!, "calm"));

        bool turning = false;
        // Ends once the ball is past both props and before the fence at 70; the frame limit keeps
        // a stuck ball from looping forever.
        for (int i = 0; i < 120 && run.Ball.Transform.Position.Z < 50; i++)
        {
            run.Frames(1);
            // Remembers whether any frame showed a value between the two looks, which an instant
            // switch would never do.
            turning |= ahead.Warning is > 0f and < 1f;
        }
        Assert.Equal(1.6f, run.Ball.sizePlay, 3);
        Assert.False(ahead.Deadly);
        Assert.True(turning, "the look turns over a few frames, so a player sees it change");
        Assert.Equal(0f, ahead.Warning);
        Assert.True(LookActive(piece!, "calm"));
        Assert.False(LookActive(piece!, "warning"));

        for (int i = 0; i < 120 && run.Ball.Transform.Position.Z < 90; i++) run.Frames(1);
        Assert.Equal(GameState.Run, run.Session.gameState);
        // 1.6 less 0.3 × 0.99 = 0.297 leaves 1.303, enough to live but again under the 1.495 line.
        Assert.Equal(1.303f, run.Ball.sizePlay, 3);
        Assert.True(ahead.Deadly);
        // Deadly flips at once, while Warning needs these frames to climb back to 1.
        run.Frames(20);
        Assert.Equal(1f, ahead.Warning);
        Assert.True(LookActive(piece!, "warning"));

        // The fence ahead spans x 20 to 30, so the ball rolls by without touching it.
        for (int i = 0; i < 240 && run.Ball.Transform.Position.Z < 160; i++) run.Frames(1);
        Assert.False(ahead.Shown, "a passed thing loses its mark");
    }

    [Fact]
    public void Without_a_ball_nothing_is_marked()
    {
        DangerCue? cue = null;
        using var run = Run(12, (_, piece) => cue = Deadly(piece, "Hulan", 0.5f, 0, 40));
        run.Ball.sizePlay = 1.2f;
        run.StartRun();
        run.Frames(1);
        Assert.True(cue!.Shown);

        // At 1.2 the ball is under the line of 1.495, so this hit ends the run and takes the ball
        // away.
        run.Ball.OverJudge(RunScene.Contact(cue.GameObject));
        run.Frames(2);

        Assert.False(cue.Deadly);
        Assert.False(cue.Shown);
    }

    [Fact]
    public void The_mark_goes_with_its_thing()
    {
        DangerCue? cue = null;
        GameObject? piece = null;
        using var run = Run(12, (_, p) => cue = Deadly(piece = p, "Hulan", 0.5f, 0, 40));
        run.Frames(1);
        // The mark hangs under the piece, not under its fence, so destroying the fence does not
        // remove it by itself; the cue has to.
        Assert.NotNull(piece!.Transform.Find("DangerCue"));

        EngineObject.Destroy(cue!.GameObject);
        run.Frames(1);

        Assert.Null(piece.Transform.Find("DangerCue"));
    }
}
