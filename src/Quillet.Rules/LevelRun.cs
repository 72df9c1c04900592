namespace Quillet.Rules;

/// <summary>
/// What a finished run hands to its result: the session's counts and grade and the task card as it stood.
/// Taken from the run's state by the panels, or built directly by tests and tools.
/// </summary>
public sealed record LevelRun
{
    /// <summary>Animals absorbed and still held, per kind, in the session's order (older kinds first, then the new one).</summary>
    public IReadOnlyList<KeyValuePair<int, int>> Absorbed { get; init; } = [];

    /// <summary>Animals lost, per kind.</summary>
    public IReadOnlyList<KeyValuePair<int, int>> Lost { get; init; } = [];

    /// <summary>The locked kind in play; -1 when every kind is unlocked.</summary>
    public int NewKind { get; init; } = -1;

    /// <summary>How well the run went (10 is clean; each crash through an obstacle takes 2).</summary>
    public int LevelGrade { get; init; } = 10;

    /// <summary>The kind each entry of the task card names, in card order (null for an entry that names none).</summary>
    public IReadOnlyList<int?> TaskKinds { get; init; } = [];

    /// <summary>The level's task counts, by card position.</summary>
    public IReadOnlyList<int> TaskCounts { get; init; } = [];

    /// <summary>The level was skipped: it counts as met.</summary>
    public bool Skipped { get; init; }

    /// <summary>Seconds from the launch to the finish, when the run reached it (not after a skip).</summary>
    public float? Seconds { get; init; }

    /// <summary>Track progress from 0 to 1, for the consolation of a lost level.</summary>
    public float Progress { get; init; }

    public int CountOf(int kind)
    {
        foreach (var (k, n) in Absorbed)
            if (k == kind) return n;
        return 0;
    }

    /// <summary>The task count an older kind is judged against: that of the first card entry naming it, else 0.</summary>
    public int TargetOf(int kind)
    {
        for (int i = 0; i < TaskKinds.Count; i++)
            if (TaskKinds[i] == kind) return i < TaskCounts.Count ? TaskCounts[i] : 0;
        return 0;
    }

    /// <summary>Every card entry holds at least its task count (an entry naming no kind counts 0); a skip meets them all.</summary>
    public bool TasksMet()
    {
        if (Skipped) return true;
        for (int j = 0; j < TaskKinds.Count && j < TaskCounts.Count; j++)
        {
            int count = TaskKinds[j] is { } kind ? CountOf(kind) : 0;
            if (count < TaskCounts[j]) return false;
        }
        return true;
    }
}
