using System.Data.Common;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Quillet.RecordServer.Storage;

namespace Quillet.RecordServer;

/// <summary>
/// The routes an operator's tools poll: /health/live (the process serves), /health/ready (and its store
/// answers: 503 when it does not) and /metrics (Prometheus text; the operators' rule applies: their token,
/// or loopback callers when none is set).
/// </summary>
public static class HealthRoutes
{
    public const string LivePath = "/health/live";
    public const string ReadyPath = "/health/ready";
    public const string MetricsPath = "/metrics";
    private const string PrometheusTextType = "text/plain; version=0.0.4; charset=utf-8";

    public static void MapHealthRoutes(this IEndpointRouteBuilder app)
    {
        app.MapGet(LivePath, () => Replies.Text("live"));
        app.MapGet(ReadyPath, Ready);
        app.MapGet(MetricsPath, Export);
    }

    private static async Task<IResult> Ready(HttpContext context, IRecordStore store, ServerMetrics metrics)
    {
        try
        {
            await store.CheckAsync();
            return Replies.Text("ready");
        }
        catch (Exception e) when (e is StoreUnavailableException or DbException)
        {
            metrics.StoreErrors.WithLabels(e is StoreUnavailableException ? ServerMetrics.Unavailable : ServerMetrics.Failed).Inc();
            return Replies.Error(context, StatusCodes.Status503ServiceUnavailable, $"not ready: the record store does not answer: {e.Message}");
        }
    }

    private static async Task Export(HttpContext context, ServerSettings settings, ServerMetrics metrics)
    {
        if (OperatorAccess.Refusal(context, settings) is { } refusal)
        {
            await refusal.ExecuteAsync(context);
            return;
        }
        context.Response.ContentType = PrometheusTextType;
        await metrics.Registry.CollectAndExportAsTextAsync(context.Response.Body, context.RequestAborted);
    }
}
