namespace Quillet.RecordServer;

/// <summary>A started record server; disposing it stops it and releases its database file.</summary>
public sealed class RunningRecordServer : IAsyncDisposable
{
    private readonly WebApplication app;

    internal RunningRecordServer(WebApplication app)
    {
        this.app = app;
        BaseAddress = new Uri(app.Urls.First().TrimEnd('/') + "/");
    }

    /// <summary>The game's base address for this server: everything up to and including the slash before "index.php".</summary>
    public Uri BaseAddress { get; }

    /// <summary>The full address of one route, e.g. "Get_game_user".</summary>
    public Uri Route(string routeName) => new(BaseAddress, GameRecRoutes.RoutePrefix + routeName);

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
