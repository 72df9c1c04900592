/*
 * Plays the game's start in a headless world, from the first scene through the loading bar to the
 * menu, and from the menu's start button into play. Registration and the language setting come
 * first in the constructor, because the scenes and captions depend on them. The tests then run
 * frames until the active scene's name changes, and reach objects by path or static instance,
 * which works only once the scene holding them is loaded.
 */
using Quillet.Game.Data;
using Quillet.Game.Foundation;
using Quillet.Game.Hosting;
using Quillet.Game.Screens.Persistent;
using Quillet.Game.Services;
using Quillet.Platform.Audio;
using Quillet.Platform.Core;
using Quillet.Platform.UI;
using Quillet.Testing;

namespace Quillet.Tests.Startup;

public sealed class StartUpTests : IDisposable
{
    readonly HeadlessWorld world = new();
    /// <summary>
    /// Filled by Record, and only while a test has it subscribed to the static clip event.
    /// </summary>
    readonly List<(string Clip, bool OneShot)> started = new();

    public StartUpTests()
    {
        GameEntry.Register();
        // The check that the loading caption starts with the English word relies on this setting.
        Settings.Use([new KeyValuePair<string, string?>("Language", "en")]);
    }

    public void Dispose()
    {
        world.Dispose();
    }

    static string Scene => SceneManager.ActiveScene.Name;

    [Fact]
    public void Starting_shows_the_loading_bar_filling_over_at_least_96_frames_then_Main()
    {
        SceneManager.LoadScene(GameEntry.FirstScene);
        world.Frames(1);
        Assert.Equal("Loading", Scene);
        var slider = GameObject.Find("Canvas/LoadingSprite/slider")!.GetComponent<Slider>()!;
        Assert.Equal(Localization.GetValue("LOAD_1"), GameObject.Find("Canvas/LoadingSprite/Text")!.GetComponent<Text>()!.Content);
        Assert.StartsWith("Loading", Localization.GetValue("LOAD_1"));

        var values = new List<float>();
        // The count starts at 1 because the frame that opened the scene has already run. The limit
        // of 500 ends the loop if loading hangs, and the scene check after it then fails.
        int loadingFrames = 1;
        while (Scene == "Loading" && loadingFrames < 500)
        {
            // The bar is read before the frame runs, while its scene is still active, so the last
            // value is the one shown just before the menu opened.
            values.Add(slider.Value);
            world.Frames(1);
            loadingFrames++;
        }

        Assert.Equal("Main", Scene);
        Assert.True(loadingFrames >= 96, $"{loadingFrames} frames");
        // A list equal to its own sorted copy never goes down; two equal neighbours are allowed.
        Assert.Equal(values.Order(), values);
        Assert.True(values[0] < 0.05f);
        Assert.Equal(1f, values[^1]);
        // Counting the readings below 1 rules out a bar that jumps to full early and then waits
        // out the frames.
        Assert.True(values.Count(v => v < 1f) >= 90, "the bar moves a little every frame");
        Assert.NotNull(SpritesManager.instance);
        Assert.True(SpritesManager.instance!.IsLoaded);
        Assert.All(SpritesManager.instance.PlatformGroups.SelectMany(g => g), piece => Assert.NotNull(piece));
        Assert.Equal("WinPlatforms", SpritesManager.instance.WinPlatforms!.Name);
        Assert.Equal(Localization.GetValue("MAIN_1"), GameObject.Find("Canvas/main/startText")!.GetComponent<Text>()!.Content);
        Assert.NotEqual("", Localization.GetValue("MAIN_1"));
    }

    [Fact]
    public void The_menu_and_the_play_scene_each_carry_a_sound_player_with_every_clip()
    {
        // The event is static and outlives this test, so the handler is removed in the finally
        // block; otherwise it would go on recording clips from later tests.
        AudioSource.ClipStarted += Record;
        try
        {
            SceneManager.LoadScene("Main");
            world.Frames(1);
            var menuSound = SoundPlayer.instance!;
            Assert.Equal("Main", menuSound.GameObject.Scene!.Name);
            // Reflection visits each public AudioClip field, so a newly added one is checked
            // without a change here. A clip must bear the name of its field, and an unset field
            // fails the test.
            Assert.All(typeof(SoundPlayer).GetFields().Where(f => f.FieldType == typeof(AudioClip)),
                f => Assert.Equal(f.Name, ((AudioClip)f.GetValue(menuSound)!).Name));
            // One entry only: the menu starts its music and no other clip, and not as a one-shot,
            // which fits the loop checked next.
            Assert.Equal(new[] { ("mainbg", false) }, started);
            Assert.True(menuSound.aSource!.Loop);

            SceneManager.LoadScene("Game");
            world.Frames(1);
            // The play scene has a sound player of its own, and the static instance must now point
            // to that one.
            Assert.NotSame(menuSound, SoundPlayer.instance);
            Assert.Equal("Game", SoundPlayer.instance!.GameObject.Scene!.Name);
        }
        finally
        {
            AudioSource.ClipStarted -= Record;
        }
    }

    void Record(AudioSource source, AudioClip clip, bool oneShot) => started.Add((clip.Name, oneShot));

    [Fact]
    public void The_menu_brings_the_persistent_object_with_the_server_client_and_the_toast()
    {
        // The constructor has registered the game already; with this second call there must still
        // be only one client, as counted below.
        GameEntry.Register();
        SceneManager.LoadScene(GameEntry.FirstScene);
        Assert.True(world.Loop.RunUntil(() => Scene == "Main", 300));

        var persistent = DonotDestroyOnLoad.instance!;
        Assert.Equal(SceneManager.PersistentSceneName, persistent.GameObject.Scene!.Name);
        Assert.Same(persistent.GameObject, UrlController.instance!.GameObject);
        Assert.Same(persistent.Transform, Toast.instance!.Transform.Parent);
        Assert.Single(EngineObject.FindObjectsOfType<UrlController>());
        Assert.True(persistent.Transform.Find("jinbi")!.GameObject.ActiveSelf, "the menu shows the wallet bar");
    }

    [Fact]
    public void The_start_button_opens_Game_with_a_session_set_up()
    {
        SceneManager.LoadScene(GameEntry.FirstScene);
        Assert.True(world.Loop.RunUntil(() => Scene == "Main", 300));
        // Kept so that the check after the scene change can tell the same catalogue from a newly
        // built one.
        var catalogue = SpritesManager.instance;

        Press("Canvas/main/start");
        world.Frames(1);

        Assert.Equal("Game", Scene);
        // Opening another scene must not add a second persistent object or a second server client.
        Assert.Single(EngineObject.FindObjectsOfType<DonotDestroyOnLoad>());
        Assert.Single(EngineObject.FindObjectsOfType<UrlController>());
        var session = GameManger.instance!;
        Assert.NotNull(session);
        Assert.Equal(8, session.plarformAllNumber);
        // Sorting first means only the contents count: 0, 1 and 2 once each, in whatever order the
        // session holds them.
        Assert.Equal(new[] { 0, 1, 2 }, session.showCommonTypeOld.Order());
        Assert.Equal(4, session.CopyModel.Count);
        Assert.NotNull(session.tietuYin2);
        Assert.NotNull(SoundPlayer.instance);
        Assert.Same(catalogue, SpritesManager.instance);
        // The comparison goes element by element, so taskNumber must have exactly four entries,
        // all zero.
        Assert.Equal(new int[4], catalogue!.taskNumber);
    }

    [Fact]
    public void A_menu_opened_first_creates_the_catalogue_which_loads_and_returns_to_Main()
    {
        SceneManager.LoadScene("Main");
        world.Frames(1);
        // The loading scene was skipped here, so the catalogue has to come from opening the menu.
        Assert.NotNull(SpritesManager.instance);
        Assert.Equal("1", GameObject.Find("Canvas/main/level/cur/number")!.GetComponent<Text>()!.Content);

        Press("Canvas/main/start");
        Assert.True(world.Loop.RunUntil(() => Scene == "Game", 5));
        // The game scene is only passed through on this route. Waiting for IsLoaded as well as the
        // scene name makes sure that the return to the menu comes with a loaded catalogue.
        Assert.True(world.Loop.RunUntil(() => Scene == "Main" && SpritesManager.instance!.IsLoaded, 300));
    }

    /// <summary>Clicks the middle of the widget at that path through the pointer and the event system.</summary>
    void Press(string path)
    {
        var rect = GameObject.Find(path)!.RectTransform!.ScreenRect;
        world.Backend.PointerInput.Click(rect.Center);
        // The click is acted on while frames run, so its effect can be checked only after these.
        world.Frames(2);
    }
}
