/*
 * Drives the "ad" script step against a desktop ad network that fills at once and shows ads for
 * one second. The script supplies the viewer's decisions while the test loads and shows the ads,
 * so both must advance on the same world loop. The second test stops at parsing and needs no loop.
 */
using Quillet.Platform.Devices;
using Quillet.Platform.Devices.Ads;
using Quillet.Platform.Hosting.Scripts;
using Quillet.Testing;

namespace Quillet.Platform.Tests.Scripts;

/// <summary>The script step "ad" that decides shown ads in headless runs.</summary>
public sealed class ScriptAdStepTests
{
    [Fact]
    public void A_script_watches_one_video_and_closes_the_next()
    {
        using var world = new HeadlessWorld();
        // The step is registered before Parse, which turns each args value into a step through
        // this factory.
        ScriptSteps.Register(ScriptAdStep.Name, args => new ScriptAdStep(args));
        var ads = new DesktopAdNetwork(new AdNetworkOptions { FillDelaySeconds = 0, AdSeconds = 1 });
        Device.Ads = ads;
        ads.Initialize("app");
        int paid = 0, closed = 0;
        ads.RewardedVideo.Rewarded += _ => paid++;
        ads.RewardedVideo.Closed += () => closed++;
        var runner = ScriptRunner.Parse("""[{"ad": "watch"}, {"wait": 3}, {"ad": "close"}]""");
        runner.Attach(world.Loop);

        for (int i = 0; i < 2; i++)
        {
            ads.RewardedVideo.Load("r1");
            world.Frames(2);
            ads.RewardedVideo.Show();
            // closed counts over both rounds, so round i waits for i + 1.
            Assert.True(world.RunUntil(() => closed == i + 1, seconds: 5));
            world.Seconds(2.5);
        }

        Assert.True(runner.Finished);
        Assert.Equal(ScriptExitCode.Done, runner.ExitCode);
        // Both ads raise Closed, but only the watched one raises Rewarded.
        Assert.Equal((1, 2), (paid, closed));
    }

    [Fact]
    public void An_unknown_ad_outcome_is_a_bad_script()
    {
        ScriptSteps.Register(ScriptAdStep.Name, args => new ScriptAdStep(args));
        var failure = Assert.Throws<ScriptFailureException>(() => ScriptRunner.Parse("""[{"ad": "skip"}]"""));
        Assert.Equal(ScriptExitCode.BadInput, failure.Code);
        Assert.Contains("neither \"watch\" nor \"close\"", failure.Message);
    }
}
