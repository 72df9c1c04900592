using System.Globalization;
using Microsoft.Extensions.Configuration;

namespace Quillet.Platform;

/// <summary>
/// The settings of this build: appsettings.json beside the executable, overridden by QUILLET_ environment
/// variables (QUILLET_ServerBaseAddress, QUILLET_Ads__RewardedIds__0 ...), overridden by the command line.
/// Keys are case-insensitive; sections nest with ':'. A new setting needs only a key in appsettings.json
/// and a <see cref="Get"/> (or typed getter) where it is used.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "appsettings.json";
    public const string EnvironmentPrefix = "QUILLET_";

    readonly IConfiguration configuration;

    public GameSettings(IConfiguration configuration) => this.configuration = configuration;

    /// <summary>The settings of the running game; empty until the host loads them.</summary>
    public static GameSettings Current { get; set; } = new(new ConfigurationBuilder().Build());

    /// <summary>
    /// Reads the settings file in <paramref name="directory"/> (optional), then the environment, then
    /// <paramref name="overrides"/>. A file that is not valid JSON throws <see cref="InvalidDataException"/>.
    /// </summary>
    public static GameSettings Load(string directory, IEnumerable<KeyValuePair<string, string?>>? overrides = null)
    {
        var builder = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(Path.GetFullPath(directory), FileName), optional: true, reloadOnChange: false)
            .AddEnvironmentVariables(EnvironmentPrefix);
        if (overrides is not null) builder.AddInMemoryCollection(overrides);
        try
        {
            return new GameSettings(builder.Build());
        }
        catch (FormatException e)
        {
            throw new InvalidDataException($"{Path.Combine(directory, FileName)} is not valid settings JSON: {e.InnerException?.Message ?? e.Message}", e);
        }
    }

    /// <summary>The whole configuration, for <see cref="Settings.Use(IConfiguration)"/>.</summary>
    public IConfiguration Configuration => configuration;

    /// <summary>The setting's text, or null when it is not set.</summary>
    public string? Get(string key) => configuration[key];

    public string GetString(string key, string defaultValue = "") => Get(key) is { Length: > 0 } v ? v : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        int.TryParse(Get(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public bool GetBool(string key, bool defaultValue = false) => bool.TryParse(Get(key), out var v) ? v : defaultValue;

    /// <summary>A list: a JSON array in the file (or KEY__0, KEY__1 ... in the environment), or one comma-separated text.</summary>
    public IReadOnlyList<string> GetList(string key)
    {
        var section = configuration.GetSection(key);
        var items = section.GetChildren().Where(c => c.Value is not null)
            .OrderBy(c => int.TryParse(c.Key, out var i) ? i : int.MaxValue).Select(c => c.Value!).ToList();
        if (items.Count > 0) return items;
        return section.Value is { Length: > 0 } text
            ? text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            : Array.Empty<string>();
    }

    /// <summary>Base address of the game-record server, up to the slash before "index.php"; empty means none.</summary>
    public string ServerBaseAddress => GetString("ServerBaseAddress");

    /// <summary>Prefix of the store page address the rating and update links open.</summary>
    public string StoreAddress => GetString("StoreAddress");

    /// <summary>The development-environment flag ("Dev").</summary>
    public bool IsDevelopment => GetBool("Dev");

    /// <summary>"zh" or "en" when the caption language is forced; empty to follow the system.</summary>
    public string Language => GetString("Language");
}
