/*
 * Checks how GameLoop splits a frame's time and what it counts alongside. A backend that sleeps
 * for set times stands in for real pacing and drawing, and handlers on InputPolled place work
 * inside the measured frame. Each test calls RunFrame and reads LastTimings. The engine is reset
 * before and after each test because its state is process-wide.
 */
using Quillet.Platform.Core;
using Quillet.Platform.Hosting;
using Quillet.Platform.Input;

namespace Quillet.Platform.Tests.Hosting;

public sealed class FrameTimingsTests : IDisposable
{
    /// <summary>A backend whose pacer waits and whose drawing takes a set time.</summary>
    sealed class SlowBackend : IBackend
    {
        public TimeSpan Wait, DrawTime;
        /// <summary>
        /// The sleep is real time, but the game is told 1/60 s whatever the sleep took.
        /// </summary>
        public float NextFrameSeconds() { Thread.Sleep(Wait); return 1f / 60f; }
        public void PollInput(InputFrame frame) { }
        public void Draw() => Thread.Sleep(DrawTime);
        public bool ShouldClose => false;
        public bool SaveScreenshot(string path) => false;
        public void Dispose() { }
    }

    public FrameTimingsTests() => Engine.Reset();

    [Fact]
    public void The_pacers_wait_is_timed_apart_and_left_out_of_the_frame()
    {
        var backend = new SlowBackend { Wait = TimeSpan.FromMilliseconds(40), DrawTime = TimeSpan.FromMilliseconds(5) };
        var loop = new GameLoop(backend);
        loop.RunFrame();
        var t = loop.LastTimings;
        // The lower bound sits just under the 40 ms asked for, to allow for timer precision; the
        // upper one leaves room for a slow machine.
        Assert.InRange(t.Wait, 0.039, 1.0);
        Assert.InRange(t.Draw, 0.0049, 1.0);
        // Sleeping 40 ms is never counted as update: the whole frame is update, physics and draw alone.
        Assert.True(t.Update < t.Wait, $"update {t.Update * 1000:F1} ms counts the wait of {t.Wait * 1000:F1} ms");
        // Compared to nine decimals of a second, so a missing or extra part would show while
        // rounding does not.
        Assert.Equal(t.Update + t.Physics + t.Draw, t.Frame, 9);
        var copy = t.Copy();
        Assert.Equal((t.Update, t.Physics, t.Draw, t.Wait, t.MethodsCompiled, t.CompileHere, t.Collections, t.CollectionPause, t.AllocatedBytes, t.Cpu, t.Preemptions, t.CoreWait),
            (copy.Update, copy.Physics, copy.Draw, copy.Wait, copy.MethodsCompiled, copy.CompileHere, copy.Collections, copy.CollectionPause, copy.AllocatedBytes, copy.Cpu, copy.Preemptions, copy.CoreWait));
    }

    [Fact]
    public void A_frame_tells_what_it_allocated_and_collected_and_its_threads_own_time_apart_from_waiting()
    {
        var backend = new SlowBackend { DrawTime = TimeSpan.FromMilliseconds(30) };
        // MeasuresThread is switched on because this test reads Cpu.
        var loop = new GameLoop(backend) { MeasuresThread = true };
        byte[]? kept = null;
        // 1 << 20 is 1,048,576 bytes. Keeping the array in an outer variable stops the allocation
        // from being optimised away.
        loop.InputPolled += _ => kept = new byte[1 << 20];
        loop.RunFrame();
        Assert.NotNull(kept);
        var t = loop.LastTimings;
        Assert.InRange(t.AllocatedBytes, 1 << 20, long.MaxValue);
        if (OperatingSystem.IsLinux())
        {
            // Sleeping in the draw is wall time, not the thread's work.
            Assert.NotNull(t.Cpu);
            // The draw alone sleeps 30 ms, so a thread time that counted sleeping would come close
            // to the whole frame instead of staying under half.
            Assert.True(t.Cpu < t.Frame / 2, $"processor {t.Cpu * 1000:F1} ms of a {t.Frame * 1000:F1} ms frame that slept 30");
        }
        // Added to the first handler, which still runs. The count is checked as at least one
        // because the runtime may collect on its own too.
        loop.InputPolled += _ => GC.Collect(0);
        loop.RunFrame();
        Assert.True(loop.LastTimings.Collections >= 1);
        Assert.True(loop.LastTimings.CollectionPause > 0);
    }

    [Fact]
    public void A_method_first_run_in_a_frame_counts_its_compile_on_the_games_thread()
    {
        var loop = new GameLoop(new SlowBackend());
        // Made at run time, so no earlier build or run has compiled it.
        var method = new System.Reflection.Emit.DynamicMethod("FirstUse", typeof(int), []);
        var il = method.GetILGenerator();
        il.Emit(System.Reflection.Emit.OpCodes.Ldc_I4, 7);
        il.Emit(System.Reflection.Emit.OpCodes.Ret);
        var first = method.CreateDelegate<Func<int>>();
        // The delegate is called for the first time inside the frame, which puts its compile
        // there, on the thread that runs the loop.
        loop.InputPolled += _ => first();
        loop.RunFrame();
        Assert.True(loop.LastTimings.CompileHere > 0);
    }

    public void Dispose() => Engine.Reset();
}
