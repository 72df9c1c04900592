using Quillet.Platform.Core;

namespace Quillet.Game.Replay;

/// <summary>How the player steered in one frame of a run.</summary>
public enum SteerKind : byte
{
    /// <summary>Nothing steered (or the ball was not being steered that frame).</summary>
    None,
    /// <summary>A finger (the mouse) held on the track: the value is its ground x.</summary>
    Finger,
    /// <summary>The keys or the pad leaned the ball: the value is the lean, -1 to 1.</summary>
    Lean,
}

/// <summary>What the player did in a frame besides steering, which a replay does again at the same point of it.</summary>
[Flags]
public enum FrameEvents : byte
{
    None = 0,
    /// <summary>A guide pop-up was closed by its button (before the frame's time was taken).</summary>
    GuideClosed = 1,
    /// <summary>The run was paused (the back key or the window losing the focus), in the pause's own step of the frame.</summary>
    Paused = 2,
    /// <summary>The paused run was resumed, in the pause's own step of the frame.</summary>
    Resumed = 4,
    /// <summary>A guide pop-up was closed by a key (Enter, pad A), in the panel keys' step of the frame.</summary>
    GuideClosedByKey = 8,
}

/// <summary>One frame of a run: the scaled seconds it lasted, the steering read in it, and what else the player did in it.</summary>
public readonly record struct ReplayFrame(float Seconds, SteerKind Steer, float Value, FrameEvents Events = FrameEvents.None);

/// <summary>Where the ball stood at a moment of the run (seconds since it was launched), for a ghost to show.</summary>
public readonly record struct GhostSample(float Time, float X, float Y, float Z, float Scale);

/// <summary>A rider taken on (a kind) or riders knocked off (a count), at the sample it was seen by.</summary>
public readonly record struct RiderChange(int Sample, int Kind, int Lost);

/// <summary>
/// A run as it was played: the game's version, the level, the seed of its draws, the stored values it began
/// from, every frame's time and steering from the play scene's first frame to the outcome, and the ball's
/// path with its riders, sampled for a ghost. The outcome it reached is kept too, for the records.
/// </summary>
public sealed class RunReplay
{
    /// <summary>Seconds of the run between two ghost samples.</summary>
    public const float SampleSeconds = 0.1f;

    public required string GameVersion { get; init; }
    public required int Level { get; init; }
    public required int Seed { get; init; }
    public required ReplayStart Start { get; init; }

    /// <summary>The game's clocks in the play scene's first frame: delayed calls and physics steps fall on the same frames again.</summary>
    public TimeMoment Clock { get; init; }
    public List<ReplayFrame> Frames { get; init; } = new();
    public List<GhostSample> Path { get; init; } = new();
    public List<RiderChange> Riders { get; init; } = new();

    /// <summary>The run reached the finish.</summary>
    public bool Won { get; set; }

    /// <summary>Seconds of the run from the launch to the outcome.</summary>
    public float Seconds { get; set; }

    /// <summary>The grade the run ended with (10 for a clean one).</summary>
    public int LevelGrade { get; set; }

    /// <summary>Whether <paramref name="played"/> (this replay played again) reached the same outcome; null when it did, else what differs.</summary>
    public string? Mismatch(RunReplay? played)
    {
        string Outcome(RunReplay r) => $"{(r.Won ? "finish" : "crash")} after {r.Seconds:0.000} s, grade {r.LevelGrade}, at z {(r.Path.Count > 0 ? r.Path[^1].Z : 0f):0.00}";
        if (played is null) return $"recorded {Outcome(this)}; played again, it reached no outcome";
        bool same = played.Won == Won && played.Seconds == Seconds && played.LevelGrade == LevelGrade &&
                    played.Path.Count == Path.Count && (Path.Count == 0 || Near(played.Path[^1], Path[^1]));
        return same ? null : $"recorded {Outcome(this)}; played again, {Outcome(played)}";
    }

    // The path is kept to a hundredth of a unit.
    static bool Near(GhostSample a, GhostSample b) =>
        MathF.Abs(a.X - b.X) <= 0.006f && MathF.Abs(a.Y - b.Y) <= 0.006f && MathF.Abs(a.Z - b.Z) <= 0.006f && MathF.Abs(a.Scale - b.Scale) <= 0.006f;

    /// <summary>
    /// Why this game (of <paramref name="version"/>) will not play the replay, or null when it will: another
    /// version's pieces, tuning or steering may differ, so its input would play a different run.
    /// </summary>
    public string? Refusal(string version) =>
        GameVersion == version ? null : $"the replay was recorded by game version {GameVersion}; this is version {version}, which does not play it";
}
