using Quillet.Game.Foundation;
using Quillet.Game.Run;
using Quillet.Game.Screens;
using Quillet.Game.Screens.Pause;
using Quillet.Platform.Core;
using Quillet.Platform.Devices;
using Quillet.Rules;

namespace Quillet.Game.Replay;

/// <summary>
/// Records the run of one level session: each frame's scaled time and the steering read in it, from the play
/// scene's first frame to the outcome, and the ball's path with its riders every <see cref="RunReplay.SampleSeconds"/>.
/// Frames wholly paused are left out (nothing of the run moves in them). It only reads the run, so a run
/// recorded plays exactly as one that is not.
/// </summary>
public sealed class ReplayRecorder
{
    readonly RunReplay replay;
    readonly HashSet<Obstacle> riders = new();
    int frameCount = -1;
    bool steered;
    float runSeconds;
    float nextSample;
    bool finished;

    ReplayRecorder(RunReplay replay) => this.replay = replay;

    /// <summary>The replay, once the run has reached its outcome.</summary>
    public RunReplay? Finished => finished ? replay : null;

    /// <summary>Starts recording in the frame the session is created; <paramref name="start"/> as read before it set its tasks.</summary>
    public static ReplayRecorder Begin(int level, int seed, ReplayStart start)
    {
        var recorder = new ReplayRecorder(new RunReplay { GameVersion = Device.Info.Version, Level = level, Seed = seed, Start = start, Clock = Time.Moment });
        recorder.ThisFrame();
        return recorder;
    }

    /// <summary>The steering the ball read this frame.</summary>
    public void Steer(SteerKind kind, float value)
    {
        if (finished) return;
        ThisFrame();
        replay.Frames[^1] = replay.Frames[^1] with { Steer = kind, Value = value };
        steered = true;
    }

    /// <summary>The player closed a guide pop-up, paused or resumed in this frame.</summary>
    public void Note(FrameEvents happened)
    {
        if (finished) return;
        ThisFrame();
        replay.Frames[^1] = replay.Frames[^1] with { Events = replay.Frames[^1].Events | happened };
        steered = true;
    }

    /// <summary>After every step of the frame: keeps or leaves out the frame, samples the ball, ends at the outcome.</summary>
    public void EndFrame(GameState state, int levelGrade, Player? ball)
    {
        if (finished) return;
        ThisFrame();
        float dt = Time.FrameDeltaTime;
        if (dt == 0f && !steered && PauseSprite.instance is { IsPaused: true })
        {
            replay.Frames.RemoveAt(replay.Frames.Count - 1);
            frameCount = -1;
        }
        if (state == GameState.Run && ball != null)
        {
            runSeconds += dt;
            if (runSeconds >= nextSample)
            {
                Sample(ball);
                nextSample += RunReplay.SampleSeconds;
            }
        }
        if (state is GameState.Win or GameState.Over)
        {
            if (ball != null) Sample(ball);
            finished = true;
            replay.Won = state == GameState.Win;
            replay.Seconds = runSeconds;
            replay.LevelGrade = levelGrade;
        }
    }

    void ThisFrame()
    {
        if (frameCount == Time.FrameCount) return;
        frameCount = Time.FrameCount;
        steered = false;
        replay.Frames.Add(new ReplayFrame(Time.FrameDeltaTime, SteerKind.None, 0f));
    }

    void Sample(Player ball)
    {
        var p = ball.Transform.Position;
        replay.Path.Add(new GhostSample(runSeconds, p.X, p.Y, p.Z, ball.Transform.LocalScale.X));
        int sample = replay.Path.Count - 1;
        var now = new HashSet<Obstacle>();
        if (ball.playAdhesion is { } holder)
            foreach (var child in holder.Transform.Children)
                if (child.GameObject.GetComponent<Obstacle>() is { modelType: >= 0 } animal) now.Add(animal);
        int lost = riders.Count(r => !now.Contains(r));
        if (lost > 0) replay.Riders.Add(new RiderChange(sample, -1, lost));
        foreach (var animal in now)
            if (!riders.Contains(animal)) replay.Riders.Add(new RiderChange(sample, animal.modelType, 0));
        riders.Clear();
        riders.UnionWith(now);
    }
}
