using Quillet.Game.Services;
using Quillet.Platform.Devices;
using Quillet.Platform.Devices.Ads;
using Quillet.Platform.Hosting;

namespace Quillet.Simulation.Careers;

/// <summary>A simulated player's rewarded videos: taken only when one is loaded, and watched to the end.</summary>
internal static class RewardedVideos
{
    // The ad's countdown (5 s by default) and the frames its events take to arrive, with room to spare.
    const int MaxFrames = 60 * 120;
    // After a video, the next one loads in the ad network's fill delay (1 s by default).
    const int LoadFrames = 60 * 10;

    /// <summary>Whether the game would show a video if asked now: the desktop network has one loaded.</summary>
    public static bool Offered =>
        Device.Ads is DesktopAdNetwork && ServicesManager.instance?.rewardVideoAd?.IsLoaded() == true;

    /// <summary>Gives the next video a moment to load, as a player waits a second on a greyed button.</summary>
    public static bool WaitForOne(GameLoop loop) => Offered || loop.RunUntil(() => Offered, LoadFrames);

    /// <summary>Presses the game's video button (<paramref name="press"/>) and watches the video to its end; false when none was offered.</summary>
    public static bool Watch(GameLoop loop, Action press)
    {
        if (!Offered || Device.Ads is not DesktopAdNetwork ads) return false;
        ads.Script(AdOutcome.Watch);
        press();
        loop.RunUntil(() => ads.Showing is not null, 10);
        loop.RunUntil(() => ads.Showing is null, MaxFrames);
        // The reward arrives as an event in a later frame.
        loop.RunFrame();
        return true;
    }
}
