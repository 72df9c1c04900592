using System.Net.Http.Json;
using System.Text.Json;

namespace Quillet.RecordServer.Tests;

/// <summary>
/// A real record server on a free 127.0.0.1 port over a database in its own temporary folder, removed
/// on dispose. Use it as an xunit class fixture, or per test: <c>await using var server = await RecordServerFixture.StartAsync();</c>
/// Extra arguments are the server's command-line settings, e.g. "--lose-ad-level", "7".
/// </summary>
public sealed class RecordServerFixture : IAsyncLifetime, IAsyncDisposable
{
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    private readonly string[] extraArgs;
    private RunningRecordServer? server;

    public RecordServerFixture() : this([])
    {
    }

    private RecordServerFixture(string[] extraArgs)
    {
        this.extraArgs = extraArgs;
        Folder = Path.Combine(Path.GetTempPath(), "quillet-recordserver-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        DbPath = Path.Combine(Folder, "records.db");
    }

    public string Folder { get; }

    public string DbPath { get; }

    public HttpClient Http { get; } = new();

    /// <summary>What the game would configure as its server's base address.</summary>
    public Uri BaseAddress => Server.BaseAddress;

    private RunningRecordServer Server => server ?? throw new InvalidOperationException("the record server is not started");

    public static async Task<RecordServerFixture> StartAsync(params string[] extraArgs)
    {
        var fixture = new RecordServerFixture(extraArgs);
        await fixture.InitializeAsync();
        return fixture;
    }

    public async Task InitializeAsync() => server = await RecordServerApp.StartAsync(DbPath, 0, extraArgs);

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

    /// <summary>Posts one telemetry event with the game's fields in the game's order.</summary>
    public Task<HttpResponseMessage> UploadEventAsync(
        string userId, string moduleName = "Game", string eventName = "Win", string param = "level:1,",
        string gameName = "QuilletIos", string version = "1.0") =>
        PostAsync("UploadGameMoveDate",
            ("GameName", gameName), ("UserID", userId), ("ModuleName", moduleName), ("EventName", eventName),
            ("Param", param), ("Version", version));

    /// <summary>GET /events with the given query ("" or "?limit=N").</summary>
    public async Task<List<StoredEvent>> EventsAsync(string query = "")
    {
        var events = await Http.GetFromJsonAsync<List<StoredEvent>>(new Uri(BaseAddress, "events" + query), Json);
        return events ?? throw new InvalidOperationException("/events replied null");
    }

    public async Task DisposeAsync()
    {
        Http.Dispose();
        if (server is not null)
            await server.DisposeAsync();
        server = null;
        Directory.Delete(Folder, recursive: true);
    }

    ValueTask IAsyncDisposable.DisposeAsync() => new(DisposeAsync());
}
