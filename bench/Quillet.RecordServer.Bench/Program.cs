/*
 * Runs the record server benchmark, and is also the program that benchmark starts again as its
 * server and load processes, chosen by the first argument. As the benchmark it prints one table
 * row a measurement: SQLite behind one server, then PostgreSQL behind one, two and four, then
 * PostgreSQL with a server killed mid-run. RunAsync carries each run: it starts the servers,
 * measures the load through MeasuredAsync, audits what was stored and disposes the servers. The
 * runs share the operator token, the HTTP client and the failed flag, which any bad audit sets and
 * which decides the exit code.
 */
using System.Globalization;
using System.Security.Cryptography;
using Quillet.RecordServer;
using Quillet.RecordServer.Bench;
using Quillet.RecordServer.Testing;

// "serve ARGS": one record server, as the real program runs it; "load ...": a load generator (the run starts both).
if (args.Length > 0 && args[0] == "serve")
{
    // The mode word is cut off, so the server sees only its own arguments. This process then stays
    // here until the server stops.
    await RecordServerApp.Build(args[1..]).RunAsync();
    return 0;
}
if (args.Length > 0 && args[0] == "load")
    return await LoadProcess.MainAsync(args[1..]);

// Anything but a leading --seconds with a value gives 8 s. The value is then held to 1 to 60, so
// --seconds 0 runs for 1 s and --seconds 300 for 60 s.
var seconds = args.Length >= 2 && args[0] == "--seconds" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 8;
var duration = TimeSpan.FromSeconds(Math.Clamp(seconds, 1, 60));
const int LoadProcesses = 4;
// One token serves the whole benchmark: the servers get it through their environment, and the
// audit presents the same one when it reads the events back.
var token = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
var environment = new Dictionary<string, string> { ["QUILLET_Server__OperatorToken"] = token };
using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
var failed = false;
var withAb = ApacheBench.Installed;

Console.WriteLine($"record server load: {duration.TotalSeconds:0} s a run after {LoadProcess.FirstWarmUp.TotalSeconds:0} s (fresh servers) or {LoadProcess.WarmUp.TotalSeconds:0} s not counted, {Environment.ProcessorCount} cores, loopback only; " +
    $"{LoadProcesses} load processes, one kept-alive connection a client, the clients spread over the servers (no front); " +
    (withAb ? "then ab -k on the same servers" : "ab is not installed: no comparison"));
Console.WriteLine("run            inst clients  req/s  p50 ms  p95 ms  p99 ms  by server            client  server   store  machine  load  acked    retried  missing  dup  kill");
Console.WriteLine("                                                                              cores   cores   cores  busy");

// The widths here must match the two header lines printed above. Numbers use the invariant
// culture, so the table reads the same on every machine.
string Line(string name, int instances, int clients, double perSecond, double p50, double p95, double p99, string byServer,
    double clientCores, double serverCores, double storeCores, double busy, double load, string rest) => string.Create(CultureInfo.InvariantCulture,
    $"{name,-14} {instances,4} {clients,7} {perSecond,6:0} {p50,7:0.0} {p95,7:0.0} {p99,7:0.0}  {byServer,-19} {Cores(clientCores),6} {Cores(serverCores),7} {Cores(storeCores),7} {busy,8:P0} {load,5:0.0}  {rest}");

// "-" where nothing is measured apart (ab's own share; SQLite lives in the server's process).
string Cores(double cores) => double.IsNaN(cores) ? "-" : cores.ToString("0.00", CultureInfo.InvariantCulture);

// What the clients, the servers and the store took of the machine while a run went on, in cores.
async Task<(T Result, double Servers, double Store, double Busy, double Load)> MeasuredAsync<T>(List<ServerInstance> servers, Func<double> storeCpu, Func<Task<T>> run, Func<T, double> seconds)
{
    // Read before the run starts, so it shows the load the machine already carried and not the
    // load this run makes.
    var load = MachineCpu.LoadAverage();
    var machine = MachineCpu.Now();
    var serverCpu = servers.Select(s => s.ProcessorTime).ToList();
    var store = storeCpu();
    var result = await run();
    var busy = MachineCpu.Now().BusySince(machine);
    var elapsed = seconds(result);
    // Processor seconds over elapsed seconds gives cores: two servers using 12 s and 8 s in an 8 s
    // run make 2.5. An exited server counts as zero, because its ProcessorTime reads zero and
    // subtracting the earlier reading would pull the sum below what the others used.
    var serverCores = servers.Select((s, i) => s.HasExited ? TimeSpan.Zero : s.ProcessorTime - serverCpu[i]).Aggregate(TimeSpan.Zero, (a, b) => a + b).TotalSeconds / elapsed;
    return (result, serverCores, (storeCpu() - store) / elapsed, busy, load);
}

string ByServer(long[] counts, double seconds) => string.Join(" ", counts.Select(n => (n / seconds).ToString("0", CultureInfo.InvariantCulture)));

async Task RunAsync(string store, IReadOnlyList<string> serverArgs, int instances, int clients, bool kill, Func<double> storeCpu)
{
    // Filled one by one inside the try, so if a later server fails to start, the finally still
    // ends those already running.
    var servers = new List<ServerInstance>();
    try
    {
        foreach (var _ in Enumerable.Range(0, instances))
            servers.Add(await ServerInstance.StartAsync(serverArgs, environment));
        var addresses = servers.Select(s => s.Address).ToList();
        // A third of the way into the counted time: with 8 s, about 2.7 s after the warm-up ends.
        // That leaves two thirds of the run for the clients to go on without the killed server.
        var killAt = duration / 3;
        var (run, serverCores, storeCores, busy, load) = await MeasuredAsync(servers, storeCpu, () => LoadProcess.RunAsync(addresses, clients, LoadProcesses, LoadProcess.FirstWarmUp, duration, during: kill ? async () =>
        {
            await Task.Delay(LoadProcess.FirstWarmUp + killAt);
            servers[0].Kill();
        } : null), r => r.ElapsedSeconds);
        // Read back through a server still running: the killed one is gone.
        var audit = await EventAudit.CheckAsync(http, servers.First(s => !s.HasExited).Address, token, run.Acknowledged);
        Console.WriteLine(Line(store, instances, clients, run.RequestsPerSecond, run.Percentile(0.5), run.Percentile(0.95), run.Percentile(0.99),
            ByServer(run.AcknowledgedBy, run.ElapsedSeconds), run.CpuSeconds / run.ElapsedSeconds, serverCores, storeCores, busy, load,
            string.Create(CultureInfo.InvariantCulture, $"{run.Acknowledged.Count,-8} {run.Failures,-8} {audit.Missing + audit.WrongId,-8} {audit.Duplicates,-4} {(kill ? "1 killed " + killAt.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture) + " s in" : "")}")));
        // A run that acknowledged nothing fails too; otherwise it would pass the audit with no
        // event to miss.
        failed |= audit.Missing + audit.WrongId + audit.Duplicates > 0 || run.Acknowledged.Count == 0;
        // A killed run ends here, since its address list still names the dead server. The finally
        // disposes the servers on this path as well.
        if (!withAb || kill)
            return;

        // After the audit, the same form over and over without our event ids: first from our clients, then from ab.
        var plain = await MeasuredAsync(servers, storeCpu, () => LoadProcess.RunAsync(addresses, clients, LoadProcesses, LoadProcess.WarmUp, duration, eventIds: false), r => r.ElapsedSeconds);
        Console.WriteLine(Line("  ours, no ids", instances, clients, plain.Result.RequestsPerSecond, plain.Result.Percentile(0.5), plain.Result.Percentile(0.95), plain.Result.Percentile(0.99),
            ByServer(plain.Result.AcknowledgedBy, plain.Result.ElapsedSeconds), plain.Result.CpuSeconds / plain.Result.ElapsedSeconds, plain.Servers, plain.Store, plain.Busy, plain.Load, ""));
        // ab repeats one fixed form, so the user it names is registered first. The reply's body
        // must be a bare number, or the parse throws and ends the benchmark.
        using var registration = await http.PostAsync(new Uri(addresses[0], "index.php?m=GameRec&c=index&a=Get_game_user"), new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["UserName"] = "bench-ab", ["GameName"] = "QuilletBench", ["IPaddr"] = "", ["Version"] = "1.0",
        }));
        var user = long.Parse(await registration.Content.ReadAsStringAsync(), CultureInfo.InvariantCulture);
        // The requested duration is paired with ab's result to serve as the elapsed time that
        // turns processor seconds into cores.
        var ab = await MeasuredAsync(servers, storeCpu, async () => (Ab: await ApacheBench.RunAsync(addresses, user, clients, duration), Seconds: duration.TotalSeconds), r => r.Seconds);
        Console.WriteLine(Line("  ab -k, no ids", instances, clients, ab.Result.Ab.RequestsPerSecond, ab.Result.Ab.P50, ab.Result.Ab.P95, ab.Result.Ab.P99,
            "", double.NaN, ab.Servers, ab.Store, ab.Busy, ab.Load, ab.Result.Ab.NotOk > 0 ? ab.Result.Ab.NotOk + " not 200" : ""));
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
        // Each client count gets a database file of its own, so the second run does not start on
        // the first one's records.
        var file = Path.Combine(sqliteFolder, $"records-{clients}.db");
        await RunAsync("sqlite", ["--db", file], 1, clients, kill: false, () => double.NaN);
    }
}
finally
{
    // The folder may not exist if no server got as far as making it, and deleting it then would
    // throw.
    if (Directory.Exists(sqliteFolder))
        Directory.Delete(sqliteFolder, recursive: true);
}

// Declared outside the try so that the await using below can own it; the catch returns, so it is
// always assigned by then.
ThrowawayPostgres cluster;
try
{
    cluster = await ThrowawayPostgres.StartAsync(durable: true);
}
catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
{
    // A machine without a usable PostgreSQL is no failure: the exit code then rests on the SQLite
    // runs alone.
    Console.WriteLine("postgres: not measured, the cluster could not start: " + e.Message);
    return failed ? 1 : 0;
}
await using (cluster)
{
    async Task PostgresRunAsync(int instances, int clients, bool kill)
    {
        // A new database for each run keeps earlier events out of its audit and timings. It is
        // dropped only after RunAsync has disposed the servers that were connected to it.
        var database = await cluster.CreateDatabaseAsync();
        // Each server's pool stays small enough that four of them fit the cluster's connections.
        string[] serverArgs = ["--Store:Provider", "postgres", "--Store:ConnectionString", cluster.ConnectionString(database) + ";Maximum Pool Size=60"];
        await RunAsync("postgres", serverArgs, instances, clients, kill, () => StoreProcesses.CpuSeconds(cluster.Port));
        await cluster.DropDatabaseAsync(database);
    }

    foreach (var instances in new[] { 1, 2, 4 })
    {
        foreach (var clients in new[] { 50, 200 })
            await PostgresRunAsync(instances, clients, kill: false);
    }
    // The kill runs need at least two servers, because the audit reads back through one that
    // survived.
    await PostgresRunAsync(2, 100, kill: true);
    await PostgresRunAsync(4, 200, kill: true);
}

Console.WriteLine(failed ? "FAILED: an acknowledged event is missing or stored twice" : "every acknowledged event is stored, once");
return failed ? 1 : 0;
