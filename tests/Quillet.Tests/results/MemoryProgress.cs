/*
 * Keeps progress in properties and dictionaries of the instance, so two objects share no counts,
 * while the model names come from the static Prefs list.
 */
using Quillet.Game.Foundation;
using Quillet.Rules;

namespace Quillet.Tests.Results;

/// <summary>Progress held in memory, to show a result touches only the progress it is handed.</summary>
sealed class MemoryProgress : IProgress
{
    public int CurLevelCount { get; set; } = 1;

    int streak;
    /// <summary>
    /// Writes are capped at 4, so setting 7 reads back as 4.
    /// </summary>
    public int ContinuousWin { get => streak; set => streak = Math.Min(value, 4); }

    public int DifficultyGrade { get; private set; }

    /// <summary>
    /// The sum is floored at 0: grade 1 changed by -3 becomes 0.
    /// </summary>
    public void ChangeDifficulty(int change) => DifficultyGrade = Math.Max(0, DifficultyGrade + change);

    public int ModelType { get; set; } = 3;

    public IReadOnlyList<string> ModelNames => Prefs.ModelNames;

    public Dictionary<string, int> Stock { get; } = new();

    public Dictionary<string, int> LostTally { get; } = new();

    public void AddModelNumber(string name, int count) => Stock[name] = Stock.GetValueOrDefault(name) + count;

    public void AddModelNumberOut(string name, int count) => LostTally[name] = LostTally.GetValueOrDefault(name) + count;
}
