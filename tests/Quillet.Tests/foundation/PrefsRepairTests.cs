/*
 * Runs PrefsRepair.Run on the in-memory store that FreshPrefs installs for each test. Stored
 * values are written straight to PlayerPrefs.Store, past the Prefs properties, so a test can plant
 * a number out of range. The result is judged by the store's content, the lines Run returns and
 * the error log.
 */
using Quillet.Game.Foundation;
using Quillet.Platform.Storage;
using Quillet.Testing;

namespace Quillet.Tests.Foundation;

/// <summary>The check at load sets values no change of the game leaves to the nearest it could hold, and leaves the rest alone.</summary>
public sealed class PrefsRepairTests : IDisposable
{
    readonly FreshPrefs prefs = new();

    public void Dispose() => prefs.Dispose();

    public static TheoryData<string, object, object> Cases => new()
    {
        { "UserJinBi", -30L, 0L },
        { "InitialSizeGrade", 0L, 1L },
        { "ModelType", 31L, 30L },
        { "CurLevelCount", 0L, 1L },
        { "ContinuousWin", 9L, 4L },
        { "DifficultyGrade", -5L, 0L },
        { "CurShopSale", 7L, 1L }, // above 5, and with no sale start: 1
        { "Bear_Ashop", 4L, 3L },
        { "Cat_Amodel", -1L, 0L },
        { "Bear_BShopJBNumber", -10L, 0L },
        { "Bear_BShopUpNumber", -2L, 0L },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_value_no_change_leaves_is_repaired_with_a_line(string key, object stored, object repaired)
    {
        PlayerPrefs.Store.Write(key, stored);
        using var log = new LogCapture();
        var lines = PrefsRepair.Run();
        Assert.Equal(repaired, PlayerPrefs.Store.Read(key));
        // The quotes make the whole key match, and the same key must appear both in the returned
        // lines and in the error log.
        Assert.Contains(lines, l => l.Contains($"\"{key}\""));
        Assert.Contains(log.Errors, e => e.Contains($"\"{key}\""));
    }

    [Fact]
    public void A_store_the_game_could_have_left_is_not_touched()
    {
        // Several values sit right on a limit, such as 4 wins in a row and shop grade 3, to show
        // that limits are kept. The sale of 3 stays because ShopSalesTime gives its start.
        var values = new Dictionary<string, object>
        {
            ["UserJinBi"] = 0L, ["ModelType"] = 1L, ["ContinuousWin"] = 4L, ["CurShopSale"] = 3L, ["ShopSalesTime"] = "639028220963848193",
            ["Bear_Ashop"] = 3L, ["Bear_AShopUpNumber"] = 812L, ["Bear_Amodel"] = 0L, ["UserID"] = "7",
        };
        foreach (var (k, v) in values) PlayerPrefs.Store.Write(k, v);
        Assert.Empty(PrefsRepair.Run());
        // Comparing the full content also shows that Run adds no keys of its own.
        Assert.Equal(values.OrderBy(kv => kv.Key, StringComparer.Ordinal), PlayerPrefs.Store.All());
    }

    [Fact]
    public void A_sale_multiplier_without_its_start_goes_back_to_1()
    {
        PlayerPrefs.Store.Write("CurShopSale", 3L);
        Assert.Single(PrefsRepair.Run());
        Assert.Equal(1, Prefs.CurShopSale);
    }
}
