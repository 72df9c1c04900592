/*
 * Starts a record server as a child process on a free loopback port, and hands it out only once it
 * answers a request. StartAsync picks the port, launches the process, drains its output and polls
 * until the server replies with 200, exits or 30 s pass. The caller then reads Address and
 * ProcessorTime during a run, may Kill the server midway, and must dispose the instance to end the
 * process and release its handle.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Quillet.RecordServer.Bench;

/// <summary>
/// One record server in a process of its own (this program started again with "serve"), so that it can
/// be killed with SIGKILL like a crashed machine would lose it.
/// </summary>
public sealed class ServerInstance : IAsyncDisposable
{
    private readonly Process process;

    private ServerInstance(Process process, Uri address)
    {
        this.process = process;
        Address = address;
    }

    public Uri Address { get; }

    public bool HasExited => process.HasExited;

    /// <summary>Processor time the server's process has used so far (all its threads).</summary>
    public TimeSpan ProcessorTime
    {
        // Refresh drops the values the Process object has cached, without which a second reading
        // could repeat the first. An exited process reads as zero, so check HasExited before
        // subtracting an earlier reading.
        get
        {
            process.Refresh();
            return process.HasExited ? TimeSpan.Zero : process.TotalProcessorTime;
        }
    }

    public static async Task<ServerInstance> StartAsync(IReadOnlyList<string> serverArgs, IReadOnlyDictionary<string, string> environment)
    {
        var port = FreePort();
        var start = ThisProgram.StartInfo(["serve", "--urls", $"http://127.0.0.1:{port}", "--Logging:LogLevel:Default", "Warning", .. serverArgs]);
        // These are added to the environment inherited from this process, replacing variables of
        // the same name.
        foreach (var (name, value) in environment)
            start.Environment[name] = value;
        var process = Process.Start(start) ?? throw new InvalidOperationException("the server process did not start");
        // The error handler runs on other threads while the loop below may be joining the lines,
        // hence a concurrent queue.
        var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
        // Output is read and thrown away: a redirected pipe nobody reads fills up and would block
        // the server on its next write.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, line) => { if (line.Data is { } text) errors.Enqueue(text); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        var instance = new ServerInstance(process, new Uri($"http://127.0.0.1:{port}/"));
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(30))
        {
            // A server that dies at start, on a bad argument for instance, is reported at once
            // with its exit code and error lines instead of after the full 30 s.
            if (process.HasExited)
                throw new InvalidOperationException($"the server exited with {process.ExitCode}: {string.Join(" ", errors)}");
            try
            {
                using var response = await http.PostAsync(new Uri(instance.Address, "index.php?m=GameRec&c=index&a=Get_Level_AD"),
                    new FormUrlEncodedContent([]));
                // Any other status counts as not ready yet, and the loop asks again after 100 ms.
                if (response.StatusCode == HttpStatusCode.OK)
                    return instance;
            }
            catch (HttpRequestException)
            {
                // Not listening yet.
            }
            await Task.Delay(100);
        }
        await instance.DisposeAsync();
        throw new InvalidOperationException("the server did not answer within 30 s");
    }

    /// <summary>SIGKILL: no shutdown, no flushing, requests in flight are cut off.</summary>
    public void Kill() => process.Kill();

    public async ValueTask DisposeAsync()
    {
        // Also right after Kill or a server's own exit: the kill is skipped if the process has
        // ended, and the wait then returns at once.
        if (!process.HasExited)
            process.Kill();
        await process.WaitForExitAsync();
        process.Dispose();
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port. The listener closes on return, which frees
        // the number for the server to bind.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
