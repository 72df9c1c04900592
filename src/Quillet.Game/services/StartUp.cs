using Quillet.Platform.Core;
using Quillet.Platform.Devices;

namespace Quillet.Game.Services;

/// <summary>
/// Hands the attribution service its settings and starts it. The developer key is a secret of the build:
/// it comes from the settings (best an environment variable), never from code, and is never logged.
/// </summary>
public class StartUp : Behaviour
{
    public const string DevKeySetting = "Attribution:DevKey";

    /// <summary>Setting: the store identifier; the package id when not set.</summary>
    public const string AppIdSetting = "Attribution:AppId";

    protected override void Start()
    {
        var key = Settings.GetString(DevKeySetting).Trim();
        if (key.Length == 0)
        {
            Debug.LogDebug($"attribution off: no developer key in {DevKeySetting}");
            return;
        }
        var appId = Settings.GetString(AppIdSetting).Trim() is { Length: > 0 } id ? id : Device.Info.PackageId;
        var attribution = Device.Attribution;
        attribution.SetDeveloperKey(key);
        attribution.SetAppId(appId);
        attribution.Init(key, GameObject.Name);
    }

    /// <summary>The device's attribution id, as the attribution service reports it.</summary>
    public string GetAttributionId() => Device.Attribution.GetAttributionId();
}
