namespace Quillet.Platform.Core;

/// <summary>Frame time of the game loop. Scaled values stop while <see cref="TimeScale"/> is 0.</summary>
public static class Time
{
    static Time() => Engine.OnReset(ResetStage.Engine, Reset);

    public const float FixedDeltaTime = 0.02f;

    /// <summary>The longest real frame the loop accounts for, so a stall does not fire a burst of steps.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    static float deltaTime;
    static float timeScale = 1f;

    /// <summary>Scaled seconds of this frame; inside a physics step, the fixed step.</summary>
    public static float DeltaTime => InFixedTimeStep ? FixedDeltaTime * (timeScale > 0 ? 1 : 0) : deltaTime;

    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds of this frame, also inside a physics step.</summary>
    public static float FrameDeltaTime => deltaTime;

    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = Math.Max(0f, value);
    }

    public static double TimeAsDouble { get; private set; }

    /// <summary>Scaled seconds since the game started.</summary>
    public static float TimeSinceStart => (float)TimeAsDouble;

    public static double UnscaledTimeAsDouble { get; private set; }

    public static float UnscaledTime => (float)UnscaledTimeAsDouble;

    public static double FixedTimeAsDouble { get; private set; }

    public static int FrameCount { get; private set; }

    /// <summary>Frame time the physics has not stepped yet: the game loop steps it in fixed steps.</summary>
    public static double FixedBacklog { get; internal set; }

    /// <summary>The clocks as they stand now.</summary>
    public static TimeMoment Moment => new(TimeAsDouble, UnscaledTimeAsDouble, FixedTimeAsDouble, FixedBacklog);

    /// <summary>Sets the clocks to a moment taken earlier, so a replayed run counts its time from the same values.</summary>
    public static void Resume(TimeMoment moment)
    {
        TimeAsDouble = moment.Time;
        UnscaledTimeAsDouble = moment.UnscaledTime;
        FixedTimeAsDouble = moment.FixedTime;
        FixedBacklog = moment.FixedBacklog;
    }

    public static bool InFixedTimeStep { get; internal set; }

    internal static void BeginFrame(float realDelta)
    {
        UnscaledDeltaTime = Math.Clamp(realDelta, 0f, MaximumDeltaTime);
        deltaTime = UnscaledDeltaTime * timeScale;
        TimeAsDouble += deltaTime;
        UnscaledTimeAsDouble += UnscaledDeltaTime;
        FrameCount++;
    }

    internal static void AdvanceFixed() => FixedTimeAsDouble += FixedDeltaTime;

    internal static void Reset()
    {
        deltaTime = 0f;
        UnscaledDeltaTime = 0f;
        timeScale = 1f;
        TimeAsDouble = 0;
        UnscaledTimeAsDouble = 0;
        FixedTimeAsDouble = 0;
        FixedBacklog = 0;
        FrameCount = 0;
        InFixedTimeStep = false;
    }
}

/// <summary>The game's clocks at one moment (see <see cref="Time.Moment"/>).</summary>
public readonly record struct TimeMoment(double Time, double UnscaledTime, double FixedTime, double FixedBacklog);
