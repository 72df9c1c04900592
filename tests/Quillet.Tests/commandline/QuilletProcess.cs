using System.Diagnostics;
using Quillet.Tests.Scripts;

namespace Quillet.Tests.CommandLine;

/// <summary>The quillet command line as a process of its own, for what one process cannot show: kills, locks, fresh hash seeds.</summary>
internal static class QuilletProcess
{
    /// <param name="captureError">Leaves stderr for the caller to read; otherwise it is drained and dropped.</param>
    /// <param name="straceWrites">Runs the game under strace tracing its writes to disk, with these further strace options
    /// (e.g. "-o /dev/null -e inject=pwrite64:signal=SIGKILL:when=12" kills it just before its 12th write).</param>
    public static Process Start(string arguments, bool captureError = false, string? straceWrites = null)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var game = $"\"{GameDll()}\" {arguments}";
        var info = new ProcessStartInfo(straceWrites is null ? dotnet : "strace",
            straceWrites is null ? game : $"-f -qq -e trace=pwrite64 {straceWrites} \"{dotnet}\" {game}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var p = Process.Start(info)!;
        if (captureError) return p;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>Runs to the end (at most <paramref name="timeout"/>) and hands back the exit code and both streams.</summary>
    public static (int Code, string Output, string Error) Run(string arguments, TimeSpan timeout, string? straceWrites = null)
    {
        using var p = Start(arguments, captureError: true, straceWrites);
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"quillet {arguments} did not end within {timeout}");
        }
        return (p.ExitCode, output.Result, error.Result);
    }

    // The game's own build output: the copy beside the tests lacks the configuration libraries (the tests
    // take them from the web framework that the record server brings).
    public static string GameDll()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configuration = output.Parent!.Name;
        return Path.Combine(E2eScriptTests.RepoRoot(), "src", "Quillet.Desktop", "bin", configuration, output.Name, "quillet.dll");
    }
}
