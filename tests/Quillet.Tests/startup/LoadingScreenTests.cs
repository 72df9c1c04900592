/*
 * Builds the loading scene anew for each test in a headless game with a temporary data directory,
 * then checks how its objects are connected and feeds progress values straight to LoadingSlider.
 * The game has to be registered before the scene is loaded, and the screen is taken from its
 * static instance only after that.
 */
using System.Numerics;
using Quillet.Game.Data;
using Quillet.Game.Foundation;
using Quillet.Game.Hosting;
using Quillet.Game.Screens.Loading;
using Quillet.Game.Services;
using Quillet.Game.Zoo;
using Quillet.Platform.Core;
using Quillet.Platform.Storage;
using Quillet.Platform.UI;
using Quillet.Testing;

namespace Quillet.Tests.Startup;

public sealed class LoadingScreenTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in order, so the data directory is set up before the game is created.
    /// </summary>
    readonly TempDataDirectory dataDirectory = new();
    readonly HeadlessGame game = new();
    readonly LoadingSprite screen;

    public LoadingScreenTests()
    {
        GameEntry.Register();
        game.Load(LoadingScene.Name, LoadingScene.Build);
        screen = LoadingSprite.instance!;
    }

    public void Dispose()
    {
        // The game is closed first, while its data directory is still there.
        game.Dispose();
        dataDirectory.Dispose();
    }

    [Fact]
    public void The_screen_is_wired_to_its_slider_rider_and_caption()
    {
        Assert.Same(GameObject.Find("Canvas/LoadingSprite/slider")!.GetComponent<Slider>(), screen.gameSlider);
        Assert.Equal("qiu", screen.qiu!.Name);
        // xiong is the slider's own handle, so setting the slider's value moves it; the ball is
        // placed relative to it.
        Assert.Same(screen.gameSlider!.HandleRect, screen.xiong);
        var caption = GameObject.Find("Canvas/LoadingSprite/Text")!.GetComponent<Text>()!.Content;
        Assert.Equal(Localization.GetValue("LOAD_1"), caption);
        Assert.NotEqual("", caption);
        var gameMaster = SpritesManager.instance!.GameMaster!;
        Assert.Same(SpritesManager.instance.Transform, gameMaster.Transform.Parent);
        Assert.True(gameMaster.ActiveSelf, "switched on as loading begins");
        Assert.Same(ServicesManager.instance, gameMaster.Transform.Find("ServicesManager")!.GameObject.GetComponent<ServicesManager>());
        Assert.NotNull(gameMaster.Transform.Find("NotificationManger")!.GameObject.GetComponent<NotificationManger>());
        Assert.NotNull(gameMaster.Transform.Find("StartUp")!.GameObject.GetComponent<StartUp>());
        Assert.Equal(SceneManager.PersistentSceneName, ShopTimeMathManager.instance!.GameObject.Scene!.Name);
    }

    [Fact]
    public void Half_progress_sets_the_slider_and_the_ball_rides_50_units_behind_the_moving_part()
    {
        screen.LoadingSlider(0.5f);

        Assert.Equal(0.5f, screen.gameSlider!.Value);
        var handle = screen.xiong!.Position;
        var ball = screen.qiu!.Position;
        Assert.Equal(handle.Y, ball.Y, 3);
        // Position is in scaled units, so the 50 is multiplied too: at a scale of 2 the ball is
        // 100 behind.
        Assert.Equal(handle.X - 50f * UILayout.Scale, ball.X, 3);
        Assert.True(screen.qiu.AnchoredPosition.X > 200f);
    }

    [Fact]
    public void Near_the_start_the_ball_rests_at_the_bar_start()
    {
        // Going to half first moves the ball away, so the zero below shows it was brought back.
        screen.LoadingSlider(0.5f);
        screen.LoadingSlider(2f / 95f);
        Assert.Equal(Vector2.Zero, screen.qiu!.AnchoredPosition);
    }

    [Fact]
    public void Progress_of_1_and_more_shows_a_full_bar()
    {
        // 96/95 is just above 1, so the value must be held at 1.
        screen.LoadingSlider(96f / 95f);
        Assert.Equal(1f, screen.gameSlider!.Value);
        var fill = screen.gameSlider.FillRect!;
        var area = (RectTransform)fill.Parent!;
        Assert.Equal(area.Size.X, fill.Size.X, 3);
    }
}
