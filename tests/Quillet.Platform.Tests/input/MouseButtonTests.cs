/*
 * Checks that the left, right and middle buttons each report their own down, held and up edges,
 * whether driven directly through the backend or by a script. Recorder writes one string per frame
 * with three marks per button, in the order left, right, middle: "--- dh- ---" means the right
 * button went down and is held. Start loads the scene and empties the recorder, so entry 0 is the
 * first frame after the input was given.
 */
using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.Hosting.Scripts;
using Quillet.Platform.UI;
using Quillet.Testing;
using static Quillet.Platform.Input.Input;

namespace Quillet.Platform.Tests.Input;

public sealed class MouseButtonTests
{
    /// <summary>What the three buttons read in each frame: (down, held, up) per button.</summary>
    sealed class Recorder : Behaviour
    {
        public readonly List<string> Frames = [];
        public readonly List<Vector2> Positions = [];

        protected internal override void Update()
        {
            Frames.Add(string.Join(" ", Enumerable.Range(0, 3).Select(b =>
                $"{(GetMouseButtonDown(b) ? "d" : "-")}{(GetMouseButton(b) ? "h" : "-")}{(GetMouseButtonUp(b) ? "u" : "-")}")));
            Positions.Add(new Vector2(MousePosition.X, MousePosition.Y));
        }
    }

    static Recorder Start(HeadlessGame game)
    {
        Recorder? recorder = null;
        game.Load("Buttons", _ => recorder = new GameObject("recorder").AddComponent<Recorder>());
        // Load has already played a frame; without clearing, each expected entry would be shifted
        // by one.
        recorder!.Frames.Clear();
        recorder.Positions.Clear();
        return recorder;
    }

    [Fact]
    public void Right_and_middle_buttons_have_their_own_edges_and_move_the_pointer_while_they_play()
    {
        using var game = new HeadlessGame();
        var recorder = Start(game);
        game.Backend.RightButton.Click(new Vector2(100, 200));
        game.Frames(3);
        game.Backend.MiddleButton.Hold(new Vector2(5, 5));
        game.Frames(2);
        game.Backend.MiddleButton.Release();
        game.Frames(1);
        // The click takes frames 1 and 2 (down and held, then up) and frame 3 is idle. The middle
        // button then goes down, stays held and is released in frames 4 to 6.
        Assert.Equal(["--- dh- ---", "--- --u ---", "--- --- ---", "--- --- dh-", "--- --- -h-", "--- --- --u"], recorder.Frames);
        Assert.Equal(new Vector2(100, 200), recorder.Positions[0]);
        // With no button playing, the position falls back to that of the main pointer, which was
        // never moved.
        Assert.Equal(new Vector2(0, 0), recorder.Positions[2]);
    }

    [Fact]
    public void Other_button_numbers_read_as_never_pressed()
    {
        using var game = new HeadlessGame();
        var recorder = Start(game);
        // A real button is held so that a number wrapped onto it would be noticed: 7 modulo 3 is
        // 1, the right button.
        game.Backend.RightButton.Hold(new Vector2(1, 1));
        game.Frames(1);
        Assert.False(GetMouseButton(3) || GetMouseButton(-1) || GetMouseButtonDown(7));
    }

    [Theory]
    [InlineData("""[{"click": {"at": [360, 640], "button": "right"}}]""", "--- dh- ---")]
    [InlineData("""[{"click": [360, 640]}]""", "dh- --- ---")]
    [InlineData("""[{"drag": {"from": [360, 640], "to": [400, 640], "seconds": 0.05, "button": "middle"}}]""", "--- --- dh-")]
    public void Script_steps_press_the_button_they_name(string script, string firstFrame)
    {
        using var game = new HeadlessGame();
        var recorder = Start(game);
        var runner = ScriptRunner.Parse(script);
        // The runner plays its steps as the loop runs, so it must be attached before RunUntil.
        runner.Attach(game.Loop);
        game.Loop.RunUntil(() => runner.Finished, 30);
        Assert.Equal(ScriptExitCode.Done, runner.ExitCode);
        Assert.Equal(firstFrame, recorder.Frames[0]);
        // Scripts give reference coordinates, while the pointer reads in screen coordinates.
        Assert.Equal(UILayout.ReferenceToScreen(new Vector2(360, 640)), recorder.Positions[0]);
    }

    [Theory]
    [InlineData("""[{"click": {"at": [1, 2], "button": "back"}}]""", "\"button\" is \"left\", \"right\" or \"middle\"")]
    [InlineData("""[{"key": "LeftControl+Hyper"}]""", "unknown key \"Hyper\"")]
    [InlineData("""[{"key": {"keys": "A"}}]""", "expects an object with \"seconds\"")]
    public void Bad_buttons_and_keys_are_refused(string script, string message)
    {
        // Parsing alone refuses the script, so no game is needed and no step has been played.
        var failure = Assert.Throws<ScriptFailureException>(() => ScriptRunner.Parse(script));
        Assert.Equal(ScriptExitCode.BadInput, failure.Code);
        Assert.Contains(message, failure.Message);
    }
}
