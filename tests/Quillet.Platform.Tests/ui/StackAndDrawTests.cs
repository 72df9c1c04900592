/*
 * Checks two later stages of the UI: how a vertical group places and sizes its rows, and which
 * draw items UILayout collects from the canvases. Both tests build a tree, run one frame, and then
 * change it to see that the next pass or collection follows. Screen and UILayout are static, so
 * each test works inside its own HeadlessGame.
 */
using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.Input;
using Quillet.Platform.Render;
using Quillet.Platform.UI;
using Quillet.Testing;
using static Quillet.Testing.UiBuilder;

namespace Quillet.Platform.Tests.UI;

public sealed class StackAndDrawTests
{
    [Fact]
    public void A_vertical_group_stacks_active_children_from_the_top_and_fits_its_height()
    {
        using var game = new HeadlessGame();
        var canvas = Canvas();
        var group = Rect(canvas.Transform, "group", new(.5f, 1), new(.5f, 1), new(.5f, 1), new(0, -100), new(400, 10));
        var layout = group.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10;
        layout.PaddingTop = 20;
        layout.PaddingBottom = 5;
        layout.PaddingLeft = 30;
        layout.PaddingRight = 10;
        // The position 999, 999 and the width 50 are there to be overridden; the group keeps only
        // the height of 100.
        var first = Panel(group, "first", new(999, 999), new(50, 100)).RectTransform!;
        var hidden = Panel(group, "hidden", Vector2.Zero, new(50, 70)).RectTransform!;
        hidden.GameObject.SetActive(false);
        var second = Rect(group, "second", new(0, 0), new(1, 0), new(0, 0), Vector2.Zero, new(0, 50)); // stretched, pivot low left
        game.Frames(1);

        // Group top at 1180, 400 wide from x 160; inner width 360 from x 190.
        AssertRect(new Rect(190, 1180 - 20 - 100, 360, 100), first.ScreenRect);
        AssertRect(new Rect(190, 1180 - 20 - 100 - 10 - 50, 360, 50), second.ScreenRect);
        // The fitted height of 185 replaces the 10 given above. The pivot is at the top, so the
        // group grows downwards and its top stays at 1180.
        Assert.Equal(20 + 100 + 10 + 50 + 5, group.Size.Y, 3);

        // A new row at place 1 goes under the first; showing a row makes room for it.
        var inserted = Panel(group, "inserted", Vector2.Zero, new(50, 30)).RectTransform!;
        inserted.SetSiblingIndex(1);
        hidden.GameObject.SetActive(true);
        UILayout.Update();
        // Tops step down by row height plus spacing: 1160 - 100 - 10 = 1050, then 1050 - 30 - 10 =
        // 1010, then 1010 - 70 - 10 = 930.
        Assert.Equal(new[] { 1160f, 1050f, 1010f, 930f }, new[] { first, inserted, hidden, second }.Select(r => r.ScreenRect.YMax));
        Assert.Equal(20 + 100 + 30 + 70 + 50 + 3 * 10 + 5, group.Size.Y, 3);

        // Children keep their own width when the group does not set it.
        layout.ControlChildWidth = false;
        layout.ChildAlignment = HorizontalAlignment.Center;
        // Set after width control is off, so the 100 survives the pass and the row is centred in
        // the inner 360, starting at 320.
        inserted.SizeDelta = new Vector2(100, 30);
        UILayout.Update();
        Assert.Equal(190 + (360 - 100) / 2f, inserted.ScreenRect.X, 3);
    }

    [Fact]
    public void Draw_items_come_in_canvas_then_hierarchy_order_with_tints_and_scale()
    {
        using var game = new HeadlessGame();
        Screen.SetSize(540, 960);
        var top = Canvas("Top", sortingOrder: 2);
        var main = Canvas("Main");
        var bg = Panel(main.Transform, "bg", Vector2.Zero, new(720, 1280));
        var button = Button(bg.Transform, "play", Vector2.Zero, new(200, 100));
        var label = GameObject.CreateUI("label", button.Transform).AddComponent<Text>();
        var toast = Panel(top.Transform, "toast", Vector2.Zero, new(300, 80));
        var off = Panel(main.Transform, "off", Vector2.Zero, new(10, 10));
        off.Enabled = false;
        button.GetComponent<Image>()!.Color = new Color(1, 0, 0);
        button.Interactable = false;
        game.Frames(1);

        var items = new List<UIDrawItem>();
        UILayout.Update();
        UILayout.CollectDrawItems(items);
        // Top was created first but has the higher sorting order, so its toast comes last. The
        // disabled panel yields no item.
        Assert.Equal(new Graphic[] { bg, button.GetComponent<Image>()!, label, toast }, items.Select(i => i.Graphic));
        Assert.Equal(new[] { main.GetComponent<Canvas>()!, top.GetComponent<Canvas>()! }, UILayout.Canvases);

        var drawn = items[1];
        // A button that is not interactable multiplies its image's colour by a tint: red 1 becomes
        // 0.78 and alpha 1 becomes 0.5.
        Assert.Equal(new Color(0.78f, 0, 0, 0.5f), drawn.Color);
        Assert.Equal(0.75f, drawn.PixelsPerUnit, 4);
        // At scale 0.75 the button is 150 by 75 around 270, 480.
        Assert.Equal(new Vector2(195, 442.5f), drawn.BottomLeft);
        Assert.Equal(new Vector2(345, 517.5f), drawn.TopRight);

        // A turned widget turns its corners with it.
        button.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // Collecting again refills the list instead of appending, so index 1 is still the button.
        // A quarter turn swaps its sides to 75 by 150 about the same centre.
        UILayout.CollectDrawItems(items);
        Assert.Equal(90f, items[1].RotationDegrees, 2);
        UiBuilder.AssertRect(new Rect(232.5f, 405, 75, 150), items[1].Bounds, 2);
    }
}
