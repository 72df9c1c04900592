namespace Quillet.Platform.Devices.Ads;

/// <summary>A full-screen ad for one ad unit id.</summary>
public interface IInterstitialAd
{
    event Action? Loaded;

    /// <summary>The load failed; the text says why.</summary>
    event Action<string>? FailedToLoad;

    event Action? Closed;

    void Load();

    bool IsLoaded();

    void Show();

    /// <summary>Cancels a pending load and drops a loaded ad; an ad already on screen still reports its close.</summary>
    void Destroy();
}
