namespace Quillet.Rules;

/// <summary>The stored progress a level's result reads and changes.</summary>
public interface IProgress
{
    /// <summary>The level being played (1 is the first).</summary>
    int CurLevelCount { get; set; }

    /// <summary>The win streak; the store keeps it at 4 at most.</summary>
    int ContinuousWin { get; set; }

    /// <summary>The accumulated difficulty, never below 0.</summary>
    int DifficultyGrade { get; }

    /// <summary>Adds a change to the difficulty grade, which stays at 0 or above.</summary>
    void ChangeDifficulty(int change);

    /// <summary>Number of unlocked animal kinds: kinds 0 to ModelType - 1 of <see cref="ModelNames"/>.</summary>
    int ModelType { get; set; }

    /// <summary>Animal kind (the index) to name.</summary>
    IReadOnlyList<string> ModelNames { get; }

    /// <summary>Adds animals of a kind to the stock.</summary>
    void AddModelNumber(string name, int count);

    /// <summary>Adds animals of a kind to the lost tally.</summary>
    void AddModelNumberOut(string name, int count);
}
