using Quillet.Game.Foundation;
using Quillet.Platform.Storage;

namespace Quillet.Game.Replay;

/// <summary>
/// The stored values a run reads as it starts, besides the level: the ball's upgrades, the difficulty the
/// pieces are drawn with, the kinds unlocked, the guides already seen, and the catalogue's task numbers with
/// whether the last tasks were met (a level replayed after unmet tasks keeps its numbers).
/// </summary>
public sealed record ReplayStart(
    int InitialSizeGrade, int MaxSizeGrade, int DefSizeGrade, int DifficultyGrade, int ModelType,
    int GuideFinish1, int GuideFinish2, bool TasksDone, int[] TaskNumber)
{
    /// <summary>The values as they stand now, read before the level session sets its tasks.</summary>
    public static ReplayStart Capture()
    {
        var catalogue = SpritesManager.instance;
        return new ReplayStart(Prefs.InitialSizeGrade, Prefs.MaxSizeGrade, Prefs.DEFSizeGrade, Prefs.DifficultyGrade, Prefs.ModelType,
            Prefs.GetGuideFinish(1), Prefs.GetGuideFinish(2), catalogue?.CompletionOfTasd ?? true,
            catalogue?.taskNumber.ToArray() ?? new int[4]);
    }

    /// <summary>Writes the stored values into <paramref name="store"/> (a replay's own, never the player's).</summary>
    public void WriteTo(IPrefsStore store, int level)
    {
        store.Write("CurLevelCount", (long)level);
        store.Write("InitialSizeGrade", (long)InitialSizeGrade);
        store.Write("MaxSizeGrade", (long)MaxSizeGrade);
        store.Write("DEFSizeGrade", (long)DefSizeGrade);
        store.Write("DifficultyGrade", (long)DifficultyGrade);
        store.Write("ModelType", (long)ModelType);
        store.Write("GuideFinish1", (long)GuideFinish1);
        store.Write("GuideFinish2", (long)GuideFinish2);
    }

    /// <summary>Sets the catalogue's tasks as they were when the run began.</summary>
    public void ApplyTo(SpritesManager catalogue)
    {
        catalogue.CompletionOfTasd = TasksDone;
        catalogue.taskNumber = TaskNumber.ToArray();
    }

    public bool Equals(ReplayStart? other) =>
        other is not null && InitialSizeGrade == other.InitialSizeGrade && MaxSizeGrade == other.MaxSizeGrade &&
        DefSizeGrade == other.DefSizeGrade && DifficultyGrade == other.DifficultyGrade && ModelType == other.ModelType &&
        GuideFinish1 == other.GuideFinish1 && GuideFinish2 == other.GuideFinish2 && TasksDone == other.TasksDone &&
        TaskNumber.SequenceEqual(other.TaskNumber);

    public override int GetHashCode() => HashCode.Combine(InitialSizeGrade, MaxSizeGrade, DefSizeGrade, DifficultyGrade, ModelType, TasksDone);
}
