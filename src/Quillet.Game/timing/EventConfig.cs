namespace Quillet.Game.Timing;

/// <summary>Names of the event bus's events: moments of the advertising flow.</summary>
public static class EventConfig
{
    public const string InterstitialAdShow = "InterstitialAdShow";
    public const string InterstitialAdShow2 = "InterstitialAdShow2";
    public const string VideoAdShow = "VideoAdShow";
    public const string VideoAdShowUnlock = "VideoAdShowUnlock";
    public const string ExitAdShowUnlock = "ExitAdShowUnlock";
}
