using System.Diagnostics;
using Quillet.Platform.Storage;

namespace Quillet.KillSweep;

/// <summary>The outcome of one kill point: whether the kill landed and what the store held afterwards.</summary>
public sealed record KillPoint(int Write, bool Killed, string? Torn);

/// <summary>
/// Runs a flow under strace once to count its writes to disk, then once for each write N, killed just
/// before that write (strace's fault injection on pwrite64, which every SQLite write goes through), and
/// checks the store as the next start of the game would open it.
/// </summary>
public sealed class Sweep(string quilletDll, string scriptsDirectory, string workDirectory)
{
    public int CountWrites(KillFlow flow)
    {
        var dir = FreshDirectory(flow, "count");
        var trace = Path.Combine(dir, "..", $"{flow.Name}-count.trace");
        Run(flow, dir, ["-o", trace]);
        return File.ReadLines(trace).Count(l => l.Contains("pwrite64(", StringComparison.Ordinal));
    }

    public IReadOnlyDictionary<string, object> Finished(KillFlow flow)
    {
        var dir = FreshDirectory(flow, "finished");
        Run(flow, dir, ["-o", "/dev/null"]);
        return State(dir);
    }

    public KillPoint KillAt(KillFlow flow, int write, IReadOnlyDictionary<string, object> finished)
    {
        var dir = FreshDirectory(flow, write.ToString(System.Globalization.CultureInfo.InvariantCulture));
        int code = Run(flow, dir, ["-o", "/dev/null", "-e", $"inject=pwrite64:signal=SIGKILL:when={write}"]);
        var point = new KillPoint(write, code == 128 + 9, flow.Torn(State(dir), finished));
        Directory.Delete(dir, recursive: true);
        return point;
    }

    int Run(KillFlow flow, string dataDir, string[] straceOptions)
    {
        var info = new ProcessStartInfo("strace") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-f", "-qq", "-e", "trace=pwrite64" }.Concat(straceOptions)) info.ArgumentList.Add(a);
        foreach (var a in new[] { "dotnet", quilletDll, "--headless", "--data-dir", dataDir, "--script", Path.Combine(scriptsDirectory, flow.Script) })
            info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException("strace did not start");
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{flow.Name} in {dataDir} did not finish in 3 minutes");
        }
        return p.ExitCode;
    }

    // The store as the next start opens it: the journal replayed.
    static Dictionary<string, object> State(string dataDir)
    {
        using var store = new SqlitePrefsStore(dataDir);
        return store.All().ToDictionary(kv => kv.Key, kv => kv.Value, StringComparer.Ordinal);
    }

    string FreshDirectory(KillFlow flow, string name)
    {
        var dir = Path.Combine(workDirectory, flow.Name, name);
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        Directory.CreateDirectory(dir);
        return dir;
    }
}
