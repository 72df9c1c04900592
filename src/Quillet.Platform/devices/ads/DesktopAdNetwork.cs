using Quillet.Platform.Core;
using Quillet.Platform.Web;

namespace Quillet.Platform.Devices.Ads;

/// <summary>
/// The desktop's own ad network. Loads answer after a set fill delay (failing for the unit ids the options
/// name), an ad shows as a full-screen overlay with a countdown and a close button, and a rewarded video
/// pays only once its countdown has run out. Events arrive on the main thread in a later frame. A script
/// decides the fate of the next ad with <see cref="Script"/>.
/// </summary>
public sealed class DesktopAdNetwork(AdNetworkOptions options) : IAdNetwork
{
    public const string NoFill = "No fill";

    readonly Queue<AdOutcome> scripted = new();
    DesktopRewardedVideo? rewarded;
    AdOverlay? showing;

    public AdNetworkOptions Options => options;

    public bool IsInitialized { get; private set; }

    /// <summary>The ad on screen, or null.</summary>
    public AdOverlay? Showing => showing is not null && showing ? showing : null;

    public void Initialize(string appId)
    {
        IsInitialized = true;
        Debug.LogDebug($"ad network initialised for app {appId}");
    }

    public IInterstitialAd CreateInterstitial(string unitId) => new DesktopInterstitial(this, unitId);

    public IRewardedVideoAd RewardedVideo => rewarded ??= new DesktopRewardedVideo(this);

    public IBannerView CreateBanner(string unitId, AdPosition position) => new DesktopBanner(this, unitId, position);

    /// <summary>Decides the ad on screen, or else the next one shown.</summary>
    public void Script(AdOutcome outcome)
    {
        if (Showing is { } overlay) overlay.Apply(outcome);
        else scripted.Enqueue(outcome);
    }

    /// <summary>Answers a load after the fill delay: null for a fill, else the reason it failed.</summary>
    internal void Fill(string unitId, Action<string?> answer)
    {
        string? error = !IsInitialized ? "ad network not initialised"
            : string.IsNullOrWhiteSpace(unitId) ? "no ad unit id"
            : options.FailingUnitIds.Contains(unitId) ? NoFill
            : null;
        MainThread.PostAfter(options.FillDelaySeconds, () => answer(error));
    }

    /// <summary>Puts an ad on screen; null (and an error line) while another one is showing.</summary>
    internal AdOverlay? Present(AdKind kind, string unitId, Action watched, Action closed)
    {
        if (Showing is not null)
        {
            Debug.LogError($"ad {unitId}: another ad is on screen");
            return null;
        }
        showing = AdOverlay.Create(kind, unitId, (float)options.AdSeconds, watched, closed);
        if (scripted.Count > 0) showing.Apply(scripted.Dequeue());
        return showing;
    }
}
