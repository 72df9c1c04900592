/*
 * Checks how anchors, pivot, anchored position and size delta turn into screen rectangles in
 * pixels. Each test opens a HeadlessGame, builds a small tree under a canvas with the UiBuilder
 * helpers and compares ScreenRect with figures worked out by hand. Screen and UILayout are static,
 * so once a tree exists, a new screen size is followed by UILayout.Update before the tree is read
 * again. Tests that set no size count on a 720 by 1280 screen, where one canvas unit is one pixel.
 */
using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.Input;
using Quillet.Platform.UI;
using Quillet.Testing;
using static Quillet.Testing.UiBuilder;

namespace Quillet.Platform.Tests.UI;

public sealed class RectLayoutTests
{
    // screen, anchors, pivot, anchored position, size delta -> screen rectangle (x, y, w, h), origin bottom left
    [Theory]
    [InlineData(720, 1280, .5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 100, 100, 310, 590, 100, 100)] // centred
    [InlineData(720, 1280, .5f, .5f, .5f, .5f, 0, 0, 0, 0, 100, 50, 360, 640, 100, 50)] // pivot at the lower left
    [InlineData(720, 1280, 0, 1, 0, 1, 0, 1, 20, -30, 200, 50, 20, 1200, 200, 50)] // top left corner
    [InlineData(720, 1280, 1, 0, 1, 0, 1, 0, -10, 10, 100, 40, 610, 10, 100, 40)] // bottom right corner
    [InlineData(720, 1280, 0, 0, 1, 1, .5f, .5f, 0, 0, 0, 0, 0, 0, 720, 1280)] // stretched over the canvas
    [InlineData(720, 1280, 0, 0, 1, 1, .5f, .5f, 0, -10, -40, -100, 20, 40, 680, 1180)] // stretched with margins
    [InlineData(720, 1280, 0, 1, 1, 1, .5f, 1, 0, 0, 0, 120, 0, 1160, 720, 120)] // top bar
    [InlineData(540, 960, 0, 1, 0, 1, 0, 1, 20, -30, 200, 50, 15, 900, 150, 37.5f)] // same shape, window at 3/4
    [InlineData(1280, 720, 0, 1, 0, 1, 0, 1, 20, -30, 200, 50, 11.25f, 675, 112.5f, 28.125f)] // wide: height decides
    [InlineData(720, 1600, 0, 1, 1, 1, .5f, 1, 0, 0, 0, 120, 0, 1480, 720, 120)] // tall phone: the bar hugs the top
    [InlineData(1080, 2400, .5f, 0, .5f, 0, .5f, 0, 0, 40, 300, 100, 315, 60, 450, 150)] // bottom centre, scaled 1.5
    public void Rectangles_land_where_their_anchors_say(int screenW, int screenH, float minX, float minY, float maxX, float maxY,
        float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        using var game = new HeadlessGame();
        Screen.SetSize(screenW, screenH);
        var canvas = Canvas();
        var rt = Rect(canvas.Transform, "r", new(minX, minY), new(maxX, maxY), new(pivotX, pivotY), new(posX, posY), new(sizeX, sizeY));
        // Read before any layout pass, so building the rectangle has to be enough to place it. Its
        // size is the anchor span plus the size delta: the row with margins gives 720 - 40 = 680
        // by 1280 - 100 = 1180 around a centre at y 630, hence a bottom edge at 630 - 590 = 40.
        AssertRect(new Rect(x, y, w, h), rt.ScreenRect);

        // Laid out on another screen first, the same rectangle ends up in the same place after a pass.
        Screen.SetSize(333, 444);
        // Without this pass at the odd size the tree would never leave its first layout, and the
        // second check would prove nothing.
        UILayout.Update();
        Screen.SetSize(screenW, screenH);
        UILayout.Update();
        AssertRect(new Rect(x, y, w, h), rt.ScreenRect);
    }

    [Fact]
    public void Canvas_covers_the_screen_at_the_smaller_scale()
    {
        using var game = new HeadlessGame();
        Screen.SetSize(1080, 1920);
        var canvas = Canvas().RectTransform!;
        // The scale is the smaller of width / 720 and height / 1280, both 1.5 here. Rect counts
        // canvas units from the pivot, ScreenRect pixels from the corner.
        Assert.Equal(1.5f, UILayout.Scale, 4);
        AssertRect(new Rect(0, 0, 1080, 1920), canvas.ScreenRect);
        AssertRect(new Rect(-360, -640, 720, 1280), canvas.Rect);

        Screen.SetSize(1280, 720);
        UILayout.Update();
        // The scale is now 720 / 1280 = 0.5625, so the height stays 1280 units and the width grows
        // to 1280 / 0.5625, about 2275.56.
        Assert.Equal(1280f, canvas.Size.Y, 3);
        Assert.Equal(1280f / 720f * 1280f, canvas.Size.X, 2);
        AssertRect(new Rect(0, 0, 1280, 720), canvas.ScreenRect);
    }

    [Fact]
    public void Children_follow_a_parent_that_changes_size_or_pivot()
    {
        using var game = new HeadlessGame();
        var canvas = Canvas();
        var panel = Rect(canvas.Transform, "panel", new(.5f, .5f), new(.5f, .5f), new(.5f, .5f), Vector2.Zero, new(400, 200));
        var corner = Rect(panel, "corner", Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(50, 50));
        var fill = Rect(panel, "fill", Vector2.Zero, Vector2.One, new(.5f, .5f), Vector2.Zero, Vector2.Zero);
        // The panel's top right corner is at 560, 740; 10 inward and 50 back gives 500, 680.
        AssertRect(new Rect(500, 680, 50, 50), corner.ScreenRect);

        // No layout pass follows these edits: reading a child's ScreenRect has to reflect the
        // parent's change at once.
        panel.SizeDelta = new Vector2(600, 300);
        AssertRect(new Rect(600, 730, 50, 50), corner.ScreenRect);
        AssertRect(new Rect(60, 490, 600, 300), fill.ScreenRect);

        // The anchored position stays zero, so the new pivot, the lower left corner, lands on the
        // canvas centre at 360, 640.
        panel.Pivot = new Vector2(0, 0);
        AssertRect(new Rect(360, 640, 600, 300), fill.ScreenRect);
        AssertRect(new Rect(900, 880, 50, 50), corner.ScreenRect);
    }

    [Fact]
    public void A_position_set_directly_moves_the_anchored_position_with_it()
    {
        using var game = new HeadlessGame();
        var canvas = Canvas();
        var rt = Rect(canvas.Transform, "marker", new(0, 1), new(0, 1), new(.5f, .5f), new(50, -50), new(20, 20));

        // World positions are screen pixels: what a camera projection gives can be assigned as it is.
        rt.Position = new Vector3(100, 200, 0);
        // The anchor is the top left corner at 0, 1280, so y is counted down from there: 200
        // becomes -1080.
        Assert.Equal(new Vector2(100, 200 - 1280), rt.AnchoredPosition);
        AssertRect(new Rect(90, 190, 20, 20), rt.ScreenRect);

        rt.LocalPosition = new Vector3(0, 0, 0);
        // Local zero is the parent's pivot, the canvas centre, 360 right of the anchor and 640
        // below it.
        Assert.Equal(new Vector2(360, -640), rt.AnchoredPosition);

        // The anchored position is what survives a new screen size.
        Screen.SetSize(540, 960);
        UILayout.Update();
        Assert.Equal(new Vector2(360, -640), rt.AnchoredPosition);
        Assert.Equal(270f, rt.Position.X, 3);
        Assert.Equal(480f, rt.Position.Y, 3);
    }

    [Fact]
    public void Reparenting_keeps_the_screen_place_or_the_anchored_place_as_asked()
    {
        using var game = new HeadlessGame();
        var canvas = Canvas();
        var a = Rect(canvas.Transform, "a", new(0, 0), new(0, 0), new(0, 0), new(100, 100), new(200, 200));
        var b = Rect(canvas.Transform, "b", new(1, 1), new(1, 1), new(1, 1), new(-100, -100), new(200, 200));
        var item = Rect(a, "item", new(0, 0), new(0, 0), new(0, 0), new(10, 10), new(30, 30));

        item.SetParent(b, worldPositionStays: false);
        // The lower left corner of b is at 420, 980, and the kept offset of 10, 10 is added to it.
        AssertRect(new Rect(430, 990, 30, 30), item.ScreenRect);
        Assert.Equal(new Vector2(10, 10), item.AnchoredPosition);

        item.SetParent(a, worldPositionStays: true);
        AssertRect(new Rect(430, 990, 30, 30), item.ScreenRect);
        // The screen place holds, so the offset is recomputed from a's corner at 100, 100: 430 -
        // 100 and 990 - 100.
        Assert.Equal(new Vector2(330, 890), item.AnchoredPosition);
    }

    [Fact]
    public void A_copied_template_is_placed_by_its_anchors_in_its_new_parent()
    {
        using var game = new HeadlessGame();
        var template = GameObject.CreateUITemplate("row");
        var rt = template.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(1, 0);
        rt.AnchoredPosition = new Vector2(-5, 5);
        rt.SizeDelta = new Vector2(40, 20);
        var label = GameObject.CreateUI("label", rt).RectTransform!;
        label.Stretch();

        var canvas = Canvas();
        var panel = Rect(canvas.Transform, "panel", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100), new(300, 200));
        var copy = EngineObject.Instantiate(template, panel).RectTransform!;
        // The panel's bottom right corner is at 400, 100. The offset puts the copy's right edge at
        // 395, and its width of 40 starts it at 355.
        AssertRect(new Rect(355, 105, 40, 20), copy.ScreenRect);
        AssertRect(new Rect(355, 105, 40, 20), copy.Find("label")!.GameObject.RectTransform!.ScreenRect);
    }
}
