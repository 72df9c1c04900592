namespace Quillet.Game.Results;

/// <summary>One older kind's slot on the win panel.</summary>
public sealed record BankedSlot(int Kind, string Name, int Count, int Target)
{
    public bool Passes => Count >= Target;
}

/// <summary>What a finished level earned and stored, for the win panel to show.</summary>
public sealed record WinResult
{
    public bool Met { get; init; }

    /// <summary>The level just played.</summary>
    public int LevelPlayed { get; init; }

    /// <summary>The stored level now: one more when the tasks were met.</summary>
    public int LevelNow { get; init; }

    public int Streak { get; init; }

    /// <summary>The run's grade after the result (one lower when the tasks were missed).</summary>
    public int LevelGrade { get; init; }

    /// <summary>The stored difficulty grade after the result.</summary>
    public int DifficultyGrade { get; init; }

    /// <summary>Animals brought home, the new kind's included.</summary>
    public int Total { get; init; }

    /// <summary>The animal name of the kind unlocked by this level, or null.</summary>
    public string? Revealed { get; init; }

    public IReadOnlyList<BankedSlot> Slots { get; init; } = [];

    /// <summary>The single reward; a watched video pays three times as much.</summary>
    public int Reward { get; init; }

    public int TripleReward => Reward * 3;

    /// <summary>Passing level 4 asks for a rating.</summary>
    /// <summary>The run's time beat the player's best of the level (or was the first finish of it).</summary>
    public bool NewBest { get; init; }

    /// <summary>The player's best of the level before this run, if there was one.</summary>
    public float? PreviousBest { get; init; }

    public bool AsksForRating => Met && LevelNow == 5;
}

/// <summary>What a lost level stored, and its consolation.</summary>
public sealed record LoseResult(int Level, int Reward, int DifficultyGrade);
