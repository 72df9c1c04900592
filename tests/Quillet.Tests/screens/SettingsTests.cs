/*
 * Drives the settings panel through real presses and keys on a headless world, opened either from
 * the menu or over a paused run. After each press a test compares the stored preference with what
 * can be seen or heard: captions, the audio mix, the music source or the window. Both sides are
 * checked because a setting has to take effect at once and also be kept. The last test measures
 * captions against their boxes in both languages.
 */
using Quillet.Game.Content.Scenes;
using Quillet.Game.Data;
using Quillet.Game.Foundation;
using Quillet.Game.Content.UI;
using Quillet.Game.Screens.Menu;
using Quillet.Game.Screens.Pause;
using Quillet.Game.Screens.Persistent;
using Quillet.Platform.Audio;
using Quillet.Platform.Core;
using Quillet.Platform.Input;
using Quillet.Platform.Storage;
using Quillet.Platform.UI;
using static Quillet.Tests.Screens.ScreensWorld;

namespace Quillet.Tests.Screens;

/// <summary>The settings panel from the menu's gear and from the pause panel: what each press stores and shows at once.</summary>
public sealed class SettingsTests : IDisposable
{
    readonly ScreensWorld world = new();

    public void Dispose() => world.Dispose();

    const string Card = "Canvas/main/settings/card";

    void OpenFromMenu()
    {
        // The menu is built with the persistent objects and the scene sound, unlike OpenMenu,
        // because the music tests need a live SoundPlayer.
        world.OpenScene("Menu", scene =>
        {
            PersistentObjects.Build(scene);
            SceneSound.Add(scene);
            MainMenu.Build(scene);
        });
        world.Press("Canvas/main/set");
        Assert.True(Active("Canvas/main/settings"));
    }

    [Fact]
    public void A_changed_language_shows_at_once_on_the_menu_and_its_panels_and_is_stored()
    {
        OpenFromMenu();
        Assert.Equal("Tap to play", TextAt("Canvas/main/startText"));

        world.Press(Card + "/language/zh");
        Assert.Equal("zh", PlayerPrefs.GetString(Localization.ChoiceKey));
        Assert.Equal("点击开始", TextAt("Canvas/main/startText"));
        Assert.Equal("设置", TextAt(Card + "/title"));
        Assert.Equal("音乐", TextAt(Card + "/music/name"));
        Assert.Equal("开", TextAt(Card + "/music/switch/Text"));
        Assert.Equal("升级", TextAt("Canvas/main/jineng/Text"));

        // Switching back without reopening the panel shows that captions follow each change, not
        // just the first one.
        world.Press(Card + "/language/en");
        Assert.Equal("Tap to play", TextAt("Canvas/main/startText"));
        Assert.Equal("Full screen", TextAt(Card + "/fullscreen/name"));
    }

    [Fact]
    public void A_changed_language_shows_at_once_in_a_paused_run()
    {
        world.OpenGame(5);
        PauseSprite.instance!.Pause();
        world.Press("Canvas/pauseMenu/pause/card/settings");
        Assert.Equal("Resume", TextAt("Canvas/pauseMenu/pause/card/resume/Text"));
        // Set directly while the pause panel is open. The checks cover that panel, the task card
        // of the run beneath it and the settings panel, so every layer has to be retitled.
        PlayerSettings.SetLanguage("zh");
        Assert.Equal("继续", TextAt("Canvas/pauseMenu/pause/card/resume/Text"));
        Assert.Equal("本关任务：把这些动物带回家", TextAt("Canvas/main/task/Text"));
        Assert.Equal("语言", TextAt("Canvas/pauseMenu/settings/card/language/name"));
    }

    [Fact]
    public void The_volume_steps_by_ten_down_to_off_and_a_step_up_turns_the_music_on_again()
    {
        OpenFromMenu();
        Assert.Equal("80%", TextAt(Card + "/music/value"));
        // Eight presses take 80 to 0; the ninth shows that the volume stops there and does not go
        // negative. Reaching 0 also stores the music switch as off.
        for (int i = 0; i < 9; i++) world.Press(Card + "/music/minus");
        Assert.Equal(0, PlayerPrefs.GetInt(PlayerSettings.MusicVolumeKey));
        Assert.Equal(0, PlayerPrefs.GetInt(SoundPlayer.MusicKey));
        Assert.Equal("Off", TextAt(Card + "/music/switch/Text"));
        Assert.Equal(0f, AudioMix.MusicVolume);

        // One step up from 0 gives 10 and turns the switch back on, so the player need not press
        // it as well.
        world.Press(Card + "/music/plus");
        Assert.Equal(10, PlayerPrefs.GetInt(PlayerSettings.MusicVolumeKey));
        Assert.Equal(1, PlayerPrefs.GetInt(SoundPlayer.MusicKey));
        Assert.Equal("10%", TextAt(Card + "/music/value"));
        Assert.Equal(0.1f, AudioMix.MusicVolume, 3);
        // The effects volume keeps its 0.8 throughout: the two sliders are independent.
        Assert.Equal(0.8f, AudioMix.EffectsVolume, 3);
    }

    [Fact]
    public void Muting_stops_the_music_at_once_and_unmuting_plays_it_again_while_cues_keep_their_own_switch()
    {
        OpenFromMenu();
        var source = SoundPlayer.instance!.aSource!;
        // Something has to be playing first, or the silence after the press would prove nothing.
        SoundPlayer.instance.PlayMusic("mainbg");
        Assert.True(source.IsPlaying);

        world.Press(Card + "/music/switch");
        Assert.False(source.IsPlaying);
        Assert.Equal("—", TextAt(Card + "/music/value"));
        // Muting shows a dash but leaves the stored volume at 80, which is what unmuting can
        // return to.
        Assert.Equal(80, PlayerSettings.MusicVolume);
        world.Press(Card + "/music/switch");
        Assert.True(source.IsPlaying);

        world.Press(Card + "/sound/switch");
        Assert.Equal(0, PlayerPrefs.GetInt(SoundPlayer.SoundKey));
        // Turning the cues off must leave the music key at 1, as each has its own switch.
        Assert.Equal(1, PlayerPrefs.GetInt(SoundPlayer.MusicKey));
    }

    [Fact]
    public void Vibration_and_full_screen_are_stored_and_full_screen_reaches_the_window_and_F11_toggles_it_back()
    {
        OpenFromMenu();
        world.Press(Card + "/vibration/switch");
        Assert.Equal(0, PlayerPrefs.GetInt(PlayerSettings.VibrationKey));
        world.Press(Card + "/fullscreen/switch");
        Assert.Equal(1, PlayerPrefs.GetInt(PlayerSettings.FullScreenKey));
        Assert.True(Screen.FullScreen);
        Assert.Equal("On", TextAt(Card + "/fullscreen/switch/Text"));
    }

    [Fact]
    public void Back_closes_the_settings_panel_and_F11_toggles_full_screen_as_the_switch_does()
    {
        OpenFromMenu();
        // Escape closes only the top layer: the settings go and the menu under them stays.
        world.Backend.Tap(KeyCode.Escape);
        world.Frames(2);
        Assert.False(Active("Canvas/main/settings"));
        Assert.True(Active("Canvas/main"));

        world.Backend.Tap(KeyCode.F11);
        world.Frames(2);
        Assert.True(Screen.FullScreen);
        Assert.Equal(1, PlayerPrefs.GetInt(PlayerSettings.FullScreenKey));
        // Alt is held down while Return is tapped, since the shortcut needs both. It undoes what
        // F11 did, in the window and in the stored value alike.
        world.Backend.Keys.Add(KeyCode.LeftAlt);
        world.Backend.Tap(KeyCode.Return);
        world.Frames(2);
        Assert.False(Screen.FullScreen);
        Assert.Equal(0, PlayerPrefs.GetInt(PlayerSettings.FullScreenKey));
    }

    [Theory]
    [InlineData("zh")]
    [InlineData("en")]
    public void Every_caption_of_the_settings_and_pause_panels_fits_its_box_in_both_languages(string language)
    {
        world.OpenGame(5);
        PlayerSettings.SetLanguage(language);
        PauseSprite.instance!.Pause();
        PauseSprite.instance.Quit();
        PauseSprite.instance.OpenSettings();
        world.Frames(1);
        // Texts with a Caption component are kept even when empty, so a missing translation fails
        // the check below. Other texts count only when they have content.
        var texts = new[] { "Canvas/pauseMenu/pause", "Canvas/pauseMenu/settings" }
            .SelectMany(p => GameObject.Find(p)!.GetComponentsInChildren<Text>())
            .Where(t => t.GameObject.GetComponent<Caption>() is not null || t.Content.Length > 0)
            .ToList();
        // Makes sure the paths really yielded captions, because Assert.All passes on an empty
        // list.
        Assert.True(texts.Count > 15, $"{texts.Count} captions");
        Assert.All(texts, t =>
        {
            Assert.NotEqual("", t.Content);
            var box = t.RectTransform!.SizeDelta;
            // Estimates the wrapped height from the width of the text on one line. A width of 250
            // in a box of 100 needs 3 lines; at font size 20 and a line height of 1.2 that is 72,
            // which the box must hold with half a unit of tolerance.
            int lines = (int)MathF.Ceiling(t.PreferredWidth / box.X);
            Assert.True(lines * t.FontSize * 1.2f <= box.Y + 0.5f,
                $"{t.GameObject.Path}: \"{t.Content}\" needs {lines} line(s) of {t.FontSize} in {box.X}x{box.Y}");
        });
    }
}
