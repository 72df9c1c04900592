using Quillet.Platform.Hosting;

namespace Quillet.Desktop.Bench;

/// <summary>
/// What the frames over twice the median spent beyond a usual frame, cause by cause: compiling code on the game
/// thread (first uses), collections, the game thread off its core, either preempted (ready, while another thread
/// or process held the core) or blocked (waiting on the rasterizer's threads, the display server or the disk), and
/// the game thread's own work. A usual frame is the median's: its processor time and its time off the core.
/// </summary>
internal static class StutterCauses
{
    public static Dictionary<string, object> Of(IReadOnlyList<FrameTimings> frames)
    {
        var result = new Dictionary<string, object>();
        if (frames.Count == 0 || frames.Any(f => f.Cpu is null)) return result;
        double Median(IEnumerable<double> values) => FrameStats.Of(values)["p50"];
        double median = Median(frames.Select(f => f.Frame * 1000.0));
        double usualCpu = Median(frames.Select(f => f.Cpu!.Value * 1000.0));
        double usualOff = Median(frames.Select(f => (f.Frame - f.Cpu!.Value) * 1000.0));
        var slow = frames.Where(f => f.Frame * 1000.0 > FrameStats.StutterOverMedian * median).ToList();

        double compile = 0, collection = 0, work = 0, preempted = 0, blocked = 0;
        foreach (var f in slow)
        {
            double ms = f.Frame * 1000.0, cpu = f.Cpu!.Value * 1000.0;
            double compiling = f.CompileHere * 1000.0, paused = f.CollectionPause * 1000.0;
            double onCore = Math.Max(0, cpu - usualCpu), offCore = Math.Max(0, ms - cpu - usualOff);
            // A compile runs on the core; a collection's pause may keep the thread off it.
            compile += Math.Min(compiling, onCore);
            double pauseOnCore = Math.Min(paused, onCore - Math.Min(compiling, onCore));
            collection += pauseOnCore + Math.Min(paused - pauseOnCore, offCore);
            work += onCore - Math.Min(compiling, onCore) - pauseOnCore;
            double off = offCore - Math.Min(paused - pauseOnCore, offCore);
            double forCore = Math.Min(off, f.CoreWait * 1000.0);
            preempted += forCore;
            blocked += off - forCore;
        }
        double total = compile + collection + work + preempted + blocked;
        result["frames"] = slow.Count;
        result["medianMs"] = median;
        result["usualCpuMs"] = usualCpu;
        result["extraMs"] = Math.Round(total, 1);
        result["framesCompiling"] = slow.Count(f => f.CompileHere > 0.0005);
        result["framesCollecting"] = slow.Count(f => f.Collections > 0);
        result["framesPreempted"] = slow.Count(f => f.Preemptions > 0);
        // Each cause's part of the time those frames took beyond a usual one.
        result["share"] = new Dictionary<string, double>
        {
            ["compile"] = Share(compile, total),
            ["collection"] = Share(collection, total),
            ["gameWork"] = Share(work, total),
            ["preempted"] = Share(preempted, total),
            ["blocked"] = Share(blocked, total),
        };
        return result;
    }

    static double Share(double part, double total) => total > 0 ? Math.Round(part / total, 3) : 0;
}
