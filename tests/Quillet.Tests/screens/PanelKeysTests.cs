/*
 * Sends single key or pad presses to the guide pop-up, the menu with its upgrade panel and the
 * zoo, and checks which of them answers. Give turns the input named by a test case into a press
 * and a release, and the tests read the result from active panels and the active scene's name.
 */
using Quillet.Game.Foundation;
using Quillet.Platform.Core;
using Quillet.Platform.Input;
using Quillet.Rules;
using static Quillet.Tests.Screens.ScreensWorld;

namespace Quillet.Tests.Screens;

/// <summary>The panels answer the keyboard and the gamepad: OK is Enter or pad A, back is Escape or pad B; the panel opened last answers.</summary>
public sealed class PanelKeysTests : IDisposable
{
    readonly ScreensWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A pad button counts as held while it is in the set, so it is cleared after one frame, and a
    /// second frame runs with nothing held. Without that frame, the next call could look like the
    /// same press going on. An unknown name presses nothing and only runs the two frames.
    /// </summary>
    void Give(string input)
    {
        switch (input)
        {
            case "Enter": world.Backend.Tap(KeyCode.Return); break;
            case "Escape": world.Backend.Tap(KeyCode.Escape); break;
            case "pad A": world.Backend.GamepadButtons.Add(GamepadButton.South); break;
            case "pad B": world.Backend.GamepadButtons.Add(GamepadButton.East); break;
        }
        world.Frames(1);
        world.Backend.GamepadButtons.Clear();
        world.Frames(1);
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("pad A")]
    public void OK_closes_a_guide_pop_up_and_resumes_the_run(string input)
    {
        var hud = world.OpenGame(2);
        world.Session.gameState = GameState.Run;
        hud.GuideStart(1);
        Give(input);
        Assert.False(Active("Canvas/main/guide1"));
        Assert.Equal(GameState.Run, world.Session.gameState);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("pad B")]
    public void Back_closes_the_panel_opened_last_and_OK_on_the_menu_starts_only_once_no_panel_covers_it(string input)
    {
        SceneManager.Register("Game", _ => { });
        var menu = world.OpenMenu();
        menu.ClickUpGrade();
        world.Frames(1);
        // The menu under the panel also listens for Enter, so this press shows that the covering
        // panel keeps it from starting the game.
        Give("Enter");
        Assert.True(Active("Canvas/main/UpGrade"), "Enter under the upgrade panel starts nothing");
        Assert.StartsWith("Menu", SceneManager.ActiveScene.Name);

        Give(input);
        Assert.False(Active("Canvas/main/UpGrade"));
        Assert.True(Active("Canvas/main"));

        // The same key as before now starts the game, as no panel covers the menu any more.
        Give("Enter");
        Assert.Equal("Game", SceneManager.ActiveScene.Name);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("pad B")]
    public void The_back_key_in_the_zoo_returns_to_the_menu(string input)
    {
        world.OpenScene("Zoo", Quillet.Game.Zoo.ZooShopScene.Build);
        world.Frames(2);
        Assert.True(Active("Canvas/zoo"));
        Give(input);
        // One more frame gives the scene change time to take effect.
        world.Frames(1);
        Assert.Equal("Main", SceneManager.ActiveScene.Name);
    }
}
