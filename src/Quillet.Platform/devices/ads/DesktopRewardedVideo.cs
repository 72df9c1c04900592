/*
 * Serves rewarded videos for whichever unit id was loaded last, through a single AdFill. Show
 * spends the fill and opens the network's overlay, whose callbacks become events through
 * MainThread.Post, so handlers do not run inside the overlay's Update. A reward follows only when
 * the countdown ran out.
 */
using Quillet.Platform.Core;
using Quillet.Platform.Web;

namespace Quillet.Platform.Devices.Ads;

sealed class DesktopRewardedVideo : IRewardedVideoAd
{
    readonly DesktopAdNetwork network;
    readonly AdFill fill;
    string unitId = "";

    public DesktopRewardedVideo(DesktopAdNetwork network)
    {
        this.network = network;
        fill = new AdFill(network);
    }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action<AdReward>? Rewarded;
    public event Action? Closed;
    public event Action? Opening;
    public event Action? Started;
    public event Action? Completed;
#pragma warning disable CS0067 // a desktop ad never sends the player out of the game
    public event Action? LeavingApplication;
#pragma warning restore CS0067

    public void Load(string id)
    {
        unitId = id;
        fill.Start(id, () => Loaded?.Invoke(), error => FailedToLoad?.Invoke(error));
    }

    public bool IsLoaded() => fill.IsLoaded;

    public void Show()
    {
        if (!fill.Take())
        {
            Debug.LogError($"rewarded video {unitId} shown before it loaded");
            return;
        }
        // Completed comes before Rewarded within one posted action; closing early skips both, and
        // Closed still follows.
        var overlay = network.Present(AdKind.RewardedVideo, unitId,
            watched: () => MainThread.Post(() =>
            {
                Completed?.Invoke();
                Rewarded?.Invoke(network.Options.Reward);
            }),
            closed: () => MainThread.Post(() => Closed?.Invoke()));
        // Null means another ad is on screen: no event is raised, and the fill is already spent.
        if (overlay is null) return;
        MainThread.Post(() =>
        {
            Opening?.Invoke();
            Started?.Invoke();
        });
    }
}
