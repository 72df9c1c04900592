using System.Globalization;
using Quillet.Game.Data;

namespace Quillet.Game.Replay;

/// <summary>The records' texts in the caption language: times, the win panel's line about the player's best.</summary>
public static class RecordText
{
    public static string Seconds(float seconds) =>
        string.Format(CultureInfo.InvariantCulture, Localization.GetValue("REC_1"), seconds.ToString("0.0", CultureInfo.InvariantCulture));

    /// <summary>The stars of a record as the win panel shows them.</summary>
    public static string Stars(int stars) => new('★', Math.Clamp(stars, 0, 3));

    /// <summary>The win panel's line: the run's stars and time, and whether it beat the player's best.</summary>
    public static string WinLine(int stars, float seconds, bool newBest, float? previousBest)
    {
        string time = Stars(stars) + " " + Seconds(seconds);
        if (newBest) return string.Format(CultureInfo.InvariantCulture, Localization.GetValue("REC_2"), time);
        return previousBest is { } best ? string.Format(CultureInfo.InvariantCulture, Localization.GetValue("REC_3"), time, Seconds(best)) : time;
    }
}
