using System.Numerics;
using Quillet.Game.Content.UI;
using Quillet.Platform.Core;
using Quillet.Platform.Render;
using Quillet.Platform.UI;
using static Quillet.Game.Content.UI.Ui;

namespace Quillet.Game.Zoo.Hospital;

/// <summary>
/// The template of the animal hospital dialog the menu copies over itself: a card "kuang" with the tip
/// "kuang/Tip", a scrolling grid "kuang/ScrollView/Mask/grid", its cell template "kuang/ScrollView/Mask/clone"
/// (a picture "icon" and a count "num/Text") and the close button "kuang/close" (the dialog binds it). The dialog holds
/// its parts, and each cell its own (<see cref="HospitalCell"/>), so every copy finds its own.
/// </summary>
public static class HospitalPanel
{
    public const string Name = "zoo";

    static readonly Color Cross = Color.FromHex("#F25C6E");

    public static GameObject Template()
    {
        var root = GameObject.CreateUITemplate(Name);
        ((RectTransform)root.Transform).Stretch();
        var dialog = root.AddComponent<ZooSprite>();
        Cover(root.Transform, "dim", Dim);

        var card = Box(root.Transform, "kuang", Center, new Vector2(0, -10), new Vector2(660, 1000), Panel, 36).Transform;
        var badge = Box(card, "badge", Top, new Vector2(0, 50), new Vector2(120, 120), Cross, 60);
        badge.RaycastTarget = false;
        Box(badge.Transform, "across", Center, Vector2.Zero, new Vector2(70, 22), Color.White, 4).RaycastTarget = false;
        Box(badge.Transform, "down", Center, Vector2.Zero, new Vector2(22, 70), Color.White, 4).RaycastTarget = false;
        var title = Label(card, "title", "", Top, new Vector2(0, -80), new Vector2(520, 64), 46, Ink, bold: true);
        title.GameObject.AddComponent<Caption>().key = "MAIN_6";
        dialog.tip = Label(card, "Tip", "", Top, new Vector2(0, -146), new Vector2(580, 70), 28, new Color(0.36f, 0.43f, 0.55f));
        var close = Button(card, "close", "×", TopRight, new Vector2(-18, -18), new Vector2(76, 76), new Color(0.6f, 0.66f, 0.74f), () => { }, 44);
        root.AddComponent<PanelKeys>().back = close;
        dialog.close = close;

        var view = Node(card, "ScrollView", Top, new Vector2(0, -200), new Vector2(600, 770));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        // See-through but hit: the wheel and a drag anywhere over the grid reach the scroll list.
        var mask = Cover(view, "Mask", Color.Clear).RectTransform!;
        var grid = Node(mask, "grid", TopLeft, new Vector2(5, 0), new Vector2(590, 0));
        var layout = grid.GameObject.AddComponent<HospitalGrid>();
        layout.Columns = 4;
        layout.Cell = new Vector2(136, 170);
        layout.Spacing = new Vector2(12, 14);
        scroll.Content = grid;
        scroll.Viewport = mask;
        scroll.Horizontal = false;
        ScrollBar(card, scroll);
        dialog.grid = grid;
        dialog.cell = Cell(mask);
        return root;
    }

    // In the card's right margin, beside the grid.
    static void ScrollBar(Transform card, ScrollRect scroll)
    {
        var track = Box(card, "bar", TopRight, new Vector2(-12, -206), new Vector2(12, 758), PanelShade, 6);
        track.RaycastTarget = false;
        var thumb = Box(track.Transform, "thumb", Top, Vector2.Zero, new Vector2(12, 120), new Color(0.55f, 0.62f, 0.72f), 6);
        thumb.RaycastTarget = false;
        var bar = track.GameObject.AddComponent<ScrollBarIndicator>();
        bar.scroll = scroll;
        bar.thumb = thumb.RectTransform;
    }

    static HospitalCell Cell(Transform mask)
    {
        var cell = Box(mask, "clone", TopLeft, Vector2.Zero, new Vector2(136, 170), PanelShade, 22);
        cell.RaycastTarget = false;
        var parts = cell.GameObject.AddComponent<HospitalCell>();
        parts.icon = Picture(cell.Transform, "icon", null, Top, new Vector2(0, -8), new Vector2(112, 112));
        var badge = Box(cell.Transform, "num", Bottom, new Vector2(0, 8), new Vector2(110, 38), Cross, 19);
        badge.RaycastTarget = false;
        parts.badge = badge.GameObject;
        Label(badge.Transform, "plus", "+", new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(30, 34), 30, Color.White, bold: true);
        parts.count = Label(badge.Transform, "Text", "0", new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(70, 34), 28, Color.White,
            TextAnchor.MiddleRight, true);
        cell.GameObject.SetActive(false);
        return parts;
    }
}
