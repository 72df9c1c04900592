using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Quillet.RecordServer.Bench;

/// <summary>
/// The same servers under `ab -k` (Apache's benchmark, kept-alive connections), when it is installed: a client
/// that is not ours, to check that our load generator is not what limits the figures. One ab a server, the
/// clients split between them, each request a new event (the same form without an event id).
/// </summary>
public static partial class ApacheBench
{
    public sealed record Result(double RequestsPerSecond, double P50, double P95, double P99, long NotOk);

    public static bool Installed => Environment.GetEnvironmentVariable("PATH")?.Split(':').Any(d => File.Exists(Path.Combine(d, "ab"))) == true;

    public static async Task<Result> RunAsync(IReadOnlyList<Uri> servers, long userId, int clients, TimeSpan duration)
    {
        var body = Path.GetTempFileName();
        try
        {
            await File.WriteAllTextAsync(body, $"GameName=QuilletBench&UserID={userId}&ModuleName=Game&EventName=Win&Param=ab&Version=1.0");
            var runs = servers.Select((server, i) => RunOneAsync(server, body, clients / servers.Count + (i < clients % servers.Count ? 1 : 0), duration)).ToList();
            var results = await Task.WhenAll(runs);
            // Each ab's own percentiles: the slowest of them stands for all.
            return new Result(results.Sum(r => r.RequestsPerSecond), results.Max(r => r.P50), results.Max(r => r.P95), results.Max(r => r.P99), results.Sum(r => r.NotOk));
        }
        finally
        {
            File.Delete(body);
        }
    }

    private static async Task<Result> RunOneAsync(Uri server, string body, int clients, TimeSpan duration)
    {
        var start = new ProcessStartInfo("ab") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // -t first: it sets -n to 50000, which the -n after it lifts.
        foreach (var arg in (string[])["-k", "-q", "-c", clients.ToString(CultureInfo.InvariantCulture), "-t", duration.TotalSeconds.ToString("0", CultureInfo.InvariantCulture),
                     "-n", "100000000", "-p", body, "-T", "application/x-www-form-urlencoded", new Uri(server, "index.php?m=GameRec&c=index&a=UploadGameMoveDate").ToString()])
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("ab did not start");
        var errors = process.StandardError.ReadToEndAsync();
        var output = await process.StandardOutput.ReadToEndAsync();
        await process.WaitForExitAsync();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"ab exited with {process.ExitCode}: {await errors}");
        double Number(Regex pattern) => pattern.Match(output) is { Success: true } m ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN;
        double Within(int percent) => Regex.Match(output, $@"^\s*{percent}%\s+(\d+)", RegexOptions.Multiline) is { Success: true } m
            ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN;
        var notOk = Number(NonOk());
        return new Result(Number(PerSecond()), Within(50), Within(95), Within(99), double.IsNaN(notOk) ? 0 : (long)notOk);
    }

    [GeneratedRegex(@"Requests per second:\s+([\d.]+)")]
    private static partial Regex PerSecond();

    [GeneratedRegex(@"Non-2xx responses:\s+(\d+)")]
    private static partial Regex NonOk();
}
