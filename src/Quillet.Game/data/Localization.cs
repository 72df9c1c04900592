using System.Collections;
using Quillet.Platform.Core;
using Quillet.Platform.Devices;
using Quillet.Platform.Storage;

namespace Quillet.Game.Data;

/// <summary>
/// The captions of every screen, in Chinese ("C_") or English ("E_"), chosen once from the system language
/// when the table is first asked for. Keys and texts come from the "Language" resource, one "key=text" a line.
/// </summary>
/// <remarks>
/// The system language is the device's (<see cref="Device.Info"/>). The player's choice in the settings
/// (<see cref="UseLanguage"/>) overrides it, and the setting "CaptionLanguage" ("zh" or "en", which "--lang" on
/// the command line sets) overrides both at start.
/// </remarks>
public sealed class Localization
{
    public const string ResourceName = "Language";
    public const string ChinesePrefix = "C_";
    public const string EnglishPrefix = "E_";

    /// <summary>The setting that forces the caption language ("zh" or "en"; empty follows the system).</summary>
    public const string LanguageSetting = "CaptionLanguage";

    // A caption table is a few kilobytes; a reply far beyond that is not one.
    const int MaxFetchBytes = 1024 * 1024;

    static Localization? _instance;

    /// <summary>The prefix of the chosen language; empty until the table exists.</summary>
    public static string language = "";

    public static Dictionary<string, string> dic = new(StringComparer.Ordinal);

    /// <summary>The language changed while the game runs: screens set their captions again.</summary>
    public static event Action? LanguageChanged;

    /// <summary>The stored key of the player's choice: "zh", "en", or "" for the system's language.</summary>
    public const string ChoiceKey = "Language";

    // A new game in the same process (tests, tools) starts from an empty table again.
    static Localization() => Engine.Resetting += Forget;

    Localization() { }

    public static Localization GetInstance()
    {
        if (_instance is not null) return _instance;
        _instance = new Localization();
        language = ChooseLanguage();
        var text = Resources.Load(ResourceName);
        if (text is string table)
        {
            _instance.Save(table);
            CheckTable();
        }
        else Debug.LogError($"Localization: the text resource \"{ResourceName}\" is missing; captions stay blank");
        return _instance;
    }

    // An empty, cut short or binary table would blank captions without a word: say so once.
    static void CheckTable()
    {
        var other = language == ChinesePrefix ? EnglishPrefix : ChinesePrefix;
        var mine = Keys(language);
        int missing = Keys(other).Count(k => !mine.Contains(k));
        if (mine.Count == 0)
            Debug.LogError($"Localization: the caption table \"{ResourceName}\" holds no {language} captions (empty, cut short or not text); captions stay blank");
        else if (missing > 0)
            Debug.LogError($"Localization: the caption table \"{ResourceName}\" lacks {missing} {language} caption(s) that {other} has (cut short?); those stay blank");
    }

    static HashSet<string> Keys(string prefix) =>
        dic.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).Select(k => k[prefix.Length..]).ToHashSet(StringComparer.Ordinal);

    /// <summary>The text of <paramref name="key"/> in the chosen language, or "" when there is none.</summary>
    public static string GetValue(string key) => dic.TryGetValue(language + key, out var text) ? text : "";

    /// <summary>Adds every "key=text" line of <paramref name="text"/>; keys already present keep their text.</summary>
    public void Save(string text)
    {
        foreach (var line in text.Split('\n'))
        {
            int eq = line.IndexOf('=');
            if (eq < 0) continue;
            if (!dic.TryAdd(line[..eq], line[(eq + 1)..])) Debug.LogError($"Localization: the caption key {line[..eq]} appears twice; its first text stays");
        }
    }

    /// <summary>Fetches a table in the same format from an address and adds its entries.</summary>
    public IEnumerator LoadTxt(string path)
    {
        var request = Task.Run(() => FetchText(path));
        while (!request.IsCompleted) yield return null;
        if (request.IsCompletedSuccessfully && request.Result is { } text) Save(text);
        else Debug.LogError("Localization: no caption table could be read from " + path);
    }

    static async Task<string?> FetchText(string path)
    {
        try
        {
            if (!Uri.TryCreate(path, UriKind.Absolute, out var uri)) return await File.ReadAllTextAsync(path);
            if (uri.IsFile) return await File.ReadAllTextAsync(uri.LocalPath);
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(15), MaxResponseContentBufferSize = MaxFetchBytes };
            return await http.GetStringAsync(uri);
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>Shows every caption from now on in "zh", "en" or ("" or anything else) the system's language.</summary>
    public static void UseLanguage(string code)
    {
        GetInstance();
        var chosen = PrefixOf(code) ?? SystemPrefix();
        if (chosen == language) return;
        language = chosen;
        LanguageChanged?.Invoke();
    }

    static string ChooseLanguage()
    {
        switch (Settings.GetString(LanguageSetting).Trim().ToLowerInvariant())
        {
            case "": break;
            case var code when PrefixOf(code) is { } forced: return forced;
            case var other:
                Debug.LogError($"Localization: the {LanguageSetting} setting \"{other}\" is neither zh nor en; following the player's choice");
                break;
        }
        return PrefixOf(PlayerPrefs.GetString(ChoiceKey)) ?? SystemPrefix();
    }

    static string? PrefixOf(string code) => code.Trim().ToLowerInvariant() switch
    {
        "zh" => ChinesePrefix,
        "en" => EnglishPrefix,
        _ => null,
    };

    static string SystemPrefix() => IsChinese(Device.Info.Language) ? ChinesePrefix : EnglishPrefix;

    static bool IsChinese(SystemLanguage language) =>
        language is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional;

    static void Forget()
    {
        _instance = null;
        language = "";
        dic = new Dictionary<string, string>(StringComparer.Ordinal);
    }
}
