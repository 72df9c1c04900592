using Quillet.Platform.Core;
using Quillet.Platform.Input;
using Quillet.Platform.Storage;
using Quillet.Platform.Web;

namespace Quillet.Platform.Hosting;

using Input = Quillet.Platform.Input.Input;
using Physics = Quillet.Platform.Physics.Physics;

/// <summary>
/// One frame, in this order: poll input; scaled delta time; work handed back to the main thread; apply a requested scene load; create and start
/// new components; fixed physics steps from an accumulator; Update; delayed calls and routines; LateUpdate;
/// draw; end-of-frame destroys.
/// </summary>
public sealed class GameLoop
{
    readonly IBackend backend;
    readonly InputFrame input = new();

    public GameLoop(IBackend backend)
    {
        this.backend = backend;
        Time.FixedBacklog = 0;
    }

    public IBackend Backend => backend;

    /// <summary>Runs before input is polled each frame (scripts queue their input here).</summary>
    public event Action? FrameStarting;

    /// <summary>Runs right after the backend polled input, before the game sees it (scripts drive the pointer and keys here).</summary>
    public event Action<InputFrame>? InputPolled;

    /// <summary>
    /// Replaces the seconds the backend gave this frame (a replay plays its run's own frame times); it runs
    /// after input is polled and before a requested scene load is applied.
    /// </summary>
    public Func<float, float>? FrameSeconds { get; set; }

    /// <summary>Runs after the frame's destroys (scripts check their conditions here).</summary>
    public event Action? FrameEnded;

    /// <summary>Physics steps run in the current frame; useful to tests and benchmarks.</summary>
    public int PhysicsStepsThisFrame { get; private set; }

    /// <summary>Seconds spent in the parts of the last frame, for the benchmarks.</summary>
    public FrameTimings LastTimings { get; } = new();

    public bool Stopped => Application.QuitRequested || closing;

    // The window asked to close and no guard held it open.
    bool closing;

    /// <summary>
    /// Whether each frame asks the system for the game thread's processor time and its waits for a core (system
    /// calls and a file read a frame): for benchmarks; off in play, where nothing reads them.
    /// </summary>
    public bool MeasuresThread { get; set; }

    public void RunFrame()
    {
        FrameStarting?.Invoke();
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        long jitted0 = System.Runtime.JitInfo.GetCompiledMethodCount();
        var compiling0 = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        var paused0 = GC.GetTotalPauseDuration();
        int collections0 = GC.CollectionCount(0);
        long allocated0 = GC.GetAllocatedBytesForCurrentThread();
        var used0 = MeasuresThread ? ThreadUsage.Now() : null;
        double coreWait0 = MeasuresThread ? ThreadUsage.CoreWaitSeconds() : 0;

        input.KeysHeld.Clear();
        input.GamepadButtons.Clear();
        input.GamepadStick = default;
        input.Focused = true;
        input.PointerPresses = input.PointerReleases = 0;
        input.RightPresses = input.RightReleases = input.MiddlePresses = input.MiddleReleases = 0;
        input.Wheel = default;
        input.Text = "";
        backend.PollInput(input);
        InputPolled?.Invoke(input);
        Input.Apply(input);
        if (backend.ShouldClose && !closing) closing = Application.CloseGuard?.Invoke() ?? true;

        // The pacer's wait is no work of the frame: it is timed apart so frame times tell what a frame costs.
        var w0 = System.Diagnostics.Stopwatch.GetTimestamp();
        var waitUsed0 = MeasuresThread ? ThreadUsage.Now() : null;
        float dt = backend.NextFrameSeconds();
        if (FrameSeconds is { } frameSeconds) dt = frameSeconds(dt);
        var waitUsed1 = MeasuresThread ? ThreadUsage.Now() : null;
        long waitTicks = System.Diagnostics.Stopwatch.GetTimestamp() - w0;
        Time.BeginFrame(dt);
        MainThread.Drain();
        PlayerPrefs.RetryUnsaved();
        bool sceneLoaded = SceneManager.ApplyPendingLoad();
        Runtime.RunStarts();
        UI.EventSystem.Process();

        var t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        Time.FixedBacklog += Time.DeltaTime;
        PhysicsStepsThisFrame = 0;
        double physicsTicks = 0;
        while (Time.FixedBacklog >= Time.FixedDeltaTime - 1e-7)
        {
            Time.FixedBacklog -= Time.FixedDeltaTime;
            Time.InFixedTimeStep = true;
            Runtime.RunFixedUpdates();
            var p0 = System.Diagnostics.Stopwatch.GetTimestamp();
            Physics.Simulate(Time.FixedDeltaTime);
            physicsTicks += System.Diagnostics.Stopwatch.GetTimestamp() - p0;
            Time.AdvanceFixed();
            Scheduler.StepFixed();
            Time.InFixedTimeStep = false;
            PhysicsStepsThisFrame++;
        }

        Runtime.RunUpdates();
        Scheduler.StepFrame();
        Runtime.RunLateUpdates();
        var t2 = System.Diagnostics.Stopwatch.GetTimestamp();

        backend.Draw();
        var t3 = System.Diagnostics.Stopwatch.GetTimestamp();

        Runtime.RunEndOfFrameDestroys();
        if (sceneLoaded) SceneGarbage.Settle();
        var t4 = System.Diagnostics.Stopwatch.GetTimestamp();

        double f = 1.0 / System.Diagnostics.Stopwatch.Frequency;
        LastTimings.Physics = physicsTicks * f;
        LastTimings.Update = ((t2 - t0) + (t4 - t3) - physicsTicks - waitTicks) * f;
        LastTimings.Draw = (t3 - t2) * f;
        LastTimings.Wait = waitTicks * f;
        LastTimings.MethodsCompiled = (int)(System.Runtime.JitInfo.GetCompiledMethodCount() - jitted0);
        LastTimings.CompileHere = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - compiling0).TotalSeconds;
        LastTimings.Collections = GC.CollectionCount(0) - collections0;
        LastTimings.CollectionPause = (GC.GetTotalPauseDuration() - paused0).TotalSeconds;
        LastTimings.AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocated0;
        if (used0 is { } before && ThreadUsage.Now() is { } after && waitUsed0 is { } waitBefore && waitUsed1 is { } waitAfter)
        {
            // The pacer's last millisecond spins: its processor time is no work of the frame either.
            LastTimings.Cpu = after.CpuSeconds - before.CpuSeconds - (waitAfter.CpuSeconds - waitBefore.CpuSeconds);
            LastTimings.Preemptions = (int)(after.Preemptions - before.Preemptions - (waitAfter.Preemptions - waitBefore.Preemptions));
        }
        // Read once at each end (a file read): a pacer's sleep seldom waits for a core when it wakes.
        if (MeasuresThread) LastTimings.CoreWait = ThreadUsage.CoreWaitSeconds() - coreWait0;
        FrameEnded?.Invoke();
    }

    /// <summary>Runs frames until <paramref name="frames"/> have passed or the game stops.</summary>
    public void Run(int frames)
    {
        for (int i = 0; i < frames && !Stopped; i++) RunFrame();
    }

    /// <summary>Runs frames until the condition holds (checked after each frame); false if it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !Stopped; i++)
        {
            RunFrame();
            if (condition()) return true;
        }
        return condition();
    }
}

/// <summary>Where the time of one frame went, in seconds.</summary>
public sealed class FrameTimings
{
    /// <summary>Everything but physics and the pacer's wait: input, the game's steps, end-of-frame destroys.</summary>
    public double Update { get; set; }
    public double Physics { get; set; }
    /// <summary>Drawing and presenting the frame.</summary>
    public double Draw { get; set; }
    /// <summary>The pacer's wait for the frame to be due, which no part of the frame needs.</summary>
    public double Wait { get; set; }
    /// <summary>Methods the runtime compiled during the frame (a first use, or a hot method compiled again).</summary>
    public int MethodsCompiled { get; set; }
    /// <summary>Seconds the frame's own thread spent compiling methods it was about to run (first uses).</summary>
    public double CompileHere { get; set; }
    /// <summary>Garbage collections during the frame (each counts as gen 0 too).</summary>
    public int Collections { get; set; }
    /// <summary>Seconds the collections held the game's threads still during the frame.</summary>
    public double CollectionPause { get; set; }
    /// <summary>Bytes the frame's own thread allocated.</summary>
    public long AllocatedBytes { get; set; }
    /// <summary>Processor seconds the frame's thread used, the pacer's wait left out (null where the system does not tell).</summary>
    public double? Cpu { get; set; }
    /// <summary>Times the frame's thread was made to wait for a core another thread or process held (the pacer's wait left out).</summary>
    public int Preemptions { get; set; }
    /// <summary>Seconds the frame's thread was ready to run but waited for a core.</summary>
    public double CoreWait { get; set; }

    /// <summary>What the frame cost: update, physics, draw and present, without the wait.</summary>
    public double Frame => Update + Physics + Draw;

    public FrameTimings Copy() => new() { Update = Update, Physics = Physics, Draw = Draw, Wait = Wait, MethodsCompiled = MethodsCompiled, CompileHere = CompileHere, Collections = Collections, CollectionPause = CollectionPause, AllocatedBytes = AllocatedBytes, Cpu = Cpu, Preemptions = Preemptions, CoreWait = CoreWait };
}
