using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quillet.Testing;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 that records each request's body and answers after a delay with a fixed
/// status and body: for field order on the wire and for servers that are slow or broken. Routes named in
/// <see cref="RouteReplies"/> (by the end of their path) get their own body instead.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();
    readonly List<string> bodies = new();
    readonly TimeSpan delay;
    readonly int status;
    readonly string reply;

    public LoopbackServer(TimeSpan delay, int status = 200, string reply = "1")
    {
        this.delay = delay;
        this.status = status;
        this.reply = reply;
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>Bodies for the routes whose path ends with the key, e.g. the empty reply of a load with no record.</summary>
    public IReadOnlyDictionary<string, string> RouteReplies { get; init; } = new Dictionary<string, string>();

    public string BaseAddress => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";

    public IReadOnlyList<string> Bodies
    {
        get { lock (bodies) return bodies.ToList(); }
    }

    async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var (path, body) = await ReadRequest(stream);
                lock (bodies) bodies.Add(body);
                await Task.Delay(delay, stop.Token);
                var routeReply = RouteReplies.FirstOrDefault(r => path.EndsWith(r.Key, StringComparison.Ordinal)).Value;
                var content = Encoding.UTF8.GetBytes(routeReply ?? reply);
                var head = $"HTTP/1.1 {status} Reason\r\nContent-Type: text/plain\r\nContent-Length: {content.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token);
                await stream.WriteAsync(content, stop.Token);
            }
            catch (Exception) { }
        }
    }

    static async Task<(string Path, string Body)> ReadRequest(NetworkStream stream)
    {
        string path = "";
        var buffer = new List<byte>();
        var chunk = new byte[4096];
        int headerEnd = -1, length = 0;
        while (true)
        {
            int n = await stream.ReadAsync(chunk);
            if (n == 0) break;
            buffer.AddRange(chunk.AsSpan(0, n).ToArray());
            if (headerEnd < 0)
            {
                var text = Encoding.ASCII.GetString(buffer.ToArray());
                headerEnd = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
                if (headerEnd < 0) continue;
                path = text[..text.IndexOf("\r\n", StringComparison.Ordinal)].Split(' ') is [_, var target, ..] ? target : "";
                var lengthLine = text[..headerEnd].Split("\r\n")
                    .FirstOrDefault(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase));
                length = lengthLine is null ? 0 : int.Parse(lengthLine["Content-Length:".Length..].Trim(), CultureInfo.InvariantCulture);
                headerEnd += 4;
            }
            if (buffer.Count - headerEnd >= length) break;
        }
        return (path, headerEnd < 0 ? "" : Encoding.UTF8.GetString(buffer.ToArray(), headerEnd, buffer.Count - headerEnd));
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
