using System.Text.Json;
using Microsoft.Data.Sqlite;
using Quillet.Desktop.Cli;
using Quillet.Game.Hosting;
using Quillet.Game.Replay;
using Quillet.Testing;

namespace Quillet.Tests.Replay;

/// <summary>
/// Runs whose player did more than steer replay exactly: paused by the button and by the key (the pause's
/// frames are left out, its ends kept), a guide pop-up closed by Enter.
/// </summary>
public sealed class PausedRunReplayTests
{
    const string Paused = """
        [
          {"prefs": {"CurLevelCount": 6, "GuideFinish1": 1, "GuideFinish2": 1}},
          {"seed": 5},
          {"waitScene": "Main", "timeout": 10},
          {"press": "Canvas/main/start"},
          {"waitScene": "Game", "timeout": 5},
          {"autopilot": true},
          {"wait": 6},
          {"key": "Escape"},
          {"wait": 1},
          {"press": "Canvas/pauseMenu/pause/card/resume"},
          {"wait": 4},
          {"key": "Escape"},
          {"wait": 0.5},
          {"key": "Escape"},
          {"waitActive": "Canvas/win", "timeout": 120}
        ]
        """;

    // The crash guide at the first hit, answered by Enter; a large ball lives through the hit.
    const string GuideByKey = """
        [
          {"prefs": {"CurLevelCount": 6, "GuideFinish1": 1, "GuideFinish2": 0, "InitialSizeGrade": 40}},
          {"seed": 5},
          {"waitScene": "Main", "timeout": 10},
          {"press": "Canvas/main/start"},
          {"waitScene": "Game", "timeout": 5},
          {"waitActive": "Canvas/main/guide2", "timeout": 60},
          {"wait": 0.5},
          {"key": "Return"},
          {"autopilot": true},
          {"waitActive": "Canvas/win", "timeout": 120}
        ]
        """;

    public static TheoryData<string, FrameEvents, int> Runs() => new()
    {
        { Paused, FrameEvents.Resumed, 2 },
        { GuideByKey, FrameEvents.GuideClosedByKey, 1 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_run_replays_to_its_recorded_outcome(string steps, FrameEvents done, int times)
    {
        using var dir = new TempDir();
        var script = dir.File("run.json");
        File.WriteAllText(script, steps);
        var error = new StringWriter();
        Assert.True(QuilletCommandLine.Run(["--headless", "--script", script, "--data-dir", dir.Path], TextWriter.Null, error) == 0, error.ToString());

        var recorded = ReplayCodec.Decode(RecordInOutbox(dir.Path));
        Assert.Equal(times, recorded.Frames.Count(f => f.Events.HasFlag(done)));

        var simulation = new LevelSimulation([]);
        var replayed = simulation.RunReplay(recorded);

        Assert.True(replayed.won);
        Assert.Null(recorded.Mismatch(simulation.LastReplay));
    }

    // The win's record waits in the outbox: no server was set.
    static string RecordInOutbox(string dataDir)
    {
        using var db = new SqliteConnection($"Data Source={Path.Combine(dataDir, "outbox.db")};Pooling=False");
        db.Open();
        using var read = db.CreateCommand();
        read.CommandText = "SELECT fields FROM outbox WHERE fields LIKE '%UserSaveReplay%'";
        var fields = JsonSerializer.Deserialize<string[][]>((string)read.ExecuteScalar()!)!;
        return fields.Single(f => f[0] == "GameData")[1];
    }
}
