using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.Extensions.Configuration;
using Quillet.RecordServer;
using Quillet.RecordServer.Storage;

namespace Quillet.RecordServer.Tests;

/// <summary>
/// A real record server on a free 127.0.0.1 port over a database in its own temporary folder, removed
/// on dispose. Use it as an xunit class fixture, or per test: <c>await using var server = await RecordServerFixture.StartAsync();</c>
/// Extra arguments are the server's command-line settings, e.g. "--lose-ad-level", "7".
/// <see cref="StartWithStoreAsync"/> puts it on another store (settings that choose it, and how to remove it).
/// </summary>
public sealed class RecordServerFixture : IAsyncLifetime, IAsyncDisposable
{
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    private readonly string[] storeArgs;
    private readonly string[] extraArgs;
    private readonly Func<Task>? removeStore;
    private RunningRecordServer? server;

    public RecordServerFixture() : this([], null, [])
    {
    }

    private RecordServerFixture(string[] storeArgs, Func<Task>? removeStore, string[] extraArgs)
    {
        this.storeArgs = storeArgs;
        this.removeStore = removeStore;
        this.extraArgs = extraArgs;
        Folder = Path.Combine(Path.GetTempPath(), "quillet-recordserver-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        DbPath = Path.Combine(Folder, "records.db");
    }

    public string Folder { get; }

    /// <summary>The settings that choose the store (none for SQLite in <see cref="DbPath"/>).</summary>
    public IReadOnlyList<string> StoreArgs => storeArgs;

    public string DbPath { get; }

    public HttpClient Http { get; } = new();

    /// <summary>What the game would configure as its server's base address.</summary>
    public Uri BaseAddress => Server.BaseAddress;

    private RunningRecordServer Server => server ?? throw new InvalidOperationException("the record server is not started");

    public static Task<RecordServerFixture> StartAsync(params string[] extraArgs) => StartWithStoreAsync([], null, extraArgs);

    /// <summary>
    /// A server on the store that <paramref name="storeArgs"/> choose ("--Store:Provider", ...; none: SQLite in
    /// the fixture's folder); <paramref name="removeStore"/> runs on dispose, after the server stopped.
    /// </summary>
    public static async Task<RecordServerFixture> StartWithStoreAsync(string[] storeArgs, Func<Task>? removeStore, params string[] extraArgs)
    {
        var fixture = new RecordServerFixture(storeArgs, removeStore, extraArgs);
        try
        {
            await fixture.InitializeAsync();
        }
        catch
        {
            await fixture.DisposeAsync();
            throw;
        }
        return fixture;
    }

    public async Task InitializeAsync() => server = await StartAnotherAsync();

    /// <summary>One more server on the same store, as a second instance behind a shared address would be.</summary>
    public Task<RunningRecordServer> StartAnotherAsync() => RecordServerApp.StartAsync(DbPath, 0, [.. storeArgs, .. extraArgs]);

    /// <summary>The server's store opened straight, to fill or inspect it without going through the routes.</summary>
    public IRecordStore OpenStore() =>
        StoreSettings.Load(new ConfigurationBuilder().AddCommandLine(storeArgs).Build()).Open(DbPath, TimeProvider.System);

    /// <summary>Stops the server and starts a new one on the same database (the port may change).</summary>
    public async Task RestartAsync()
    {
        await Server.DisposeAsync();
        server = null;
        await InitializeAsync();
    }

    public Uri Route(string routeName) => Server.Route(routeName);

    /// <summary>Posts a URL-encoded form with the fields in the given order, as the game does.</summary>
    public Task<HttpResponseMessage> PostAsync(string routeName, params (string Name, string Value)[] fields) =>
        Http.PostAsync(Route(routeName), new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Name, f.Value))));

    /// <summary>Posts and returns the reply body, failing unless the reply is a success.</summary>
    public async Task<string> PostForTextAsync(string routeName, params (string Name, string Value)[] fields)
    {
        using var response = await PostAsync(routeName, fields);
        var body = await response.Content.ReadAsStringAsync();
        Assert.True(response.IsSuccessStatusCode, $"{routeName} replied {(int)response.StatusCode}: {body}");
        return body;
    }

    /// <summary>Registers a user as the game does and returns its id.</summary>
    public async Task<long> RegisterAsync(string deviceId = "test-device", string gameName = "QuilletIos")
    {
        var body = await PostForTextAsync("Get_game_user",
            ("UserName", deviceId), ("GameName", gameName), ("IPaddr", ""), ("Version", "1.0"));
        return long.Parse(body, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Posts one telemetry event with the game's fields in the game's order, and the event id when given.</summary>
    public Task<HttpResponseMessage> UploadEventAsync(
        string userId, string moduleName = "Game", string eventName = "Win", string param = "level:1,",
        string gameName = "QuilletIos", string version = "1.0", string? eventId = null) =>
        PostAsync("UploadGameMoveDate",
            [("GameName", gameName), ("UserID", userId), ("ModuleName", moduleName), ("EventName", eventName),
             ("Param", param), ("Version", version), .. eventId is null ? [] : new[] { ("EventID", eventId) }]);

    /// <summary>The operator token the operator reads send, when the server is given one.</summary>
    public string? OperatorToken { get; set; }

    /// <summary>GET /events with the given query ("", "?limit=N", "?after=ID&amp;limit=N").</summary>
    public Task<List<StoredEvent>> EventsAsync(string query = "") => OperatorReadAsync<StoredEvent>("events" + query);

    /// <summary>GET /replays with the given query.</summary>
    public Task<List<StoredReplay>> ReplaysAsync(string query = "") => OperatorReadAsync<StoredReplay>("replays" + query);

    /// <summary>Every stored event, oldest first, read page by page as an operator's tool would.</summary>
    public async Task<List<StoredEvent>> AllEventsAsync(int pageSize = 1000)
    {
        var all = new List<StoredEvent>();
        while (true)
        {
            var page = await EventsAsync($"?after={(all.Count == 0 ? 0 : all[^1].Id)}&limit={pageSize}");
            if (page.Count == 0)
                return all;
            all.AddRange(page);
        }
    }

    /// <summary>An operator read, failing unless it succeeds.</summary>
    public async Task<List<T>> OperatorReadAsync<T>(string target)
    {
        using var request = OperatorRequest(HttpMethod.Get, target);
        using var response = await Http.SendAsync(request);
        Assert.True(response.IsSuccessStatusCode, $"{target} replied {(int)response.StatusCode}: {await response.Content.ReadAsStringAsync()}");
        return await response.Content.ReadFromJsonAsync<List<T>>(Json) ?? throw new InvalidOperationException($"{target} replied null");
    }

    /// <summary>An operator's DELETE ("replays/ID", "replays?level=4"): the reply's status and body, whatever they are.</summary>
    public async Task<(System.Net.HttpStatusCode Status, string Body)> OperatorDeleteAsync(string target)
    {
        using var request = OperatorRequest(HttpMethod.Delete, target);
        using var response = await Http.SendAsync(request);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    private HttpRequestMessage OperatorRequest(HttpMethod method, string target)
    {
        var request = new HttpRequestMessage(method, new Uri(BaseAddress, target));
        if (OperatorToken is not null)
            request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", OperatorToken);
        return request;
    }

    public async Task DisposeAsync()
    {
        Http.Dispose();
        if (server is not null)
            await server.DisposeAsync();
        server = null;
        if (removeStore is not null)
            await removeStore();
        Directory.Delete(Folder, recursive: true);
    }

    ValueTask IAsyncDisposable.DisposeAsync() => new(DisposeAsync());
}
