/*
 * Runs JSON scripts to their end and checks how they finish. Most tests go through
 * ScriptScenes.Run, which gives back the exit code, the failure message (null when nothing failed)
 * and the number of frames used. What a script did to the scene is then read from PlayerPrefs,
 * which still holds the run's values after Run returns. File checks call ScriptRunner.Load
 * directly, since they fail before there is a script to run.
 */
using Quillet.Platform.Hosting.Scripts;
using Quillet.Platform.Storage;
using Quillet.Testing;

namespace Quillet.Platform.Tests.Scripts;

public sealed class ScriptRunnerTests
{
    /// <summary>
    /// The last key, "Plays " with a trailing space, is deliberate: it is a different key from
    /// "Plays", so the script as written gets through every earlier step and then fails its expect.
    /// The theory below relies on that failure, and the flow test replaces the key to get a pass.
    /// Plays starts at 2 and must be 3 after the press on play.
    /// </summary>
    const string Flow = """
        [
          {"prefs": {"Plays": 2, "Name": "seven"}},
          {"waitScene": "Menu", "timeout": 5},
          {"press": "Canvas/menu/play"},
          {"waitScene": "Level"},
          {"waitActive": "Canvas/win", "timeout": 3},
          {"key": "Escape"},
          // comments and trailing commas are fine in hand-written scripts
          {"expect": {"Plays": 3, "Name": "seven", "Back": "down up", "Plays ": "<= 9"}},
        ]
        """;

    // Plays stored as 41 and the number 12 remembered as n from a text with a colour tag.
    const string Remembered = """[{"prefs": {"Plays": 41}}, {"waitScene": "Menu"}, {"remember": {"n": "Canvas/menu/count"}}, """;

    // script -> exit code, and a piece of the message that says which step failed
    [Theory]
    [InlineData(Flow, ScriptExitCode.ExpectFailed, "Plays  is not stored")]
    [InlineData("""[{"teleport": true}]""", ScriptExitCode.BadInput, "step 1 (teleport): unknown step \"teleport\"")]
    [InlineData("""[{"waitScene": "Menu"}, {"press": "Canvas/menu/nothing", "timeout": 0.5}]""", ScriptExitCode.BadInput, "step 2 (press): the path \"Canvas/menu/nothing\" names no object")]
    [InlineData("""[{"waitActive": "Nowhere/at/all", "timeout": 0.5}]""", ScriptExitCode.BadInput, "names no object")]
    [InlineData("""[{"waitActive": "Canvas/menu/hidden", "timeout": 0.5}]""", ScriptExitCode.TimedOut, "step 1 (waitActive): \"Canvas/menu/hidden\" was not active within 0.5 s")]
    [InlineData("""[{"press": "Canvas/menu/hidden", "timeout": 0.5}]""", ScriptExitCode.TimedOut, "was not active")]
    [InlineData("""[{"waitScene": "Level", "timeout": 0.5}]""", ScriptExitCode.TimedOut, "scene \"Level\" was not loaded within 0.5 s")]
    [InlineData("""[{"waitScene": "Nowhere"}]""", ScriptExitCode.BadInput, "no scene is called \"Nowhere\"")]
    [InlineData("""[{"press": "Canvas/menu/play"}, {"press": "Canvas/pause"}, {"waitActive": "Canvas/win", "timeout": 2}]""", ScriptExitCode.TimedOut, "step 3 (waitActive)")]
    [InlineData("""[{"prefs": {"Plays": 2}}, {"expect": {"Plays": ">= 3"}}]""", ScriptExitCode.ExpectFailed, "Plays is 2, expected >= 3")]
    [InlineData("""[{"prefs": {"Plays": "2"}}, {"expect": {"Plays": 2}}]""", ScriptExitCode.ExpectFailed, "Plays is the text \"2\", expected 2")]
    [InlineData("""[{"wait": 0.1}, {"prefs": {"A": 1}}]""", ScriptExitCode.BadInput, "step 2 (prefs): set-up steps run before the first frame")]
    [InlineData("""[{"prefs": {"A": 1.5}}]""", ScriptExitCode.BadInput, "\"A\" must be a 32-bit integer or a text")]
    [InlineData("""[{"key": "Hyper"}]""", ScriptExitCode.BadInput, "unknown key \"Hyper\"")]
    [InlineData("""[{"key": "Escape, Return"}]""", ScriptExitCode.BadInput, "unknown key \"Escape, Return\"")]
    [InlineData("""[{"key": {"keys": -2147483648, "seconds": 0.75}}]""", ScriptExitCode.BadInput, "\"keys\" must be a text")]
    [InlineData("""[{"prefs": {"a=b": 1}}]""", ScriptExitCode.BadInput, "key \"a=b\" holds '='")]
    [InlineData("""[{"prefs": {"": 1}}]""", ScriptExitCode.BadInput, "key \"\" is empty")]
    [InlineData("""[{"wait": 1, "press": "Canvas/menu/play"}]""", ScriptExitCode.BadInput, "step 1 must name exactly one action")]
    [InlineData("""[{"wait": -1}]""", ScriptExitCode.BadInput, "step 1 (wait)")]
    [InlineData("""[{"drag": {"from": [1, 2]}}]""", ScriptExitCode.BadInput, "expects an object with \"to\"")]
    [InlineData("""[{"wait": 1""", ScriptExitCode.BadInput, "not valid JSON")]
    [InlineData("""{"wait": 1}""", ScriptExitCode.BadInput, "a script is a JSON array of steps")]
    [InlineData("""[{"screenshot": "shot.png"}, {"wait": 0.05}]""", ScriptExitCode.Done, null)]
    [InlineData("[]", ScriptExitCode.Done, null)]
    [InlineData("""[{"waitScene": "Menu"}, {"expectText": {"Canvas/menu/title": "Level <color=#FFD23F>3</color>"}}]""", ScriptExitCode.Done, null)]
    [InlineData("""[{"waitScene": "Menu"}, {"expectText": {"Canvas/menu/title": "Level 3"}}]""", ScriptExitCode.ExpectFailed, "\"Canvas/menu/title\" shows \"Level <color=#FFD23F>3</color>\", expected \"Level 3\"")]
    [InlineData("""[{"waitScene": "Menu"}, {"expectText": {"Canvas/menu/play": "Play"}}]""", ScriptExitCode.BadInput, "\"Canvas/menu/play\" has no text")]
    [InlineData("""[{"waitScene": "Menu"}, {"expectText": {"Canvas/menu/gone": ""}}]""", ScriptExitCode.BadInput, "the path \"Canvas/menu/gone\" names no object")]
    [InlineData("""[{"waitScene": "Menu"}, {"expectText": {"Canvas/menu/title": 3}}]""", ScriptExitCode.BadInput, "\"Canvas/menu/title\" must be a text")]
    [InlineData(Remembered + """{"expect": {"Plays": "= 5 + 3 * n"}}]""", ScriptExitCode.Done, null)]
    [InlineData(Remembered + """{"expect": {"Plays": ">= 3 * n + 6"}}]""", ScriptExitCode.ExpectFailed, "Plays is 41, expected >= 3 * n + 6 (= 42)")]
    [InlineData(Remembered + """{"expect": {"Plays": "<= 40"}}]""", ScriptExitCode.ExpectFailed, "Plays is 41, expected <= 40")]
    [InlineData("""[{"expect": {"Plays": "= 500 + reward"}}]""", ScriptExitCode.BadInput, "\"reward\" is not a number and no earlier \"remember\" step kept it")]
    [InlineData("""[{"waitScene": "Menu"}, {"remember": {"n": "Canvas/menu/title"}}]""", ScriptExitCode.ExpectFailed, "\"Canvas/menu/title\" shows \"Level 3\", not a whole number")]
    [InlineData("""[{"remember": {"3x": "Canvas/menu/count"}}]""", ScriptExitCode.BadInput, "\"3x\" is not a name")]
    public void Scripts_end_with_the_exit_code_of_what_happened(string script, ScriptExitCode expected, string? message)
    {
        // A null message in the data means the run must leave no message at all, not merely that
        // the text goes unchecked. In the rows built on Remembered, n is 12, so "= 5 + 3 * n"
        // gives 41 and matches the stored Plays, while ">= 3 * n + 6" gives 42 and fails by one.
        // The failure text then shows both the formula and its result.
        var (code, text, _) = ScriptScenes.Run(script);
        Assert.Equal(expected, code);
        if (message is null) Assert.Null(text);
        else Assert.Contains(message, text);
    }

    [Fact]
    public void A_device_a_pipe_or_a_huge_file_is_no_script()
    {
        using var dir = new TempDir();
        var fifo = Path.Combine(dir.Path, "pipe");
        // Needs a system with the mkfifo command. Nobody ever writes to this pipe, so a loader
        // that simply opened it for reading would hang instead of failing. WaitForExit is tested
        // first because ExitCode throws while the process is still running.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [fifo])) Assert.True(mkfifo.WaitForExit(10_000) && mkfifo.ExitCode == 0);
        var huge = Path.Combine(dir.Path, "huge.json");
        // Spaces between brackets are a valid empty script, so only the size can be the reason for
        // refusal. The file is MaxScriptBytes + 2 bytes long, just over the limit.
        File.WriteAllText(huge, "[" + new string(' ', ScriptRunner.MaxScriptBytes) + "]");
        // /dev/zero never ends, so it has to be refused by its kind and not by reading it until
        // the limit is reached.
        foreach (var (path, says) in new[] { ("/dev/zero", "is empty or not a regular file"), (fifo, "is empty or not a regular file"), (huge, "a script is at most") })
        {
            var failure = Assert.Throws<ScriptFailureException>(() => ScriptRunner.Load(path));
            Assert.Equal(ScriptExitCode.BadInput, failure.Code);
            Assert.Contains(says, failure.Message);
        }
    }

    [Fact]
    public void The_flow_passes_once_the_typo_is_gone_and_presses_go_through_the_event_system()
    {
        // Replace must match the text in Flow exactly; if the two drift apart it changes nothing
        // and this run ends with ExpectFailed. Afterwards "Plays" stands twice in the same expect
        // object, once as 3 and once as "<= 9", and the value 3 meets both conditions.
        var (code, message, _) = ScriptScenes.Run(Flow.Replace("\"Plays \": \"<= 9\"", "\"Plays\": \"<= 9\""));
        Assert.Equal(ScriptExitCode.Done, code);
        Assert.Null(message);
    }

    [Fact]
    public void A_press_on_a_locked_button_clicks_nothing()
    {
        // Pressing a locked button is not an error for the script, which still ends with Done.
        // Only the stored values can show that no click arrived, so both the locked button's own
        // key and the play count are checked.
        var (code, _, _) = ScriptScenes.Run("""[{"press": "Canvas/menu/locked"}]""");
        Assert.Equal(ScriptExitCode.Done, code);
        Assert.False(PlayerPrefs.HasKey("Locked"));
        Assert.Equal(0, PlayerPrefs.GetInt("Plays"));
    }

    [Fact]
    public void Waits_count_frames_of_one_sixtieth_of_a_second()
    {
        Assert.Equal(90, ScriptScenes.Run("""[{"wait": 1.5}]""").Frames);
        Assert.Equal(150, ScriptScenes.Run("""[{"wait": 1}, {"wait": 1.5}, {"wait": 0}]""").Frames);
    }

    /// <summary>
    /// The reference canvas is 720 by 1280. At 540 by 960 each coordinate is multiplied by 0.75, so
    /// 100,640 becomes 75,480. At 720 by 1600 the scale stays 1 and the extra 320 pixels of height
    /// are split evenly, so 160 is added to y: 640 becomes 800 and 200 becomes 360.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, "100,640", "620,200")]
    [InlineData(540, 960, "75,480", "465,150")] // three quarters of the size
    [InlineData(720, 1600, "100,800", "620,360")] // the reference area sits in the middle of a taller screen
    public void A_drag_is_given_in_reference_canvas_units_and_lands_in_screen_pixels(int width, int height, string down, string up)
    {
        var (code, _, frames) = ScriptScenes.Run("""[{"drag": {"from": [100, 640], "to": [620, 200], "seconds": 0.5}}]""", width, height);
        Assert.Equal(ScriptExitCode.Done, code);
        // The scene stores where the pointer went down and came up as "x,y" texts, which makes the
        // converted pixels visible to the test.
        Assert.Equal(down, PlayerPrefs.GetString("Down"));
        Assert.Equal(up, PlayerPrefs.GetString("Up"));
        // Half a second at 60 frames a second gives the 30 moves, whatever the screen size.
        Assert.Equal(32, frames); // the first point, 30 moves, the release
    }
}
