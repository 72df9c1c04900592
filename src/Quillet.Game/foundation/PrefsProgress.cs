using Quillet.Rules;

namespace Quillet.Game.Foundation;

/// <summary>The stored progress as the results see it: every member reads or writes <see cref="Prefs"/> at once.</summary>
public sealed class PrefsProgress : IProgress
{
    /// <summary>The one adapter: it holds nothing of its own, so every caller may share it.</summary>
    public static readonly PrefsProgress Stored = new();

    PrefsProgress() { }

    public int CurLevelCount { get => Prefs.CurLevelCount; set => Prefs.CurLevelCount = value; }

    public int ContinuousWin { get => Prefs.ContinuousWin; set => Prefs.ContinuousWin = value; }

    public int DifficultyGrade => Prefs.DifficultyGrade;

    // The stored grade's setter adds what it is given.
    public void ChangeDifficulty(int change) => Prefs.DifficultyGrade = change;

    public int ModelType { get => Prefs.ModelType; set => Prefs.ModelType = value; }

    public IReadOnlyList<string> ModelNames => Prefs.ModelNames;

    public void AddModelNumber(string name, int count) => Prefs.AddModelNumber(name, count);

    public void AddModelNumberOut(string name, int count) => Prefs.AddModelNumberOut(name, count);
}
