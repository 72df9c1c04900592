/*
 * Runs a small local web server that passes each request on to one of several backends and copies
 * the reply back. StartAsync builds the app and starts it listening; from then on ForwardAsync
 * handles every request, many at once, sharing the turn counter and the outgoing HttpClient. The
 * reply carries over the status, content type, Retry-After and body, and no other headers.
 * DisposeAsync ends the listener but leaves the backends to their owner.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Quillet.RecordServer.Bench;

/// <summary>
/// The one address the clients use, handing each request to the next server in turn. A server that
/// refuses the connection (it is down) never saw the request, so the next one gets it; a request cut off
/// after it was sent answers 502 and the client sends it again.
/// </summary>
public sealed class RoundRobinFront : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly IReadOnlyList<Uri> backends;
    private readonly HttpClient http = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        MaxConnectionsPerServer = int.MaxValue,
    })
    { Timeout = TimeSpan.FromSeconds(30) };
    /// <summary>
    /// Shared by concurrent requests, so it is changed only through Interlocked.
    /// </summary>
    private int next;

    private RoundRobinFront(WebApplication app, IReadOnlyList<Uri> backends)
    {
        this.app = app;
        this.backends = backends;
    }

    /// <summary>
    /// Valid once the app has started: it was bound to port 0, and the real port is known only
    /// then.
    /// </summary>
    public Uri Address => new(app.Urls.First().TrimEnd('/') + "/");

    public static async Task<RoundRobinFront> StartAsync(IReadOnlyList<Uri> backends)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        var front = new RoundRobinFront(app, backends);
        app.Run(front.ForwardAsync);
        await app.StartAsync();
        return front;
    }

    private async Task ForwardAsync(HttpContext context)
    {
        // The body is read into memory because the incoming stream can be read once, while a
        // refused request has to be sent again to another backend.
        using var body = new MemoryStream();
        await context.Request.Body.CopyToAsync(body, context.RequestAborted);
        var first = Interlocked.Increment(ref next);
        for (var tried = 0; tried < backends.Count; tried++)
        {
            // With three backends and first = 5 the tries go to 2, 0 and 1. The cast to uint keeps
            // the index from going negative once the counter wraps past int.MaxValue.
            var target = new Uri(backends[(int)((uint)(first + tried) % backends.Count)],
                context.Request.Path.Value!.TrimStart('/') + context.Request.QueryString);
            // Built inside the loop because HttpClient does not send the same request message
            // twice.
            using var request = new HttpRequestMessage(new HttpMethod(context.Request.Method), target);
            if (body.Length > 0 || context.Request.ContentType is not null)
            {
                request.Content = new ByteArrayContent(body.ToArray());
                if (context.Request.ContentType is { } type)
                    request.Content.Headers.TryAddWithoutValidation("Content-Type", type);
            }
            // The audit's operator read comes through here too and needs its bearer token at the
            // backend.
            if (context.Request.Headers.Authorization is { Count: > 0 } authorization)
                request.Headers.TryAddWithoutValidation("Authorization", (IEnumerable<string>)authorization!);
            HttpResponseMessage response;
            try
            {
                // Returns only when the whole reply has been read, so a backend killed while
                // replying normally ends in the 502 below.
                response = await http.SendAsync(request, context.RequestAborted);
            }
            catch (HttpRequestException e) when (e.InnerException is SocketException { SocketErrorCode: SocketError.ConnectionRefused })
            {
                continue;
            }
            catch (HttpRequestException)
            {
                // The backend may already have stored the event, so it is not offered to another
                // one here. The client repeats it under the same event id.
                context.Response.StatusCode = StatusCodes.Status502BadGateway;
                return;
            }
            using (response)
            {
                context.Response.StatusCode = (int)response.StatusCode;
                if (response.Content.Headers.ContentType is { } contentType)
                    context.Response.ContentType = contentType.ToString();
                if (response.Headers.RetryAfter is { } retryAfter)
                    context.Response.Headers.RetryAfter = retryAfter.ToString();
                try
                {
                    await response.Content.CopyToAsync(context.Response.Body, context.RequestAborted);
                }
                catch (HttpRequestException)
                {
                    // Cut off mid-reply: the client sees a broken reply and sends again.
                    context.Abort();
                }
            }
            return;
        }
        // Reached when every backend refused the connection.
        context.Response.StatusCode = StatusCodes.Status502BadGateway;
    }

    public async ValueTask DisposeAsync()
    {
        // The listener stops before the HttpClient is disposed, because requests still being
        // handled use it.
        await app.StopAsync();
        await app.DisposeAsync();
        http.Dispose();
    }
}
