/*
 * Wraps the rest of the request pipeline, times it and logs how it ended. InvokeAsync awaits the
 * next step; an exception thrown before the response has started becomes a 503 or 500 reply,
 * logged in its own catch block. A normal return goes on to the status check, which also picks up
 * any reason that Replies.Error left in the request's items. Once the response has started, both
 * filters decline and the exception passes to the caller.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Quillet.RecordServer.Storage;

namespace Quillet.RecordServer;

/// <summary>
/// One log line per request: method, target, status, time taken and, for a refused request, why.
/// Field values and headers are never logged; they may hold device identifiers or the operator token.
/// A busy or unreachable database answers 503 with a Retry-After, and the server goes on serving.
/// </summary>
public sealed class RequestLog(RequestDelegate next, ILogger<RequestLog> logger)
{
    public const int RetryAfterSeconds = 2;

    public async Task InvokeAsync(HttpContext context)
    {
        // A monotonic timestamp, so clock adjustments do not distort the elapsed time.
        var started = Stopwatch.GetTimestamp();
        var request = context.Request;
        try
        {
            await next(context);
        }
        catch (StoreUnavailableException e) when (!context.Response.HasStarted)
        {
            // Drops any headers and buffered status set further in. It must come before the new
            // status and is possible only while the response has not started, which the filter
            // ensures.
            context.Response.Clear();
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            context.Response.Headers.RetryAfter = RetryAfterSeconds.ToString(CultureInfo.InvariantCulture);
            await context.Response.WriteAsync("the record store is busy or unreachable: send again later");
            logger.LogWarning("{Method} {Path}{Query} {Status} {Elapsed:0.0} ms: store unavailable: {Message}",
                request.Method, request.Path, request.QueryString, 503, Stopwatch.GetElapsedTime(started).TotalMilliseconds, e.Message);
            return;
        }
        catch (Exception e) when (!context.Response.HasStarted)
        {
            // The client gets a fixed text; the exception's type and message go to the log alone.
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
            // Reached when no reason was recorded: a 404 from routing logs as a warning, a 200 as
            // information.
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
