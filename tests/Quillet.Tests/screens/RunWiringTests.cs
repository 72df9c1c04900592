/*
 * Checks the play scene as the registered game entry builds it, not one put together by a test.
 * The constructor loads the scene at level 5 and steps the loop until the session is in the Run
 * state. Each test then changes the shared run and looks for the effect on the overlay.
 */
using System.Globalization;
using Quillet.Game.Foundation;
using Quillet.Game.Hosting;
using Quillet.Game.Run;
using Quillet.Game.Screens;
using Quillet.Platform.Core;
using Quillet.Rules;
using Quillet.Testing;

namespace Quillet.Tests.Screens;

/// <summary>The play scene as its builder makes it: one run shared by the session, the ball and the overlay.</summary>
public sealed class RunWiringTests : IDisposable
{
    readonly HeadlessWorld world = new((Quillet.Game.Data.Localization.LanguageSetting, "en"));

    public RunWiringTests()
    {
        GameEntry.Register();
        Prefs.CurLevelCount = 5;
        SceneManager.LoadScene("Game");
        // The scene does not start in the Run state, so the loop is stepped up to a limit of 600;
        // the message tells a stuck start from a failed check.
        Assert.True(world.Loop.RunUntil(() => GameManger.instance?.gameState == GameState.Run, 600), "the run never started");
    }

    public void Dispose() => world.Dispose();

    static RunState Run => GameManger.instance!.Run;

    static GameSprite Hud => GameSprite.instance!;

    [Fact]
    public void The_builder_hands_the_sessions_run_to_the_ball_and_the_overlay()
    {
        var ball = Player.instance!;
        Assert.Same(Run, ball.Run);
        Assert.Same(Run, Hud.Run);
        Assert.Same(Hud, ball.hud);
        Assert.Same(ball, Hud.ball);
    }

    [Fact]
    public void The_overlay_shows_the_size_and_distance_the_run_reports()
    {
        world.Frames(20);
        Assert.Equal(((int)Run.Distance) + "M", Hud.distance!.Content);
        Assert.Equal(Run.Progress, Hud.gameSlider!.Value);
        Assert.True(Run.Progress > 0f, "the ball has moved on");

        Run.Absorb(Run.Absorbed.Keys.First(), 0.3f);
        // No frame runs after Absorb, so the overlay has to follow the run within the call. The
        // cast truncates: a size of 1.237 reads 123.
        Assert.Equal(((int)(Run.Size * 100f)).ToString(CultureInfo.InvariantCulture), Hud.sizeNumber!.Content);
        Assert.Equal(GameSprite.SizeFormula(Run.Size * 100f), Hud.curSizeNum);
    }

    [Fact]
    public void A_pause_holds_the_size_shown_until_the_run_rolls_again()
    {
        string shown = Hud.sizeNumber!.Content;
        Run.State = GameState.Stop;
        // The size grows while stopped, but the text must wait for the change back to Run.
        Run.Absorb(Run.Absorbed.Keys.First(), 0.3f);
        Assert.Equal(shown, Hud.sizeNumber.Content);

        Run.State = GameState.Run;
        Assert.Equal(((int)(Run.Size * 100f)).ToString(CultureInfo.InvariantCulture), Hud.sizeNumber.Content);
    }

    [Fact]
    public void A_lost_run_shows_the_ball_burst()
    {
        Player.instance!.OverEffect();
        Assert.Equal(GameState.Over, Run.State);
        Assert.Equal("0", Hud.sizeNumber!.Content);
        Assert.Equal(0, Run.Held);
    }
}
