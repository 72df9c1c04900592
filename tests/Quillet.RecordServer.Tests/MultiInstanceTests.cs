/*
 * Runs two servers on one store and checks that they act as one. Registrations are spread over
 * both at the same time to test that ids stay unique; then records are written through the second
 * server and read back through the first.
 */
using System.Globalization;
using System.Net;
using System.Text.Json;

namespace Quillet.RecordServer.Tests;

public sealed class MultiInstanceTests
{
    [StoreFact]
    public async Task Servers_on_one_store_give_unique_ids_and_read_each_others_records(string store)
    {
        await using var server = await StoreServer.StartAsync(store);
        await using var twin = await server.StartAnotherAsync();
        var bases = new[] { server.BaseAddress, twin.BaseAddress };
        // Select is lazy, so nothing is sent until WhenAll enumerates it and starts all 40
        // requests. Even numbers go to the first server and odd ones to the twin, 20 each.
        var registrations = Enumerable.Range(0, 40).Select(async i =>
        {
            using var response = await server.Http.PostAsync(new Uri(bases[i % 2], "index.php?m=GameRec&c=index&a=Get_game_user"),
                new FormUrlEncodedContent(new Dictionary<string, string> { ["UserName"] = $"device-{i}", ["GameName"] = "QuilletIos" }));
            return long.Parse(await response.Content.ReadAsStringAsync(), CultureInfo.InvariantCulture);
        });
        // WhenAll keeps the order of the tasks, so users[0] is device-0, registered on the first
        // server. The twin must accept that id below.
        var users = await Task.WhenAll(registrations);

        var user = users[0].ToString(CultureInfo.InvariantCulture);
        using var upload = await server.Http.PostAsync(twin.Route("UploadGameMoveDate"), new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["GameName"] = "QuilletIos", ["UserID"] = user, ["ModuleName"] = "Game", ["EventName"] = "Win", ["Param"] = "level:4,",
        }));
        using var save = await server.Http.PostAsync(twin.Route("UserSaveReplay"), new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["UserID"] = user, ["GameName"] = "QuilletIos", ["GameData"] = "d", ["Level"] = "4", ["Result"] = "1",
            ["TimesCount"] = "20.5", ["Star"] = "3",
        }));
        // Index 0 is the best record of the level, here the only one, read through the server that
        // did not save it.
        var loaded = await server.PostForTextAsync("UserLoadReplay2", ("GameName", "QuilletIos"), ("Level", "4"), ("Index", "0"));

        Assert.Equal(40, users.Distinct().Count());
        Assert.Equal(HttpStatusCode.OK, upload.StatusCode);
        var stored = Assert.Single(await server.EventsAsync());
        Assert.Equal((users[0], "level:4,"), (stored.UserId, stored.Param));
        Assert.Equal(await upload.Content.ReadAsStringAsync(), stored.Id.ToString(CultureInfo.InvariantCulture));
        var replay = JsonSerializer.Deserialize<StoredReplay>(loaded, JsonSerializerOptions.Web)!;
        // The id the twin replied with must be the id the first server reads.
        Assert.Equal((await save.Content.ReadAsStringAsync(), 20.5), (replay.Id.ToString(CultureInfo.InvariantCulture), replay.TimesCount));
    }
}
