/*
 * Drives the rating panel through real pointer presses and checks its lights, its visibility, the
 * reports on the loopback server and the addresses handed to the recording browser. The
 * constructor opens level 5 and shows the panel by hand, so no win has to be played. Each case
 * then starts from an open panel with no star pressed.
 */
using Quillet.Game.Screens;
using Quillet.Platform.Devices;
using static Quillet.Tests.Screens.ScreensWorld;

namespace Quillet.Tests.Screens;

/// <summary>The rate-the-game panel: lit stars, what each button reports, and the store page for five stars.</summary>
public sealed class RatingTests : IDisposable
{
    const string Panel = "Canvas/win/StarRating";
    readonly ScreensWorld world = new();
    readonly StarRating rating;

    public RatingTests()
    {
        // The panel lies under Canvas/win, and Active needs the parents active too. Without
        // showing win first, Active(Panel) would be false from the start and the closing checks
        // would prove nothing.
        var hud = world.OpenGame(5);
        hud.win!.SetActive(true);
        rating = hud.starRating!.GetComponent<StarRating>()!;
        rating.GameObject.SetActive(true);
        world.Frames(1);
    }

    public void Dispose() => world.Dispose();

    bool Lit(int star) => Active($"{Panel}/scale/stars/star{star}/lit");

    [Fact]
    public void Three_stars_then_one_leaves_only_the_first_lit()
    {
        world.Press($"{Panel}/scale/stars/star3");
        Assert.Equal([true, true, true, false, false], Enumerable.Range(1, 5).Select(Lit));
        // Going down from three has to put out stars two and three, not just light the first.
        world.Press($"{Panel}/scale/stars/star1");
        Assert.Equal(1, rating.rating);
        Assert.Equal([true, false, false, false, false], Enumerable.Range(1, 5).Select(Lit));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void Submitting_reports_the_stars_closes_and_sends_five_stars_to_the_store(int stars, bool store)
    {
        // Zero means submitting without touching a star, which must still report star:0.
        if (stars > 0) world.Press($"{Panel}/scale/stars/star{stars}");
        world.Press($"{Panel}/scale/rate");
        Assert.False(Active(Panel));
        Assert.Contains($"ModuleName=Game&EventName=Star&Param=star%3A{stars}%2C", world.Reports());
        Assert.Equal(store ? ["https://store.example/app?id=" + Device.Info.PackageId] : [], world.Browser.Opened);
    }

    [Fact]
    public void Closing_reports_the_refusal_and_hides_the_panel()
    {
        world.Press($"{Panel}/scale/close");
        Assert.False(Active(Panel));
        Assert.Contains("ModuleName=Game&EventName=StarClose&Param=", world.Reports());
        Assert.Empty(world.Browser.Opened);
    }
}
