using System.Globalization;
using Microsoft.Extensions.Configuration;

namespace Quillet.Platform;

/// <summary>
/// The build's settings (server address, ad unit ids, keys, flags) as the host loaded them from
/// appsettings.json, QUILLET_ environment variables and the command line. Keys use ":" between sections.
/// A value that does not parse is logged and its default used.
/// </summary>
public static class Settings
{
    static IConfiguration configuration = new ConfigurationBuilder().Build();

    public static IConfiguration Configuration => configuration;

    /// <summary>Replaces the settings; hosts call it once at start, tests whenever they need other values.</summary>
    public static void Use(IConfiguration settings) => configuration = settings;

    /// <summary>Settings from key/value pairs, for tests and tools.</summary>
    public static void Use(IEnumerable<KeyValuePair<string, string?>> values) =>
        configuration = new ConfigurationBuilder().AddInMemoryCollection(values).Build();

    public static string GetString(string key, string defaultValue = "") => configuration[key] is { } v ? v : defaultValue;

    public static bool GetBool(string key, bool defaultValue = false)
    {
        var text = configuration[key];
        if (string.IsNullOrWhiteSpace(text)) return defaultValue;
        if (bool.TryParse(text.Trim(), out var value)) return value;
        if (text.Trim() is "1") return true;
        if (text.Trim() is "0") return false;
        return Bad(key, text, defaultValue);
    }

    public static double GetDouble(string key, double defaultValue, double min = double.MinValue)
    {
        var text = configuration[key];
        if (string.IsNullOrWhiteSpace(text)) return defaultValue;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value) && value >= min)
            return value;
        return Bad(key, text, defaultValue);
    }

    /// <summary>
    /// A list: the array entries under <paramref name="key"/> (key:0, key:1, ...), or else one value
    /// split at commas (handy in an environment variable). Blank entries are dropped.
    /// </summary>
    public static IReadOnlyList<string> GetList(string key)
    {
        var section = configuration.GetSection(key);
        var children = section.GetChildren().ToList();
        IEnumerable<string?> items = children.Count > 0
            ? children.OrderBy(c => int.TryParse(c.Key, out var i) ? i : int.MaxValue).Select(c => c.Value)
            : (section.Value ?? "").Split(',');
        return items.Select(s => s?.Trim() ?? "").Where(s => s.Length > 0).ToList();
    }

    static T Bad<T>(string key, string text, T defaultValue)
    {
        Debug.LogError($"setting {key}: '{text}' is not valid; using {defaultValue}");
        return defaultValue;
    }
}
