/*
 * Runs the sweep from the command line: it picks the flows, measures each one undisturbed, then
 * kills the game or fails its writes at the chosen points. The Markdown table goes to standard
 * output and the details of bad points to standard error. In damage mode DamageTable does the work
 * instead, and --points and --span have no effect. The exit code is 0 when no point is bad, 1 when
 * one is, and 2 for an unknown flow or fault.
 */
using System.CommandLine;
using Quillet.KillSweep;

// quillet-killsweep --quillet path/to/quillet.dll --repo . [--flow upgrades] [--fault kill|ENOSPC|EIO|damage] [--span 1] [--points N] [--parallel 6]
var quillet = new Option<string>("--quillet") { Description = "The built quillet.dll", Required = true };
var repo = new Option<string>("--repo") { Description = "The repository root (the flows' scripts are under it)", DefaultValueFactory = _ => "." };
var flowName = new Option<string?>("--flow") { Description = $"Flows, separated by commas ({string.Join(", ", Flows.All.Select(f => f.Name))}); all when left out" };
var fault = new Option<string>("--fault")
{
    Description = "kill (SIGKILL before the write), an errno the write fails with (ENOSPC, EIO), or damage (each way of damaging the files the flow leaves)",
    DefaultValueFactory = _ => "kill",
};
var span = new Option<int>("--span") { Description = "With an errno: how many writes in a row fail, from each in turn", DefaultValueFactory = _ => 1 };
var points = new Option<int>("--points") { Description = "Only this many points, spread evenly over the writes (0: every write)", DefaultValueFactory = _ => 0 };
// On one processor the division gives 0, which WithDegreeOfParallelism refuses, hence the minimum
// of 1.
var parallel = new Option<int>("--parallel") { DefaultValueFactory = _ => Math.Max(1, Environment.ProcessorCount / 2) };
// Sweep deletes and recreates directories named after the flow and the point under here, so two
// sweeps running at once need different ones.
var work = new Option<string>("--work") { DefaultValueFactory = _ => Path.Combine(Path.GetTempPath(), "quillet-killsweep") };
var root = new RootCommand("Kills a flow of the game before each of its writes to disk in turn, or fails those writes, and counts torn or lost stored states")
{
    quillet, repo, flowName, fault, span, points, parallel, work,
};
root.SetAction(r =>
{
    // Faults on several writes in a row: the flow waits on afterwards until the disk has room again.
    int waitAfter = r.GetValue(fault) is "ENOSPC" or "EIO" && r.GetValue(span) > 1 ? r.GetValue(span) + 5 : 0;
    // ENOSPC with a span of 3 waits 3 + 5 = 8 seconds; a span of 1, a kill or a damage adds no
    // wait.
    var sweep = new Sweep(Path.GetFullPath(r.GetValue(quillet)!), Path.GetFullPath(r.GetValue(repo)!), r.GetValue(work)!, waitAfter);
    var names = r.GetValue(flowName)?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    var flows = names is null ? Flows.All.ToList() : Flows.All.Where(f => names.Contains(f.Name)).ToList();
    // Fewer flows than names means that a name matched nothing or was given twice.
    if (flows.Count == 0 || (names is not null && flows.Count != names.Length))
    {
        Console.Error.WriteLine($"--flow {r.GetValue(flowName)} names a flow there is not (flows: {string.Join(", ", Flows.All.Select(f => f.Name))})");
        return 2;
    }
    var mode = r.GetValue(fault)!;
    // Checked before any flow is played, as the name goes unchanged into strace's inject option.
    if (mode is not ("kill" or "ENOSPC" or "EIO" or "damage"))
    {
        Console.Error.WriteLine($"--fault {mode}: kill, ENOSPC, EIO or damage");
        return 2;
    }
    if (mode == "damage") return DamageTable.Print(sweep, flows, r.GetValue(parallel));
    int bad = 0;
    Console.WriteLine(mode == "kill"
        ? "| flow | writes | kill points | kills landed | torn |\n|---|---|---|---|---|"
        : $"| flow | writes | {mode} points (span {r.GetValue(span)}) | ran to the end | told once or less | saved again | lost or torn |\n|---|---|---|---|---|---|---|");
    foreach (var flow in flows)
    {
        var run = sweep.Measure(flow);
        // The query is lazy: the game is played only when a branch below calls ToList. With 11
        // writes, --points 3 picks writes 3, 6 and 9.
        var at = KillSweepPoints.Spread(run.Writes, r.GetValue(points)).AsParallel().WithDegreeOfParallelism(r.GetValue(parallel));
        if (mode == "kill")
        {
            // Parallel results come in no fixed order, so they are sorted by write before
            // printing.
            var kills = at.Select(n => sweep.KillAt(flow, n, run.Finished)).OrderBy(p => p.Write).ToList();
            foreach (var p in kills.Where(p => p.Torn is not null)) Console.Error.WriteLine($"{flow.Name}: kill before write {p.Write}: {p.Torn}");
            int torn = kills.Count(p => p.Torn is not null);
            bad += torn;
            Console.WriteLine($"| {flow.Name} | {run.Writes} | {kills.Count} | {kills.Count(p => p.Killed)} | {torn} |");
        }
        else
        {
            var faults = at.Select(n => sweep.FailAt(flow, mode, n, r.GetValue(span), run.Finished)).OrderBy(p => p.Write).ToList();
            foreach (var p in faults.Where(p => !p.Finished || p.Lost is not null || p.Told > 1))
                Console.Error.WriteLine($"{flow.Name}: {mode} at write {p.Write}: {(p.Finished ? "" : "did not finish; ")}told {p.Told} times; {p.Lost ?? "nothing lost"}");
            int lost = faults.Count(p => p.Lost is not null);
            // A point can count twice here, once for lost values and once for not finishing or
            // telling more than once; only zero or not matters. A row may therefore show 0 lost
            // and still make the exit code 1.
            bad += lost + faults.Count(p => !p.Finished || p.Told > 1);
            Console.WriteLine($"| {flow.Name} | {run.Writes} | {faults.Count} | {faults.Count(p => p.Finished)} | {faults.Count(p => p.Told <= 1)} | {faults.Count(p => p.SavedAgain)} | {lost} |");
        }
    }
    return bad == 0 ? 0 : 1;
});
return root.Parse(args).Invoke();
