using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Quillet.RecordServer.Testing;

/// <summary>
/// A PostgreSQL cluster of its own for tests and benchmarks: made by initdb in a temporary folder, listening
/// on a free 127.0.0.1 port only (no Unix socket), trusting local connections, removed on dispose. No system
/// service is used. Run as root, the server runs as the "postgres" user, as PostgreSQL refuses root.
/// </summary>
public sealed class ThrowawayPostgres : IAsyncDisposable
{
    public const string User = "quillet";

    private const string FolderPrefix = "quillet-pg-";
    private const string OwnerFile = "owner.pid";

    private readonly string binDir;
    private readonly string folder;
    private readonly string? runAs;
    private readonly bool durable;

    private ThrowawayPostgres(string binDir, string folder, string? runAs, int port, bool durable)
    {
        this.binDir = binDir;
        this.folder = folder;
        this.runAs = runAs;
        this.durable = durable;
        Port = port;
    }

    public int Port { get; }

    private string DataDir => Path.Combine(folder, "data");

    private string LogFile => Path.Combine(folder, "server.log");

    /// <summary>
    /// Makes and starts a cluster. <paramref name="durable"/> false turns fsync off: quicker, and a commit
    /// still survives the server being killed (only the machine's own crash could lose it). Throws <see cref="InvalidOperationException"/> saying why it cannot start.
    /// </summary>
    public static async Task<ThrowawayPostgres> StartAsync(bool durable = false)
    {
        var binDir = FindBinDir()
            ?? throw new InvalidOperationException("no PostgreSQL server programs found (initdb, pg_ctl): install the Debian package postgresql");
        var runAs = Environment.UserName == "root" ? "postgres" : null;
        await RemoveLeftoversAsync(binDir, runAs);
        var folder = Path.Combine(Path.GetTempPath(), FolderPrefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        await File.WriteAllTextAsync(Path.Combine(folder, OwnerFile), Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        if (runAs is not null && !OperatingSystem.IsWindows())
        {
            // The server's own user must own what it writes.
            File.SetUnixFileMode(folder, (UnixFileMode)0b111_111_111);
        }
        var cluster = new ThrowawayPostgres(binDir, folder, runAs, FreePort(), durable);
        try
        {
            await cluster.RunAsync("initdb", "-D", cluster.DataDir, "-U", User, "--auth=trust", "-E", "UTF8",
                "--locale=C", "--no-sync", "--no-instructions");
            await cluster.StartAgainAsync();
            return cluster;
        }
        catch
        {
            await cluster.DisposeAsync();
            throw;
        }
    }

    /// <summary>An Npgsql connection string to <paramref name="database"/> on this cluster.</summary>
    public string ConnectionString(string database = "postgres") => new NpgsqlConnectionStringBuilder
    {
        Host = "127.0.0.1",
        Port = Port,
        Username = User,
        Database = database,
    }.ConnectionString;

    /// <summary>Makes an empty database and returns its name.</summary>
    public async Task<string> CreateDatabaseAsync()
    {
        var name = "records_" + Guid.NewGuid().ToString("N");
        await AdminAsync($"CREATE DATABASE {name};");
        return name;
    }

    /// <summary>Drops a database made by <see cref="CreateDatabaseAsync"/>, ending its connections.</summary>
    public Task DropDatabaseAsync(string name)
    {
        if (!name.StartsWith("records_", StringComparison.Ordinal) || !name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
            throw new ArgumentException("not a database of ours: " + name, nameof(name));
        return AdminAsync($"DROP DATABASE IF EXISTS {name} WITH (FORCE);");
    }

    /// <summary>Stops the server at once, as a crash or an operator would; <see cref="StartAgainAsync"/> brings it back.</summary>
    public Task StopAsync() => RunAsync("pg_ctl", "-D", DataDir, "-m", "immediate", "-w", "stop");

    public Task StartAgainAsync() => RunAsync("pg_ctl", "-D", DataDir, "-l", LogFile, "-w", "-t", "60", "-o",
        $"-p {Port} -c listen_addresses=127.0.0.1 -c unix_socket_directories='' -c max_connections=400"
        + (durable ? "" : " -c fsync=off -c full_page_writes=off"), "start");

    public async ValueTask DisposeAsync()
    {
        if (Directory.Exists(DataDir) && File.Exists(Path.Combine(DataDir, "postmaster.pid")))
        {
            try
            {
                await StopAsync();
            }
            catch (InvalidOperationException)
            {
                // Already stopped; the folder goes all the same.
            }
        }
        // The server's last children may still be writing as it goes: try a few times.
        for (var attempt = 1; Directory.Exists(folder); attempt++)
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException && attempt < 10)
            {
                await Task.Delay(100);
            }
        }
    }

    /// <summary>
    /// Stops the server and removes the folder from a process of their own, for a caller about to exit that
    /// may be ended before it could wait for both (a test host at the end of its run).
    /// </summary>
    public void StopAndRemoveInBackground()
    {
        var start = new ProcessStartInfo("sh") { UseShellExecute = false };
        var stop = runAs is null ? "\"$1\" -D \"$2\" -m immediate -w stop" : $"runuser -u {runAs} -- \"$1\" -D \"$2\" -m immediate -w stop";
        foreach (var arg in new[] { "-c", stop + " >/dev/null 2>&1; rm -rf \"$3\"", "sh", Path.Combine(binDir, "pg_ctl"), DataDir, folder })
            start.ArgumentList.Add(arg);
        Process.Start(start)?.Dispose();
    }

    private async Task AdminAsync(string sql)
    {
        await using var connection = new NpgsqlConnection(ConnectionString() + ";Pooling=false");
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }

    private async Task RunAsync(string program, params string[] args)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = folder,
        };
        if (runAs is null)
        {
            start.FileName = Path.Combine(binDir, program);
        }
        else
        {
            start.FileName = "runuser";
            foreach (var arg in new[] { "-u", runAs, "--", Path.Combine(binDir, program) })
                start.ArgumentList.Add(arg);
        }
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        if (process.ExitCode != 0)
        {
            var log = File.Exists(LogFile) ? await File.ReadAllTextAsync(LogFile) : "";
            throw new InvalidOperationException(
                $"{program} exited with {process.ExitCode}: {(await error).Trim()} {(await output).Trim()} {log.Trim()}".Trim());
        }
    }

    /// <summary>QUILLET_PG_BIN, else initdb on the PATH, else the newest Debian install under /usr/lib/postgresql.</summary>
    private static string? FindBinDir()
    {
        if (Environment.GetEnvironmentVariable("QUILLET_PG_BIN") is { Length: > 0 } given)
            return given;
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (File.Exists(Path.Combine(dir, "initdb")) && File.Exists(Path.Combine(dir, "pg_ctl")))
                return dir;
        }
        const string debian = "/usr/lib/postgresql";
        if (!Directory.Exists(debian))
            return null;
        return Directory.GetDirectories(debian)
            .Select(dir => (Dir: Path.Combine(dir, "bin"), Version: int.TryParse(Path.GetFileName(dir), out var v) ? v : -1))
            .Where(d => File.Exists(Path.Combine(d.Dir, "initdb")))
            .OrderByDescending(d => d.Version)
            .Select(d => d.Dir)
            .FirstOrDefault();
    }

    /// <summary>
    /// Clusters left by a process that ended before it could remove them (a test host is ended soon after
    /// its last test, and may be killed): stopped, when still running, and removed once their owner is gone.
    /// A folder without an owner's mark is only removed when no server runs in it and it is old.
    /// </summary>
    private static async Task RemoveLeftoversAsync(string binDir, string? runAs)
    {
        foreach (var dir in Directory.GetDirectories(Path.GetTempPath(), FolderPrefix + "*"))
        {
            try
            {
                var owner = Path.Combine(dir, OwnerFile);
                var abandoned = File.Exists(owner)
                    ? !IsRunning(int.Parse(await File.ReadAllTextAsync(owner), CultureInfo.InvariantCulture))
                    : !File.Exists(Path.Combine(dir, "data", "postmaster.pid"))
                      && DateTime.UtcNow - Directory.GetLastWriteTimeUtc(dir) > TimeSpan.FromMinutes(10);
                if (abandoned)
                    await new ThrowawayPostgres(binDir, dir, runAs, 0, durable: false).DisposeAsync();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or OverflowException)
            {
                // Someone else's or busy: not ours to insist on.
            }
        }
    }

    private static bool IsRunning(int processId)
    {
        try
        {
            using var process = Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
