/*
 * Starts the real game as a child process on a display server and judges it by its exit code and
 * the screenshots it leaves behind. Each test gets a temporary folder from InFolder, which also
 * holds the game's data, so nothing stored by one test reaches another. Play writes the JSON steps
 * there, runs the game in the background beside optional shell commands, and returns the game's
 * exit code with its log. The tests work out where the view and its margins must lie with
 * ViewRect.Fit, then compare single pixels with the margin colour.
 */
using Quillet.Desktop.Window;
using Quillet.Tests.Window.Screenshot;

namespace Quillet.Tests.Window.Window;

/// <summary>
/// The menu in a real 900x700 window: the portrait view in the middle with margins in the scene's colour, a
/// click on the start button where it is drawn opens the game, and F11 fills the screen.
/// </summary>
public sealed class LetterboxTests
{
    static readonly (byte R, byte G, byte B) MenuMargin = (0x2D, 0x5B, 0x8F);

    /// <summary>
    /// Sum of the three channel differences, 0 to 765. The tests take less than 12 as the margin
    /// colour and more than 40 as something else drawn there.
    /// </summary>
    static int Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    /// <summary>Runs <paramref name="test"/> with a fresh folder, removed afterwards.</summary>
    static void InFolder(string prefix, Action<string> test)
    {
        var folder = Directory.CreateTempSubdirectory(prefix).FullName;
        try
        {
            test(folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The game runs in the background so that the shell lines can act on its window meanwhile;
    /// waiting for it afterwards makes its exit code the result. An empty size leaves the window
    /// size option out altogether.
    /// </summary>
    static (int Code, string Output) Play(string folder, string script, string shell, string size = "--window-size 900x700")
    {
        var dll = typeof(Program).Assembly.Location;
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        File.WriteAllText(Path.Combine(folder, "script.json"), script);
        // The size stands unquoted on purpose: the shell splits it into an option and its value,
        // or into nothing when it is empty.
        var run = $"""
            "{dotnet}" "{dll}" --lang en {size} --data-dir "{folder}/data" --script "{folder}/script.json" > "{folder}/game.log" 2>&1 &
            game=$!
            {shell}
            wait $game
            code=$?
            cat "{folder}/game.log"
            exit $code
            """;
        return DisplayServer.Run(DisplayServer.Command("sh", ["-c", run]), TimeSpan.FromMinutes(2));
    }

    [WindowFact(DebianPackage = "xdotool", NeedsFile = "/usr/bin/xdotool")]
    public void The_menu_keeps_its_shape_with_margins_and_takes_a_click_where_its_button_is_drawn()
    {
        InFolder("quillet-box-", folder =>
        {
            // The screenshot is also the signal that the menu is up: the shell polls for this
            // file, up to 900 times 0.1 s, before it moves the pointer.
            var ready = Path.Combine(folder, "menu.png");
            var view = ViewRect.Fit(900, 700, ViewRect.PortraitAspect);
            float scale = view.Width / 720f;
            // The start button's centre: 400 units above the bottom of the 720x1280 layout, in the middle.
            int x = view.X + view.Width / 2, y = view.Y + view.Height - (int)(400 * scale);
            // The last step passes only if the click opens the Game scene within 30 s. The button
            // is held for 0.05 s between press and release.
            var (code, output) = Play(folder, $$"""
                [
                  {"waitScene": "Main", "timeout": 60},
                  {"wait": 1},
                  {"screenshot": "{{ready}}"},
                  {"waitScene": "Game", "timeout": 30}
                ]
                """, $"""
                window=$(xdotool search --sync --name '^Quillet$' | head -n 1)
                for i in $(seq 1 900); do [ -f "{ready}" ] && break; sleep 0.1; done
                xdotool mousemove --window "$window" {x} {y}
                sleep 0.3
                xdotool mousedown 1; sleep 0.05; xdotool mouseup 1
                """);
            Assert.True(code == 0, $"the click on the drawn start button did not open the game (exit {code}):\n{output}");

            var shot = PngImage.Load(ready);
            Assert.Equal((900, 700), (shot.Width, shot.Height));
            // The view spans x 253 to 647 here, so the samples lie near both window edges and 3
            // pixels outside each side of the view.
            foreach (var (px, py) in new[] { (5, 350), (view.X - 3, 650), (view.X + view.Width + 3, 50), (894, 690) })
                Assert.True(Distance(shot.At(px, py), MenuMargin) < 12, $"margin at ({px},{py}) is {shot.At(px, py)}");
            Assert.True(Distance(shot.At(view.X + 3, 350), MenuMargin) > 40, "the view reaches its left edge");
        });
    }

    [WindowFact]
    public void F11_fills_the_screen_and_the_choice_is_stored()
    {
        InFolder("quillet-full-", folder =>
        {
            var full = Path.Combine(folder, "full.png");
            // Three dollar signs, because the JSON itself closes two braces in a row, which two
            // would read as the end of a value.
            var (code, output) = Play(folder, $$$"""
                [
                  {"waitScene": "Main", "timeout": 60},
                  {"key": "F11"},
                  {"wait": 1},
                  {"screenshot": "{{{full}}}"},
                  {"expect": {"FullScreen": 1}}
                ]
                """, "");
            Assert.True(code == 0, $"exit {code}:\n{output}");
            var shot = PngImage.Load(full);
            Assert.Equal((1280, 1024), (shot.Width, shot.Height));
            // 1024 high gives a view 576 wide starting at x 352: x 5 is margin, and x 640 at the
            // very top must already be picture.
            var view = ViewRect.Fit(1280, 1024, ViewRect.PortraitAspect);
            Assert.True(Distance(shot.At(5, 500), MenuMargin) < 12);
            Assert.True(Distance(shot.At(view.X + view.Width / 2, 5), MenuMargin) > 40);
        });
    }

    [WindowFact]
    public void A_window_of_no_given_size_opens_at_the_size_it_was_closed_at()
    {
        InFolder("quillet-place-", folder =>
        {
            var shot = Path.Combine(folder, "menu.png");
            // With no size on the command line, the stored 700x800 has to decide the window's
            // size.
            var (code, output) = Play(folder, $$$"""
                [
                  {"prefs": {"WindowWidth": 700, "WindowHeight": 800, "WindowX": 40, "WindowY": 30}},
                  {"waitScene": "Main", "timeout": 60},
                  {"screenshot": "{{{shot}}}"}
                ]
                """, "", size: "");
            Assert.True(code == 0, $"exit {code}:\n{output}");
            var image = PngImage.Load(shot);
            Assert.Equal((700, 800), (image.Width, image.Height));
        });
    }
}
