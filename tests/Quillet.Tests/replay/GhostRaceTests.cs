/*
 * Plays level 5 against a loopback server that answers with a recorded run, either at once or
 * after a second, and checks whether a ghost joins. RecordReply first simulates the level to make
 * that answer; then a headless world pointed at the server loads the scene and steps frames until
 * the state is Run. Requests still in flight are finished after the launch, so that even the late
 * reply has arrived when the checks are made.
 */
using System.Text.Json;
using Quillet.Game.Data;
using Quillet.Game.Foundation;
using Quillet.Game.Hosting;
using Quillet.Game.Replay;
using Quillet.Game.Services;
using Quillet.Platform.Core;
using Quillet.Platform.Devices;
using Quillet.Platform.Web;
using Quillet.Rules;
using Quillet.Testing;

namespace Quillet.Tests.Replay;

/// <summary>The ghost races only when the server's record comes before the launch; the start never waits for it.</summary>
public sealed class GhostRaceTests
{
    /// <summary>
    /// The reply carries a real encoded run, because the quick case needs a ghost that decodes and
    /// then rolls for more than 1.5 s.
    /// </summary>
    static string RecordReply()
    {
        using var scratch = new TempDir();
        var simulation = new LevelSimulation([]);
        simulation.Run(5, 2, SimBot.Autopilot);
        var replay = simulation.LastReplay!;
        return JsonSerializer.Serialize(new { userId = 1, level = "5", result = 1, timesCount = replay.Seconds, star = 3,
            gameData = ReplayCodec.Encode(replay), version = replay.GameVersion });
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_record_that_comes_before_the_launch_races_and_a_late_one_does_not(bool quick)
    {
        string reply = RecordReply();
        using var server = new LoopbackServer(quick ? TimeSpan.Zero : TimeSpan.FromSeconds(1), reply: reply);
        using var world = new HeadlessWorld((UrlController.BaseAddressSetting, server.BaseAddress), (Localization.LanguageSetting, "en"));
        GameEntry.Register();
        Prefs.CurLevelCount = 5;
        PrefsAds.UserID = "7";
        SceneManager.LoadScene("Game");

        var started = System.Diagnostics.Stopwatch.StartNew();
        bool launched = world.Loop.RunUntil(() =>
        {
            // A quick server: each frame waits for the reply, as a network faster than the opening ride would.
            if (quick) WebRequests.FinishInFlight(TimeSpan.FromSeconds(2));
            return GameManger.instance?.gameState == GameState.Run;
        }, 600);
        Assert.True(launched, "the ball was never launched");
        // The late reply takes 1 s of real time, so a launch in less than that cannot have waited
        // for it.
        if (!quick) Assert.True(started.Elapsed.TotalSeconds < 1, $"the start took {started.Elapsed.TotalSeconds:0.00} s");

        WebRequests.FinishInFlight(TimeSpan.FromSeconds(3));
        world.Frames(120);

        // The late case needs the wait above: without it, a missing ghost would only show that no
        // reply had come yet.
        Assert.Equal(quick, GhostBall.instance != null);
        if (quick)
        {
            Assert.True(GhostBall.instance!.Seconds > 1.5f);
            Assert.True(GameObject.Find("Canvas/main/ghost")?.ActiveInHierarchy, "the ghost's label is not shown");
        }
        else Assert.Contains(world.Logs, l => l.Contains("came after the start"));
        Assert.Contains(server.Bodies, b => b.Contains("Level=5&Index=0&UserID=7"));
        Assert.Empty(world.Errors);
    }
}
