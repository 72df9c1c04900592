using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Quillet.RecordServer.Bench;

/// <summary>
/// The load generator, in processes of its own so that neither its work nor the servers' shares a process:
/// "load SERVERS FIRST-CLIENT CLIENTS WARM-UP-SECONDS SECONDS ids|no-ids" runs a <see cref="LoadRun"/> and prints its <see cref="LoadResult"/> as JSON;
/// <see cref="RunAsync"/> starts several and merges what they print.
/// </summary>
public static class LoadProcess
{
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    /// <summary>
    /// Load before the counted time on servers just started: their code is compiled in tiers and their thread
    /// pool grows a thread at a time while the store blocks threads, so a fresh server runs at about half its
    /// speed for its first seconds.
    /// </summary>
    public static readonly TimeSpan FirstWarmUp = TimeSpan.FromSeconds(5);

    /// <summary>Load before the counted time on servers already warm: the clients' own code compiled.</summary>
    public static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(1);

    /// <summary>The "load" mode's own work.</summary>
    public static async Task<int> MainAsync(string[] args)
    {
        var servers = args[0].Split(',').Select(a => new Uri(a)).ToList();
        var run = new LoadRun(servers, int.Parse(args[1], CultureInfo.InvariantCulture), int.Parse(args[2], CultureInfo.InvariantCulture),
            TimeSpan.FromSeconds(double.Parse(args[3], CultureInfo.InvariantCulture)), TimeSpan.FromSeconds(double.Parse(args[4], CultureInfo.InvariantCulture)),
            eventIds: args[5] == "ids");
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        await run.RunAsync();
        var result = new LoadResult(run.Elapsed.TotalSeconds, (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds,
            run.Failures, run.AcknowledgedBy.ToArray(), run.LatenciesMs.ToArray(), run.Acknowledged);
        await using var output = Console.OpenStandardOutput();
        await JsonSerializer.SerializeAsync(output, result, Json);
        return 0;
    }

    /// <summary>
    /// <paramref name="clients"/> clients over <paramref name="processes"/> load processes against the servers;
    /// <paramref name="during"/> runs alongside (a kill at some moment).
    /// </summary>
    public static async Task<LoadResult> RunAsync(IReadOnlyList<Uri> servers, int clients, int processes, TimeSpan warmUp, TimeSpan duration, bool eventIds = true, Func<Task>? during = null)
    {
        var started = new List<(Process Process, Task<string> Output, Task<string> Errors)>();
        var first = 0;
        for (var p = 0; p < processes; p++)
        {
            var share = clients / processes + (p < clients % processes ? 1 : 0);
            var start = ThisProgram.StartInfo(["load", string.Join(',', servers.Select(s => s.ToString())),
                first.ToString(CultureInfo.InvariantCulture), share.ToString(CultureInfo.InvariantCulture),
                warmUp.TotalSeconds.ToString(CultureInfo.InvariantCulture), duration.TotalSeconds.ToString(CultureInfo.InvariantCulture), eventIds ? "ids" : "no-ids"]);
            var process = Process.Start(start) ?? throw new InvalidOperationException("the load process did not start");
            started.Add((process, process.StandardOutput.ReadToEndAsync(), process.StandardError.ReadToEndAsync()));
            first += share;
        }
        if (during is not null)
            await during();
        var results = new List<LoadResult>();
        foreach (var (process, output, errors) in started)
        {
            await process.WaitForExitAsync();
            var text = await output;
            if (process.ExitCode != 0 || text.Length == 0)
                throw new InvalidOperationException($"a load process exited with {process.ExitCode}: {await errors}");
            results.Add(JsonSerializer.Deserialize<LoadResult>(text, Json)!);
            process.Dispose();
        }
        return LoadResult.Merge(results);
    }
}

/// <summary>What load processes measured: wall and processor seconds (summed over processes), the acknowledged requests by server and their latencies, and the acknowledged events.</summary>
public sealed record LoadResult(double ElapsedSeconds, double CpuSeconds, long Failures, long[] AcknowledgedBy, double[] LatenciesMs, Dictionary<string, long> Acknowledged)
{
    public static LoadResult Merge(IReadOnlyList<LoadResult> parts) => new(
        parts.Max(p => p.ElapsedSeconds),
        parts.Sum(p => p.CpuSeconds),
        parts.Sum(p => p.Failures),
        Enumerable.Range(0, parts[0].AcknowledgedBy.Length).Select(i => parts.Sum(p => p.AcknowledgedBy[i])).ToArray(),
        parts.SelectMany(p => p.LatenciesMs).Order().ToArray(),
        parts.SelectMany(p => p.Acknowledged).ToDictionary());

    public double RequestsPerSecond => LatenciesMs.Length / ElapsedSeconds;

    /// <summary>The latency at fraction <paramref name="q"/> of the acknowledged requests (sorted by <see cref="Merge"/>), in milliseconds.</summary>
    public double Percentile(double q) =>
        LatenciesMs.Length == 0 ? double.NaN : LatenciesMs[Math.Clamp((int)Math.Ceiling(q * LatenciesMs.Length) - 1, 0, LatenciesMs.Length - 1)];
}
