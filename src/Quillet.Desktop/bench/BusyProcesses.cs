using System.Diagnostics;

namespace Quillet.Desktop.Bench;

/// <summary>
/// Processes that keep a core busy each, started beside a benchmark to see the game on a loaded machine.
/// Each ends by itself after a bounded time (so none outlives a benchmark that was killed), and all are
/// ended when this is disposed.
/// </summary>
internal sealed class BusyProcesses : IDisposable
{
    /// <summary>The longest a busy process lives, should the benchmark never end it.</summary>
    public static readonly TimeSpan Limit = TimeSpan.FromMinutes(10);

    public static readonly System.CommandLine.Option<int> Option = new("--busy")
    {
        Description = "Start N processes that keep a core busy each beside the benchmark (each ends within 10 minutes)",
        HelpName = "N",
    };

    readonly List<Process> processes = new();

    public BusyProcesses(int count) : this(count, Limit) { }

    public BusyProcesses(int count, TimeSpan limit)
    {
        int seconds = Math.Max(1, (int)Math.Ceiling(limit.TotalSeconds));
        for (int i = 0; i < count; i++)
        {
            var start = new ProcessStartInfo("timeout")
            {
                ArgumentList = { "-s", "KILL", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "sh", "-c", "while :; do :; done" },
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            processes.Add(Process.Start(start) ?? throw new InvalidOperationException("could not start a busy process"));
        }
    }

    public int Count => processes.Count;

    public void Dispose()
    {
        foreach (var p in processes)
        {
            try
            {
                if (!p.HasExited) p.Kill(entireProcessTree: true);
                p.WaitForExit(2000);
            }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                // Already gone.
            }
            p.Dispose();
        }
        processes.Clear();
    }
}
