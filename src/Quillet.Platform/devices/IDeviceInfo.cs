namespace Quillet.Platform.Devices;

/// <summary>Facts about the device and the installed game.</summary>
public interface IDeviceInfo
{
    SystemLanguage Language { get; }

    RuntimePlatform Platform { get; }

    /// <summary>The application's version string.</summary>
    string Version { get; }

    /// <summary>The application's package identifier.</summary>
    string PackageId { get; }

    /// <summary>An identifier unique to this installation, stable across runs.</summary>
    string DeviceId { get; }
}
