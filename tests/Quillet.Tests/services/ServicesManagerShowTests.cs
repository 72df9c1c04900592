/*
 * Exercises showing ads through the manager: interstitials, rewarded videos and the banner. Each
 * test starts its own AdsSetup, steps a few frames so that ads with no fill delay can load, asks
 * for an ad, then scripts or waits for its end. Results are checked in three places: the ad
 * network's state, the world's log and the telemetry events stored on the server. A fill delay of
 * 1000 seconds stands for nothing being loaded.
 */
using Quillet.Game.Services;
using Quillet.Platform.Core;
using Quillet.Platform.Devices.Ads;

namespace Quillet.Tests.Services;

/// <summary>Showing ads: the interstitial guard, close times, rewards and the toast when nothing is ready.</summary>
public sealed class ServicesManagerShowTests
{
    static int Count(IEnumerable<Quillet.RecordServer.StoredEvent> events, string name) => events.Count(e => e.EventName == name);

    [Fact]
    public async Task The_guarded_interstitial_shows_at_most_once_in_ten_seconds()
    {
        await using var s = await AdsSetup.StartAsync(adSeconds: 1);
        s.World.Frames(5);

        s.Manager.ShowInterstitialAdmob2();
        Assert.NotNull(s.Ads.Showing);
        s.Ads.Script(AdOutcome.Close);
        s.World.Seconds(5);
        // Only 5 s have passed since the first show, so this call is refused; the next comes at 11
        // s, past the ten-second guard.
        s.Manager.ShowInterstitialAdmob2();
        Assert.Null(s.Ads.Showing);
        s.World.Seconds(6);
        s.Manager.ShowInterstitialAdmob2();
        Assert.NotNull(s.Ads.Showing);

        // Three calls were made but two got past the guard, and the refused one leaves neither
        // this line nor a show event.
        Assert.Equal(2, s.World.Logs.Count(l => l.StartsWith("lastNow", StringComparison.Ordinal)));
        Assert.Equal(2, s.World.Count("Interstitial was loaded succesfully! interstialId=0"));
        var events = await s.EventsAsync();
        Assert.Equal(2, Count(events, "InterstitialAdmobShow"));
        Assert.Equal(2, Count(events, "InterstitialAdmobSuccess"));
        Assert.All(events.Where(e => e.ModuleName == "Admob" && e.EventName.StartsWith("Interstitial", StringComparison.Ordinal)), e => Assert.Equal("interstialId=:0,", e.Param));
    }

    [Fact]
    public async Task The_guarded_interstitial_reloads_one_second_later_even_when_nothing_showed()
    {
        await using var s = await AdsSetup.StartAsync(fillDelay: 1000);
        s.World.Seconds(31);
        // Taken after the periodic countdown has had time to run out, so that the later check can
        // tell a new expiry from a reload caused by the show call.
        int cycles = s.World.Count("InterstiaTime<=0");

        s.Manager.ShowInterstitialAdmob2();
        Assert.Null(s.Ads.Showing);
        s.World.Seconds(1.1);

        // The reload one second after the call sets the countdown back to 30, so about 0.1 s later
        // it reads near 29.9. The unchanged cycle count shows that the countdown did not expire to
        // get there.
        Assert.Equal(30f, s.Manager.InterstiaTime, 0.2f);
        Assert.Equal(cycles, s.World.Count("InterstiaTime<=0"));
        Assert.Equal(1, Count(await s.EventsAsync(), "InterstitialAdmobShow"));
    }

    /// <summary>
    /// The boundary belongs to the lower name: exactly 1.0 s reports "&lt;1", and 1.2 s reports
    /// "&gt;1".
    /// </summary>
    [Theory]
    [InlineData(1.0, "ClosedInterstialAdmob<1", "Time=:1,")]
    [InlineData(1.2, "ClosedInterstialAdmob>1", "Time=:1.2,")]
    public async Task Closing_an_interstitial_reports_how_long_after_the_request_it_closed(double seconds, string name, string param)
    {
        await using var s = await AdsSetup.StartAsync();
        s.World.Frames(5);

        s.Manager.ShowInterstitialAdmob2();
        // Moves the controlled clock without stepping frames, so the reported time is exactly the
        // one given.
        s.Clock.Advance(TimeSpan.FromSeconds(seconds));
        s.Ads.Script(AdOutcome.Close);
        s.World.Frames(3);

        // The slice drops the six characters of "Time=:" and the final comma, so "Time=:1.2,"
        // gives "1.2".
        Assert.Contains("ClosedInterstialAdmob  time=" + param[6..^1], s.World.Logs);
        var closed = Assert.Single(await s.EventsAsync(), e => e.EventName.StartsWith("ClosedInterstialAdmob", StringComparison.Ordinal));
        Assert.Equal(("Admob", name, param), (closed.ModuleName, closed.EventName, closed.Param));
    }

    [Fact]
    public async Task A_watched_video_pays_once_even_when_the_reward_event_comes_twice()
    {
        await using var s = await AdsSetup.StartAsync(adSeconds: 1);
        s.World.Frames(5);
        int paid = 0;

        Assert.True(s.Manager.ShowRewardedVideoAdAdmob(() => paid++));
        Assert.True(s.World.RunUntil(() => paid == 1, seconds: 5));
        // A second reward event for the same video, as some networks send, before it closes.
        s.Manager.HandleRewardBasedVideoRewarded("coins", 1);
        s.Ads.Script(AdOutcome.Close);
        s.World.Frames(3);

        Assert.Equal(1, paid);
        // Both reward events reached the handler, so the single payment comes from the manager and
        // not from a lost event.
        Assert.Equal(2, s.World.Logs.Count(l => l.StartsWith("OnAdRewarded =   type=coins Amount1", StringComparison.Ordinal)));
        Assert.Contains("Rewarded was loaded succesfully! rewardedVideoId=0", s.World.Logs);
        // Closing starts the next load.
        Assert.Equal(2, s.World.Count("RewardedVideoAdAdmob To Load Success----id=0"));
        var events = await s.EventsAsync();
        Assert.Equal(1, Count(events, "VideoAdAdmobShow"));
        Assert.Equal(1, Count(events, "VideoAdAdmobSuccess"));
        Assert.All(events.Where(e => e.EventName.StartsWith("VideoAdAdmob", StringComparison.Ordinal)), e => Assert.Equal("rewardedVideoId=:0,", e.Param));
    }

    [Fact]
    public async Task A_video_closed_before_its_end_pays_nothing()
    {
        await using var s = await AdsSetup.StartAsync(adSeconds: 5);
        s.World.Frames(5);
        int paid = 0;

        Assert.True(s.Manager.ShowRewardedVideoAdAdmob(() => paid++));
        s.World.Seconds(2);
        s.World.Press("AdCanvas/panel/close");
        // Together with the 2 s before closing this passes the ad's full 5 s, so a reward still
        // tied to its length would have been paid by now.
        s.World.Seconds(6);

        Assert.Equal(0, paid);
        // Closing early still leads to a new load, so another video is ready.
        Assert.True(s.Manager.rewardVideoAd!.IsLoaded());
    }

    [Fact]
    public async Task With_nothing_loaded_the_toast_says_loading_and_one_load_starts()
    {
        await using var s = await AdsSetup.StartAsync(fillDelay: 1000, withToast: true);
        var toast = Toast.instance!;

        Assert.False(s.Manager.ShowRewardedVideoAdAdmob(() => { }));
        // False means a load is under way: this first call started it, and the second call below
        // finds it running and logs that instead of starting another.
        Assert.False(s.Manager.loadVideoOver);
        Assert.True(toast.IsShowing);
        Assert.Equal("Loding...", toast.message!.Content);
        Assert.Equal(0, s.World.Count("VideoIsLoading..."));

        Assert.False(s.Manager.ShowRewardedVideoAdAdmob(() => { }));
        Assert.Equal(1, s.World.Count("VideoIsLoading..."));
        // The first message is still on screen, so the second waits its turn.
        Assert.Equal(1, toast.Queued);

        // At 1.6 s the first toast has gone and the queued one is not up yet; a second later it
        // shows and the queue is empty.
        s.World.Seconds(1.6);
        Assert.False(toast.show);
        s.World.Seconds(1);
        Assert.True(toast.show);
        Assert.Equal(0, toast.Queued);
        // Requests are reported even when no video can be shown, so both calls count.
        Assert.Equal(2, Count(await s.EventsAsync(), "VideoAdAdmobShow"));
    }

    [Fact]
    public async Task In_the_development_environment_a_video_pays_at_once_and_only_once()
    {
        await using var s = await AdsSetup.StartAsync(adSeconds: 1, development: true);
        s.World.Frames(5);
        int paid = 0;

        // The outcome is scripted before the show, so the ad is watched to its end and raises its
        // own reward as well.
        s.Ads.Script(AdOutcome.Watch);
        Assert.True(s.Manager.ShowRewardedVideoAdAdmob(() => paid++));
        // No frame has run since the call, so the payment was made inside it; the ad's later
        // reward must not add to it.
        Assert.Equal(1, paid);
        Assert.True(s.World.RunUntil(() => s.Ads.Showing is null, seconds: 5));
        s.World.Frames(3);

        Assert.Equal(1, paid);
        // In the development environment none of this reaches the server as telemetry.
        Assert.Empty(await s.EventsAsync());
    }

    [Fact]
    public async Task The_banner_loads_shows_and_goes()
    {
        await using var s = await AdsSetup.StartAsync();
        s.Manager.InitializeBannerAdmob();
        s.World.Frames(3);

        s.Manager.ShowBannerAdmob();
        Assert.True(GameObject.Find("AdBanner/bar")!.ActiveInHierarchy);
        s.Manager.DestroyBannerAdmob();
        // The banner's object is looked up only after a frame, which lets the destruction take
        // effect.
        s.World.Frames(1);
        Assert.Null(GameObject.Find("AdBanner"));
        Assert.Contains("banner b-ios loaded", s.World.Logs);
    }
}
