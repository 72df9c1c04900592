using System.Diagnostics;
using System.Globalization;
using Quillet.Platform.Storage;

namespace Quillet.KillSweep;

/// <summary>
/// A flow run to its end under strace: how many writes to disk it makes, which of them was the last to the
/// preference journal, and what it leaves stored.
/// </summary>
public sealed record FlowRun(int Writes, int LastJournalWrite, Stored Finished);

/// <summary>The outcome of one kill point: whether the kill landed and what the store held afterwards.</summary>
public sealed record KillPoint(int Write, bool Killed, string? Torn);

/// <summary>
/// The outcome of one fault: whether the game ran the flow to its end, whether it told of the failure (and
/// how often), whether it saved again afterwards, and what it lost of the finished state, if anything.
/// </summary>
public sealed record FaultPoint(int Write, bool Finished, int Told, bool SavedAgain, string? Lost);

/// <summary>
/// One damage applied to the files a flow left: what the next start told the player on the menu, what it
/// restored, and which of the values the game had acknowledged before the damage it lost.
/// </summary>
public sealed record DamagePoint(string Damage, bool Applied, string Seen, string Restored, IReadOnlyList<string> Lost);

/// <summary>
/// Runs a flow under strace once to count its writes to disk, then once for each write N, killed just
/// before that write or with that write failing (strace's fault injection on pwrite64, which every SQLite
/// write goes through), and checks the store as the next start of the game would open it.
/// </summary>
/// <remarks>
/// <paramref name="waitAfter"/> seconds of frames follow each flow: a disk full for several writes in a row
/// gets room again while the game still runs (its retries come once a second), and the finished run the
/// faults are held against waits as long.
/// </remarks>
public sealed class Sweep(string quilletDll, string repositoryRoot, string workDirectory, int waitAfter = 0)
{
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);

    public FlowRun Measure(KillFlow flow)
    {
        var dir = FreshDirectory(flow, "count");
        var trace = Path.Combine(dir, "..", $"{flow.Name}-count.trace");
        int code = Run(flow, dir, ["-y", "-o", trace]);
        if (code != 0) throw new InvalidOperationException($"{flow.Name} failed without a fault (exit code {code}); see {dir}/quillet.log");
        var writes = File.ReadLines(trace).Where(l => l.Contains("pwrite64(", StringComparison.Ordinal)).ToList();
        int lastJournal = writes.FindLastIndex(l => l.Contains(SqlitePrefsStore.FileName + "-wal>", StringComparison.Ordinal)) + 1;
        return new FlowRun(writes.Count, lastJournal, State(dir));
    }

    public KillPoint KillAt(KillFlow flow, int write, Stored finished)
    {
        var dir = FreshDirectory(flow, write.ToString(CultureInfo.InvariantCulture));
        int code = Run(flow, dir, ["-o", "/dev/null", "-e", $"inject=pwrite64:signal=SIGKILL:when={write}"]);
        var point = new KillPoint(write, code == 128 + 9, flow.Torn(State(dir), finished));
        Directory.Delete(dir, recursive: true);
        return point;
    }

    /// <summary>
    /// Fails writes <paramref name="write"/> to <paramref name="write"/> + <paramref name="span"/> - 1 with
    /// <paramref name="error"/> (ENOSPC, EIO): the disk refuses them, then has room again.
    /// </summary>
    public FaultPoint FailAt(KillFlow flow, string error, int write, int span, Stored finished)
    {
        var dir = FreshDirectory(flow, $"{error}-{write}");
        var log = new List<string>();
        int code = Run(flow, dir, ["-o", "/dev/null", "-e", $"inject=pwrite64:error={error}:when={write}..{write + span - 1}"], log);
        // The console's lines: the log file loses its own while the disk refuses them.
        int told = log.Count(l => l.Contains("Preferences cannot be saved", StringComparison.Ordinal));
        bool again = log.Any(l => l.Contains("Preferences are saved to", StringComparison.Ordinal));
        var state = State(dir);
        var lost = Lost(state, finished) ?? flow.Torn(state, finished);
        var point = new FaultPoint(write, code == 0, told, again, lost);
        if (point.Finished && lost is null) Directory.Delete(dir, recursive: true);
        return point;
    }

    /// <summary>
    /// Plays the flow to its end (quit, or killed right after its last write to the preference journal when
    /// the damage needs one), damages the files, starts the game again to the menu, and compares what it then
    /// holds with what the same start makes of the undamaged files.
    /// </summary>
    public DamagePoint Damaged(KillFlow flow, Damage damage, FlowRun run)
    {
        var dir = FreshDirectory(flow, "damage-" + string.Concat(damage.Name.Where(char.IsAsciiLetterOrDigit)));
        int killAt = Math.Min(run.LastJournalWrite + 1, run.Writes);
        Run(flow, dir, damage.AfterKill ? ["-o", "/dev/null", "-e", $"inject=pwrite64:signal=SIGKILL:when={killAt}"] : ["-o", "/dev/null"]);
        // What the game had acknowledged: a write returns once its commit is copied into the file, so the kill
        // (after the journal's last commit, before that copy) caught that write unreturned; the file alone
        // holds every acknowledged one. The journal whole holds that last commit too: keeping it is no loss.
        var acknowledged = CopyOf(dir, "-acknowledged", f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
        var whole = CopyOf(dir, "-undamaged", _ => true);
        if (!damage.Apply(dir)) return new DamagePoint(damage.Name, false, "", "", []);

        var log = Path.Combine(dir, "quillet.log");
        File.Delete(log);
        var restart = Path.Combine(repositoryRoot, "tools", "Quillet.KillSweep", "flows", "restart.json");
        foreach (var d in new[] { acknowledged, whole, dir }) RunScript(d, restart);
        var stored = State(acknowledged);
        var undamaged = State(whole);
        var lines = File.Exists(log) ? File.ReadAllLines(log) : [];
        var seen = lines.Select(l => l.IndexOf("menu: ", StringComparison.Ordinal) is var at and >= 0 ? l[(at + 6)..] : null).FirstOrDefault(l => l is not null) ?? "nothing";
        var restored = lines.FirstOrDefault(l => l.Contains("restored the copy taken", StringComparison.Ordinal)) is { } r
            ? CopyNamed(r[(r.IndexOf("restored the copy taken", StringComparison.Ordinal) + "restored the copy taken ".Length)..])
            : lines.Any(l => l.Contains("started from defaults", StringComparison.Ordinal)) ? "nothing: defaults"
            : lines.FirstOrDefault(l => l.Contains("journal", StringComparison.Ordinal) && l.Contains("damaged", StringComparison.Ordinal)) is { } j
                ? "nothing needed (journal copied aside; " + (j.Contains("committed frames in it", StringComparison.Ordinal) ? "frames lost" : "the file held every commit") + ")"
                : "nothing needed";
        var after = State(dir);
        var lost = stored.Values.Keys
            .Where(k => !Volatile(k) && !Equals(after.Values.GetValueOrDefault(k), stored.Values[k]) && !Equals(after.Values.GetValueOrDefault(k), undamaged.Values.GetValueOrDefault(k)))
            .Order(StringComparer.Ordinal).ToList();
        return new DamagePoint(damage.Name, true, seen, restored, lost);
    }

    static string CopyOf(string dir, string suffix, Func<string, bool> taken)
    {
        var copy = dir + suffix;
        if (Directory.Exists(copy)) Directory.Delete(copy, recursive: true);
        Directory.CreateDirectory(copy);
        foreach (var file in Directory.GetFiles(dir).Where(taken)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        return copy;
    }

    // "2027-01-04 12:25 (/data/prefs.backup.db)" as "prefs.backup.db, taken 2027-01-04 12:25".
    static string CopyNamed(string logged)
    {
        int open = logged.IndexOf(" (", StringComparison.Ordinal);
        return open < 0 ? logged : $"{Path.GetFileName(logged[(open + 2)..].TrimEnd(')'))}, taken {logged[..open]}";
    }

    // Moments and the reminders' bookkeeping, which every start writes anew.
    static bool Volatile(string key) => key.EndsWith("Time", StringComparison.Ordinal) || key.StartsWith("DayNotification", StringComparison.Ordinal);

    // The game on a script, without strace.
    void RunScript(string dataDir, string script) => Play([], dataDir, script, $"the start in {dataDir}");

    // Keys whose stored value differs from the finished run's; moments (keys ending "Time") differ from run
    // to run and are left out.
    static string? Lost(Stored state, Stored finished)
    {
        var differing = finished.Values.Keys.Union(state.Values.Keys)
            .Where(k => !k.EndsWith("Time", StringComparison.Ordinal))
            .Where(k => !Equals(state.Values.GetValueOrDefault(k), finished.Values.GetValueOrDefault(k)))
            .Order(StringComparer.Ordinal).ToList();
        return differing.Count == 0 ? null
            : "differs from the finished run in " + string.Join(", ", differing.Select(k => $"{k} ({state.Values.GetValueOrDefault(k) ?? "absent"}, not {finished.Values.GetValueOrDefault(k) ?? "absent"})"));
    }

    int Run(KillFlow flow, string dataDir, string[] straceOptions, List<string>? output = null) =>
        Play(["strace", "-f", "-qq", "-e", "trace=pwrite64", .. straceOptions], dataDir, ScriptOf(flow, dataDir), $"{flow.Name} in {dataDir}", output);

    // The flow's script, followed by the wait when there is one (written beside the data directory).
    string ScriptOf(KillFlow flow, string dataDir)
    {
        var script = Path.Combine(repositoryRoot, flow.Script);
        if (waitAfter <= 0) return script;
        var text = File.ReadAllText(script);
        var longer = dataDir + ".json";
        File.WriteAllText(longer, text[..text.LastIndexOf(']')] + $", {{\"wait\": {waitAfter}}}\n]");
        return longer;
    }

    // Runs the game headless on the script, under the wrapper (strace and its options) when one is given; the
    // exit code, and the console's lines into output when given.
    int Play(string[] wrapper, string dataDir, string script, string what, List<string>? output = null)
    {
        string[] game = ["dotnet", quilletDll, "--headless", "--data-dir", dataDir, "--script", script];
        string[] command = [.. wrapper, .. game];
        var info = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in command.Skip(1)) info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException($"{command[0]} did not start");
        void Keep(string? line)
        {
            if (output is null || line is null) return;
            lock (output) output.Add(line);
        }
        p.OutputDataReceived += (_, e) => Keep(e.Data);
        p.ErrorDataReceived += (_, e) => Keep(e.Data);
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(Limit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{what} did not finish in {Limit.TotalMinutes} minutes");
        }
        p.WaitForExit(); // the last lines
        return p.ExitCode;
    }

    // The store as the next start opens it: the journal replayed, a damaged file restored from its copy.
    static Stored State(string dataDir)
    {
        using var store = new SqlitePrefsStore(dataDir);
        return new Stored(store.All().ToDictionary(kv => kv.Key, kv => kv.Value, StringComparer.Ordinal));
    }

    string FreshDirectory(KillFlow flow, string name)
    {
        var dir = Path.Combine(workDirectory, flow.Name, name);
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        Directory.CreateDirectory(dir);
        return dir;
    }
}
