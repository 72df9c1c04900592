namespace Quillet.Rules.Tests;

public sealed class EconomyTests
{
    [Theory]
    [InlineData("initial", 1, 100)]
    [InlineData("initial", 2, 249)]
    [InlineData("initial", 5, 678)]
    [InlineData("max", 1, 200)]
    [InlineData("max", 3, 745)]
    [InlineData("def", 1, 150)]
    [InlineData("def", 4, 768)]
    // Where single precision rounds up to a whole number that double precision falls just short of.
    [InlineData("initial", 9, 1350)]
    [InlineData("max", 9, 2430)]
    [InlineData("def", 9, 1890)]
    [InlineData("initial", 0, 100)]
    public void Prices_rise_with_the_grade_in_single_precision(string grade, int g, int price) =>
        Assert.Equal(price, grade switch
        {
            "initial" => Economy.InitialPrice(g),
            "max" => Economy.MaxPrice(g),
            _ => Economy.DefPrice(g),
        });

    [Theory]
    // absorbed, level after the win, a kind revealed -> gold
    [InlineData(0, 1, false, 100)]
    [InlineData(30, 10, false, 340)]     // levels 1-10 have no level step
    [InlineData(30, 11, false, 540)]
    [InlineData(30, 11, true, 940)]      // a revealed kind pays 500 instead of 100
    [InlineData(50, 61, false, 1700)]
    public void A_win_pays_per_animal_per_ten_levels_and_for_a_new_kind(int absorbed, int levelNow, bool revealed, int gold) =>
        Assert.Equal(gold, Economy.WinReward(absorbed, levelNow, revealed));

    [Theory]
    // level, progress along the track -> gold
    [InlineData(25, 0.4f, 220)]
    [InlineData(3, 1f, 200)]
    [InlineData(3, 0f, 100)]
    [InlineData(9, 0.5f, 150)]
    [InlineData(10, 0.5f, 200)]
    // Single precision rounds 0.01 x 100 up to 1; double precision would pay one less.
    [InlineData(1, 0.01f, 101)]
    [InlineData(10, 0.01f, 102)]
    public void A_loss_pays_for_the_way_run_in_single_precision(int level, float progress, int gold) =>
        Assert.Equal(gold, Economy.Consolation(level, progress));

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 10)]
    [InlineData(2, 12)]
    [InlineData(3, 15)]
    [InlineData(4, 0)]     // beyond the table: nothing
    public void A_shop_sale_pays_by_the_shops_level(int level, int gold) =>
        Assert.Equal(gold, Economy.SaleReward(level));

    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 20)]
    [InlineData(8, 90)]
    [InlineData(9, 100)]
    [InlineData(29, 100)]
    public void Shops_unlock_at_ten_more_animals_per_kind_up_to_a_hundred(int kind, int number) =>
        Assert.Equal(number, Economy.ShopUnlockNumber(kind));
}
