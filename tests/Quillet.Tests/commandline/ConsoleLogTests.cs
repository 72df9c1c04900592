using Quillet.Testing;

namespace Quillet.Tests.CommandLine;

/// <summary>What a plain start prints on the console, and what --verbose, --quiet and Logging:Level change (the log file keeps the details).</summary>
public sealed class ConsoleLogTests
{
    // Debug strings of the ad, reminder, track and haptic code that a player has no use for.
    static readonly string[] details = ["NotificationTest", "InterstialAdmob To Load Success", "desktop-app", "ad network initialised"];

    static (string[] Lines, string Output, string Log) Start(string options)
    {
        using var data = new TempDir();
        // From the loading screen into the menu and its first seconds, as a player starts the game.
        var (code, output, error) = QuilletProcess.Run($"--headless --frames 400 --data-dir \"{data.Path}\" {options}", TimeSpan.FromMinutes(2));
        Assert.True(code == 0, $"exit {code}: {error}");
        Assert.Equal("", error);
        var log = File.ReadAllText(data.File("quillet.log"));
        return (output.Split('\n', StringSplitOptions.RemoveEmptyEntries), output, log);
    }

    [Fact]
    public void A_plain_start_prints_no_debug_string_and_no_line_outside_English_but_the_file_keeps_the_details()
    {
        var (lines, output, log) = Start("");
        Assert.True(lines.Length <= 3, output);
        Assert.All(details, d => Assert.DoesNotContain(d, output));
        Assert.All(lines, l => Assert.All(l, c => Assert.True(c < 0x2E80, $"\"{l}\" is not in English")));
        Assert.Contains(" D NotificationTest", log);
    }

    [Theory]
    [InlineData("--verbose", true)]
    [InlineData("--setting Logging:Level=Debug", true)]
    [InlineData("--quiet", false)]
    [InlineData("--setting Logging:Level=None", false)]
    public void Verbose_shows_the_details_and_quiet_shows_nothing_on_a_good_start(string options, bool details)
    {
        var (lines, output, _) = Start(options);
        if (details) Assert.Contains("NotificationTest", output);
        else Assert.Empty(lines);
    }
}
