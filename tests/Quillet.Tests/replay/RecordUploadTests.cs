/*
 * Sends level records through UrlController and the outbox, and looks at what is queued and what a
 * real record server stores. The first test acts out three starts of the game over one outbox
 * directory: one offline that queues the record, then two with the server's address.
 * Outbox.Current is shared by the process, so each start puts its own SqliteOutbox in use and
 * swaps in a MemoryOutbox before it ends.
 */
using Quillet.Game.Foundation;
using Quillet.Game.Services;
using Quillet.Platform.Web;
using Quillet.RecordServer.Tests;
using Quillet.Testing;
using Quillet.Tests.Services;

namespace Quillet.Tests.Replay;

/// <summary>A level record waits in the outbox with the play events: made offline, it reaches the server later, once.</summary>
public sealed class RecordUploadTests
{
    [Fact]
    public async Task A_record_made_offline_is_stored_once_when_a_server_is_there()
    {
        await using var server = await RecordServerFixture.StartAsync();
        using var outboxDir = new TempDir();

        using (var first = new ServicesWorld((UrlController.BaseAddressSetting, "")))
        {
            Outbox.Use(new SqliteOutbox(outboxDir.Path));
            var offline = first.AddUrlController();
            offline.SetLevelData(1, "7", 41.5f, 2, "REPLAY", null);
            Assert.Equal(1, Outbox.Current.Count);
            // The file outbox goes out of use while its world still stands; the record stays in
            // the directory for the next start to open.
            Outbox.Use(new MemoryOutbox());
        }

        // The next start, with a server: the player registers and the record goes.
        for (int start = 0; start < 2; start++)
        {
            // The first pass delivers the record; the second starts again over the same directory,
            // where a record not removed after sending would go out twice.
            using var world = new ServicesWorld((UrlController.BaseAddressSetting, server.BaseAddress.ToString()));
            Outbox.Use(new SqliteOutbox(outboxDir.Path));
            world.AddUrlController();
            Assert.True(world.RunUntil(() => PrefsAds.UserID != "" && Outbox.Current.Count == 0), "the record never left the outbox");
            // An empty outbox ends the wait above at once, so these two seconds give a repeated
            // send the time to happen.
            world.Seconds(2);
            Outbox.Use(new MemoryOutbox());
        }

        using var store = server.OpenStore();
        var stored = await store.LoadReplayAsync("QuilletIos", "7", 0, null);
        Assert.NotNull(stored);
        Assert.Equal(("REPLAY", 1, 41.5, 2), (stored.GameData, stored.Result, stored.TimesCount, stored.Star));
        // Index 0 holds the record; nothing at index 1 shows that it was stored once.
        Assert.Null(await store.LoadReplayAsync("QuilletIos", "7", 1, null));
    }

    [Fact]
    public void A_replay_longer_than_the_server_takes_is_not_queued_and_says_so()
    {
        using var world = new ServicesWorld((UrlController.BaseAddressSetting, ""), (UrlController.MaxGameDataLengthSetting, "10"));
        var client = world.AddUrlController();

        client.SetLevelData(1, "7", 41.5f, 2, "ELEVEN CHAR", null);
        client.SetLevelData(1, "7", 41.5f, 2, "TEN CHARS!", null);

        // The limit of 10 is inclusive: the text of 11 characters is dropped with an error, the
        // one of exactly 10 is queued.
        Assert.Equal(1, Outbox.Current.Count);
        Assert.Contains(world.Errors, e => e == "the replay of level 7 is 11 characters, more than the server takes (10); not sent");
    }
}
