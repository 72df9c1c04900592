namespace Quillet.Platform.Core;

/// <summary>Process-wide engine state, for tests and tools that start several games in one process.</summary>
/// <remarks>
/// Each subsystem with static state registers its own reset, usually from its static constructor: one that
/// was never touched has nothing to forget, and a new subsystem cannot be left off a central list.
/// </remarks>
public static class Engine
{
    static readonly List<(ResetStage Stage, Action Reset)> resets = new();

    /// <summary>Runs in the <see cref="ResetStage.Layers"/> stage of <see cref="Reset"/>; for layers above the engine that come and go.</summary>
    public static event Action? Resetting
    {
        add { if (value is not null) OnReset(ResetStage.Layers, value); }
        remove
        {
            lock (resets)
            {
                var last = resets.FindLastIndex(r => r.Stage == ResetStage.Layers && r.Reset.Equals(value));
                if (last >= 0) resets.RemoveAt(last);
            }
        }
    }

    /// <summary>Has <paramref name="reset"/> run in <paramref name="stage"/> of every later <see cref="Reset"/>.</summary>
    public static void OnReset(ResetStage stage, Action reset)
    {
        lock (resets) resets.Add((stage, reset));
    }

    /// <summary>Forgets every scene, object, routine, loader and input state, and restarts time at 0.</summary>
    public static void Reset()
    {
        foreach (var stage in Enum.GetValues<ResetStage>())
            foreach (var reset in Due(stage))
                reset();
    }

    // Taken when the stage starts, so a subsystem first touched by an earlier stage still takes part.
    static Action[] Due(ResetStage stage)
    {
        lock (resets) return resets.Where(r => r.Stage == stage).Select(r => r.Reset).ToArray();
    }
}
