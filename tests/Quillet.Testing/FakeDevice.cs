/*
 * Answers device queries with fixed values, so results don't depend on the machine; only the
 * platform varies, chosen through the constructor.
 */
using Quillet.Platform.Devices;

namespace Quillet.Testing;

/// <summary>Device facts a test chooses.</summary>
public sealed class FakeDevice(RuntimePlatform platform) : IDeviceInfo
{
    public SystemLanguage Language => SystemLanguage.English;

    public RuntimePlatform Platform => platform;

    public string Version => "9.9";

    public string PackageId => "test.package";

    public string DeviceId => "test-device";
}
