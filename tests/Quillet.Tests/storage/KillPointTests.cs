using Quillet.KillSweep;
using Quillet.Testing;
using Quillet.Tests.CommandLine;
using Quillet.Tests.Scripts;

namespace Quillet.Tests.Storage;

/// <summary>
/// A few kill points of the upgrade and level-result flows (the whole sweep is tools/Quillet.KillSweep):
/// the game is killed just before its N-th write to disk, and the store it leaves must not be torn.
/// </summary>
public sealed class KillPointTests
{
    [FactNeedingFile("/usr/bin/strace", "strace")]
    public void No_kill_point_tears_a_purchase_or_a_level_result()
    {
        using var work = new TempDir();
        var sweep = new Sweep(QuilletProcess.GameDll(), Path.Combine(E2eScriptTests.RepoRoot(), "e2e"), work.Path);
        var torn = new System.Collections.Concurrent.ConcurrentBag<string>();
        foreach (var flow in Flows.All)
        {
            var finished = sweep.Finished(flow);
            Assert.True(flow.Torn(finished, finished) is null && finished.Count > 5, $"{flow.Name} did not run to its end: {finished.Count} keys");
            // Writes 25 to 65: the purchases and the result sit there, after the first start's own writes.
            Parallel.ForEach(Enumerable.Range(0, 5).Select(i => 25 + 10 * i), new ParallelOptions { MaxDegreeOfParallelism = 4 }, n =>
            {
                var point = sweep.KillAt(flow, n, finished);
                if (!point.Killed) torn.Add($"{flow.Name}: no kill landed before write {n}");
                if (point.Torn is { } what) torn.Add($"{flow.Name}, kill before write {n}: {what}");
            });
        }
        Assert.Empty(torn);
    }
}
