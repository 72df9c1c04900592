namespace Quillet.Game.Foundation;

/// <summary>The player's identity at the game-record server and the two advertising thresholds it supplies.</summary>
public static class PrefsAds
{
    static readonly CachedPref<string> userID = CachedPref.String("UserID", "");
    static readonly CachedPref<string> userName = CachedPref.String("UserName", "");
    static readonly CachedPref<int> loseAdLevel = CachedPref.Int("LoseAdLevel", 5);
    static readonly CachedPref<int> winAdLevel = CachedPref.Int("WinAdLevel", 4);

    /// <summary>Forgets every cached value, so the next read fetches the store again (an engine reset does too).</summary>
    public static void ResetCaches() => CachedPref.ForgetAll();

    public static string UserID { get => userID.Value; set => userID.Value = value; }

    public static string UserName { get => userName.Value; set => userName.Value = value; }

    public static int LoseAdLevel { get => loseAdLevel.Value; set => loseAdLevel.Value = value; }

    public static int WinAdLevel { get => winAdLevel.Value; set => winAdLevel.Value = value; }
}
