using Quillet.RecordServer.Testing;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Quillet.RecordServer.Tests;

/// <summary>
/// The one throwaway PostgreSQL cluster of a test run, started on first use and stopped when the run ends.
/// Each test gets a database of its own on it. When it cannot start, <see cref="SkipReason"/> says why and
/// the PostgreSQL cases are reported as skipped.
/// </summary>
public static class SharedPostgres
{
    private static readonly Lazy<(ThrowawayPostgres? Cluster, string? Failure)> Started = new(Start);

    /// <summary>Why the PostgreSQL cases cannot run, or null when they can.</summary>
    public static string? SkipReason => Started.Value.Failure is { } failure ? "PostgreSQL could not start: " + failure : null;

    private static int reported;

    /// <summary>Says once in the run's output why the PostgreSQL cases are skipped, when they are.</summary>
    public static void ReportSkipOnce(IMessageSink sink)
    {
        if (SkipReason is { } reason && Interlocked.Exchange(ref reported, 1) == 0)
            sink.OnMessage(new DiagnosticMessage("PostgreSQL cases skipped. " + reason));
    }

    public static ThrowawayPostgres Cluster =>
        Started.Value.Cluster ?? throw new InvalidOperationException(SkipReason);

    private static (ThrowawayPostgres?, string?) Start()
    {
        try
        {
            var cluster = ThrowawayPostgres.StartAsync().GetAwaiter().GetResult();
            AppDomain.CurrentDomain.ProcessExit += (_, _) => cluster.StopAndRemoveInBackground();
            return (cluster, null);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return (null, e.Message);
        }
    }
}
