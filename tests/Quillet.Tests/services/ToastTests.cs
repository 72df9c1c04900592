/*
 * Follows the toast through its queue by running frames and seconds of the headless world.
 * ShowMessage puts a message up or queues it, show tells whether one is visible now, and IsShowing
 * stays true until the queue is worked off.
 */
using Quillet.Game.Services;
using Quillet.Platform.Core;

namespace Quillet.Tests.Services;

/// <summary>The toast: hidden until asked, one message at a time in order, its background fitted to the text.</summary>
public sealed class ToastTests
{
    [Fact]
    public void Messages_show_in_order_with_the_background_fitted_to_each()
    {
        using var world = new ServicesWorld();
        var toast = world.AddToast();
        world.Frames(1);
        Assert.All(toast.Transform.Children, c => Assert.False(c.GameObject.ActiveSelf));
        Assert.Same(toast, Toast.instance);

        toast.ShowMessage("Loding...", 1.5f);
        toast.ShowMessage("视频加载中", 1f);
        Assert.All(toast.Transform.Children, c => Assert.True(c.GameObject.ActiveSelf));
        Assert.True(toast.show);
        world.Frames(2);
        Assert.Equal("Loding...", toast.message!.Content);
        Assert.Equal(toast.message.PreferredWidth + 30f, toast.background!.RectTransform!.SizeDelta.X, 0.01f);
        Assert.Equal(76f, toast.background.RectTransform.SizeDelta.Y);

        world.Seconds(1.6);
        // At 1.6 s the 1.5 s message is over, so show is false, but IsShowing holds because the
        // second message is still waiting out the gap.
        Assert.False(toast.show);
        Assert.True(toast.IsShowing);
        world.Seconds(1);
        Assert.Equal("视频加载中", toast.message.Content);
        world.Frames(2);
        // Five characters of 34 each plus the margin of 30 make a width of 200.
        Assert.Equal(5 * 34f + 30f, toast.background.RectTransform.SizeDelta.X, 0.01f);

        world.Seconds(2.1);
        Assert.False(toast.IsShowing);
        Assert.All(toast.Transform.Children, c => Assert.False(c.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_paused_game_does_not_hold_a_message_on_screen()
    {
        using var world = new ServicesWorld();
        var toast = world.AddToast();
        world.Frames(1);
        // Stops scaled game time, so the message can only run out if the toast counts unscaled
        // time.
        Time.TimeScale = 0f;

        toast.ShowMessage("Loding...", 1.5f);
        world.Seconds(2.6);

        Assert.False(toast.IsShowing);
    }
}
