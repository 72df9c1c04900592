/*
 * Checks the desktop versions of device id, language, link opening and haptics. The id tests write
 * to the world's data directory and build a new DesktopDeviceInfo to stand for a restart, since
 * only the file links the two. The haptics tests step frames and compare camera positions, because
 * a warning is shown as a camera shake.
 */
using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.Devices;
using Quillet.Platform.Render;
using Quillet.Testing;

namespace Quillet.Platform.Tests.Devices;

/// <summary>Device facts, links and haptics on the desktop.</summary>
public sealed class DesktopDeviceTests
{
    [Fact]
    public void The_device_id_is_generated_once_and_kept()
    {
        using var world = new HeadlessWorld();
        var id = new DesktopDeviceInfo(world.DataDirectory).DeviceId;

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, new DesktopDeviceInfo(world.DataDirectory).DeviceId);

        // A stored id that does not have the expected form is replaced by a new one, and the last
        // assertion shows that the new one was written back.
        File.WriteAllText(Path.Combine(world.DataDirectory, DesktopDeviceInfo.DeviceIdFile), "bad id");
        var fresh = new DesktopDeviceInfo(world.DataDirectory).DeviceId;
        Assert.Matches("^[0-9a-f]{32}$", fresh);
        Assert.NotEqual(id, fresh);
        Assert.Equal(fresh, new DesktopDeviceInfo(world.DataDirectory).DeviceId);
    }

    /// <summary>
    /// A script or region decides between simplified and traditional Chinese, while a bare "zh"
    /// stays plain Chinese. Underscores work like hyphens, and empty or unmapped names give
    /// Unknown.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("en", SystemLanguage.English)]
    [InlineData("de_DE", SystemLanguage.German)]
    [InlineData("", SystemLanguage.Unknown)]
    [InlineData("xx", SystemLanguage.Unknown)]
    public void Culture_names_map_to_languages(string culture, SystemLanguage language) =>
        Assert.Equal(language, DesktopDeviceInfo.LanguageOf(culture));

    [Fact]
    public void The_language_setting_overrides_the_system_culture()
    {
        using var world = new HeadlessWorld((DesktopDeviceInfo.LanguageSetting, "zh"));
        Assert.Equal(SystemLanguage.Chinese, new DesktopDeviceInfo(world.DataDirectory).Language);
    }

    /// <summary>
    /// Only http and https pass. Every other string, the empty one and one shaped like a
    /// command-line option included, is refused with one logged error and no exception.
    /// </summary>
    [Theory]
    [InlineData("https://store.example/app?id=com.quillet.game", true)]
    [InlineData("http://127.0.0.1/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void Only_web_addresses_are_opened_and_headless_runs_only_record_them(string url, bool opened)
    {
        using var world = new HeadlessWorld();
        var browser = new DesktopUrlOpener();

        browser.OpenURL(url);

        // Each address ends in exactly one of the two lists: recorded as opened, or reported as an
        // error.
        Assert.Equal(opened ? 1 : 0, browser.Opened.Count);
        Assert.Equal(opened ? 0 : 1, world.Errors.Count);
    }

    [Fact]
    public void A_warning_pulse_is_logged_and_shakes_the_main_camera_for_a_moment()
    {
        using var world = new HeadlessWorld();
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Position = new Vector3(0, 5, -10);
        var haptics = new DesktopHaptics();
        int pulses = 0;
        haptics.Pulsed += () => pulses++;
        world.Frames(1);

        haptics.Warning();
        var seenAtDraw = new List<Vector3>();
        // The position is sampled as each frame ends, while the shake still offsets the camera;
        // the handler is removed again before the final check.
        world.Loop.FrameEnded += Record;
        world.Frames(5);
        Assert.All(seenAtDraw, p => Assert.NotEqual(new Vector3(0, 5, -10), p));
        world.Frames(30);
        world.Loop.FrameEnded -= Record;

        Assert.Equal(1, pulses);
        Assert.Contains("Haptic Warning", world.Logs);
        // Compared exactly, so the shake must restore the position and leave no drift behind. 35
        // frames are a little under 0.6 s.
        Assert.Equal(new Vector3(0, 5, -10), cameraObject.Transform.Position);

        void Record() => seenAtDraw.Add(cameraObject.Transform.Position);
    }

    /// <summary>
    /// A shake that put back its remembered position without looking would undo a move made by the
    /// game in the meantime. It has to notice that the camera is no longer where it left it.
    /// </summary>
    [Fact]
    public void A_shake_leaves_a_camera_that_moved_itself_where_it_moved()
    {
        using var world = new HeadlessWorld();
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.AddComponent<Camera>();
        world.Frames(1);
        CameraShake.On(cameraObject).Begin(seconds: 0.1f);
        world.Frames(1);

        // Before the shake comes off, the game's own camera code places the camera anew.
        cameraObject.Transform.Position = new Vector3(3, 3, 3);
        // 20 frames are about 0.33 s, well beyond the 0.1 s shake.
        world.Frames(20);

        Assert.Equal(new Vector3(3, 3, 3), cameraObject.Transform.Position);
    }
}
