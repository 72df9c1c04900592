/*
 * Provides two small scenes and a runner that plays a JSON script against them without a window.
 * The scenes leave their traces in the preferences (plays, the locked button, the back key,
 * pointer positions), which is how a script or test can tell what reached them. Run sets up the
 * engine, screen size and an empty store first, then registers the scenes, parses the script,
 * loads "Menu" and steps frames until the runner finishes.
 */
using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.Hosting.Scripts;
using Quillet.Platform.Input;
using Quillet.Platform.Storage;
using Quillet.Platform.UI;
using Xunit;
using static Quillet.Testing.UiBuilder;

namespace Quillet.Testing;

/// <summary>
/// Two tiny scenes for scripts: "Menu" (a play button that counts plays and opens "Level", a locked
/// button, a hidden panel, a title text and a number) and "Level" (a win panel shown after 1 s of game time, a pause button, the back key).
/// </summary>
public static class ScriptScenes
{
    public static void Register()
    {
        SceneManager.Register("Menu", _ =>
        {
            var canvas = Canvas();
            // Anchors from zero to one with no extra size stretch this over the whole canvas, so
            // the buttons below are placed from the canvas centre.
            var menu = Rect(canvas.Transform, "menu", Vector2.Zero, Vector2.One, new(.5f, .5f), Vector2.Zero, Vector2.Zero);
            Button(menu, "play", new(0, -300), new(300, 120), () =>
            {
                PlayerPrefs.SetInt("Plays", PlayerPrefs.GetInt("Plays") + 1);
                SceneManager.LoadScene("Level");
            });
            // The listener is there to leave evidence: a "Locked" entry means a click got through
            // although the button is not interactable.
            Button(menu, "locked", new(0, 0), new(300, 120), () => PlayerPrefs.SetString("Locked", "pressed")).Interactable = false;
            Panel(menu, "hidden", new(0, 300), new(100, 100)).GameObject.SetActive(false);
            Rect(menu, "title", new(.5f, .5f), new(.5f, .5f), new(.5f, .5f), new(0, 500), new(400, 80)).GameObject.AddComponent<Text>().Content =
                "Level <color=#FFD23F>3</color>";
            // The leading space and the colour tags belong to the content, so whatever reads the
            // number has to get past both.
            Rect(menu, "count", new(.5f, .5f), new(.5f, .5f), new(.5f, .5f), new(0, 400), new(400, 80)).GameObject.AddComponent<Text>().Content =
                " <color=#FFD23F>12</color>";
            canvas.AddComponent<PointerLog>();
        });
        SceneManager.Register("Level", _ =>
        {
            var canvas = Canvas();
            var win = Panel(canvas.Transform, "win", Vector2.Zero, new(400, 400)).GameObject;
            win.SetActive(false);
            canvas.AddComponent<ShowAfter>().target = win;
            canvas.AddComponent<BackKey>();
            Button(canvas.Transform, "pause", new(0, -500), new(200, 100), () => Time.TimeScale = 0f);
        });
    }

    /// <summary>Runs a script against a fresh headless game that starts in "Menu".</summary>
    public static (ScriptExitCode Code, string? Message, int Frames) Run(string json, int width = 720, int height = 1280)
    {
        // Bounds a script that never finishes, so it ends in the assertion below; at 1/60 s a
        // frame this is 50 s of game time.
        const int maxFrames = 3000;
        using var game = new HeadlessGame();
        Screen.SetSize(width, height);
        PlayerPrefs.Use(new MemoryPrefsStore());
        Register();
        ScriptRunner runner;
        // A script rejected here returns its own code and message with 0 frames, before a scene is
        // loaded; other exceptions reach the caller.
        try { runner = ScriptRunner.Parse(json); }
        catch (ScriptFailureException f) { return (f.Code, f.Message, 0); }
        SceneManager.LoadScene("Menu");
        runner.Attach(game.Loop);
        int frames = 0;
        while (!runner.Finished && frames < maxFrames)
        {
            game.Loop.RunFrame();
            frames++;
        }
        Assert.True(runner.Finished, "the script did not finish");
        return (runner.ExitCode, runner.FailureMessage, frames);
    }

    public sealed class ShowAfter : Component
    {
        public GameObject? target;
        float elapsed;

        protected internal override void Update()
        {
            elapsed += Time.DeltaTime;
            // The elapsed time is never reset, so from 1 s on the target is activated again every
            // frame, even if something hides it.
            if (elapsed >= 1f) target?.SetActive(true);
        }
    }

    public sealed class BackKey : Component
    {
        protected internal override void Update()
        {
            // The press is handled before the release, so both in one frame still leave "down up",
            // the same as a press and release in separate frames.
            if (Input.GetKeyDown(KeyCode.Escape)) PlayerPrefs.SetString("Back", "down");
            if (Input.GetKeyUp(KeyCode.Escape)) PlayerPrefs.SetString("Back", PlayerPrefs.GetString("Back") + " up");
        }
    }

    /// <summary>Stores where the pointer went down and came up, in screen pixels.</summary>
    public sealed class PointerLog : Component
    {
        protected internal override void Update()
        {
            var p = Input.MousePosition;
            if (Input.GetMouseButtonDown(0)) PlayerPrefs.SetString("Down", $"{p.X:0},{p.Y:0}");
            if (Input.GetMouseButtonUp(0)) PlayerPrefs.SetString("Up", $"{p.X:0},{p.Y:0}");
        }
    }
}
