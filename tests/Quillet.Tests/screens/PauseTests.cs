/*
 * Plays the game's own scene at level 5 and checks pausing, resuming, quitting and the back key
 * once the run is over. The constructor steps frames until the session is running, so each test
 * begins with the ball on its way. Give makes one input and lets go of it, and Snapshot records
 * what could move, so that two records can be compared across a pause. A pause consists of the
 * panel, GameState.Stop and a time scale of 0, and resuming has to undo them together.
 */
using System.Numerics;
using Quillet.Game.Data;
using Quillet.Game.Foundation;
using Quillet.Game.Hosting;
using Quillet.Game.Run;
using Quillet.Game.Screens;
using Quillet.Platform.Core;
using Quillet.Platform.Input;
using Quillet.Platform.Render;
using Quillet.Platform.UI;
using Quillet.Rules;
using Quillet.Testing;

namespace Quillet.Tests.Screens;

/// <summary>The pause of a run, on the game's own play scene at level 5 (no guide pop-ups).</summary>
public sealed class PauseTests : IDisposable
{
    readonly HeadlessWorld world = new((Localization.LanguageSetting, "en"));

    public PauseTests()
    {
        // The scenes must be registered before one can be loaded by name, and the level is set
        // before the load so that the scene is built for it.
        GameEntry.Register();
        Prefs.CurLevelCount = 5;
        SceneManager.LoadScene("Game");
        // The session exists only once the scene is built, so null counts as not yet running; 600
        // is the limit for the wait.
        Assert.True(world.Loop.RunUntil(() => GameManger.instance?.gameState == GameState.Run, 600), "the run never started");
        world.Frames(30);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// False for a missing object as well as a hidden one, and also when only a parent is hidden.
    /// </summary>
    static bool Shown(string path) => GameObject.Find(path)?.ActiveInHierarchy == true;

    const string Panel = "Canvas/pauseMenu/pause";

    public static TheoryData<string> PauseInputs => new() { "Escape", "pad start", "pad B", "focus lost" };

    /// <summary>
    /// Buttons and focus are put back after one frame, and the second frame lets the game see that.
    /// For lost focus this means it has already returned when the test goes on, so the pause has to
    /// outlast it.
    /// </summary>
    void Give(string input)
    {
        var backend = world.Backend;
        switch (input)
        {
            case "Escape": backend.Tap(KeyCode.Escape); break;
            case "pad start": backend.GamepadButtons.Add(GamepadButton.Start); break;
            case "pad B": backend.GamepadButtons.Add(GamepadButton.East); break;
            case "focus lost": backend.Focused = false; break;
        }
        world.Frames(1);
        backend.GamepadButtons.Clear();
        backend.Focused = true;
        world.Frames(1); // let go, as a hand does between two presses
    }

    [Theory]
    [MemberData(nameof(PauseInputs))]
    public void Every_way_of_pausing_stops_the_run_and_a_paused_run_advances_nothing_whatever_the_player_does(string input)
    {
        Give(input);
        Assert.True(Shown(Panel));
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(GameState.Stop, GameManger.instance!.gameState);

        // Taken after the pause has begun and the input has been let go, so the two records differ
        // only if something moves during the pause.
        var before = Snapshot();
        // Everything that steers, presses or moves, held for two seconds of frames.
        world.Backend.Keys.Add(KeyCode.D);
        world.Backend.GamepadStick = new Vector2(-1, 0);
        world.Backend.PointerInput.Hold(new Vector2(700, 200));
        world.Frames(120);
        world.Backend.Keys.Clear();
        world.Backend.GamepadStick = default;
        world.Backend.PointerInput.Release();
        // One frame with everything released, to catch a move that would come only on letting go.
        world.Frames(1);
        Assert.Equal(before, Snapshot());
        Assert.True(Shown(Panel), "the focus came back, but the run waits for the player");

        world.Press(Panel + "/card/resume");
        world.Frames(10);
        Assert.False(Shown(Panel));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(GameState.Run, GameManger.instance!.gameState);
        Assert.True(Player.instance!.Transform.Position.Z > before.Ball.Z + 1f, "the ball rolls on");
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("pad B")]
    public void The_back_key_on_the_pause_panel_resumes(string input)
    {
        Give("Escape");
        // Escape both opens and closes the pause, which works here because Give lets go of the key
        // in between.
        Give(input);
        Assert.False(Shown(Panel));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal("Game", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Quitting_asks_once_and_only_leaving_forfeits_the_run_for_the_menu()
    {
        SceneManager.Register("Main", _ => { });
        Give("Escape");
        world.Press(Panel + "/card/quit");
        Assert.True(Shown(Panel + "/confirm"));
        // These frames would carry out a scene change if the first press had asked for one, so
        // they show that the question alone leaves nothing.
        world.Frames(2);
        Assert.Equal("Game", SceneManager.ActiveScene.Name);

        world.Press(Panel + "/confirm/card/stay");
        Assert.False(Shown(Panel + "/confirm"));
        Assert.True(Shown(Panel));

        world.Press(Panel + "/card/quit");
        world.Press(Panel + "/confirm/card/leave");
        world.Frames(2);
        Assert.Equal("Main", SceneManager.ActiveScene.Name);
        // The pause had set the time scale to 0, and it has to be back at 1 or the menu would open
        // with time standing still.
        Assert.Equal(1f, Time.TimeScale);
        // Giving up the run leaves the saved level as it was.
        Assert.Equal(5, Prefs.CurLevelCount);
    }

    [Fact]
    public void After_the_run_ends_the_back_key_returns_to_the_menu_as_before()
    {
        SceneManager.Register("Main", _ => { });
        // The end is set by hand instead of played out, as the back key goes by the session's
        // state.
        GameManger.instance!.gameState = GameState.Over;
        Give("Escape");
        world.Frames(1);
        Assert.Equal("Main", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void After_the_run_ends_a_panel_that_takes_the_back_key_closes_first_and_the_next_press_leaves()
    {
        SceneManager.Register("Main", _ => { });
        GameManger.instance!.gameState = GameState.Win;
        // Both panels are reached through the canvas's transform, as they are still hidden at this
        // point.
        var rating = GameObject.Find("Canvas")!.Transform.Find("win/StarRating")!.GameObject;
        // The win panel is shown first, because the rating inside it cannot be active in the scene
        // while its parent is hidden.
        GameObject.Find("Canvas")!.Transform.Find("win")!.GameObject.SetActive(true);
        rating.SetActive(true);
        Give("Escape");
        Assert.False(rating.ActiveSelf);
        Assert.Equal("Game", SceneManager.ActiveScene.Name);
        Give("Escape");
        Assert.Equal("Main", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Pausing_over_a_guide_pop_up_resumes_to_the_pop_up_still_holding_the_run()
    {
        // The pop-up has already stopped the run, so the pause starts from Stop and time scale 0,
        // and has to return to these instead of switching to Run.
        GameSprite.instance!.GuideStart(1);
        Give("Escape");
        Assert.True(Shown(Panel));
        Give("Escape");
        Assert.False(Shown(Panel));
        Assert.Equal(GameState.Stop, GameManger.instance!.gameState);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Shown("Canvas/main/guide1"));
    }

    /// <summary>
    /// A record compares its fields by value, so one Assert.Equal covers them all. The animals are
    /// joined into a string because two lists would be compared by reference.
    /// </summary>
    sealed record State(Vector3 Ball, Vector3 Velocity, Vector3 Scale, Vector3 Camera, string Animals, double GameTime, string Distance, int Held);

    static State Snapshot()
    {
        var ball = Player.instance!;
        // Joins the position of each obstacle found, so one that moves, appears or vanishes
        // changes the text.
        var animals = string.Join(";", EngineObject.FindObjectsOfType<Obstacle>().Select(o => o.Transform.Position.ToString()));
        return new State(ball.Transform.Position, ball.rbody!.Velocity, ball.Transform.LocalScale, Camera.Main!.Transform.Position, animals,
            Time.TimeAsDouble, GameObject.Find("Canvas/main/distance")!.GetComponent<Text>()!.Content, GameManger.instance!.curModelNumber.Values.Sum());
    }
}
