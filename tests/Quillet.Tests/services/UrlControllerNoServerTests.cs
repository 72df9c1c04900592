using Quillet.Game.Foundation;
using Quillet.Game.Services;
using Quillet.Platform.Web;

namespace Quillet.Tests.Services;

/// <summary>Without a usable server address the client says so once and then sends nothing, quietly.</summary>
public sealed class UrlControllerNoServerTests
{
    [Theory]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("ftp://127.0.0.1/", true)]
    [InlineData("not an address", true)]
    public void One_line_says_play_events_are_not_sent_and_no_request_starts(string address, bool isError)
    {
        using var world = new ServicesWorld((UrlController.BaseAddressSetting, address));
        var client = world.AddUrlController();

        // Past the registration's and the threshold fetch's delays, then telemetry from a menu visit.
        world.RunUntil(() => false, seconds: 1.5);
        client.UploadGameMove("Game", "Main", new OrderedDictionary<string, object> { ["level"] = 1 }, null);
        PrefsAds.UserID = "7";
        client.UploadGameMove("Game", "Main", new OrderedDictionary<string, object> { ["level"] = 1 }, null);
        client.SetLevelData(1, "1", 3f, 1, "", null);

        Assert.Equal(0, WebRequests.InFlight);
        var said = (isError ? world.Errors : world.Logs).Where(l => l.Contains("play events are kept in the outbox")).ToList();
        Assert.Single(said);
        Assert.Contains(UrlController.BaseAddressSetting, said[0]);
        Assert.Equal(isError ? 1 : 0, world.Errors.Count);
    }
}
