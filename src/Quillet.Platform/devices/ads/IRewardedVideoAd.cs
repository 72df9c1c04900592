namespace Quillet.Platform.Devices.Ads;

/// <summary>A video that pays a reward when watched to the end.</summary>
public interface IRewardedVideoAd
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action<AdReward>? Rewarded;
    event Action? Closed;
    event Action? Opening;
    event Action? Started;
    event Action? Completed;
    event Action? LeavingApplication;

    /// <summary>Loads a video for <paramref name="unitId"/>, replacing any load in progress.</summary>
    void Load(string unitId);

    bool IsLoaded();

    void Show();
}
