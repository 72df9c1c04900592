/*
 * Checks what a session settles when its scene opens: track length, animal kinds, random seed,
 * model copies and the piece catalogue. Most tests go through GameMangerFixture.Play, which writes
 * the level and unlocked kinds to the preferences, sets the clock and loads a scene, and then read
 * the fields of the returned session. The last test calls the static draw directly, with its own
 * seeds.
 */
using Quillet.Game.Foundation;
using Quillet.Rules;
using Random = Quillet.Platform.Core.Random;

namespace Quillet.Tests.Foundation;

public class GameMangerSetupTests
{
    /// <summary>
    /// The rows fit level + 7 with a ceiling of 23: level 1 gives 8, level 9 gives 16, level 16
    /// just reaches 23, and 17 and 60 stay there.
    /// </summary>
    [Theory]
    [InlineData(1, 8)]
    [InlineData(9, 16)]
    [InlineData(16, 23)]
    [InlineData(17, 23)]
    [InlineData(60, 23)]
    public void Track_length_grows_with_the_level_up_to_23_pieces(int level, int pieces)
    {
        using var f = new GameMangerFixture();
        Assert.Equal(pieces, f.Play(level).plarformAllNumber);
    }

    [Fact]
    public void With_three_kinds_unlocked_the_old_kinds_are_0_1_2_and_the_new_kind_is_3()
    {
        using var f = new GameMangerFixture();
        var session = f.Play(level: 5, kinds: 3);

        Assert.Same(session, GameManger.instance);
        // Three draws from three unlocked kinds must give the whole set, but their order depends
        // on the seed, so the values are sorted before the comparison.
        Assert.Equal(new[] { 0, 1, 2 }, session.showCommonTypeOld.Order());
        Assert.Equal(3, session.showCommonTypeNew);
        Assert.Equal(new[] { 0, 1, 2, 3 }, session.curModelNumber.Keys.Order());
        Assert.All(session.curModelNumber.Values, v => Assert.Equal(0, v));
        Assert.Equal(session.curModelNumber.Keys.Order(), session.loseModelNumber.Keys.Order());
        // The copies are keyed by model name and cover the old kinds and the new one, hence four
        // entries here.
        Assert.Equal(new[] { "Bear_A", "Bear_B", "Cat_A", "Cat_B" }, session.CopyModel.Keys.Order());
        Assert.Equal("Cat_B", session.CopyModel["Cat_B"].Name);
        Assert.Equal(GameState.Start, session.gameState);
        Assert.Equal(10, session.levelGrade);
        Assert.DoesNotContain(f.Errors, e => e.Contains("CopyModel"));
    }

    [Fact]
    public void The_seed_is_the_low_32_bits_of_the_local_clock_ticks()
    {
        using var f = new GameMangerFixture();
        // Ticks of this moment do not fit in 32 bits, so the cut matters.
        var moment = new DateTime(2031, 11, 2, 23, 59, 58, 123);
        int seed = unchecked((int)moment.Ticks);

        var session = f.Play(level: 2, kinds: 30, clock: moment);

        var rng = new System.Random(seed);
        // Repeats the session's first two draws by hand. The second range is one shorter because a
        // drawn value is replaced by the last of the range: if both draws gave 12, the second kind
        // would be 29.
        int first = rng.Next(0, 30), second = rng.Next(0, 29);
        Assert.Equal(first, session.showCommonTypeOld[0]);
        Assert.Equal(second == first ? 29 : second, session.showCommonTypeOld[1]);
        Assert.Equal(session.showCommonTypeOld, f.Play(level: 2, kinds: 30, clock: moment).showCommonTypeOld);
    }

    /// <summary>
    /// Kinds run from 0 to 29, so at 30 no next kind is left. The new kind is then -1 and adds no
    /// model or counter, which leaves three entries instead of four.
    /// </summary>
    [Fact]
    public void With_all_30_kinds_unlocked_there_is_no_new_kind()
    {
        using var f = new GameMangerFixture();
        var session = f.Play(level: 7, kinds: 30);

        Assert.Equal(-1, session.showCommonTypeNew);
        Assert.Equal(3, session.showCommonTypeOld.Distinct().Count());
        Assert.Equal(3, session.CopyModel.Count);
        Assert.Equal(3, session.curModelNumber.Count);
    }

    [Fact]
    public void Fewer_than_three_models_log_an_error_and_the_session_goes_on()
    {
        // Leaves out the models of kinds 0 and 1, so of the four wanted only Cat_A (old) and Cat_B
        // (new) can be copied. Two is below the three the session expects, but the list of old
        // kinds keeps its three entries.
        using var f = new GameMangerFixture("Bear_A", "Bear_B");
        var session = f.Play(level: 1, kinds: 3);

        Assert.Contains("CopyModel.Count<3", f.Errors);
        Assert.Equal(new[] { "Cat_A", "Cat_B" }, session.CopyModel.Keys.Order());
        Assert.Equal(3, session.showCommonTypeOld.Count);
    }

    [Fact]
    public void A_session_creates_the_catalogue_when_none_exists_and_reuses_it_after()
    {
        using var f = new GameMangerFixture();
        // The fixture only registers the template, so no catalogue exists until the first Play.
        Assert.True(SpritesManager.instance == null);
        f.Play(level: 1);
        var catalogue = SpritesManager.instance;
        Assert.NotNull(catalogue);
        f.Play(level: 1);
        Assert.Same(catalogue, SpritesManager.instance);
    }

    [Theory]
    [InlineData(3, 4)]
    [InlineData(30, 3)]
    [InlineData(10, 10)]
    public void GetRandomSequence2_draws_distinct_values_in_range(int total, int n)
    {
        for (int seed = 0; seed < 200; seed++)
        {
            Random.InitState(seed);
            // The count is capped at the total, since no more distinct values exist: the row (3,
            // 4) asks for 3 and gets all of 0 to 2 in some order.
            var drawn = GameManger.GetRandomSequence2(total, Math.Min(n, total));
            Assert.Equal(drawn.Length, drawn.Distinct().Count());
            Assert.All(drawn, v => Assert.InRange(v, 0, total - 1));
        }
    }
}
