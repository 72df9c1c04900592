using Quillet.Desktop.Cli;
using Quillet.RecordServer.Tests;
using Quillet.Testing;

namespace Quillet.Tests.Scripts;

/// <summary>
/// The scripts of e2e/race, in turn: player one wins level 5 with no server; the server is started and player
/// one starts again with it; player two plays level 5 with the server. The record is stored once, and player
/// two's menu shows it and player two races it as a ghost (the scripts check the ghost).
/// </summary>
public sealed class GhostRaceE2eTests
{
    static string Script(string name) => Path.Combine(E2eScriptTests.RepoRoot(), "e2e", "race", name);

    static void Play(TempDir data, string script, params string[] more)
    {
        var error = new StringWriter();
        int code = QuilletCommandLine.Run([.. more, "--headless", "--script", Script(script), "--data-dir", data.Path], TextWriter.Null, error);
        var log = data.File("quillet.log");
        Assert.True(code == 0, $"{script} ended with exit code {code}:\n{(File.Exists(log) ? string.Join('\n', File.ReadLines(log).TakeLast(20)) : "")}\n{error}");
    }

    [Fact]
    public async Task A_win_made_offline_is_stored_once_and_raced_as_a_ghost_by_another_player()
    {
        using var one = new TempDir();
        using var two = new TempDir();
        Play(one, "1-offline-win.json");

        await using var server = await RecordServerFixture.StartAsync();
        string[] online = ["--server", server.BaseAddress.ToString()];
        Play(one, "2-online-start.json", online);
        Play(one, "2-online-start.json", online);

        using (var store = server.OpenStore())
        {
            var record = await store.LoadReplayAsync("QuilletIos", "5", 0, null);
            Assert.NotNull(record);
            Assert.Equal((1L, 1, 3), (record.UserId, record.Result, record.Star));
            Assert.Null(await store.LoadReplayAsync("QuilletIos", "5", 1, null));
        }

        Play(two, "3-race.json", online);

        using (var store = server.OpenStore())
        {
            // Player two's own win is the second record; player one's is still there once.
            var fromOne = await store.LoadReplayAsync("QuilletIos", "5", 0, excludedUserId: 2);
            Assert.Equal(1L, fromOne?.UserId);
            Assert.Null(await store.LoadReplayAsync("QuilletIos", "5", 1, excludedUserId: 2));
        }
    }
}
