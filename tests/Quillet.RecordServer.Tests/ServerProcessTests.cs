/*
 * Runs the built server as a separate process and checks what an operator sees: exit code, stdout,
 * stderr and log lines. Each test gets its start settings from ServerStart. Runs expected to end
 * by themselves go through RunAsync, which collects both streams and the exit code; the deletion
 * test needs a live server, so it handles the process itself, reads the log as it is written and
 * kills the server at the end. Addresses use port 0 or a port taken by the test, and data files
 * lie under the temporary folder.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Quillet.RecordServer.Tests;

/// <summary>The server program as an operator starts it: a failed start is one line on stderr and an exit code, never a stack trace.</summary>
public sealed class ServerProcessTests
{
    private static ProcessStartInfo ServerStart(string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        // ArgumentList passes each entry as one argument, so a path with spaces needs no quoting.
        // The server's dll is looked up beside the test assembly because the working directory is
        // the temporary folder.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quillet.RecordServer.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    private static async Task<(int Code, string Output, string Error)> RunAsync(params string[] args)
    {
        using var process = Process.Start(ServerStart(args))!;
        // Both reads start before the wait: a child that fills a pipe nobody empties would block
        // on writing and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // A server that starts when it should have failed would run on after the test, so it
            // is killed before the timeout is reported with its arguments.
            process.Kill();
            throw new TimeoutException($"the server with {string.Join(' ', args)} did not stop by itself");
        }
        return (process.ExitCode, await output, await error);
    }

    /// <summary>
    /// A bar separates the arguments, and DIR stands for a new temporary folder in both the
    /// arguments and the expected text. "--db|DIR" thus becomes two arguments that name a folder
    /// where a file is needed. The rows expect 2 for bad options or settings and 1 for a store that
    /// cannot be opened.
    /// </summary>
    [Theory]
    [InlineData("--bogus", 2, "record server: unknown option --bogus (see --help)")]
    [InlineData("--db", 2, "record server: --db needs a value (see --help)")]
    [InlineData("--urls|http://127.0.0.1:0|--db|/proc/no-such-folder/records.db", 1, "record server: the SQLite file \"/proc/no-such-folder/records.db\" cannot be used as the store: ")]
    [InlineData("--urls|http://127.0.0.1:0|--db|DIR", 1, "record server: the SQLite file \"DIR\" cannot be used as the store: SQLite Error 14")]
    [InlineData("--urls|http://127.0.0.1:0|--Store:Provider|nosql", 2, "record server: invalid settings: Store:Provider must be sqlite or postgres")]
    public async Task A_start_that_cannot_work_says_why_in_one_line(string joined, int code, string starts)
    {
        var folder = Directory.CreateTempSubdirectory("quillet-server-args-").FullName;
        try
        {
            var (exit, _, error) = await RunAsync(joined.Split('|').Select(a => a.Replace("DIR", folder)).ToArray());
            Assert.Equal(code, exit);
            Assert.StartsWith(starts.Replace("DIR", folder), error);
            // Splitting empty text also yields one item, so this check relies on the StartsWith
            // above to prove that something was written.
            Assert.Single(error.TrimEnd().Split('\n'));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public async Task An_address_in_use_is_one_line_and_exit_code_1()
    {
        // Port 0 lets the system pick a free port. The listener keeps it until the test ends, so
        // the server's own bind must fail.
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        var port = ((IPEndPoint)taken.LocalEndpoint).Port;
        var db = Path.Combine(Path.GetTempPath(), $"quillet-inuse-{Guid.NewGuid():N}.db");
        try
        {
            var (exit, _, error) = await RunAsync("--urls", $"http://127.0.0.1:{port}", "--db", db);
            Assert.Equal(1, exit);
            Assert.Equal($"record server: Failed to bind to address http://127.0.0.1:{port}: address already in use: another program listens there (pick another with --urls)", error.TrimEnd());
        }
        finally
        {
            // The trailing wildcard also catches files SQLite puts beside the database, such as
            // -wal and -shm, and matches nothing if no file was made.
            foreach (var file in Directory.GetFiles(Path.GetTempPath(), Path.GetFileName(db) + "*")) File.Delete(file);
        }
    }

    [Fact]
    public async Task An_operators_deletion_is_logged_with_what_it_removed_and_who_asked()
    {
        var folder = Directory.CreateTempSubdirectory("quillet-server-log-").FullName;
        var lines = System.Threading.Channels.Channel.CreateUnbounded<string>();
        using var process = new Process { StartInfo = ServerStart(["--urls", "http://127.0.0.1:0", "--db", Path.Combine(folder, "records.db")]) };
        // Null data marks the end of the stream and is dropped. The channel is never completed, so
        // if the server dies early a waiting reader ends only through the timeout.
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lines.Writer.TryWrite(e.Data); };
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        // Lines that do not match are consumed and lost, so calls must ask for texts in the order
        // the server logs them. One 60-second limit covers all the calls together.
        async Task<string> LineContaining(string text)
        {
            while (true)
            {
                var line = await lines.Reader.ReadAsync(timeout.Token);
                if (line.Contains(text, StringComparison.Ordinal))
                    return line;
            }
        }
        process.Start();
        process.BeginOutputReadLine();
        try
        {
            var listening = await LineContaining("Now listening on: ");
            var baseAddress = new Uri(listening[listening.IndexOf("http://", StringComparison.Ordinal)..].Trim() + "/");
            using var http = new HttpClient();
            Uri Route(string name) => new(baseAddress, GameRecRoutes.RoutePrefix + name);
            var user = await (await http.PostAsync(Route("Get_game_user"), new FormUrlEncodedContent([]))).Content.ReadAsStringAsync();
            // Three records of the same level and game: deleting record 1 leaves two for the
            // deletion by level, hence "2 removed" below.
            for (var i = 0; i < 3; i++)
            {
                (await http.PostAsync(Route("UserSaveReplay"), new FormUrlEncodedContent(new Dictionary<string, string>
                {
                    ["UserID"] = user, ["GameName"] = "QuilletIos", ["GameData"] = "d", ["Level"] = "4", ["Result"] = "1",
                    ["TimesCount"] = "30", ["Star"] = "3",
                }))).EnsureSuccessStatusCode();
            }

            (await http.DeleteAsync(new Uri(baseAddress, "replays/1"))).EnsureSuccessStatusCode();
            (await http.DeleteAsync(new Uri(baseAddress, "replays?level=4&gameName=QuilletIos"))).EnsureSuccessStatusCode();

            Assert.EndsWith("deleted level record 1 for the operator at 127.0.0.1", await LineContaining("deleted level record"));
            Assert.EndsWith("deleted the level records of level 4 of QuilletIos for the operator at 127.0.0.1: 2 removed",
                await LineContaining("deleted the level records"));
        }
        finally
        {
            // The server does not stop by itself here. Waiting for its exit before deleting the
            // folder matters where an open database file cannot be removed.
            process.Kill();
            await process.WaitForExitAsync();
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public async Task Help_lists_the_options_and_the_operator_routes()
    {
        var (exit, output, error) = await RunAsync("--help");
        Assert.Equal(0, exit);
        Assert.Equal("", error);
        Assert.Contains("--urls URL", output);
        Assert.Contains("/health/ready", output);
        Assert.Contains("/metrics", output);
    }
}
