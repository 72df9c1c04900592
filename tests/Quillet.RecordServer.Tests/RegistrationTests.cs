/*
 * Checks how the record server hands out user ids over HTTP. Each test starts a server on the
 * store it is given, posts registrations and examines the reply text or the parsed ids. The
 * restart test also uploads events, because an accepted upload shows that the user is still known.
 */
using System.Globalization;
using System.Net;

namespace Quillet.RecordServer.Tests;

public sealed class RegistrationTests
{
    [StoreFact]
    public async Task Ids_are_distinct_increasing_decimal_text(string store)
    {
        await using var server = await StoreServer.StartAsync(store);

        var bodies = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            // The same UserName is sent five times and must still yield five ids, so a name does
            // not identify a user.
            bodies.Add(await server.PostForTextAsync("Get_game_user",
                ("UserName", "same-device"), ("GameName", "QuilletAndroid"), ("IPaddr", ""), ("Version", "1.0")));
        }

        Assert.All(bodies, body => Assert.Matches("^[1-9][0-9]*$", body));
        // Compared as numbers, because as text "10" would sort before "9".
        var ids = bodies.Select(b => long.Parse(b, CultureInfo.InvariantCulture)).ToList();
        // Sorting alone would let equal neighbours pass; with the distinct count below, the ids
        // must strictly increase.
        Assert.Equal(ids.Order(), ids);
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }

    [StoreFact]
    public async Task Concurrent_registrations_each_get_their_own_id(string store)
    {
        await using var server = await StoreServer.StartAsync(store);

        var ids = await Task.WhenAll(Enumerable.Range(0, 32).Select(i => server.RegisterAsync($"device-{i}")));

        Assert.Equal(32, ids.Distinct().Count());
    }

    [StoreFact]
    public async Task Reply_is_plain_text(string store)
    {
        await using var server = await StoreServer.StartAsync(store);

        using var response = await server.PostAsync("Get_game_user", ("UserName", "d"), ("GameName", "QuilletIos"), ("IPaddr", ""), ("Version", "1"));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("text/plain", response.Content.Headers.ContentType?.MediaType);
    }

    [StoreFact]
    public async Task Users_and_events_survive_a_restart_and_ids_keep_growing(string store)
    {
        await using var server = await StoreServer.StartAsync(store);
        var first = await server.RegisterAsync();
        (await server.UploadEventAsync(first.ToString(CultureInfo.InvariantCulture))).EnsureSuccessStatusCode();

        await server.RestartAsync();

        // A counter that began again after the restart would give an id no greater than the first.
        Assert.True(await server.RegisterAsync() > first);
        Assert.Equal(first, Assert.Single(await server.EventsAsync()).UserId);
        (await server.UploadEventAsync(first.ToString(CultureInfo.InvariantCulture))).EnsureSuccessStatusCode();
    }
}
