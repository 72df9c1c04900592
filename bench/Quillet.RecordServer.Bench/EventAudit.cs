/*
 * Pages through the server's stored events over HTTP, then compares them with the ids the clients
 * were given. The comparison matches on the event's Param, which the load run makes unique within
 * a run, so the store must hold the events of one run alone.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;

namespace Quillet.RecordServer.Bench;

/// <summary>Reads every stored event back through the paged operator read and checks it against what was acknowledged.</summary>
public static class EventAudit
{
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    public sealed record Result(int Stored, int Missing, int Duplicates, int WrongId);

    public static async Task<Result> CheckAsync(HttpClient http, Uri address, string operatorToken, IReadOnlyDictionary<string, long> acknowledged)
    {
        var stored = new List<StoredEvent>();
        while (true)
        {
            // The last id read is the cursor for the next page, which relies on pages arriving in
            // ascending id order. A short page does not end the loop, only an empty one.
            using var request = new HttpRequestMessage(HttpMethod.Get,
                new Uri(address, $"events?after={(stored.Count == 0 ? 0 : stored[^1].Id)}&limit=1000"));
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", operatorToken);
            using var response = await http.SendAsync(request);
            response.EnsureSuccessStatusCode();
            var page = await response.Content.ReadFromJsonAsync<List<StoredEvent>>(Json) ?? [];
            if (page.Count == 0)
                break;
            stored.AddRange(page);
        }
        var byParam = stored.GroupBy(e => e.Param).ToDictionary(g => g.Key, g => g.ToList());
        var missing = acknowledged.Count(a => !byParam.ContainsKey(a.Key));
        // A missing event is not counted here too, so the two counts can be added. With several
        // copies, the first one read is compared.
        var wrongId = acknowledged.Count(a => byParam.TryGetValue(a.Key, out var found) && found[0].Id != a.Value);
        // Copies beyond the first count: a Param stored three times adds 2.
        var duplicates = byParam.Values.Sum(g => g.Count - 1);
        return new Result(stored.Count, missing, duplicates, wrongId);
    }
}
