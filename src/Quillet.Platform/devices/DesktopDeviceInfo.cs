using System.Globalization;
using Quillet.Platform.Core;

namespace Quillet.Platform.Devices;

/// <summary>
/// The desktop's device facts. The language is the "Language" setting (zh, en, or any culture name) when
/// given, else the user's interface culture; the device id is a generated id kept in the data directory.
/// </summary>
public sealed class DesktopDeviceInfo(string dataDirectory) : IDeviceInfo
{
    public const string LanguageSetting = "Language";
    public const string DeviceIdFile = "device-id";

    readonly Lazy<string> deviceId = new(() => StableId.LoadOrCreate(dataDirectory, DeviceIdFile));

    public SystemLanguage Language => LanguageOf(Settings.GetString(LanguageSetting) is { Length: > 0 } name ? name : CultureInfo.CurrentUICulture.Name);

    public RuntimePlatform Platform =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;

    public string Version => Application.Version;

    public string PackageId => Application.Identifier;

    public string DeviceId => deviceId.Value;

    /// <summary>The language of a culture name such as "zh-CN", "zh-Hant-TW" or "en".</summary>
    public static SystemLanguage LanguageOf(string cultureName)
    {
        var parts = cultureName.Trim().Replace('_', '-').Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return SystemLanguage.Unknown;
        var rest = parts.Skip(1).Select(p => p.ToUpperInvariant()).ToHashSet();
        return parts[0].ToLowerInvariant() switch
        {
            "zh" when rest.Contains("HANT") || rest.Overlaps(["TW", "HK", "MO"]) => SystemLanguage.ChineseTraditional,
            "zh" when rest.Contains("HANS") || rest.Overlaps(["CN", "SG"]) => SystemLanguage.ChineseSimplified,
            "zh" => SystemLanguage.Chinese,
            "en" => SystemLanguage.English,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "es" => SystemLanguage.Spanish,
            "pt" => SystemLanguage.Portuguese,
            "it" => SystemLanguage.Italian,
            "ru" => SystemLanguage.Russian,
            _ => SystemLanguage.Unknown,
        };
    }
}
