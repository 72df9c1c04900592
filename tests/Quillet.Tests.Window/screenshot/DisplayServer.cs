using System.Diagnostics;

namespace Quillet.Tests.Window.Screenshot;

/// <summary>
/// Where a real window can open: the display already set, or a virtual one that xvfb-run starts for
/// each child process. Found once, by actually starting it.
/// </summary>
public static class DisplayServer
{
    const string XvfbArguments = "-screen 0 1280x1024x24";

    static readonly Lazy<string?> skipReason = new(Probe);

    /// <summary>Why no window can be opened here; null when one can.</summary>
    public static string? SkipReason => skipReason.Value;

    static bool UseXvfb => string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Starts <paramref name="program"/> with a display: under xvfb-run unless one is set.</summary>
    public static ProcessStartInfo Command(string program, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (UseXvfb)
        {
            start.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", XvfbArguments, program }) start.ArgumentList.Add(a);
        }
        else start.FileName = program;
        foreach (var a in arguments) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>Runs a command to the end (killing it after the timeout); its exit code and output.</summary>
    public static (int ExitCode, string Output) Run(ProcessStartInfo start, TimeSpan timeout)
    {
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return (-1, $"timed out after {timeout.TotalSeconds} s\n{stdout.Result}{stderr.Result}");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    static string? Probe()
    {
        if (!UseXvfb) return null;
        if (!OnPath("xvfb-run")) return "no display server: DISPLAY is not set and xvfb-run is missing (Debian package xvfb)";
        try
        {
            var (code, output) = Run(Command("true", []), TimeSpan.FromSeconds(30));
            return code == 0 ? null : $"xvfb-run could not start a virtual display: {output.Trim()}";
        }
        catch (Exception e)
        {
            return $"xvfb-run could not be run: {e.Message}";
        }
    }

    static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, name)));
}

/// <summary>A fact that needs a real window; skipped, saying why, where no display server can be started.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DisplayServer.SkipReason is { } reason) Skip = reason;
    }

    /// <summary>A program or file the test also needs; skipped, naming <see cref="DebianPackage"/>, without it.</summary>
    public string? NeedsFile
    {
        get => needsFile;
        set
        {
            needsFile = value;
            if (value is not null && !File.Exists(value)) Skip ??= $"{value} is not installed (Debian package {DebianPackage ?? "?"})";
        }
    }

    public string? DebianPackage { get; set; }

    string? needsFile;
}
