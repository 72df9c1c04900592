using System.CommandLine;
using Quillet.Desktop.Cli;
using Quillet.Desktop.Window;

namespace Quillet.Desktop.Bench;

/// <summary>The window size a window benchmark opens at: the game's portrait window unless told otherwise (a full-HD portrait screen is 1080x1920).</summary>
internal static class BenchWindowSize
{
    public const string Default = "540x960";

    public static readonly Option<string> Option = new("--window-size")
    {
        Description = "Open the benchmark's window at this size (the display must be at least as large)",
        HelpName = "WxH",
        DefaultValueFactory = _ => Default,
    };

    /// <summary>The size asked for, or null (after one line on <paramref name="error"/>) when it is not one.</summary>
    public static (int Width, int Height)? Read(ParseResult r, TextWriter error)
    {
        var text = r.GetValue(Option);
        if (RunOptions.ParseSize(text) is { } size) return size;
        error.WriteLine($"--window-size takes WIDTHxHEIGHT in pixels, e.g. {RaylibBackend.DefaultWidth}x{RaylibBackend.DefaultHeight}, not '{text}'");
        return null;
    }
}
