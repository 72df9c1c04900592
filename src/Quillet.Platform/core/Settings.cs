using System.Globalization;
using Microsoft.Extensions.Configuration;

namespace Quillet.Platform.Core;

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
    /// A list: one value split at commas (handy in an environment variable or on the command line), or
    /// else the array entries under <paramref name="key"/> (key:0, key:1, ...). Blank entries are dropped.
    /// </summary>
    public static IReadOnlyList<string> GetList(string key)
    {
        var section = configuration.GetSection(key);
        // A JSON array never gives its key a value of its own, so a value there is an override and wins
        // over the entries the settings file lists.
        IEnumerable<string?> items = section.Value is { Length: > 0 } text
            ? text.Split(',')
            : section.GetChildren().OrderBy(c => int.TryParse(c.Key, out var i) ? i : int.MaxValue).Select(c => c.Value);
        return items.Select(s => s?.Trim() ?? "").Where(s => s.Length > 0).ToList();
    }

    static T Bad<T>(string key, string text, T defaultValue)
    {
        Debug.LogError($"setting {key}: '{text}' is not valid; using {defaultValue}");
        return defaultValue;
    }
}
