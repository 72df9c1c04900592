using Microsoft.Data.Sqlite;
using Quillet.Platform.Devices;
using Quillet.Platform.Web;
using Quillet.RecordServer.Tests;
using Quillet.Testing;
using Quillet.Tests.CommandLine;
using Xunit.Abstractions;

namespace Quillet.Tests.Services;

/// <summary>
/// A game holding a backlog of play events raised offline starts with the stand-in server up and is killed
/// just before one of its writes to disk while it sends them (strace's fault injection), then is started
/// again until its outbox is empty. Every event the outbox ever held must then be on the server exactly
/// once, the backlog in the order it was raised. A kill between the server's reply and the outbox's delete
/// leaves an event that was taken still held: the next start sends it again and the server drops the
/// repeat by its event id.
/// </summary>
public sealed class PlayEventKillTests(ITestOutputHelper output)
{
    // Each visit to the zoo raises two events: the zoo's "Open" and the menu's "Main" on the way back.
    const int BacklogVisits = 20, OnlineVisits = 2;
    const int KillPoints = 8;
    const int MaxStarts = 4;

    [FactNeedingFile("/usr/bin/strace", "strace")]
    public async Task A_kill_while_sending_loses_no_event_and_stores_none_twice()
    {
        await using var server = await RecordServerFixture.StartAsync();
        using var work = new TempDir();
        string backlog = Script(work, "backlog", BacklogVisits), online = Script(work, "online", OnlineVisits), menu = Script(work, "menu", 0);
        string Online(string script) => $"--server {server.BaseAddress} --script \"{script}\"";

        // One run without a kill shows where the sending lies among the writes.
        var counted = Offline(work, "count", backlog);
        var trace = work.File("count.trace");
        var (code, _, error) = Game(counted.Dir, Online(online), $"-y -o \"{trace}\"");
        Assert.True(code == 0, error);
        var sending = SendingWrites(trace);
        Assert.True(sending.Count >= counted.Held.Count, $"only {sending.Count} writes to the outbox in a row while sending {counted.Held.Count} events");
        var points = Enumerable.Range(0, KillPoints).Select(i => sending[i * sending.Count / KillPoints]).ToArray();

        var outcomes = new Outcome[KillPoints];
        Parallel.For(0, KillPoints, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            var (dir, held) = Offline(work, "kill" + points[i], backlog);
            var killed = Game(dir, Online(online), $"-o /dev/null -e inject=pwrite64:signal=SIGKILL:when={points[i]}").Code == 128 + 9;
            var heldAfterKill = Held(dir);
            var storedAtKill = Stored(server.DbPath, dir);
            int starts = 0;
            while (Held(dir).Count > 0 && starts < MaxStarts)
            {
                var again = Game(dir, Online(menu));
                Assert.True(again.Code == 0, again.Error);
                starts++;
            }
            outcomes[i] = new Outcome(points[i], killed, storedAtKill.Count, heldAfterKill.Count,
                heldAfterKill.Count > 0 && storedAtKill.Contains(heldAfterKill[0]), starts, held, Stored(server.DbPath, dir), Held(dir).Count, LastSeq(dir));
        });

        foreach (var o in outcomes)
            output.WriteLine($"kill before write {o.Write}: killed {o.Killed}, {o.StoredAtKill} stored and {o.HeldAtKill} held at the kill, " +
                             $"oldest held already stored: {o.Repeat}; {o.Starts} starts to drain; {o.Stored.Count} stored of {o.EverHeld} ever held");
        Assert.All(outcomes, o =>
        {
            Assert.True(o.Killed, $"no kill landed before write {o.Write}");
            Assert.True(o.HeldAtEnd == 0, $"kill before write {o.Write}: {o.HeldAtEnd} events still held after {o.Starts} starts");
            // Seqs count up from 1 and none was dropped, so the last one is the number of events ever held.
            Assert.True(o.Stored.Count == o.EverHeld && o.Stored.Distinct().Count() == o.EverHeld,
                $"kill before write {o.Write}: {o.EverHeld} events held, {o.Stored.Count} stored, {o.Stored.Distinct().Count()} distinct");
            Assert.Equal(o.Backlog, o.Stored.Where(o.Backlog.Contains));
        });
        Assert.Empty(Repeated(server.DbPath));
        // The kills fell inside the sending, and some between a reply and the delete that follows it.
        Assert.True(outcomes.Count(o => o.StoredAtKill > 0 && o.HeldAtKill > 0) >= KillPoints / 2, "most kills landed outside the sending");
        Assert.Contains(outcomes, o => o.Repeat);
    }

    sealed record Outcome(int Write, bool Killed, int StoredAtKill, int HeldAtKill, bool Repeat, int Starts,
        List<string> Backlog, List<string> Stored, int HeldAtEnd, long EverHeld);

    /// <summary>A fresh data directory whose outbox holds the events of a game played with no server.</summary>
    static (string Dir, List<string> Held) Offline(TempDir work, string name, string script)
    {
        var dir = Path.Combine(work.Path, name);
        var (code, _, error) = Game(dir, $"--script \"{script}\"");
        Assert.True(code == 0, error);
        var held = Held(dir);
        Assert.Equal(2 * BacklogVisits + 1, held.Count);
        return (dir, held);
    }

    static (int Code, string Output, string Error) Game(string dir, string arguments, string? straceWrites = null) =>
        QuilletProcess.Run($"--headless --data-dir \"{dir}\" {arguments}", TimeSpan.FromMinutes(2), straceWrites);

    static string Script(TempDir work, string name, int visits)
    {
        var steps = new List<string> { """{"prefs": {"ModelType": 3, "CurLevelCount": 3}}""", """{"waitScene": "Main", "timeout": 20}""" };
        for (int i = 0; i < visits; i++)
            steps.AddRange("""{"press": "Canvas/main/ZooShop"}""", """{"waitScene": "ZooShop", "timeout": 5}""",
                """{"press": "Canvas/zoo/top/back"}""", """{"waitScene": "Main", "timeout": 5}""");
        var path = work.File(name + ".json");
        File.WriteAllText(path, "[\n" + string.Join(",\n", steps) + "\n]\n");
        return path;
    }

    /// <summary>
    /// The writes strace can kill before while the game sends, numbered as it counts them (per thread):
    /// the sending thread's longest run of writes to the outbox's journal and nothing else.
    /// </summary>
    static List<int> SendingWrites(string trace)
    {
        var writes = File.ReadLines(trace).Where(l => l.Contains("pwrite64(", StringComparison.Ordinal))
            .Select(l => (Thread: l[..l.IndexOf(' ')], Outbox: l.Contains($"/{SqliteOutbox.FileName}-wal>", StringComparison.Ordinal)))
            .ToList();
        var sender = writes.First(w => w.Outbox).Thread;
        var own = writes.Where(w => w.Thread == sender).Select(w => w.Outbox).ToList();
        List<int> longest = [], run = [];
        for (int n = 1; n <= own.Count; n++)
        {
            if (own[n - 1]) run.Add(n);
            else run = [];
            if (run.Count > longest.Count) longest = run;
        }
        return longest;
    }

    static SqliteConnection Open(string path, SqliteOpenMode mode)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    static List<string> Column(SqliteConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in parameters) cmd.Parameters.AddWithValue(name, value);
        using var reader = cmd.ExecuteReader();
        var values = new List<string>();
        while (reader.Read()) values.Add(reader.IsDBNull(0) ? "(none)" : reader.GetString(0));
        return values;
    }

    /// <summary>The event ids the outbox holds, oldest first, as the next start finds them.</summary>
    static List<string> Held(string dir)
    {
        using var outbox = Open(Path.Combine(dir, SqliteOutbox.FileName), SqliteOpenMode.ReadWrite);
        return Column(outbox, "SELECT event_id FROM outbox ORDER BY seq");
    }

    static long LastSeq(string dir)
    {
        using var outbox = Open(Path.Combine(dir, SqliteOutbox.FileName), SqliteOpenMode.ReadWrite);
        using var cmd = outbox.CreateCommand();
        cmd.CommandText = "SELECT seq FROM sqlite_sequence WHERE name = 'outbox'";
        return (long)cmd.ExecuteScalar()!;
    }

    /// <summary>The event ids the server stored from this data directory's device, in the order it stored them.</summary>
    static List<string> Stored(string records, string dir)
    {
        var device = File.ReadAllText(Path.Combine(dir, DesktopDeviceInfo.DeviceIdFile)).Trim();
        using var store = Open(records, SqliteOpenMode.ReadOnly);
        return Column(store, "SELECT e.client_event_id FROM events e JOIN users u ON u.id = e.user_id WHERE u.user_name = $device ORDER BY e.id",
            ("$device", device));
    }

    /// <summary>Event ids stored more than once, under any user.</summary>
    static List<string> Repeated(string records)
    {
        using var store = Open(records, SqliteOpenMode.ReadOnly);
        return Column(store, "SELECT client_event_id FROM events GROUP BY client_event_id HAVING count(*) > 1");
    }
}
