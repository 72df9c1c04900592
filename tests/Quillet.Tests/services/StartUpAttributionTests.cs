/*
 * Adds StartUp to a headless world with a given key setting and checks whether Device.Attribution
 * starts. With a good key, events are appended as one line of JSON each to a file in the world's
 * data directory, and the key may appear neither there nor in the log. With a malformed key no
 * file is made. StartUp acts once frames run, so each test runs two before it looks.
 */
using Quillet.Game.Services;
using Quillet.Platform.Core;
using Quillet.Platform.Devices;

namespace Quillet.Tests.Services;

/// <summary>The start-up object turns the desktop attribution on only with a well-formed key.</summary>
public sealed class StartUpAttributionTests
{
    [Fact]
    public void Attribution_starts_with_a_valid_key_and_writes_events_without_the_key()
    {
        const string key = "AbCdEfGhIjKlMnOpQrStUv";
        using var world = new ServicesWorld((StartUp.DevKeySetting, key), (StartUp.AppIdSetting, "com.quillet.game"));
        var startUp = new GameObject("StartUp").AddComponent<StartUp>();
        world.Frames(2);

        var attribution = (DesktopAttribution)Device.Attribution;
        Assert.True(attribution.IsStarted);
        attribution.TrackEvent("LEVEL_10", new Dictionary<string, string> { ["af_LevelComplete"] = "10" });
        var id = startUp.GetAttributionId();

        var lines = File.ReadAllLines(attribution.EventsPath);
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"event\":\"start\"", lines[0]);
        Assert.Contains("\"callbackObject\":\"StartUp\"", lines[0]);
        Assert.Contains("\"event\":\"LEVEL_10\",\"values\":{\"af_LevelComplete\":\"10\"}", lines[1]);
        Assert.All(lines, l => Assert.Contains($"\"attributionId\":\"{id}\"", l));
        Assert.DoesNotContain(key, File.ReadAllText(attribution.EventsPath));
        Assert.DoesNotContain(world.Logs.Concat(world.Errors), l => l.Contains(key));
        // A second instance over the same directory gives the same id, so the id is kept on disk
        // and not made anew for each instance.
        Assert.Equal(id, new DesktopAttribution(world.DataDirectory).GetAttributionId());
        Assert.Matches("^[0-9a-f]{32}$", id);
    }

    [Theory]
    [InlineData("short", 1)]
    [InlineData("AbCdEfGhIjKlMnOpQrSt-v", 1)]
    [InlineData("", 0)]
    public void Without_a_well_formed_key_attribution_stays_off(string key, int errors)
    {
        using var world = new ServicesWorld((StartUp.DevKeySetting, key));
        new GameObject("StartUp").AddComponent<StartUp>();
        world.Frames(2);

        Assert.False(Device.Attribution.IsStarted);
        Assert.Equal(errors, world.Errors.Count);
        Device.Attribution.TrackEvent("LEVEL_10", new Dictionary<string, string>());
        // Tracking an event while attribution is off adds exactly one error of its own.
        Assert.Equal(errors + 1, world.Errors.Count);
        Assert.False(File.Exists(Path.Combine(world.DataDirectory, DesktopAttribution.EventsFile)));
    }
}
