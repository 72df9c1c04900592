using System.Diagnostics;

namespace Quillet.RecordServer;

/// <summary>
/// One log line per request: method, target, status, time taken and, for a refused request, why.
/// Field values are never logged; they may hold device identifiers.
/// </summary>
public sealed class RequestLog(RequestDelegate next, ILogger<RequestLog> logger)
{
    public async Task InvokeAsync(HttpContext context)
    {
        var started = Stopwatch.GetTimestamp();
        var request = context.Request;
        try
        {
            await next(context);
        }
        catch (Exception e) when (!context.Response.HasStarted)
        {
            context.Response.Clear();
            context.Response.StatusCode = StatusCodes.Status500InternalServerError;
            await context.Response.WriteAsync("internal error");
            logger.LogError("{Method} {Path}{Query} {Status} {Elapsed:0.0} ms: {Error}: {Message}",
                request.Method, request.Path, request.QueryString, 500, Stopwatch.GetElapsedTime(started).TotalMilliseconds,
                e.GetType().Name, e.Message);
            return;
        }

        var status = context.Response.StatusCode;
        var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        var reason = Replies.ReasonOf(context);
        if (reason is null)
        {
            logger.Log(status >= 400 ? LogLevel.Warning : LogLevel.Information, "{Method} {Path}{Query} {Status} {Elapsed:0.0} ms",
                request.Method, request.Path, request.QueryString, status, elapsed);
        }
        else
        {
            logger.LogWarning("{Method} {Path}{Query} {Status} {Elapsed:0.0} ms: {Reason}",
                request.Method, request.Path, request.QueryString, status, elapsed, reason);
        }
    }
}
