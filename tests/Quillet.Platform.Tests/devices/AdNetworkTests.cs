/*
 * Runs DesktopAdNetwork in a HeadlessWorld and follows ads from load to close. Start builds the
 * pair with short delays and initialises the network; a test then loads an ad, lets frames pass so
 * the answer can arrive, shows it, and ends it by pressing the overlay's close button or by a
 * scripted AdOutcome. Results are read from the ad's events, the overlay's objects and the world's
 * error list.
 */
using Quillet.Platform.Core;
using Quillet.Platform.Devices;
using Quillet.Platform.Devices.Ads;
using Quillet.Platform.UI;
using Quillet.Testing;

namespace Quillet.Platform.Tests.Devices;

/// <summary>The desktop ad network: fills, failures, the overlay and what a watched or closed video pays.</summary>
public sealed class AdNetworkTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it. Unit ids passed in failing never
    /// fill.
    /// </summary>
    static (HeadlessWorld World, DesktopAdNetwork Ads) Start(double fillDelay = 0.5, double adSeconds = 2, params string[] failing)
    {
        var world = new HeadlessWorld();
        var ads = new DesktopAdNetwork(new AdNetworkOptions
        {
            FillDelaySeconds = fillDelay,
            AdSeconds = adSeconds,
            FailingUnitIds = failing.ToHashSet(),
        });
        Device.Ads = ads;
        ads.Initialize("app");
        return (world, ads);
    }

    [Fact]
    public void A_load_answers_on_the_main_thread_after_the_fill_delay()
    {
        var (world, ads) = Start(fillDelay: 0.5, failing: "bad");
        using var _ = world;
        var good = ads.CreateInterstitial("good");
        var bad = ads.CreateInterstitial("bad");
        var answers = new List<(string, int, int)>();
        // Taken on the test's own thread, which also runs the frames, so handlers can be checked
        // against it.
        int mainThread = Environment.CurrentManagedThreadId;
        good.Loaded += () => answers.Add(("good", Time.FrameCount, Environment.CurrentManagedThreadId));
        bad.FailedToLoad += why => answers.Add(("bad:" + why, Time.FrameCount, Environment.CurrentManagedThreadId));

        good.Load();
        bad.Load();
        // 0.4 s is short of the 0.5 s fill delay; the next 0.2 s carries both loads past it.
        world.Seconds(0.4);
        Assert.Empty(answers);
        world.Seconds(0.2);

        // Both loads fall due together and answer in the order they were asked for.
        Assert.Equal(["good", "bad:No fill"], answers.Select(a => a.Item1));
        Assert.All(answers, a => Assert.Equal(mainThread, a.Item3));
        Assert.True(good.IsLoaded());
        Assert.False(bad.IsLoaded());
    }

    [Fact]
    public void Loads_before_initialising_fail()
    {
        using var world = new HeadlessWorld();
        // Built by hand and not through Start, because Start would call Initialize.
        var ads = new DesktopAdNetwork(new AdNetworkOptions { FillDelaySeconds = 0 });
        string? why = null;
        ads.RewardedVideo.FailedToLoad += w => why = w;

        // The refusal comes through FailedToLoad, like any other failed load, so callers need only
        // one path for it.
        ads.RewardedVideo.Load("r1");
        world.Frames(2);

        Assert.Equal("ad network not initialised", why);
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_end_pays_then_closes()
    {
        var (world, ads) = Start(fillDelay: 0, adSeconds: 2);
        using var _ = world;
        var video = ads.RewardedVideo;
        var events = new List<string>();
        video.Opening += () => events.Add("opening");
        video.Started += () => events.Add("started");
        video.Completed += () => events.Add("completed");
        video.Rewarded += r => events.Add($"rewarded {r.Type} {r.Amount}");
        video.Closed += () => events.Add("closed");
        video.Load("r1");
        world.Frames(2);

        video.Show();
        // Showing uses up the loaded ad; another must be loaded before the next Show.
        Assert.False(video.IsLoaded());
        var overlay = GameObject.Find(AdOverlay.ObjectName)!;
        Assert.Equal(AdOverlay.SortingOrder, overlay.GetComponent<Canvas>()!.SortingOrder);
        Assert.Equal("Ad", GameObject.Find("AdCanvas/panel/caption")!.GetComponent<Text>()!.Content);
        Assert.Equal("Reward in 2", GameObject.Find("AdCanvas/panel/countdown")!.GetComponent<Text>()!.Content);
        world.Seconds(1.5);
        Assert.Equal(["opening", "started"], events);
        // The countdown rounds up: after 1.5 of 2 seconds, 0.5 s is left and it reads 1.
        Assert.Equal("Reward in 1", GameObject.Find("AdCanvas/panel/countdown")!.GetComponent<Text>()!.Content);

        world.Seconds(1);
        // 2.5 s have passed, so the video is over and paid, but the overlay waits for the player
        // to close it. Closed therefore comes after Rewarded.
        Assert.Equal(["opening", "started", "completed", "rewarded coins 1"], events);
        Assert.NotNull(GameObject.Find(AdOverlay.ObjectName));

        world.Press("AdCanvas/panel/close");
        world.Frames(1);
        Assert.Equal(["opening", "started", "completed", "rewarded coins 1", "closed"], events);
        Assert.Null(GameObject.Find(AdOverlay.ObjectName));
    }

    [Fact]
    public void A_rewarded_video_closed_early_pays_nothing()
    {
        var (world, ads) = Start(fillDelay: 0, adSeconds: 5);
        using var _ = world;
        var video = ads.RewardedVideo;
        int rewards = 0, closes = 0;
        video.Rewarded += _ => rewards++;
        video.Closed += () => closes++;
        video.Load("r1");
        world.Frames(2);

        video.Show();
        world.Seconds(2);
        world.Press("AdCanvas/panel/close");
        // Runs past the video's full 5 seconds, so a reward still paid by a countdown left running
        // would be caught.
        world.Seconds(5);

        Assert.Equal((0, 1), (rewards, closes));
    }

    /// <summary>
    /// Watch lets the video run to its reward before closing, and Close skips the reward. Both end
    /// with Closed and with no ad showing.
    /// </summary>
    [Theory]
    [InlineData(AdOutcome.Watch, 1)]
    [InlineData(AdOutcome.Close, 0)]
    public void A_script_watches_or_closes_the_next_ad(AdOutcome outcome, int rewards)
    {
        var (world, ads) = Start(fillDelay: 0, adSeconds: 3);
        using var _ = world;
        var video = ads.RewardedVideo;
        int paid = 0;
        bool closed = false;
        video.Rewarded += _ => paid++;
        video.Closed += () => closed = true;
        video.Load("r1");
        world.Frames(2);

        // Scripted before Show, so the outcome waits for the next ad to open.
        ads.Script(outcome);
        video.Show();
        Assert.True(world.RunUntil(() => closed, seconds: 5));

        Assert.Equal(rewards, paid);
        Assert.Null(ads.Showing);
    }

    [Fact]
    public void A_script_step_decides_the_ad_already_on_screen()
    {
        var (world, ads) = Start(fillDelay: 0, adSeconds: 1);
        using var _ = world;
        var ad = ads.CreateInterstitial("i1");
        bool closed = false;
        ad.Closed += () => closed = true;
        ad.Load();
        world.Frames(2);
        ad.Show();
        world.Frames(5);

        // Here the ad is already open when the outcome arrives, and it must act on that ad instead
        // of waiting for another.
        ads.Script(AdOutcome.Watch);
        Assert.True(world.RunUntil(() => closed, seconds: 5));
        Assert.Null(GameObject.Find(AdOverlay.ObjectName));
    }

    [Fact]
    public void An_ad_shown_before_it_loaded_or_over_another_is_refused()
    {
        var (world, ads) = Start(fillDelay: 0);
        using var _ = world;
        var first = ads.CreateInterstitial("i1");
        var second = ads.CreateInterstitial("i2");
        var notLoaded = ads.CreateInterstitial("i3");
        first.Load();
        second.Load();
        world.Frames(2);

        notLoaded.Show();
        first.Show();
        second.Show();

        // One error is for the ad that never loaded and one for the ad shown over i1. Neither
        // throws, and i1 stays on screen.
        Assert.Equal(2, world.Errors.Count);
        Assert.Equal("i1", ads.Showing!.UnitId);
    }

    [Fact]
    public void A_destroyed_interstitial_hears_nothing_of_its_load_but_still_reports_its_close()
    {
        var (world, ads) = Start(fillDelay: 0.2);
        using var _ = world;
        var pending = ads.CreateInterstitial("i1");
        bool heard = false;
        pending.Loaded += () => heard = true;
        pending.Load();
        pending.Destroy();
        // Well past the 0.2 s fill delay, so the load would have answered by now had the ad not
        // been destroyed.
        world.Seconds(0.5);
        Assert.False(heard);

        var shown = ads.CreateInterstitial("i2");
        bool closed = false;
        shown.Closed += () => closed = true;
        shown.Load();
        world.Seconds(0.5);
        shown.Show();
        // Destroying an ad that is on screen does not cut it short or silence it: game code
        // waiting on Closed would otherwise never resume.
        shown.Destroy();
        ads.Script(AdOutcome.Close);
        Assert.True(world.RunUntil(() => closed, seconds: 2));
    }

    [Fact]
    public void A_banner_shows_once_loaded_and_goes_when_destroyed()
    {
        var (world, ads) = Start(fillDelay: 0);
        using var _ = world;
        var banner = ads.CreateBanner("b1", AdPosition.Bottom);
        banner.Show();
        // Showing a banner before it has loaded logs one error and leaves the banner usable for
        // the load that follows.
        Assert.Single(world.Errors);

        banner.Load();
        world.Frames(2);
        banner.Show();
        Assert.True(GameObject.Find("AdBanner/bar")!.ActiveInHierarchy);
        banner.Hide();
        Assert.False(Banners().Single().ActiveSelf);
        banner.Destroy();
        // Destruction takes effect at the end of a frame, so one must run before the object is
        // gone.
        world.Frames(1);
        Assert.Empty(Banners());

        // GameObject.Find passes over inactive objects, so a hidden banner is looked up among the
        // persistent scene's roots. This tells hidden from destroyed.
        static IEnumerable<GameObject> Banners() => SceneManager.PersistentScene.RootObjects.Where(o => o.Name == "AdBanner");
    }
}
