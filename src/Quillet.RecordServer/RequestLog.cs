using System.Data.Common;
using System.Diagnostics;
using System.Globalization;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Quillet.RecordServer.Storage;

namespace Quillet.RecordServer;

/// <summary>
/// One log line per request: method, target, status, time taken and, for a refused request, why; the same
/// request counted in <see cref="ServerMetrics"/>. Field values and headers are never logged; they may hold
/// device identifiers or the operator token. A busy or unreachable database answers 503 with a Retry-After,
/// and the server goes on serving. A client that hangs up before its request is read is no fault of ours.
/// </summary>
public sealed class RequestLog(RequestDelegate next, ILogger<RequestLog> logger, ServerMetrics metrics)
{
    public const int RetryAfterSeconds = 2;
    public const string AbortedStatus = "aborted";

    public async Task InvokeAsync(HttpContext context)
    {
        var started = Stopwatch.GetTimestamp();
        var request = context.Request;
        var route = ServerMetrics.RouteOf(context);
        try
        {
            await next(context);
        }
        catch (Exception e) when (e is OperationCanceledException or BadHttpRequestException or IOException && FormFields.ClientWentAway(request, e))
        {
            var ms = Count(route, AbortedStatus, started);
            logger.ClientWentAway(request.Method, request.Path, request.QueryString, AbortedStatus, ms);
            return;
        }
        catch (StoreUnavailableException e) when (!context.Response.HasStarted)
        {
            context.Response.Clear();
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            context.Response.Headers.RetryAfter = RetryAfterSeconds.ToString(CultureInfo.InvariantCulture);
            await context.Response.WriteAsync("the record store is busy or unreachable: send again later");
            metrics.StoreErrors.WithLabels(ServerMetrics.Unavailable).Inc();
            var ms = Count(route, "503", started);
            logger.StoreUnavailable(request.Method, request.Path, request.QueryString, 503, ms, e.Message);
            return;
        }
        catch (Exception e) when (!context.Response.HasStarted)
        {
            context.Response.Clear();
            context.Response.StatusCode = StatusCodes.Status500InternalServerError;
            await context.Response.WriteAsync("internal error");
            if (e is DbException) metrics.StoreErrors.WithLabels(ServerMetrics.Failed).Inc();
            var ms = Count(route, "500", started);
            logger.Failed(request.Method, request.Path, request.QueryString, 500, ms, e.GetType().Name, e.Message);
            return;
        }

        var status = context.Response.StatusCode;
        var elapsed = Count(route, status.ToString(CultureInfo.InvariantCulture), started);
        var reason = Replies.ReasonOf(context);
        if (reason is null)
        {
            logger.Answered(status >= 400 ? LogLevel.Warning : LogLevel.Information, request.Method, request.Path, request.QueryString, status, elapsed);
        }
        else
        {
            logger.Refused(request.Method, request.Path, request.QueryString, status, elapsed, reason);
        }
    }

    /// <summary>Counts the request and returns its time in milliseconds.</summary>
    private double Count(string route, string status, long started)
    {
        var elapsed = Stopwatch.GetElapsedTime(started);
        metrics.Requests.WithLabels(route, status).Inc();
        metrics.RequestSeconds.WithLabels(route).Observe(elapsed.TotalSeconds);
        return elapsed.TotalMilliseconds;
    }
}
