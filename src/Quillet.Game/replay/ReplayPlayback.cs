using Quillet.Game.Screens;
using Quillet.Platform.Core;
using Quillet.Platform.Hosting;
using Quillet.Platform.Input;

namespace Quillet.Game.Replay;

/// <summary>
/// Plays a replay: from the frame the play scene loads, each frame lasts the recorded time and the ball reads
/// the recorded steering; once the recording is played out, the frames are the loop's own and nothing steers.
/// The level's seed and stored values are set by whoever starts the replay (<see cref="ReplayStart"/>).
/// </summary>
public sealed class ReplayPlayback
{
    static ReplayPlayback() => Engine.Resetting += Stop;

    readonly GameLoop loop;
    int frame = -1;

    ReplayPlayback(GameLoop loop, RunReplay replay)
    {
        this.loop = loop;
        Replay = replay;
    }

    /// <summary>The replay being played, or null.</summary>
    public static ReplayPlayback? Current { get; private set; }

    public RunReplay Replay { get; }

    /// <summary>The recording is played out: the run has reached the outcome it recorded.</summary>
    public bool Done => frame >= Replay.Frames.Count;

    /// <summary>Plays <paramref name="replay"/> from the next load of the play scene on <paramref name="loop"/>.</summary>
    public static ReplayPlayback Play(GameLoop loop, RunReplay replay)
    {
        Stop();
        Current = new ReplayPlayback(loop, replay);
        loop.FrameSeconds = Current.NextSeconds;
        loop.InputPolled += Mute;
        return Current;
    }

    public static void Stop()
    {
        if (Current is null) return;
        Current.loop.FrameSeconds = null;
        Current.loop.InputPolled -= Mute;
        Current = null;
    }

    /// <summary>This frame's recorded steering (none before the play scene and after the recording).</summary>
    public ReplayFrame ThisFrame => frame >= 0 && frame < Replay.Frames.Count ? Replay.Frames[frame] : default;

    // The watcher's presses would steer or answer the replayed run: only the back key (leave) and the window's keys go through.
    static void Mute(InputFrame frame)
    {
        bool back = frame.KeysHeld.Contains(KeyCode.Escape);
        bool alt = frame.KeysHeld.Contains(KeyCode.LeftAlt), f11 = frame.KeysHeld.Contains(KeyCode.F11);
        frame.KeysHeld.Clear();
        if (back) frame.KeysHeld.Add(KeyCode.Escape);
        if (f11) frame.KeysHeld.Add(KeyCode.F11);
        if (alt) frame.KeysHeld.Add(KeyCode.LeftAlt);
        frame.PointerHeld = false;
        frame.PointerPresses = frame.PointerReleases = 0;
        frame.GamepadButtons.Clear();
        frame.GamepadStick = default;
        frame.Wheel = default;
    }

    float NextSeconds(float real)
    {
        if (frame < 0 && SceneManager.PendingLoad != "Game") return real;
        frame++;
        if (frame >= Replay.Frames.Count) return real;
        var now = Replay.Frames[frame];
        // Closed here, before the frame's time is taken: the frame lasts no game time, as it did. (A pause and
        // its end are the pause's own to replay, in its step of the frame.)
        if (now.Events.HasFlag(FrameEvents.GuideClosed)) GameSprite.instance?.CloseOpenGuide();
        return now.Seconds;
    }
}
