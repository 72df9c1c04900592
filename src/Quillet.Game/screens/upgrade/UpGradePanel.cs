/*
 * Builds the menu's upgrade panel in code and wires it to its UpGradeSprite. Build makes the
 * frame, then calls Row once for each of the three grades and stores the returned price text,
 * buttons and video offer in the component's fields. The tree holds only empty texts and starting
 * states: UpGradeSprite.Start and ToUpdate later fill in titles, values, prices and colours from
 * the stored grades and gold. The component must therefore be added first, since the buttons bind
 * to its methods, and its fields must be filled before its Start runs.
 */
using System.Numerics;
using Quillet.Game.Content.UI;
using Quillet.Platform.Core;
using Quillet.Platform.Render;
using Quillet.Platform.UI;
using static Quillet.Game.Content.UI.Ui;

namespace Quillet.Game.Screens.Upgrade;

/// <summary>
/// The menu's upgrade panel "UpGrade": one row per grade under "jineng" ("initial", "max", "def") with its
/// title "name", its value "shuju", a gold button "up" showing the price and a video offer "video".
/// </summary>
public static class UpGradePanel
{
    public static UpGradeSprite Build(Transform menu)
    {
        var root = Fill(menu, "UpGrade");
        Cover(root, "dim", Dim);
        // Added before any button exists, because the close, buy and video buttons below take this
        // component's methods as their click actions.
        var panel = root.GameObject.AddComponent<UpGradeSprite>();
        var card = Box(root, "card", Center, new Vector2(0, 20), new Vector2(660, 900), Panel, 36);
        var title = Label(card.Transform, "title", "", Top, new Vector2(0, -34), new Vector2(520, 70), 48, Ink, bold: true);
        title.GameObject.AddComponent<Caption>().key = "MAIN_5";
        var close = Button(card.Transform, "close", "×", TopRight, new Vector2(-18, -18), new Vector2(76, 76), new Color(0.6f, 0.66f, 0.74f), panel.ClickClose, 44);
        root.GameObject.AddComponent<PanelKeys>().back = close;

        // The rows sit on the panel itself (the paths are "jineng/..."), laid over the card.
        var list = Node(root, "jineng", Center, new Vector2(0, -20), new Vector2(600, 720));
        (var initial, panel.initial, panel.initialButton, panel.videoInitial) = Row(list, "initial", 240, panel.UpInitial, panel.VideoUpInitial);
        (var max, panel.max, panel.maxButton, panel.vidoeMax) = Row(list, "max", 0, panel.UpMax, panel.VideoUpMax);
        (var def, panel.def, panel.defButton, panel.videoDef) = Row(list, "def", -240, panel.UpDef, panel.VideoUpDef);
        // UpGradeSprite writes the row titles and values through this record. While it is null,
        // ShowCaptions returns early and the titles stay empty.
        panel.parts = new UpgradeParts(initial, max, def);

        panel.upEffect = UpEffect();
        // The finished panel starts hidden, and ClickClose hides it again instead of destroying
        // it, so the same objects serve each opening.
        root.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Makes one row and hands back the parts that change later. The tuple's order must match the
    /// deconstruction in Build, which spreads it over the fields of one grade. Rows are 220 high
    /// and set 240 apart, which leaves a gap of 20; a taller row needs new y values in Build.
    /// </summary>
    static (GradeTexts Texts, Text Price, Button Buy, GameObject Video) Row(Transform list, string grade, float y, Action buy, Action video)
    {
        var row = Box(list, grade, Center, new Vector2(0, y), new Vector2(600, 220), PanelShade, 28);
        row.RaycastTarget = false;
        var badge = Box(row.Transform, "badge", new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(110, 110), Accent, 55);
        badge.RaycastTarget = false;
        Icon(badge.Transform, grade);
        // Left empty because UpGradeSprite.ShowCaptions writes the title, again after each
        // language change. The panel title and the video text get a Caption with a key instead.
        var name = Label(row.Transform, "name", "", new Vector2(0, 0.5f), new Vector2(150, 48), new Vector2(230, 50), 34, Ink, TextAnchor.MiddleLeft, true);
        var value = Label(row.Transform, "shuju", "", new Vector2(0, 0.5f), new Vector2(150, -20), new Vector2(200, 70), 56, Accent, TextAnchor.MiddleLeft, true);

        var up = Button(row.Transform, "up", null, new Vector2(1, 0.5f), new Vector2(-20, 44), new Vector2(210, 92), ButtonGreen, buy);
        Box(up.Transform, "coin", new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(48, 48), Gold, 24).RaycastTarget = false;
        // A red price (gold short) stands on a white backing: red on the button's green does not read.
        var backing = Box(up.Transform, "priceBg", new Vector2(0, 0.5f), new Vector2(66, 0), new Vector2(134, 64), Color.White, 32);
        backing.RaycastTarget = false;
        // Starts off, matching the white price. UpGradeSprite.Show turns the price red and the
        // button non-interactable on the same test, so the button's state can stand for the price
        // colour here.
        backing.Enabled = false;
        var price = Label(up.Transform, "price", "", new Vector2(0, 0.5f), new Vector2(72, 0), new Vector2(128, 70), 42, Color.White,
            TextAnchor.MiddleLeft, true, new Color(0, 0, 0, 0.3f));
        var toggle = up.GameObject.AddComponent<ShowWhileDisabled>();
        toggle.button = up;
        toggle.backing = backing;

        var offer = Button(row.Transform, "video", null, new Vector2(1, 0.5f), new Vector2(-20, -56), new Vector2(210, 70), Orange, video);
        Label(offer.Transform, "play", "▶", new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(44, 60), 34, Color.White, bold: true);
        var text = Label(offer.Transform, "Text", "", new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(154, 64), 24, Color.White,
            TextAnchor.MiddleLeft, true);
        text.GameObject.AddComponent<Caption>().key = "MAIN_8";
        // Hidden until UpGradeSprite.Show finds the gold below the price; with 100 gold and a
        // price of 100 it stays hidden.
        offer.GameObject.SetActive(false);
        return (new GradeTexts(name, value), price, up, offer.GameObject);
    }

    // A small ball for the starting size, a big one for the maximum, a shield for the defence.
    static void Icon(Transform badge, string grade)
    {
        // A radius of half the side makes a circle: 40 with 20, 76 with 38. The last case is a
        // rounded rectangle and also takes any grade name not listed.
        var (size, radius) = grade switch
        {
            "initial" => (new Vector2(40, 40), 20f),
            "max" => (new Vector2(76, 76), 38f),
            _ => (new Vector2(56, 66), 16f),
        };
        Box(badge, "icon", Center, Vector2.Zero, size, Color.White, radius).RaycastTarget = false;
        // Only the shield carries the cross that the two bars below draw over it.
        if (grade != "def") return;
        Box(badge, "up", Center, new Vector2(0, 2), new Vector2(10, 34), Accent, 3).RaycastTarget = false;
        Box(badge, "across", Center, new Vector2(0, 8), new Vector2(32, 10), Accent, 3).RaycastTarget = false;
    }

    // Gold sparks that burst up around the ball's foot and fall back on the snow.
    static GameObject UpEffect()
    {
        // Kept as a template: UpGradeSprite.ShowUpEffect copies it for each purchase, activates
        // the copy and destroys it after 2 seconds. A spark born at the end of the 0.3 burst lives
        // 1.3 more, 1.6 in all, so longer times here could be cut off by that limit.
        var fx = GameObject.CreateTemplate("upEffect");
        var sparks = fx.AddComponent<ParticleSystem>();
        sparks.Burst = 60;
        sparks.Duration = 0.3f;
        sparks.StartLifetime = 1.3f;
        sparks.StartSpeed = 22f;
        sparks.StartSize = 1.1f;
        sparks.ShapeRadius = 5f;
        sparks.GravityModifier = 2.5f;
        sparks.StartColor = Gold;
        // Fading to zero alpha lets the sparks vanish gradually instead of popping out at the end
        // of their life.
        sparks.EndColor = Color.White.WithAlpha(0f);
        return fx;
    }
}
