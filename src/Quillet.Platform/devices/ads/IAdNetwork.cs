namespace Quillet.Platform.Devices.Ads;

/// <summary>
/// An advertising network: interstitials and rewarded videos per ad unit id, and banners. Its events
/// arrive on the main thread in a later frame.
/// </summary>
public interface IAdNetwork
{
    void Initialize(string appId);

    /// <summary>A new interstitial for one ad unit id; load it, then show it once it has loaded.</summary>
    IInterstitialAd CreateInterstitial(string unitId);

    /// <summary>The network's one shared rewarded-video object.</summary>
    IRewardedVideoAd RewardedVideo { get; }

    IBannerView CreateBanner(string unitId, AdPosition position);
}

public enum AdPosition { Top, Bottom }

/// <summary>What a watched rewarded video pays.</summary>
public readonly record struct AdReward(string Type, double Amount);
