using Random = Quillet.Platform.Core.Random;

namespace Quillet.Game.Foundation;

public sealed partial class GameManger
{
    /// <summary>The guide's levels: they show the guide and skip instead of tasks.</summary>
    public const int LastGuidedLevel = 3;

    /// <summary>Task slots: the new kind's, then one for each older kind in draw order.</summary>
    public const int TaskSlots = 4;
    /// <summary>
    /// Sets the level's task numbers in the catalogue; <paramref name="ishave"/> tells whether a new kind is
    /// in play. A level replayed after its tasks were missed keeps its numbers.
    /// </summary>
    public void GameTask(bool ishave)
    {
        var catalogue = SpritesManager.instance;
        if (catalogue == null || !catalogue.CompletionOfTasd) return;

        var task = new int[4];
        // The catalogue holds this same array, so the writes below reach it.
        catalogue.taskNumber = task;
        int level = Prefs.CurLevelCount;
        int n = plarformAllNumber;
        switch (level)
        {
            case <= 3:
                break;
            case 4:
                // Level 4 has 11 pieces: 11 * 50 / 100 gives 5, the fraction dropped.
                task[R(1, 4)] = n * 50 / 100;
                break;
            case <= 9:
                task[R(1, 4)] = n * 60 / 100;
                break;
            // Stands before the ranges, which would otherwise take 10 and 15.
            case 10 or 15 or 20:
                if (ishave) task[0] = 1;
                break;
            case <= 14:
                task[1] = n * 50 / 100;
                task[R(2, 4)] = n * 50 / 100;
                break;
            case <= 19:
                task[1] = n * 60 / 100;
                task[R(2, 4)] = n * 50 / 100;
                break;
            default:
                LateLevelTasks(task, ishave, n);
                break;
        }
    }

    /// <summary>Hands the run the level's tasks and the kind each slot names.</summary>
    void SetRunTasks(int level)
    {
        var tasks = SpritesManager.instance?.taskNumber;
        var kinds = new int?[TaskSlots];
        // A shorter list (a damaged replay's) leaves its missing slots naming none rather than failing the session.
        for (int i = 0; level > LastGuidedLevel && tasks is not null && i < Math.Min(TaskSlots, tasks.Length); i++)
            if (tasks[i] != 0) kinds[i] = SlotKind(i);
        Run.SetTasks(tasks ?? [], kinds);
    }

    // A slot whose kind is not in play, or not in the name table, names none.
    int? SlotKind(int slot)
    {
        int kind = slot == 0 ? showCommonTypeNew : slot - 1 < showCommonTypeOld.Count ? showCommonTypeOld[slot - 1] : -1;
        return kind >= 0 && kind < Prefs.ModelNames.Count ? kind : null;
    }

    static void LateLevelTasks(int[] task, bool ishave, int n)
    {
        if (R(0, 4) == 0 && ishave)
        {
            task[0] = 1;
            return;
        }
        switch (R(1, 4))
        {
            case 1:
                int c = R(1, 4);
                // Past level 20 n is 23, so 60 to 80 percent gives 13 to 18.
                task[c] = R(60, 81) * n / 100;
                break;
            case 2:
                task[1] = R(50, 81) * n / 100;
                int c2 = R(2, 4);
                task[c2] = R(50, 81) * n / 100;
                break;
            default:
                task[1] = R(50, 91) * n / 100;
                task[2] = R(50, 91) * n / 100;
                task[3] = R(50, 91) * n / 100;
                break;
        }
    }

    /// <summary>
    /// max is excluded, so R(1, 4) yields 1 to 3.
    /// </summary>
    static int R(int min, int max) => Random.Range(min, max);
}
