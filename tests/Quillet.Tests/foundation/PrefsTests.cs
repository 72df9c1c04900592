/*
 * Pins the player values kept by Prefs and PrefsAds: their starting values, storage keys, caching,
 * and the arithmetic that some writes apply. Most tests cross the two layers, writing through a
 * property and reading the raw key with PlayerPrefs, or seeding the raw key and reading through
 * the property. The caches are static, so a seeded key is seen only when it is set before the
 * first read, or when ResetCaches or Engine.Reset comes in between. xUnit creates a new instance
 * of the class for each case, so each one gets its own FreshPrefs and disposes it afterwards.
 */
using Quillet.Game.Foundation;
using Quillet.Platform.Core;
using Quillet.Platform.Storage;

namespace Quillet.Tests.Foundation;

public sealed class PrefsTests : IDisposable
{
    readonly FreshPrefs prefs = new();

    public void Dispose() => prefs.Dispose();

    [Fact]
    public void Fresh_install_has_the_starting_values()
    {
        Assert.Equal(500, Prefs.UserJB);
        Assert.Equal(0, Prefs.UserZS);
        Assert.Equal(1, Prefs.CurLevelCount);
        Assert.Equal(3, Prefs.ModelType);
        // ModelType acts as a count from the front of ModelNames: a starting value of 3 means that
        // the first three names are in use.
        Assert.Equal(["Bear_A", "Bear_B", "Cat_A"], Prefs.ModelNames.Take(Prefs.ModelType));
        Assert.Equal(1, Prefs.InitialSizeGrade);
        Assert.Equal(1, Prefs.MaxSizeGrade);
        Assert.Equal(1, Prefs.DEFSizeGrade);
        Assert.Equal(1, Prefs.CurShopSale);
        Assert.Equal(0, Prefs.DifficultyGrade);
        Assert.Equal(0, Prefs.ContinuousWin);
        foreach (var name in Prefs.ModelNames)
        {
            Assert.Equal(0, Prefs.GetModelNumber(name));
            Assert.Equal(0, Prefs.GetModelNumberOut(name));
            Assert.Equal(0, Prefs.GetModelShop(name));
            Assert.Equal(0, Prefs.GetOldJBNumber(name));
            Assert.Equal(0, Prefs.GetOldUpShopNumber(name));
        }
        Assert.Equal("", PrefsAds.UserID);
        Assert.Equal("", PrefsAds.UserName);
        Assert.Equal(5, PrefsAds.LoseAdLevel);
        Assert.Equal(4, PrefsAds.WinAdLevel);
    }

    /// <summary>
    /// Each row holds a storage key, a writer and a reader, so one test body can drive properties
    /// of both classes. The key is not always the property's name: UserJB is stored under
    /// "UserJinBi". DifficultyGrade has its own test below because writing to it adds instead of
    /// replacing.
    /// </summary>
    public static TheoryData<string, Action<int>, Func<int>> Scalars => new()
    {
        { "UserJinBi", v => Prefs.UserJB = v, () => Prefs.UserJB },
        { "UserZS", v => Prefs.UserZS = v, () => Prefs.UserZS },
        { "InitialSizeGrade", v => Prefs.InitialSizeGrade = v, () => Prefs.InitialSizeGrade },
        { "MaxSizeGrade", v => Prefs.MaxSizeGrade = v, () => Prefs.MaxSizeGrade },
        { "DEFSizeGrade", v => Prefs.DEFSizeGrade = v, () => Prefs.DEFSizeGrade },
        { "ModelType", v => Prefs.ModelType = v, () => Prefs.ModelType },
        { "CurLevelCount", v => Prefs.CurLevelCount = v, () => Prefs.CurLevelCount },
        { "CurShopSale", v => Prefs.CurShopSale = v, () => Prefs.CurShopSale },
        { "ContinuousWin", v => Prefs.ContinuousWin = v, () => Prefs.ContinuousWin },
        { "LoseAdLevel", v => PrefsAds.LoseAdLevel = v, () => PrefsAds.LoseAdLevel },
        { "WinAdLevel", v => PrefsAds.WinAdLevel = v, () => PrefsAds.WinAdLevel },
    };

    [Theory]
    [MemberData(nameof(Scalars))]
    public void Scalar_writes_go_through_to_their_key_and_the_cache_is_not_fetched_again(string key, Action<int> write, Func<int> read)
    {
        // The value 3 fits every row, as it stays under the cap of 4 that ContinuousWin applies.
        write(3);
        // The fallback of -99 makes a missing key fail here instead of passing as a plausible
        // value.
        Assert.Equal(3, PlayerPrefs.GetInt(key, -99));
        Assert.Equal(3, read());

        // Once read, the cache wins over a change made behind its back.
        PlayerPrefs.SetInt(key, 2);
        Assert.Equal(3, read());

        // A row may belong to either class, so both caches are dropped. The next read then has to
        // go to the store, where it finds the 2 written past the property.
        Prefs.ResetCaches();
        PrefsAds.ResetCaches();
        Assert.Equal(2, read());
    }

    [Fact]
    public void Stored_values_are_read_on_first_use()
    {
        // Seeding must come before any read of these properties, or the caches would already hold
        // the defaults of 500 and "".
        PlayerPrefs.SetInt("UserJinBi", 1234);
        PlayerPrefs.SetString("UserID", "77");
        Assert.Equal(1234, Prefs.UserJB);
        Assert.Equal("77", PrefsAds.UserID);
    }

    [Fact]
    public void Identity_texts_are_written_through()
    {
        PrefsAds.UserID = "42";
        PrefsAds.UserName = "游客42";
        Assert.Equal("42", PlayerPrefs.GetString("UserID"));
        Assert.Equal("游客42", PlayerPrefs.GetString("UserName"));
        Assert.Equal("游客42", PrefsAds.UserName);
    }

    [Fact]
    public void Engine_reset_forgets_the_caches()
    {
        // These two reads fill the caches. Without them the reads at the end would be first reads,
        // and would pass even if Engine.Reset left the caches alone.
        Assert.Equal(500, Prefs.UserJB);
        Assert.Equal("", PrefsAds.UserID);
        PlayerPrefs.SetInt("UserJinBi", 9);
        PlayerPrefs.SetString("UserID", "5");
        // The reset drops what is cached but not what is stored, so the 9 and "5" written just
        // before it are what the properties return next.
        Engine.Reset();
        Assert.Equal(9, Prefs.UserJB);
        Assert.Equal("5", PrefsAds.UserID);
    }

    /// <summary>
    /// Each row is stored value, change, and sum floored at 0: 3 + 2 gives 5, while 3 - 5 would be
    /// -2 and becomes 0.
    /// </summary>
    [Theory]
    [InlineData(3, -5, 0)]
    [InlineData(3, 2, 5)]
    [InlineData(0, -1, 0)]
    [InlineData(4, -4, 0)]
    public void Difficulty_write_adds_a_change_to_the_stored_value_and_never_goes_below_zero(int stored, int change, int expected)
    {
        PlayerPrefs.SetInt("DifficultyGrade", stored);
        Prefs.DifficultyGrade = change; // first touch: must start from the store, not the not-read marker
        Assert.Equal(expected, PlayerPrefs.GetInt("DifficultyGrade"));
        // The getter returns the resulting sum, not the number just assigned. Assigning the same
        // value twice therefore changes the result twice.
        Assert.Equal(expected, Prefs.DifficultyGrade);
    }

    /// <summary>
    /// The cap applies before the value is stored, so store and cache agree: writing 5 or 100
    /// leaves 4 in both.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(5, 4)]
    [InlineData(100, 4)]
    [InlineData(1, 1)]
    public void Win_streak_is_capped_at_four(int written, int stored)
    {
        Prefs.ContinuousWin = written;
        Assert.Equal(stored, PlayerPrefs.GetInt("ContinuousWin"));
        Assert.Equal(stored, Prefs.ContinuousWin);
    }

    [Theory]
    [InlineData(5, 3, 8)]
    [InlineData(5, -3, 2)]
    [InlineData(5, -5, 0)]
    [InlineData(5, -9, 0)]
    public void Held_animals_never_go_below_zero(int held, int change, int expected)
    {
        // Held counts are stored under the animal's name followed by "model". Seeding that key
        // directly gives the change a known start, so 5 - 9 = -4 shows the floor at 0.
        PlayerPrefs.SetInt("Bear_Amodel", held);
        Prefs.AddModelNumber("Bear_A", change);
        Assert.Equal(expected, Prefs.GetModelNumber("Bear_A"));
    }

    [Fact]
    public void Knocked_out_count_has_no_floor()
    {
        // Unlike the held count, this one may turn negative: 0 + 2 - 5 is kept as -3, under the
        // name followed by "modelOut".
        Prefs.AddModelNumberOut("Cat_B", 2);
        Prefs.AddModelNumberOut("Cat_B", -5);
        Assert.Equal(-3, PlayerPrefs.GetInt("Cat_BmodelOut"));
        Assert.Equal(-3, Prefs.GetModelNumberOut("Cat_B"));
    }

    [Fact]
    public void Shop_level_rises_by_one_per_call()
    {
        Prefs.SetModelShop("Dog_A", 1);
        Assert.Equal(1, Prefs.GetModelShop("Dog_A"));
        // The same argument is passed again and the level goes from 1 to 2, so a call raises the
        // stored level instead of setting it.
        Prefs.SetModelShop("Dog_A", 1);
        Assert.Equal(2, PlayerPrefs.GetInt("Dog_Ashop"));
    }

    [Fact]
    public void Shop_gold_is_stored_as_given()
    {
        Prefs.UpdataJBNumber("Duck_B", 120);
        // The second call replaces the first: the result is 30, not 150.
        Prefs.UpdataJBNumber("Duck_B", 30);
        Assert.Equal(30, PlayerPrefs.GetInt("Duck_BShopJBNumber"));
        Assert.Equal(30, Prefs.GetOldJBNumber("Duck_B"));
    }

    /// <summary>
    /// The consumed number is recorded in full even when fewer animals are held. With 0 held and 1
    /// consumed, the record shows 1 and the held count stays at 0.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 1, 2)]
    [InlineData(0, 1, 1, 0)]
    [InlineData(2, 5, 5, 0)]
    public void Consuming_for_the_next_level_moves_animals_out_of_the_held_count(int held, int consume, int consumed, int heldAfter)
    {
        PlayerPrefs.SetInt("Bear_Bmodel", held);
        Prefs.AddUpShopNumber("Bear_B", consume);
        Assert.Equal(consumed, PlayerPrefs.GetInt("Bear_BShopUpNumber"));
        Assert.Equal(heldAfter, Prefs.GetModelNumber("Bear_B"));

        Prefs.ResetUpShopNumber("Bear_B");
        Assert.Equal(0, Prefs.GetOldUpShopNumber("Bear_B"));
        // Resetting writes a 0 and keeps the key, so HasKey cannot tell whether anything has been
        // consumed.
        Assert.True(PlayerPrefs.HasKey("Bear_BShopUpNumber"));
    }

    [Fact]
    public void Guide_flags_are_keyed_by_step_number()
    {
        Assert.Equal(0, Prefs.GetGuideFinish(1));
        Prefs.SetGuideFinish(2);
        Assert.Equal(1, PlayerPrefs.GetInt("GuideFinish2"));
        Assert.Equal(1, Prefs.GetGuideFinish(2));
        // Finishing step 2 must leave step 1 unset, since the step number is part of the key.
        Assert.Equal(0, Prefs.GetGuideFinish(1));
    }

    [Fact]
    public void Tables_hold_the_fixed_content()
    {
        // The order of this list matters as well as its content: ModelType counts from its front,
        // and a kind number in the level results is an index into it. Moving a name would change
        // which animal a stored ModelType unlocks.
        Assert.Equal(30, Prefs.ModelNames.Count);
        Assert.Equal(30, Prefs.ModelNames.Distinct().Count());
        Assert.Equal("Bear_A", Prefs.ModelNames[0]);
        Assert.Equal("Human_A", Prefs.ModelNames[18]);
        Assert.Equal("Rhino_B", Prefs.ModelNames[29]);
        Assert.Equal([0, 50, 200, 500], Prefs.upShopLevelNumber);
        Assert.Equal([0, 10, 12, 15], Prefs.shopLevelReward);
    }

    /// <summary>
    /// The sampled numbers climb from 10 to 100, and Rhino_B, the last name in the list, needs no
    /// more than Croc_B.
    /// </summary>
    [Theory]
    [InlineData("Bear_A", 10)]
    [InlineData("Bear_B", 20)]
    [InlineData("Cat_A", 30)]
    [InlineData("Chipmunk_B", 80)]
    [InlineData("Croc_A", 90)]
    [InlineData("Croc_B", 100)]
    [InlineData("Rhino_B", 100)]
    public void Shop_unlock_numbers(string name, int number) => Assert.Equal(number, Prefs.shopUnLockNumber[name]);
}
