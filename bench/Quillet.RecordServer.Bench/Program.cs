/*
 * Measures record servers under load and checks that acknowledged events were stored once. The
 * same program plays two roles: with "serve" it is a single server, otherwise it drives the runs
 * and starts copies of itself through ServerInstance. Each run puts a RoundRobinFront before the
 * servers, lets LoadRun send events through it, and then has EventAudit read them back. SQLite is
 * measured first, then a temporary PostgreSQL cluster with one, two and four servers, and last the
 * runs that lose a server. A bad audit in any run sets the shared failed flag, which decides the
 * exit code.
 */
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using Quillet.RecordServer;
using Quillet.RecordServer.Bench;
using Quillet.RecordServer.Storage;

// "serve ARGS": one record server, as the real program runs it (the load run starts these).
if (args.Length > 0 && args[0] == "serve")
{
    await RecordServerApp.Build(args[1..]).RunAsync();
    return 0;
}

var seconds = args.Length >= 2 && args[0] == "--seconds" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 8;
// Clamped to 1 to 60 seconds, so "--seconds 90" runs for 60.
var duration = TimeSpan.FromSeconds(Math.Clamp(seconds, 1, 60));
// Made anew for each start of the program. The servers get it through their environment and the
// audit sends it as its bearer token, so both sides must use this same value.
var token = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
var environment = new Dictionary<string, string> { ["QUILLET_Server__OperatorToken"] = token };
using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = int.MaxValue }) { Timeout = TimeSpan.FromSeconds(30) };
var failed = false;

Console.WriteLine($"record server load: {duration.TotalSeconds:0} s a run, {Environment.ProcessorCount} cores, loopback only");
Console.WriteLine("store     inst clients  req/s   p50 ms  p99 ms  acked    retried  missing  dup  kill");

async Task RunAsync(string store, IReadOnlyList<string> serverArgs, int instances, int clients, bool kill)
{
    var servers = new List<ServerInstance>();
    try
    {
        foreach (var _ in Enumerable.Range(0, instances))
            servers.Add(await ServerInstance.StartAsync(serverArgs, environment));
        await using var front = await RoundRobinFront.StartAsync(servers.Select(s => s.Address).ToList());
        var run = new LoadRun(front.Address, clients, duration);
        // The kill comes a third of the way in, about 2.7 s into an 8 s run, so the remaining
        // servers carry the load for the rest.
        await run.RunAsync(http, kill ? async () =>
        {
            await Task.Delay(duration / 3);
            servers[0].Kill();
        } : null);
        // Read back through a server still running: the killed one is gone.
        var audit = await EventAudit.CheckAsync(http, front.Address, token, run.Acknowledged);
        // Counts acknowledged registrations as well as events, so it can exceed the acked column.
        var requests = run.LatenciesMs.Count;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{store,-9} {instances,4} {clients,7} {requests / run.Elapsed.TotalSeconds,6:0} {run.Percentile(0.5),8:0.0} {run.Percentile(0.99),7:0.0}  {run.Acknowledged.Count,-8} {run.Failures,-8} {audit.Missing + audit.WrongId,-8} {audit.Duplicates,-4} {(kill ? "1 killed at " + (duration / 3).TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture) + " s" : "")}"));
        // A run that acknowledged nothing also fails, because its audit would have nothing to find
        // wrong. The |= keeps a failure from an earlier run.
        failed |= audit.Missing + audit.WrongId + audit.Duplicates > 0 || run.Acknowledged.Count == 0;
    }
    finally
    {
        foreach (var server in servers)
            await server.DisposeAsync();
    }
}

var sqliteFolder = Path.Combine(Path.GetTempPath(), "quillet-bench-" + Guid.NewGuid().ToString("N"));
try
{
    foreach (var clients in new[] { 50, 200 })
    {
        // A new file for each run: clients reuse the same params and event ids every time, so
        // events left from the run before would upset the audit.
        var file = Path.Combine(sqliteFolder, $"records-{clients}.db");
        await RunAsync("sqlite", ["--db", file], 1, clients, kill: false);
    }
}
finally
{
    if (Directory.Exists(sqliteFolder))
        Directory.Delete(sqliteFolder, recursive: true);
}

ThrowawayPostgres cluster;
try
{
    cluster = await ThrowawayPostgres.StartAsync(durable: true);
}
catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
{
    // Without a cluster the PostgreSQL runs are skipped, and the SQLite results alone decide the
    // exit code.
    Console.WriteLine("postgres: not measured, the cluster could not start: " + e.Message);
    return failed ? 1 : 0;
}
await using (cluster)
{
    async Task PostgresRunAsync(int instances, int clients, bool kill)
    {
        // One new database per run, shared by all of that run's servers, for the same reason as
        // the separate SQLite files.
        var database = await cluster.CreateDatabaseAsync();
        // Each server's pool stays small enough that four of them fit the cluster's connections.
        string[] serverArgs = ["--Store:Provider", "postgres", "--Store:ConnectionString", cluster.ConnectionString(database) + ";Maximum Pool Size=60"];
        await RunAsync("postgres", serverArgs, instances, clients, kill);
        await cluster.DropDatabaseAsync(database);
    }

    foreach (var instances in new[] { 1, 2, 4 })
    {
        foreach (var clients in new[] { 50, 200 })
            await PostgresRunAsync(instances, clients, kill: false);
    }
    // Kill runs need at least two servers, since the audit reads through one that survives.
    await PostgresRunAsync(2, 100, kill: true);
    await PostgresRunAsync(4, 200, kill: true);
}

Console.WriteLine(failed ? "FAILED: an acknowledged event is missing or stored twice" : "every acknowledged event is stored, once");
return failed ? 1 : 0;
