using Quillet.KillSweep;
using Quillet.Testing;
using Quillet.Tests.CommandLine;
using Quillet.Tests.Scripts;

namespace Quillet.Tests.Storage;

/// <summary>
/// The short form of the kill sweep (the whole one is tools/Quillet.KillSweep), for every flow whose change
/// spans keys: the game is killed just before a few of its writes to disk, spread over the flow, and the
/// store it leaves must not be torn.
/// </summary>
public sealed class KillPointTests
{
    const int Points = 5;

    public static TheoryData<string> FlowNames => new(Flows.All.Select(f => f.Name));

    [TheoryNeedingFile("/usr/bin/strace", "strace")]
    [MemberData(nameof(FlowNames))]
    public void No_kill_point_tears_the_flow(string name)
    {
        var flow = Flows.All.Single(f => f.Name == name);
        using var work = new TempDir();
        var sweep = new Sweep(QuilletProcess.GameDll(), E2eScriptTests.RepoRoot(), work.Path);
        var run = sweep.Measure(flow);
        Assert.True(flow.Torn(run.Finished, run.Finished) is null && run.Finished.Values.Count > 5, $"{flow.Name} did not run to its end: {run.Finished.Values.Count} keys");
        var torn = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(KillSweepPoints.Spread(run.Writes, Points), new ParallelOptions { MaxDegreeOfParallelism = 4 }, n =>
        {
            var point = sweep.KillAt(flow, n, run.Finished);
            if (!point.Killed) torn.Add($"no kill landed before write {n} of {run.Writes}");
            if (point.Torn is { } what) torn.Add($"kill before write {n}: {what}");
        });
        Assert.Empty(torn);
    }
}
