/*
 * Sweeps each chosen flow in three steps: one run counts its disk writes, a second gives the
 * finished state, then one run per write number is killed at that write and its stored state
 * checked. The kill runs need both earlier results, so the order matters. The exit code is 0 with
 * no torn state, 1 with some and 2 for an unknown flow name.
 */
using System.CommandLine;
using Quillet.KillSweep;

// quillet-killsweep --quillet path/to/quillet.dll --scripts e2e [--flow upgrades] [--parallel 6]
var quillet = new Option<string>("--quillet") { Description = "The built quillet.dll", Required = true };
var scripts = new Option<string>("--scripts") { Description = "The e2e script folder", Required = true };
var flowName = new Option<string?>("--flow") { Description = "One flow (upgrades, level-result); all when left out" };
var parallel = new Option<int>("--parallel") { DefaultValueFactory = _ => Math.Max(1, Environment.ProcessorCount / 2) };
var work = new Option<string>("--work") { DefaultValueFactory = _ => Path.Combine(Path.GetTempPath(), "quillet-killsweep") };
var root = new RootCommand("Kills a flow of the game before each of its writes to disk in turn and counts torn stored states")
{
    quillet, scripts, flowName, parallel, work,
};
root.SetAction(r =>
{
    var sweep = new Sweep(Path.GetFullPath(r.GetValue(quillet)!), Path.GetFullPath(r.GetValue(scripts)!), r.GetValue(work)!);
    var flows = r.GetValue(flowName) is { } name ? Flows.All.Where(f => f.Name == name).ToList() : Flows.All.ToList();
    if (flows.Count == 0)
    {
        Console.Error.WriteLine($"no flow is called {r.GetValue(flowName)} (flows: {string.Join(", ", Flows.All.Select(f => f.Name))})");
        return 2;
    }
    int tornTotal = 0;
    foreach (var flow in flows)
    {
        int writes = sweep.CountWrites(flow);
        var finished = sweep.Finished(flow);
        // Numbers start at 1 because strace counts calls from 1. KillAt gives each number its own
        // directory, so runs can overlap, and OrderBy restores write order for the report.
        var points = Enumerable.Range(1, writes).AsParallel().WithDegreeOfParallelism(r.GetValue(parallel))
            .Select(n => sweep.KillAt(flow, n, finished)).OrderBy(p => p.Write).ToList();
        foreach (var p in points.Where(p => p.Torn is not null)) Console.WriteLine($"{flow.Name}: kill before write {p.Write}: {p.Torn}");
        int torn = points.Count(p => p.Torn is not null);
        tornTotal += torn;
        // Fewer kills than writes can land, as when a run ends before reaching its write number.
        Console.WriteLine($"{flow.Name}: {writes} writes, {points.Count(p => p.Killed)} kills landed, {torn} torn states");
    }
    return tornTotal == 0 ? 0 : 1;
});
return root.Parse(args).Invoke();
