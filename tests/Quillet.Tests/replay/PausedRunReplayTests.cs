using System.Text.Json;
using Microsoft.Data.Sqlite;
using Quillet.Desktop.Cli;
using Quillet.Game.Hosting;
using Quillet.Game.Replay;
using Quillet.Testing;

namespace Quillet.Tests.Replay;

/// <summary>A run the player paused (by the button and by the key) replays exactly: the pause's frames are left out, its ends kept.</summary>
public sealed class PausedRunReplayTests
{
    const string Script = """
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

    [Fact]
    public void A_run_paused_twice_replays_to_its_recorded_outcome()
    {
        using var dir = new TempDir();
        var script = dir.File("paused.json");
        File.WriteAllText(script, Script);
        var error = new StringWriter();
        Assert.True(QuilletCommandLine.Run(["--headless", "--script", script, "--data-dir", dir.Path], TextWriter.Null, error) == 0, error.ToString());

        var recorded = ReplayCodec.Decode(RecordInOutbox(dir.Path));
        Assert.Contains(recorded.Frames, f => f.Events.HasFlag(FrameEvents.Paused));
        Assert.Equal(2, recorded.Frames.Count(f => f.Events.HasFlag(FrameEvents.Resumed)));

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
