using Quillet.Platform.Hosting;

namespace Quillet.Desktop.Bench;

/// <summary>
/// The frames of a run after its first second, where a slow frame is a stutter the player sees in play
/// (the first second is the level's set-up): the worst frame, p99, and the worst few with their place in the run.
/// </summary>
internal static class LateFrames
{
    /// <summary>Frames of the first second, at 60 a second.</summary>
    public const int FirstSecond = 60;

    const int Worst = 5;

    public static Dictionary<string, object> Of(IReadOnlyList<FrameTimings> timings)
    {
        var late = timings.Skip(FirstSecond).Select((t, i) => (Frame: i + FirstSecond, Ms: t.Frame * 1000.0, t.Update, t.Physics, t.MethodsCompiled, t.Collections, t.AllocatedBytes, t.Cpu, t.Preemptions)).ToList();
        var slow = StutterCauses.Of(timings.Skip(FirstSecond).ToList());
        var stats = FrameStats.Of(late.Select(f => f.Ms));
        return new Dictionary<string, object>
        {
            ["frames"] = late.Count,
            ["maxMs"] = stats["max"],
            // The same frames by the game thread's own processor time: what the game cost, whatever else ran.
            ["maxCpuMs"] = Math.Round(late.Select(f => f.Cpu ?? 0).DefaultIfEmpty().Max() * 1000.0, 3),
            ["p99Ms"] = stats["p99"],
            ["methodsCompiled"] = late.Sum(f => f.MethodsCompiled),
            ["collections"] = late.Sum(f => f.Collections),
            ["allocatedMB"] = Math.Round(late.Sum(f => f.AllocatedBytes) / 1048576.0, 1),
            ["overTwiceMedian"] = slow,
            ["worst"] = late.OrderByDescending(f => f.Ms).Take(Worst).Select(f => new Dictionary<string, object?>
            {
                ["frame"] = f.Frame,
                ["ms"] = Math.Round(f.Ms, 3),
                ["updateMs"] = Math.Round(f.Update * 1000.0, 3),
                ["physicsMs"] = Math.Round(f.Physics * 1000.0, 3),
                ["methodsCompiled"] = f.MethodsCompiled,
                ["compileHereMs"] = Math.Round(timings[f.Frame].CompileHere * 1000.0, 3),
                ["collections"] = f.Collections,
                ["collectionPauseMs"] = Math.Round(timings[f.Frame].CollectionPause * 1000.0, 3),
                ["cpuMs"] = f.Cpu is { } cpu ? Math.Round(cpu * 1000.0, 3) : null,
                ["preemptions"] = f.Preemptions,
                ["coreWaitMs"] = Math.Round(timings[f.Frame].CoreWait * 1000.0, 3),
            }).ToList(),
        };
    }
}
