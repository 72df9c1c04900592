/*
 * Turns one ad unit's fill into a full-screen ad: Load waits on AdFill, Show spends the fill and
 * hands over to the network's overlay, and callbacks raise the events.
 */
using Quillet.Platform.Core;
using Quillet.Platform.Web;

namespace Quillet.Platform.Devices.Ads;

sealed class DesktopInterstitial : IInterstitialAd
{
    readonly DesktopAdNetwork network;
    readonly string unitId;
    readonly AdFill fill;
    bool destroyed;

    public DesktopInterstitial(DesktopAdNetwork network, string unitId)
    {
        this.network = network;
        this.unitId = unitId;
        fill = new AdFill(network);
    }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Closed;

    public void Load()
    {
        if (destroyed) return;
        fill.Start(unitId, () => Loaded?.Invoke(), error => FailedToLoad?.Invoke(error));
    }

    public bool IsLoaded() => fill.IsLoaded;

    public void Show()
    {
        // Take spends the fill even if Present then refuses because another ad is showing, so
        // another Show needs a new Load.
        if (destroyed || !fill.Take())
        {
            Debug.LogError($"interstitial {unitId} shown before it loaded");
            return;
        }
        network.Present(AdKind.Interstitial, unitId, watched: () => { }, closed: () => MainThread.Post(() => Closed?.Invoke()));
    }

    public void Destroy()
    {
        // Final: later loads return without raising an event.
        destroyed = true;
        fill.Cancel();
    }
}
