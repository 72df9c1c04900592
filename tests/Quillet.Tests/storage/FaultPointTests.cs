using Quillet.KillSweep;
using Quillet.Testing;
using Quillet.Tests.CommandLine;
using Quillet.Tests.Scripts;

namespace Quillet.Tests.Storage;

/// <summary>
/// The short form of the fault sweep (the whole one: tools/Quillet.KillSweep --fault ENOSPC|EIO): a few of a
/// flow's writes to disk fail as on a full or failing disk; the game plays the flow to its end, tells of the
/// failure at most once, and what it leaves stored is the finished run's: nothing it had acknowledged is lost.
/// </summary>
public sealed class FaultPointTests
{
    const int Points = 4;

    public static TheoryData<string, string> Cases => new()
    {
        { "upgrades", "ENOSPC" }, { "upgrades", "EIO" }, { "harvest", "ENOSPC" }, { "harvest", "EIO" },
    };

    [TheoryNeedingFile("/usr/bin/strace", "strace")]
    [MemberData(nameof(Cases))]
    public void A_refused_write_costs_nothing_acknowledged(string name, string error)
    {
        var flow = Flows.All.Single(f => f.Name == name);
        using var work = new TempDir();
        var sweep = new Sweep(QuilletProcess.GameDll(), E2eScriptTests.RepoRoot(), work.Path);
        var run = sweep.Measure(flow);
        var faults = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(KillSweepPoints.Spread(run.Writes, Points), new ParallelOptions { MaxDegreeOfParallelism = 4 }, n =>
        {
            var point = sweep.FailAt(flow, error, n, span: 1, run.Finished);
            if (!point.Finished) faults.Add($"{error} at write {n}: the flow did not finish");
            if (point.Told > 1) faults.Add($"{error} at write {n}: told {point.Told} times");
            if (point.Lost is { } lost) faults.Add($"{error} at write {n}: {lost}");
        });
        Assert.Empty(faults);
    }
}
