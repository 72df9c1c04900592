using System.Globalization;
using Quillet.Platform.Storage;

namespace Quillet.Game.Replay;

/// <summary>
/// The player's own best time of each level (the shortest run from the launch to the finish), kept in the
/// store in hundredths of a second under "BestTime" + the level.
/// </summary>
public static class LevelBests
{
    public const string KeyPrefix = "BestTime";

    /// <summary>The player's best seconds at <paramref name="level"/>, or null before a first finish.</summary>
    public static float? Best(int level)
    {
        int hundredths = PlayerPrefs.GetInt(Key(level), 0);
        return hundredths > 0 ? hundredths / 100f : null;
    }

    /// <summary>
    /// Keeps <paramref name="seconds"/> as the level's best when it is shorter (written with the rest of the
    /// level's result, inside its group); true when it became the best.
    /// </summary>
    public static bool Offer(int level, float seconds)
    {
        int hundredths = Math.Max(1, (int)MathF.Round(seconds * 100f));
        int stored = PlayerPrefs.GetInt(Key(level), 0);
        if (stored > 0 && stored <= hundredths) return false;
        PlayerPrefs.SetInt(Key(level), hundredths);
        return true;
    }

    /// <summary>Seconds as the records show them: one decimal, "s" after.</summary>
    public static string Text(float seconds) => seconds.ToString("0.0", CultureInfo.InvariantCulture) + " s";

    static string Key(int level) => KeyPrefix + level.ToString(CultureInfo.InvariantCulture);
}
