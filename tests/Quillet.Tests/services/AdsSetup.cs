/*
 * Builds the surroundings that the advertising tests share: a record server, a game world
 * configured to reach it, a desktop ad network and the manager under test. StartAsync is the way
 * in and fixes the order: the server comes first because its address goes into the world's
 * settings, and the ad network, device and player id are in place before the manager is added.
 * Tests then drive World, Ads and Clock, and read the reported telemetry through EventsAsync.
 */
using System.Globalization;
using Quillet.Game.Foundation;
using Quillet.Game.Services;
using Quillet.Platform.Devices;
using Quillet.Platform.Devices.Ads;
using Quillet.RecordServer;
using Quillet.RecordServer.Tests;
using Quillet.Testing;

namespace Quillet.Tests.Services;

/// <summary>
/// The advertising manager with the desktop ad network, a registered player and the stand-in record server
/// for its telemetry, on a controlled clock. Interstitial ids "i1", "i2" and video ids "r1", "r2" (the
/// Android lists are "ai1", "ai2", "ar1", "ar2").
/// </summary>
public sealed class AdsSetup : IAsyncDisposable
{
    AdsSetup(RecordServerFixture server, ServicesWorld world, DesktopAdNetwork ads)
    {
        Server = server;
        World = world;
        Ads = ads;
    }

    public RecordServerFixture Server { get; }

    public ServicesWorld World { get; }

    public DesktopAdNetwork Ads { get; }

    /// <summary>
    /// Created with the setup object, so it is in place before the URL controller and the manager
    /// are added.
    /// </summary>
    public FakeClock Clock { get; } = new();

    /// <summary>
    /// Null until StartAsync has added the manager; callers receive the setup only after that.
    /// </summary>
    public ServicesManager Manager { get; private set; } = null!;

    /// <summary>
    /// A fillDelay far longer than the test, such as 1000, keeps ads from loading; failing lists
    /// the unit ids that cannot fill.
    /// </summary>
    public static async Task<AdsSetup> StartAsync(
        double fillDelay = 0, double adSeconds = 2, string[]? failing = null, IDeviceInfo? device = null,
        bool development = false, bool withToast = false)
    {
        var server = await RecordServerFixture.StartAsync();
        var world = new ServicesWorld(
            (UrlController.BaseAddressSetting, server.BaseAddress.ToString()),
            (DevelopmentEnvironment.Setting, development ? "true" : "false"),
            (ServicesManager.AppIdIosSetting, "app-ios"),
            (ServicesManager.AppIdAndroidSetting, "app-android"),
            (ServicesManager.BannerIdIosSetting, "b-ios"),
            (ServicesManager.InterstitialIdsIosSetting + ":0", "i1"),
            (ServicesManager.InterstitialIdsIosSetting + ":1", "i2"),
            (ServicesManager.RewardedVideoIdsIosSetting + ":0", "r1"),
            (ServicesManager.RewardedVideoIdsIosSetting + ":1", "r2"),
            (ServicesManager.InterstitialIdsAndroidSetting, "ai1,ai2"),
            (ServicesManager.RewardedVideoIdsAndroidSetting, "ar1,ar2"));
        var ads = new DesktopAdNetwork(new AdNetworkOptions
        {
            FillDelaySeconds = fillDelay,
            AdSeconds = adSeconds,
            FailingUnitIds = (failing ?? []).ToHashSet(),
        });
        // Device is static, so this replaces the network for whatever reads it next, and has to
        // happen before the manager is added.
        Device.Ads = ads;
        if (device is not null) Device.Info = device;
        var setup = new AdsSetup(server, world, ads);
        PrefsAds.UserID = (await server.RegisterAsync()).ToString(CultureInfo.InvariantCulture);
        if (withToast) world.AddToast();
        world.AddUrlController();
        setup.Manager = world.AddServicesManager();
        world.Frames(1);
        return setup;
    }

    /// <summary>Waits for the telemetry in flight, then lists the stored events oldest first.</summary>
    public async Task<List<StoredEvent>> EventsAsync()
    {
        // Without this wait, an event still being sent could be missing from the list.
        Assert.True(World.Settle());
        return (await Server.EventsAsync("?limit=1000")).OrderBy(e => e.Id).ToList();
    }

    public async ValueTask DisposeAsync()
    {
        // The world goes before the server that its telemetry is sent to.
        World.Dispose();
        Clock.Dispose();
        await Server.DisposeAsync();
    }
}
