/*
 * Checks one-shot tasks that Timer.Schedule ties to an owner component, with a headless game
 * supplying the frames. A task waits in scaled game time and depends on its owner staying alive.
 */
using Quillet.Platform.Core;
using Quillet.Testing;
using Timer = Quillet.Game.Timing.Timer;

namespace Quillet.Tests.Timing;

public sealed class TimerTests : IDisposable
{
    readonly HeadlessGame game = new();

    public void Dispose() => game.Dispose();

    sealed class Owner : Behaviour { }

    /// <summary>
    /// The longer delay is scheduled first, so the result order shows that due time decides, not
    /// call order. The upper bounds allow one and a half frames of lateness.
    /// </summary>
    [Fact]
    public void A_task_runs_once_after_its_delay_of_game_time()
    {
        var owner = new GameObject("owner").AddComponent<Owner>();
        var runs = new List<double>();
        Timer.Schedule(owner, 0.5f, () => runs.Add(Time.TimeAsDouble));
        Timer.Schedule(owner, 0.25f, () => runs.Add(Time.TimeAsDouble));
        Assert.Same(owner, Timer.behaviour);

        game.Frames(60);
        Assert.Equal(2, runs.Count);
        Assert.InRange(runs[0], 0.25, 0.25 + 1.5 / 60);
        Assert.InRange(runs[1], 0.5, 0.5 + 1.5 / 60);
    }

    [Fact]
    public void Paused_time_holds_the_task_back()
    {
        var owner = new GameObject("owner").AddComponent<Owner>();
        var ran = false;
        Timer.Schedule(owner, 0.1f, () => ran = true);
        Time.TimeScale = 0f;
        // Thirty frames would be 0.5 s, five times the delay, if time were running.
        game.Frames(30);
        Assert.False(ran);
        Time.TimeScale = 1f;
        game.Frames(10);
        Assert.True(ran);
    }

    [Fact]
    public void A_destroyed_owner_never_runs_its_task()
    {
        var owner = new GameObject("owner").AddComponent<Owner>();
        var ran = false;
        Timer.Schedule(owner, 0.1f, () => ran = true);
        EngineObject.Destroy(owner.GameObject);
        game.Frames(30);
        Assert.False(ran);
    }
}
