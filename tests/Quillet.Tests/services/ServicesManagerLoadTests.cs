/*
 * Follows the ad manager through loads that fail, hang or overlap, mostly by counting its log
 * lines and reading its public state. AdsSetup supplies the manager together with an ad network
 * whose failing ids and fill delay each test chooses, and world time is stepped by frames or
 * seconds. Interstitials and rewarded videos have separate cycles that recover differently: after
 * every id fails only the video retries by itself, while after a hung load only the interstitial
 * restarts.
 */
using Quillet.Game.Services;
using Quillet.Platform.Devices;
using Quillet.Testing;

namespace Quillet.Tests.Services;

/// <summary>The advertising manager's load cycles: id rotation, giving up, retries and watchdogs.</summary>
public sealed class ServicesManagerLoadTests
{
    [Fact]
    public async Task A_failed_load_moves_on_to_the_next_id_at_once()
    {
        await using var s = await AdsSetup.StartAsync(failing: ["i1", "r1"]);
        s.World.Frames(5);

        Assert.Contains("Interstitial Failed To Load ----id=0 args:No fill", s.World.Logs);
        Assert.Contains("InterstialAdmob To Load Success----id=1", s.World.Logs);
        Assert.Contains("RewardedVideoAdAdmob Failed To Load ----id=0 args:No fill", s.World.Logs);
        Assert.Contains("RewardedVideoAdAdmob To Load Success----id=1", s.World.Logs);
        // The ids are positions in the configured lists, so 1 stands for "i2" and "r2" after "i1"
        // and "r1" failed.
        Assert.Equal((1, 1), (s.Manager.interstialId, s.Manager.rewardedVideoId));
        Assert.True(s.Manager.isLoadSuccess);
        Assert.True(s.Manager.interstitial!.IsLoaded());
        Assert.True(s.Manager.rewardVideoAd!.IsLoaded());
    }

    /// <summary>
    /// The retry begins again at the first id and runs through the whole list. After 29 seconds id
    /// 0 has still failed only once; at about 30.5 it has failed twice and the manager has given up
    /// a second time.
    /// </summary>
    [Fact]
    public async Task When_every_video_id_fails_it_gives_up_and_tries_again_30_seconds_later()
    {
        await using var s = await AdsSetup.StartAsync(failing: ["r1", "r2"]);
        s.World.Frames(5);
        Assert.Equal(1, s.World.Count("RewardedVideo return"));
        Assert.Equal(1, s.World.Count("RewardedVideoAdAdmob Failed To Load ----id=1 args:No fill"));
        Assert.True(s.Manager.loadVideoOver);
        // This flag follows the video alone: it is false here although the interstitial ids are
        // not set to fail.
        Assert.False(s.Manager.isLoadSuccess);

        s.World.Seconds(29);
        Assert.Equal(1, s.World.Count("RewardedVideoAdAdmob Failed To Load ----id=0 args:No fill"));

        s.World.Seconds(1.5);
        Assert.Equal(2, s.World.Count("RewardedVideoAdAdmob Failed To Load ----id=0 args:No fill"));
        Assert.Equal(2, s.World.Count("RewardedVideo return"));
    }

    [Fact]
    public async Task When_every_interstitial_id_fails_it_waits_for_the_next_request()
    {
        await using var s = await AdsSetup.StartAsync(failing: ["i1", "i2"]);
        s.World.Frames(5);
        Assert.Equal(1, s.World.Count("Interstitial return"));
        Assert.True(s.Manager.loadInterstialOver);

        // Twice the video's retry delay passes without a new attempt, so only the explicit request
        // below starts another cycle.
        s.World.Seconds(60);
        Assert.Equal(1, s.World.Count("Interstitial Failed To Load ----id=0 args:No fill"));

        s.Manager.RequestInterstialAdmob();
        s.World.Frames(5);
        Assert.Equal(2, s.World.Count("Interstitial return"));
    }

    /// <summary>
    /// The first frame leaves the interstitial loading but the video not yet requested. Of the two
    /// video requests, the first therefore starts the load and the second is turned away with the
    /// log line, while a single interstitial request is already turned away.
    /// </summary>
    [Fact]
    public async Task A_video_request_while_one_loads_starts_no_second_load()
    {
        await using var s = await AdsSetup.StartAsync(fillDelay: 3);
        s.Manager.RequestRewardedVideoAdAdmob();
        s.Manager.RequestRewardedVideoAdAdmob();
        Assert.Equal(1, s.World.Count("VideoIsLoading..."));
        s.Manager.RequestInterstialAdmob();
        Assert.Equal(1, s.World.Count("InterstialIsLoading..."));

        s.World.Seconds(3.5);
        Assert.Equal(1, s.World.Count("RewardedVideoAdAdmob To Load Success----id=0"));
    }

    /// <summary>
    /// A fill delay of 1000 seconds means that no load finishes during the test, so only the
    /// watchdogs can act. They are checked just before 30 seconds, at 29.9, and just after, at
    /// 30.1.
    /// </summary>
    [Fact]
    public async Task A_hung_interstitial_load_restarts_after_30_seconds_and_a_hung_video_load_only_stops()
    {
        await using var s = await AdsSetup.StartAsync(fillDelay: 1000);
        s.Manager.RequestRewardedVideoAdAdmob();
        Assert.False(s.Manager.loadVideoOver);

        s.World.Seconds(29.9);
        Assert.Equal(0, s.World.Count("InterstiaTime<=0"));
        Assert.Equal(0, s.World.Count("VideoTime<=0"));
        s.World.Seconds(0.2);
        Assert.Equal(1, s.World.Count("InterstiaTime<=0"));
        Assert.False(s.Manager.loadInterstialOver);
        // Back at about 30, the interstitial's countdown has started afresh along with its new
        // load.
        Assert.Equal(30f, s.Manager.InterstiaTime, 0.5f);
        Assert.True(s.Manager.loadVideoOver);

        // The video watchdog stays run out, so its line repeats every frame until the next request.
        int before = s.World.Count("VideoTime<=0");
        s.World.Frames(10);
        Assert.Equal(before + 10, s.World.Count("VideoTime<=0"));
        s.Manager.RequestRewardedVideoAdAdmob();
        s.World.Frames(10);
        Assert.Equal(before + 10, s.World.Count("VideoTime<=0"));
    }

    /// <summary>
    /// Android has its own ids; the Linux row shows that a desktop player gets the iOS ones.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, "app-android", "ai1", "ar1")]
    [InlineData(RuntimePlatform.IPhonePlayer, "app-ios", "i1", "r1")]
    [InlineData(RuntimePlatform.LinuxPlayer, "app-ios", "i1", "r1")]
    public async Task Only_the_platforms_own_ids_are_used(RuntimePlatform platform, string app, string interstitial, string video)
    {
        await using var s = await AdsSetup.StartAsync(device: new FakeDevice(platform));
        s.World.Frames(5);

        Assert.Equal(app, s.Manager.appID);
        Assert.Contains($"ad network initialised for app {app}", s.World.Logs);
        s.Manager.ShowInterstitialAdmob();
        Assert.Equal(interstitial, s.Ads.Showing!.UnitId);
        // Showing names a single ad, so the interstitial is closed and given two frames before the
        // video is shown.
        s.Ads.Showing.Close();
        s.World.Frames(2);
        s.Manager.ShowRewardedVideoAdAdmob(null);
        Assert.Equal(video, s.Ads.Showing!.UnitId);
    }

    /// <summary>
    /// The first manager stays the shared instance; the newcomer is destroyed within two frames,
    /// and exactly one error is logged.
    /// </summary>
    [Fact]
    public async Task A_second_manager_removes_itself()
    {
        await using var s = await AdsSetup.StartAsync();
        var second = s.World.AddServicesManager();
        s.World.Frames(2);

        Assert.Same(s.Manager, ServicesManager.instance);
        Assert.True(second.IsDestroyed);
        Assert.Single(s.World.Errors);
    }
}
