using Quillet.Desktop.Render;

namespace Quillet.Tests.Window.Render;

public sealed class ResolutionGovernorTests
{
    const double Budget = 1.0 / 60;

    /// <summary>Feeds frames of one cost; true if the scale changed on any of them.</summary>
    static bool Feed(ResolutionGovernor g, int frames, double seconds)
    {
        bool changed = false;
        for (int i = 0; i < frames; i++) changed |= g.Observe(seconds, Budget);
        return changed;
    }

    [Fact]
    public void Frames_over_budget_for_a_while_lower_the_view_and_room_brings_it_back()
    {
        var g = new ResolutionGovernor();
        Feed(g, ResolutionGovernor.Window, 0.025);
        Assert.Equal(0.75f, g.Scale);
        // The lower resolution paid off (frames got cheaper) but still over budget: one more step.
        Feed(g, ResolutionGovernor.Window * ResolutionGovernor.JudgingWindows, 0.020);
        Assert.Equal(0.5f, g.Scale);
        // Cheaper again, now well inside the budget: it stays down until there has been room for a while.
        Feed(g, ResolutionGovernor.Window, 0.008);
        Assert.Equal(0.5f, g.Scale);
        Feed(g, ResolutionGovernor.Window * ResolutionGovernor.RoomyWindowsToStepUp, 0.008);
        Assert.Equal(0.75f, g.Scale);
        Feed(g, ResolutionGovernor.Window * ResolutionGovernor.RoomyWindowsToStepUp, 0.008);
        Assert.Equal(1f, g.Scale);
        Assert.Equal(4, g.Changes);
    }

    [Fact]
    public void A_few_slow_frames_among_quick_ones_keep_full_resolution()
    {
        var g = new ResolutionGovernor();
        for (int i = 0; i < 20 * ResolutionGovernor.Window; i++)
            g.Observe(i % 4 == 0 ? 0.030 : 0.010, Budget);
        Assert.Equal(1f, g.Scale);
        Assert.Equal(0, g.Changes);
    }

    [Fact]
    public void A_lower_resolution_that_saves_nothing_is_taken_back_and_not_tried_again_for_a_while()
    {
        var g = new ResolutionGovernor();
        Feed(g, ResolutionGovernor.Window, 0.020);
        Assert.Equal(0.75f, g.Scale);
        // Not bound by filling pixels: the smaller view costs the same.
        Feed(g, ResolutionGovernor.Window * ResolutionGovernor.JudgingWindows, 0.020);
        Assert.Equal(1f, g.Scale);
        Assert.False(Feed(g, ResolutionGovernor.Pause - ResolutionGovernor.Window, 0.020));
        Assert.Equal(1f, g.Scale);
        // The pause over, it tries again (and would take that back too after another window).
        Feed(g, ResolutionGovernor.Window, 0.020);
        Assert.Equal(0.75f, g.Scale);
    }

    [Fact]
    public void The_view_never_goes_below_the_smallest_scale()
    {
        var g = new ResolutionGovernor();
        for (double cost = 0.04; cost > 0.02; cost *= 0.8) Feed(g, ResolutionGovernor.Window, cost);
        Feed(g, 10 * ResolutionGovernor.Window, 0.019);
        Assert.Equal(ResolutionGovernor.Scales[^1], g.Scale);
    }
}
