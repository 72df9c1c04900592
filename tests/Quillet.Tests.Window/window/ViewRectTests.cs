using Quillet.Desktop.Window;

namespace Quillet.Tests.Window.Window;

/// <summary>Where the portrait view lies in windows of every shape.</summary>
public sealed class ViewRectTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]       // the game's own shape: no margins
    [InlineData(900, 700, 253, 0, 394, 700)]     // wide: pillarbox, centred
    [InlineData(1920, 1080, 656, 0, 608, 1080)]  // full screen on a wide monitor
    [InlineData(720, 2000, 0, 360, 720, 1280)]   // tall: letterbox, centred
    [InlineData(1, 1, 0, 0, 1, 1)]               // never empty
    public void The_view_is_the_largest_9_by_16_rectangle_centred_in_the_window(int w, int h, int x, int y, int vw, int vh) =>
        Assert.Equal(new ViewRect(x, y, vw, vh), ViewRect.Fit(w, h, ViewRect.PortraitAspect));

    [Fact]
    public void With_no_aspect_to_keep_the_view_is_the_window() =>
        Assert.Equal(new ViewRect(0, 0, 1280, 720), ViewRect.Fit(1280, 720, null));
}
