using System.Diagnostics;
using System.Reflection;

namespace Quillet.Game.Hosting;

/// <summary>
/// Runs jobs as separate quillet processes, a few at a time: the engine's state is static, so one process
/// plays one run at a time, and several processes use several cores. Each job's lines of standard output are handed
/// on in the order the jobs were given, as soon as every earlier job is done: a sweep stopped half way keeps
/// what it printed.
/// </summary>
public static class WorkerProcesses
{
    /// <summary>The command that starts this program again, or null when it is not the quillet app (a test host).</summary>
    public static (string File, string[] Prefix)? Self()
    {
        var process = Environment.ProcessPath;
        if (process is null) return null;
        var name = Path.GetFileNameWithoutExtension(process);
        if (name == "quillet") return (process, []);
        // Started as `dotnet quillet.dll`: the program's assembly lies beside the runtime's copy of it
        // (a single-file build has no assembly path at all, and is named quillet itself).
        var entry = Path.Combine(AppContext.BaseDirectory, "quillet.dll");
        if (name == "dotnet" && Assembly.GetEntryAssembly()?.GetName().Name == "quillet" && File.Exists(entry)) return (process, [entry]);
        return null;
    }

    /// <summary>
    /// Runs every job's arguments through <paramref name="jobs"/> processes at most; <paramref name="line"/> is
    /// told of each line a job prints, as it comes, and <paramref name="inOrder"/> gets each job's lines in the
    /// order of the jobs (one call at a time).
    /// </summary>
    public static void Run((string File, string[] Prefix) self, IReadOnlyList<string[]> jobArgs, int jobs, Action<string> line, TextWriter error, Action<List<string>> inOrder)
    {
        var outputs = new List<string>?[jobArgs.Count];
        int next = -1, handed = 0;
        var gate = new object();
        var workers = Enumerable.Range(0, Math.Max(1, Math.Min(jobs, jobArgs.Count))).Select(_ => Task.Run(() =>
        {
            for (int i = Interlocked.Increment(ref next); i < jobArgs.Count; i = Interlocked.Increment(ref next))
            {
                var lines = RunOne(self, jobArgs[i], line, error);
                lock (gate)
                {
                    outputs[i] = lines;
                    for (; handed < outputs.Length && outputs[handed] is { } ready; handed++)
                    {
                        inOrder(ready);
                        outputs[handed] = null;
                    }
                }
            }
        })).ToArray();
        Task.WaitAll(workers);
    }

    static List<string> RunOne((string File, string[] Prefix) self, string[] args, Action<string> onLine, TextWriter error)
    {
        var start = new ProcessStartInfo(self.File) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in self.Prefix.Concat(args)) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {self.File}");
        var errors = process.StandardError.ReadToEndAsync();
        var output = new List<string>();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line.Length == 0) continue;
            output.Add(line);
            onLine(line);
        }
        process.WaitForExit();
        if (process.ExitCode != 0)
            lock (error) error.WriteLine($"worker `{string.Join(' ', args)}` exited with {process.ExitCode}: {errors.Result.Trim()}");
        return output;
    }
}
