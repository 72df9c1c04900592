using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Quillet.RecordServer.Storage;

namespace Quillet.RecordServer;

/// <summary>
/// Builds the record server. The program's entry uses <see cref="Build"/>; tests and tools in other
/// assemblies start it in-process with <see cref="StartAsync"/>.
/// </summary>
public static class RecordServerApp
{
    public const string SettingsFile = "recordserver.json";
    public const string EnvironmentPrefix = "QUILLET_";

    /// <summary>
    /// Reads settings from recordserver.json beside the program, QUILLET_* environment variables and
    /// <paramref name="args"/> (later ones win), opens the store, brings its schema up to date and maps the routes.
    /// </summary>
    public static WebApplication Build(string[] args)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = args,
            ApplicationName = typeof(RecordServerApp).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
        });

        // Only our own sources: a host process (a test run) may have an appsettings.json of its own.
        builder.Configuration.Sources.Clear();
        builder.Configuration
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, SettingsFile), optional: true, reloadOnChange: false)
            .AddEnvironmentVariables(EnvironmentPrefix)
            .AddCommandLine(args, RecordServerSettings.Switches());

        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(o =>
        {
            o.SingleLine = true;
            o.TimestampFormat = "yyyy-MM-dd HH:mm:ss ";
        });
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        // A start that fails (an address in use) is told in one line by the program; the host would log its stack trace too.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.None);

        var settings = RecordServerSettings.Load(builder.Configuration);
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Limits.MaxRequestBodySize = settings.MaxRequestBytes);
        // The body limit and our per-field limits decide; the form reader's own caps must not cut in first.
        builder.Services.Configure<FormOptions>(form =>
        {
            form.ValueLengthLimit = (int)Math.Min(int.MaxValue, settings.MaxRequestBytes);
            form.MultipartBodyLengthLimit = settings.MaxRequestBytes;
        });

        var storeSettings = StoreSettings.Load(builder.Configuration);
        var serverSettings = ServerSettings.Load(builder.Configuration);
        var store = storeSettings.Open(settings.Db, TimeProvider.System);
        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton(serverSettings);
        builder.Services.AddSingleton<IRecordStore>(_ => store);
        builder.Services.AddSingleton(new ServerMetrics(store));

        var app = builder.Build();
        app.UseMiddleware<RequestLog>();
        app.MapGameRec();
        app.MapOperatorRoutes();
        app.MapHealthRoutes();
        return app;
    }

    /// <summary>
    /// Starts a server on 127.0.0.1 (port 0 picks a free one) over the database file <paramref name="dbPath"/>.
    /// <paramref name="extraArgs"/> are further command-line settings such as "--lose-ad-level", "7", or
    /// "--Store:Provider", "postgres", "--Store:ConnectionString", "..." for another store (the file is then unused).
    /// </summary>
    public static async Task<RunningRecordServer> StartAsync(
        string dbPath, int port = 0, IEnumerable<string>? extraArgs = null, CancellationToken cancellationToken = default)
    {
        string[] args = ["--urls", $"http://127.0.0.1:{port}", "--db", dbPath, .. extraArgs ?? []];
        var app = Build(args);
        try
        {
            await app.StartAsync(cancellationToken);
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
        return new RunningRecordServer(app);
    }
}
