using System.Diagnostics;
using Quillet.Tests.Window.Screenshot;

namespace Quillet.Tests.Window.Window;

/// <summary>
/// A real pointer click, pressed and released by the X server faster than a frame (xdotool's click), on the
/// menu's start button of a real window: the game must see it and open the play scene.
/// </summary>
public sealed class QuickClickTests
{
    // The start button's centre in the 540x960 window: the menu lays out in 720x1280 units, the 140-unit
    // button standing on a line 330 units above the bottom.
    const int StartX = 270, StartY = 960 - (330 + 70) * 3 / 4;

    [WindowFact(DebianPackage = "xdotool", NeedsFile = "/usr/bin/xdotool")]
    public void A_click_shorter_than_a_frame_on_the_start_button_opens_the_game()
    {
        var folder = Directory.CreateTempSubdirectory("quillet-click-").FullName;
        try
        {
            var script = Path.Combine(folder, "click.json");
            var ready = Path.Combine(folder, "menu.png");
            File.WriteAllText(script, """
                [
                  {"waitScene": "Main", "timeout": 60},
                  {"wait": 1},
                  {"screenshot": "READY"},
                  {"waitScene": "Game", "timeout": 30}
                ]
                """.Replace("READY", ready));
            // One shell on one display: the game in the background, the click from xdotool once the menu is up.
            var dll = typeof(Program).Assembly.Location;
            var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
            var shell = $"""
                "{dotnet}" "{dll}" --lang en --data-dir "{folder}/data" --script "{script}" > "{folder}/game.log" 2>&1 &
                game=$!
                window=$(xdotool search --sync --name '^Quillet$' | head -n 1)
                for i in $(seq 1 900); do [ -f "{ready}" ] && break; sleep 0.1; done
                xdotool mousemove --window "$window" {StartX} {StartY}
                sleep 0.3
                xdotool click 1
                wait $game
                code=$?
                cat "{folder}/game.log"
                exit $code
                """;
            var (code, output) = DisplayServer.Run(DisplayServer.Command("sh", ["-c", shell]), TimeSpan.FromMinutes(2));
            Assert.True(code == 0, $"the quick click did not open the game (exit code {code}):\n{output}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
