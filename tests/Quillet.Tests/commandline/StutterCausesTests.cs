using Quillet.Desktop.Bench;
using Quillet.Platform.Hosting;

namespace Quillet.Tests.CommandLine;

/// <summary>The benchmarks' account of slow frames: each slow frame's time beyond a usual one goes to the cause it had.</summary>
public sealed class StutterCausesTests
{
    // A usual frame: 10 ms, 3 of them on the core.
    static FrameTimings Usual() => new() { Draw = 0.010, Cpu = 0.003 };

    [Theory]
    // 30 ms more, all of it compiling on the game thread.
    [InlineData(0.040, 0.033, 0.030, 0.0, 0.0, "compile")]
    // 30 ms more with a 30 ms collection that kept the thread off its core.
    [InlineData(0.040, 0.003, 0.0, 0.030, 0.0, "collection")]
    // 30 ms more of the game's own processor time.
    [InlineData(0.040, 0.033, 0.0, 0.0, 0.0, "gameWork")]
    // 30 ms more off the core, all of it ready and waiting for one.
    [InlineData(0.040, 0.003, 0.0, 0.0, 0.030, "preempted")]
    // 30 ms more off the core with no wait for one: waiting on another thread or the disk.
    [InlineData(0.040, 0.003, 0.0, 0.0, 0.0, "blocked")]
    public void The_extra_time_of_a_slow_frame_goes_to_its_cause(double frame, double cpu, double compile, double pause, double coreWait, string cause)
    {
        var frames = Enumerable.Range(0, 20).Select(_ => Usual()).ToList();
        frames.Add(new FrameTimings { Draw = frame, Cpu = cpu, CompileHere = compile, CollectionPause = pause, Collections = pause > 0 ? 1 : 0, CoreWait = coreWait });

        var found = StutterCauses.Of(frames);

        Assert.Equal(1, found["frames"]);
        Assert.Equal(30.0, (double)found["extraMs"], 1);
        var share = (Dictionary<string, double>)found["share"];
        Assert.Equal(1.0, share[cause], 3);
        Assert.Equal(1.0, share.Values.Sum(), 3);
    }
}
