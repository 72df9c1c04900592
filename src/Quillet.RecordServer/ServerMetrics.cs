using Prometheus;
using Quillet.RecordServer.Storage;

namespace Quillet.RecordServer;

/// <summary>
/// What /metrics shows: requests by route and status, their latencies, store errors and repeated events
/// dropped, beside the process's own figures. Each server keeps a registry of its own, so servers sharing a
/// process (tests, tools) count apart.
/// </summary>
public sealed class ServerMetrics
{
    public ServerMetrics(IRecordStore store)
    {
        Registry = Metrics.NewCustomRegistry();
        DotNetStats.Register(Registry);
        var factory = Metrics.WithCustomRegistry(Registry);
        Requests = factory.CreateCounter(
            "quillet_http_requests_total", "Requests answered, by route and status (\"aborted\": the client hung up first).",
            new CounterConfiguration { LabelNames = ["route", "status"] });
        RequestSeconds = factory.CreateHistogram(
            "quillet_http_request_duration_seconds", "Time from a request's arrival to its reply, by route.",
            new HistogramConfiguration { LabelNames = ["route"], Buckets = Histogram.ExponentialBuckets(0.0005, 2, 16) });
        StoreErrors = factory.CreateCounter(
            "quillet_store_errors_total", "Store failures: \"unavailable\" (busy or out of reach, answered 503) or \"failed\" (any other).",
            new CounterConfiguration { LabelNames = ["kind"] });
        // Both kinds show from the start, at 0, so an alert on their rate needs no series to appear first.
        StoreErrors.WithLabels(Unavailable);
        StoreErrors.WithLabels(Failed);
        var duplicates = factory.CreateCounter(
            "quillet_outbox_duplicates_dropped_total", "Events sent again with an EventID already stored (an outbox retry after a lost reply), not stored twice.");
        Registry.AddBeforeCollectCallback(() => duplicates.IncTo(store.DuplicatesDropped));
    }

    public const string Unavailable = "unavailable";
    public const string Failed = "failed";

    public CollectorRegistry Registry { get; }

    public Counter Requests { get; }

    public Histogram RequestSeconds { get; }

    public Counter StoreErrors { get; }

    /// <summary>The route label: a game route's name, an operator or service path, else "other" (so a scan cannot grow the label set).</summary>
    public static string RouteOf(HttpContext context)
    {
        var path = context.Request.Path.Value ?? "";
        if (path == GameRecRoutes.Path)
        {
            var name = context.Request.Query["a"].ToString();
            return GameRecRoutes.RouteNames.Contains(name) ? name : "unknown";
        }
        if (KnownPaths.Contains(path))
            return path;
        // One record's route: the template, not the id, so deleting many records grows no series.
        return path.StartsWith(OperatorRoutes.ReplaysPath + "/", StringComparison.Ordinal) && path.IndexOf('/', OperatorRoutes.ReplaysPath.Length + 1) < 0
            ? OperatorRoutes.ReplayPath
            : "other";
    }

    private static readonly HashSet<string> KnownPaths = new(StringComparer.Ordinal)
    {
        OperatorRoutes.EventsPath, OperatorRoutes.ReplaysPath, HealthRoutes.LivePath, HealthRoutes.ReadyPath, HealthRoutes.MetricsPath,
    };
}
