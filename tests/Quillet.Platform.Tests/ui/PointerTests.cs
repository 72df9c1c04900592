/*
 * Checks how pointer input reaches widgets: hit testing, clicks, toggles, scrolling, sliders and
 * the pointer-over query. Each test starts a HeadlessGame, builds a small canvas with the
 * UiBuilder helpers, feeds input to game.Backend and runs frames before it asserts, since the
 * widgets react to that input as frames run. Positions are screen units with y growing upward; a
 * widget placed at zero on its canvas is centred on (360, 640), and the expected rectangles and
 * scroll positions follow from that.
 */
using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.UI;
using Quillet.Testing;
using static Quillet.Testing.UiBuilder;

namespace Quillet.Platform.Tests.UI;

public sealed class PointerTests
{
    [Fact]
    public void Hit_test_lists_topmost_first_across_canvases_and_siblings()
    {
        // The game comes first and a frame is run after the widgets are built, so the hit tests
        // see a canvas that has been through one frame.
        using var game = new HeadlessGame();
        var back = Canvas("Back", sortingOrder: 0);
        var front = Canvas("Front", sortingOrder: 5);
        // Centred on (360, 640), this spans 210 to 510 across and 490 to 790 up, so it holds the
        // test point and leaves (5, 5) free.
        var under = Panel(back.Transform, "under", Vector2.Zero, new(300, 300));
        var over = Panel(back.Transform, "over", Vector2.Zero, new(100, 100));
        // Shifted 40 right it spans 310 to 410 across, so it still covers x = 360 and overlaps
        // both panels of the back canvas.
        var popup = Panel(front.Transform, "popup", new(40, 0), new(100, 100));
        var caption = GameObject.CreateUI("caption", popup.Transform).AddComponent<Text>(); // not a raycast target by default
        // The next three panels are larger and would come out above popup, as later siblings on
        // the front canvas. Each is ruled out for a different reason: an inactive object, a
        // disabled graphic, and a graphic that is no raycast target.
        var hidden = Panel(front.Transform, "hidden", Vector2.Zero, new(500, 500));
        hidden.GameObject.SetActive(false);
        var off = Panel(front.Transform, "off", Vector2.Zero, new(500, 500));
        off.Enabled = false;
        var ghost = Panel(front.Transform, "ghost", Vector2.Zero, new(500, 500));
        ghost.RaycastTarget = false;
        game.Frames(1);

        var hits = EventSystem.RaycastAll(new Vector2(360, 640));
        // Equality on the whole list checks order and absence at once: the front canvas first,
        // then the later sibling before the earlier one.
        Assert.Equal(new[] { popup.GameObject, over.GameObject, under.GameObject }, hits);
        Assert.DoesNotContain(caption.GameObject, hits);

        // Sorting order, not creation order, puts a canvas on top.
        front.GetComponent<Canvas>()!.SortingOrder = -1;
        // No frame runs between the change and this call, so the new order must count at once.
        // Only the first hit is checked; popup is still under the point, now behind.
        Assert.Equal(over.GameObject, EventSystem.RaycastAll(new Vector2(360, 640))[0]);

        // Sibling order among equals: the later sibling is on top.
        under.Transform.SetAsLastSibling();
        Assert.Equal(under.GameObject, EventSystem.RaycastAll(new Vector2(360, 640))[0]);
        Assert.Empty(EventSystem.RaycastAll(new Vector2(5, 5)));
    }

    [Fact]
    public void Content_scrolled_out_of_its_viewport_is_neither_hit_nor_drawn_unclipped()
    {
        using var game = new HeadlessGame();
        var canvas = Canvas();
        // The viewport spans 160 to 560 across and 540 to 740 up.
        var list = Panel(canvas.Transform, "list", Vector2.Zero, new(400, 200));
        var scroll = list.GameObject.AddComponent<ScrollRect>();
        // Anchored and pivoted at the top edge, the content starts with its top at 740 and reaches
        // down 600 units to 140, well past the viewport's bottom at 540.
        var content = Rect(list.Transform, "content", new(0, 1), new(1, 1), new(.5f, 1), Vector2.Zero, new(0, 600));
        scroll.Content = content;
        var below = Button(content, "below", Vector2.Zero, new(100, 100)); // at the content's centre, 300 under its top
        game.Frames(1);

        // This is the button's own centre at y = 440. The button spans 390 to 490, wholly below
        // the viewport, so only clipping can keep it from being hit.
        var point = new Vector2(360, 740 - 300);
        Assert.DoesNotContain(below.GameObject, EventSystem.RaycastAll(point));

        var items = new List<UIDrawItem>();
        UILayout.CollectDrawItems(items);
        // The button is still collected as a draw item although it is out of view; what keeps it
        // off the screen is the clip, which must equal the viewport. The list's own graphic
        // carries none.
        var drawn = items.Single(i => i.Graphic.GameObject == below.GameObject);
        UiBuilder.AssertRect(new Rect(160, 540, 400, 200), drawn.Clip!.Value);
        Assert.Null(items.Single(i => i.Graphic == list).Clip);

        // The content can travel 600 - 200 = 400 units, so the halfway position raises it by 200
        // and brings the button's centre from 440 to 640, the middle of the viewport.
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(below.GameObject, EventSystem.RaycastAll(new Vector2(360, 640))[0]);
    }

    // press at, release at, interactable when pressed, interactable when released -> clicks
    [Theory]
    [InlineData(360, 640, 360, 640, true, true, 1)]
    [InlineData(360, 640, 380, 660, true, true, 1)] // moved but still over it
    [InlineData(360, 640, 600, 100, true, true, 0)] // released elsewhere
    [InlineData(600, 100, 360, 640, true, true, 0)] // pressed elsewhere, released over it
    [InlineData(360, 640, 360, 640, false, true, 0)] // not pressable when pressed
    [InlineData(360, 640, 360, 640, true, false, 0)] // made unpressable while held
    [InlineData(360, 640, 360, 900, true, true, 0)] // released over another button
    public void A_button_clicks_only_when_pressed_and_released_over_it_while_interactable(
        float downX, float downY, float upX, float upY, bool interactableAtDown, bool interactableAtUp, int expected)
    {
        // The button covers 260 to 460 across and 590 to 690 up, so (380, 660) is still on it and
        // (600, 100) is on neither button. The other button is centred at y = 900, where the last
        // row releases.
        using var game = new HeadlessGame();
        var canvas = Canvas();
        int clicks = 0, otherClicks = 0;
        var button = Button(canvas.Transform, "ok", Vector2.Zero, new(200, 100), () => clicks++);
        Button(canvas.Transform, "other", new(0, 260), new(200, 100), () => otherClicks++);
        game.Frames(1);

        button.Interactable = interactableAtDown;
        game.Backend.PointerInput.Down(new Vector2(downX, downY));
        game.Frames(1);
        // In these rows (360, 640) is the one press point over the button, so comparing with it
        // stands for "pressed on the button".
        Assert.Equal(interactableAtDown && downX == 360 && downY == 640, button.IsPressed);
        button.Interactable = interactableAtUp;
        // A second Down with no Up between them moves the held pointer to the release point
        // instead of starting a new press.
        game.Backend.PointerInput.Down(new Vector2(upX, upY));
        game.Backend.PointerInput.Up();
        game.Frames(3);

        Assert.Equal(expected, clicks);
        // The last row releases over the other button, which must not take a click whose press
        // began elsewhere.
        Assert.Equal(0, otherClicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_click_lands_on_the_button_under_a_raycast_child_and_flips_toggles()
    {
        using var game = new HeadlessGame();
        var canvas = Canvas();
        int clicks = 0;
        var button = Button(canvas.Transform, "ok", Vector2.Zero, new(200, 100), () => clicks++);
        // The icon lies over the button's middle and is hit first, so the click has to pass from
        // the child up to the button that owns it.
        Panel(button.Transform, "icon", Vector2.Zero, new(50, 50));
        var toggle = Panel(canvas.Transform, "sound", new(0, -300), new(80, 80)).GameObject.AddComponent<Toggle>();
        var check = Panel(toggle.Transform, "check", Vector2.Zero, new(40, 40));
        toggle.Graphic = check;
        // Set before the listener is added, so the list of changes holds only what the click
        // causes.
        toggle.IsOn = true;
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);
        game.Frames(1);

        game.Backend.PointerInput.Click(new Vector2(360, 640));
        game.Backend.PointerInput.Click(new Vector2(360, 340));
        game.Frames(5);
        Assert.Equal(1, clicks);
        Assert.False(toggle.IsOn);
        // The check graphic follows the toggle's state: off means the graphic is disabled.
        Assert.False(check.Enabled);
        Assert.Equal(new[] { false }, changes);
    }

    [Fact]
    public void Dragging_a_list_scrolls_it_within_its_limits_and_clicks_nothing()
    {
        using var game = new HeadlessGame();
        var canvas = Canvas();
        var list = Panel(canvas.Transform, "list", Vector2.Zero, new(400, 400));
        var scroll = list.GameObject.AddComponent<ScrollRect>();
        // Without inertia the content rests where the drag leaves it, which makes the exact
        // positions below possible.
        scroll.Inertia = false;
        var content = Rect(list.Transform, "content", new(0, 1), new(1, 1), new(.5f, 1), Vector2.Zero, new(0, 1000));
        scroll.Content = content;
        int clicks = 0;
        // The content spans -160 to 840, with its centre at 340, so the row is centred at 740 and
        // covers 690 to 790. The first drag's press at y = 760 therefore lands on it.
        Button(content, "row", new(0, 400), new(300, 100), () => clicks++); // near the top, in view
        game.Frames(1);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 4);

        // Up by 300 units shows what lies below; the press began on a button and must not click it.
        game.Backend.PointerInput.Drag(new Vector2(360, 760), new Vector2(360, 1060), 10);
        game.Frames(13);
        Assert.Equal(0, clicks);
        Assert.Equal(840f + 300f, content.ScreenRect.YMax, 2);
        // The content is 1000 tall in a viewport of 400, so its travel is 600; 300 of that gives 1
        // - 300/600 = 0.5.
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 3);

        // Further than the content reaches: it stops with its bottom on the viewport's bottom.
        game.Backend.PointerInput.Drag(new Vector2(360, 500), new Vector2(360, 1200), 10);
        game.Frames(13);
        Assert.Equal(440f, content.ScreenRect.Y, 2);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 4);

        // Two notches of the wheel up move it back toward the top by the sensitivity each.
        game.Backend.PointerInput.Hold(new Vector2(360, 640));
        game.Backend.Scroll(new Vector2(0, 2));
        game.Frames(1);
        // Two notches move the content down 80 units, 40 for each.
        Assert.Equal(440f - 80f, content.ScreenRect.Y, 2);
    }

    [Fact]
    public void Short_content_stays_at_the_top_and_a_released_list_glides_then_stops()
    {
        using var game = new HeadlessGame();
        var canvas = Canvas();
        var list = Panel(canvas.Transform, "list", Vector2.Zero, new(400, 400));
        var scroll = list.GameObject.AddComponent<ScrollRect>();
        // At 100 units the content is shorter than the 400 of the viewport, so there is nothing to
        // scroll and its top must stay at 840 after a drag of 100.
        var content = Rect(list.Transform, "content", new(0, 1), new(1, 1), new(.5f, 1), Vector2.Zero, new(0, 100));
        scroll.Content = content;
        game.Frames(1);

        game.Backend.PointerInput.Drag(new Vector2(360, 700), new Vector2(360, 800), 5);
        game.Frames(8);
        Assert.Equal(840f, content.ScreenRect.YMax, 2);

        // Now there are 3000 - 400 = 2600 units of travel, room for the 300 of the drag and a
        // glide after it. Inertia is left at its default here.
        content.SizeDelta = new Vector2(0, 3000);
        game.Backend.PointerInput.Drag(new Vector2(360, 500), new Vector2(360, 800), 5);
        game.Frames(7);
        float atRelease = content.ScreenRect.YMax;
        game.Frames(10);
        float gliding = content.ScreenRect.YMax;
        Assert.True(gliding > atRelease + 10f, $"kept moving after release: {atRelease} -> {gliding}");
        game.Frames(600);
        float stopped = content.ScreenRect.YMax;
        game.Frames(10);
        Assert.Equal(stopped, content.ScreenRect.YMax, 3);
        // An exact zero is asked for: the velocity must be brought to rest and not just shrink
        // towards it.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void A_slider_follows_the_pointer_and_moves_its_fill()
    {
        using var game = new HeadlessGame();
        var canvas = Canvas();
        var slider = Panel(canvas.Transform, "volume", Vector2.Zero, new(400, 40)).GameObject.AddComponent<Slider>();
        // The fill starts with no width at the slider's left edge; its width comes from the
        // slider's value.
        var fill = Rect(slider.Transform, "fill", Vector2.Zero, new(0, 1), new(0, .5f), Vector2.Zero, Vector2.Zero);
        slider.FillRect = fill;
        slider.Value = 0.5f;
        // Checked before any frame has run, so setting the value must move the fill at once: half
        // of 400 is 200 wide.
        UiBuilder.AssertRect(new Rect(160, 620, 200, 40), fill.ScreenRect);
        game.Frames(1);

        game.Backend.PointerInput.Drag(new Vector2(260, 640), new Vector2(460, 640), 4);
        game.Frames(7);
        // The slider runs from x = 160 to 560, so the release at 460 gives (460 - 160) / 400 =
        // 0.75.
        Assert.Equal(0.75f, slider.Value, 3);
        UiBuilder.AssertRect(new Rect(160, 620, 300, 40), fill.ScreenRect);
    }

    [Fact]
    public void Pointer_over_a_widget_is_reported()
    {
        using var game = new HeadlessGame();
        var canvas = Canvas();
        Panel(canvas.Transform, "panel", Vector2.Zero, new(100, 100));
        game.Backend.PointerInput.Hold(new Vector2(360, 640));
        game.Frames(1);
        Assert.True(EventSystem.IsPointerOverGameObject());
        // The panel covers 310 to 410 across and 590 to 690 up, so this point is over nothing.
        game.Backend.PointerInput.Hold(new Vector2(10, 10));
        game.Frames(1);
        Assert.False(EventSystem.IsPointerOverGameObject());
    }
}
