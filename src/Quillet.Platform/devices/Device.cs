using Quillet.Platform.Core;
using Quillet.Platform.Devices.Ads;

namespace Quillet.Platform.Devices;

/// <summary>
/// The device services the game reaches. Each one is the desktop implementation over the data directory
/// (<see cref="Application.PersistentDataPath"/>) unless a host or a test has put another in its place.
/// </summary>
public static class Device
{
    static Device() => Engine.OnReset(ResetStage.Engine, Reset);

    static IDeviceInfo? info;
    static IUrlOpener? browser;
    static IHaptics? haptics;
    static ILocalNotifications? notifications;
    static IAttribution? attribution;
    static IAdNetwork? ads;

    public static IDeviceInfo Info { get => info ??= new DesktopDeviceInfo(Application.PersistentDataPath); set => info = value; }

    public static IUrlOpener Browser { get => browser ??= new DesktopUrlOpener(); set => browser = value; }

    public static IHaptics Haptics { get => haptics ??= new DesktopHaptics(); set => haptics = value; }

    public static ILocalNotifications Notifications
    {
        get => notifications ??= new DesktopNotifications(Application.PersistentDataPath);
        set => notifications = value;
    }

    public static IAttribution Attribution { get => attribution ??= new DesktopAttribution(Application.PersistentDataPath); set => attribution = value; }

    public static IAdNetwork Ads { get => ads ??= new DesktopAdNetwork(AdNetworkOptions.FromSettings()); set => ads = value; }

    /// <summary>Waits until what the services keep in files of the data directory (the reminders) is on disk.</summary>
    public static void Flush() => BackgroundFileWriter.Flush();

    /// <summary>
    /// Forgets every service, so the next use makes it afresh (over the data directory of that moment), once
    /// their files are written.
    /// </summary>
    public static void Reset()
    {
        Flush();
        info = null;
        browser = null;
        haptics = null;
        notifications = null;
        attribution = null;
        ads = null;
    }
}
