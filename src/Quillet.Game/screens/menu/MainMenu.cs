using System.Numerics;
using Quillet.Game.Content.UI;
using Quillet.Game.Foundation;
using Quillet.Game.Replay;
using Quillet.Game.Screens.Options;
using Quillet.Game.Screens.Upgrade;
using Quillet.Game.Zoo.Hospital;
using Quillet.Platform.Core;
using Quillet.Platform.Render;
using Quillet.Platform.UI;
using static Quillet.Game.Content.UI.Ui;

namespace Quillet.Game.Screens.Menu;

/// <summary>
/// The menu's widget tree "Canvas/main": the title, the level strip, the start button with its caption
/// "startText", the buttons of the upgrade panel, the hospital and the zoo shop (with its hint mark
/// "ZooShop/tisi"), the upgrade panel "UpGrade" and the settings panel; the menu is handed its parts (<see cref="MenuParts"/>).
/// </summary>
public static class MainMenu
{
    static readonly Color Shade = new(0.08f, 0.16f, 0.3f, 0.55f);

    public static MainSprite Build(Scene scene)
    {
        var canvas = Canvas(scene, "Canvas");
        var main = Fill(canvas.Transform, "main");
        Label(main, "title", "Quillet", Top, new Vector2(0, -150), new Vector2(680, 150), 112, Color.White, bold: true, outline: Ink);

        var menu = main.GameObject.AddComponent<MainSprite>();
        menu.spritesManager = Resources.Load(SpritesManager.ResourceName) as GameObject;
        menu.zoo = HospitalPanel.Template();
        var (last, current, next) = BuildLevelStrip(main);
        BuildRecords(main);
        BuildRestoredLine(main);

        var startAt = new Vector2(0, 330);
        var start = Button(main, "start", null, Bottom, startAt, new Vector2(460, 140), ButtonGreen, menu.ClickStart);
        start.GameObject.AddComponent<Pulse>();
        // Enter or the pad's A starts the next level, as the button does.
        main.GameObject.AddComponent<PanelKeys>().ok = start;
        // The caption is the menu's own child laid over the button, so it takes no press of its own.
        var startCaption = Label(main, "startText", "", Bottom, startAt, new Vector2(440, 120), 58, Color.White, bold: true, outline: new Color(0, 0, 0, 0.35f));

        var upgradeButton = RoundButton(main, "jineng", new Vector2(-220, 110), Orange, "MAIN_5", menu.ClickUpGrade);
        Label(upgradeButton, "icon", "▲", Center, new Vector2(0, 26), new Vector2(100, 70), 64, Color.White, bold: true);
        Box(upgradeButton, "bar", Center, new Vector2(0, -12), new Vector2(44, 14), Color.White, 4).RaycastTarget = false;
        var hospital = RoundButton(main, "yiyuan", new Vector2(0, 110), Color.FromHex("#F25C6E"), "MAIN_6", menu.ClickZoo);
        Box(hospital, "across", Center, new Vector2(0, 16), new Vector2(66, 22), Color.White, 4).RaycastTarget = false;
        Box(hospital, "down", Center, new Vector2(0, 16), new Vector2(22, 66), Color.White, 4).RaycastTarget = false;
        var shop = RoundButton(main, "ZooShop", new Vector2(220, 110), Accent, "MAIN_7", menu.ClickModelShop);
        Label(shop, "roof", "▲", Center, new Vector2(0, 36), new Vector2(100, 50), 58, Color.White, bold: true);
        Box(shop, "house", Center, new Vector2(0, 2), new Vector2(50, 34), Color.White, 3).RaycastTarget = false;
        Box(shop, "door", Center, new Vector2(0, -6), new Vector2(14, 18), Accent, 2).RaycastTarget = false;
        var hint = Box(shop, "tisi", TopRight, new Vector2(6, 6), new Vector2(44, 44), Red, 22);
        hint.RaycastTarget = false;
        Label(hint.Transform, "mark", "!", Center, Vector2.Zero, new Vector2(44, 44), 32, Color.White, bold: true);
        hint.GameObject.SetActive(false);

        BuildGear(main, menu);
        var upgrade = UpGradePanel.Build(main);
        menu.parts = new MenuParts(last, current, next, startCaption, hint.GameObject, upgrade, SettingsPanel.Build(main));
        return menu;
    }

    // The settings button: a gear of rounded shapes (eight teeth round a ring, a hub), as the font has no gear.
    static void BuildGear(Transform main, MainSprite menu)
    {
        var gear = Button(main, "set", null, TopLeft, new Vector2(24, -24), new Vector2(96, 96), Shade, menu.ClickSet);
        ((Image)gear.TargetGraphic!).CornerRadius = 48;
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var at = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 27f;
            Box(gear.Transform, "tooth" + i, Center, at, new Vector2(17, 17), Color.White, 4).RaycastTarget = false;
        }
        Box(gear.Transform, "ring", Center, Vector2.Zero, new Vector2(52, 52), Color.White, 26).RaycastTarget = false;
        Box(gear.Transform, "hub", Center, Vector2.Zero, new Vector2(22, 22), Color.FromHex("#3C5878"), 11).RaycastTarget = false;
    }

    static (Text Last, Text Current, Text Next) BuildLevelStrip(Transform main)
    {
        var level = Node(main, "level", Top, new Vector2(0, -300), new Vector2(600, 140));
        Box(level, "line", Center, Vector2.Zero, new Vector2(400, 12), new Color(1, 1, 1, 0.8f), 6).RaycastTarget = false;
        var dots = new[] { ("last", -200f, 92f), ("cur", 0f, 132f), ("next", 200f, 92f) };
        var numbers = new Text[dots.Length];
        for (int i = 0; i < dots.Length; i++)
        {
            var (name, x, size) = dots[i];
            bool current = name == "cur";
            if (current) Box(level, "ring", Center, new Vector2(x, 0), new Vector2(size + 16, size + 16), Color.White, (size + 16) / 2f).RaycastTarget = false;
            var dot = Box(level, name, Center, new Vector2(x, 0), new Vector2(size, size), current ? Accent : Color.White, size / 2f);
            dot.RaycastTarget = false;
            numbers[i] = Label(dot.Transform, "number", "", Center, Vector2.Zero, new Vector2(size, size * 0.7f), current ? 60 : 42,
                current ? Color.White : Ink, bold: true);
        }
        return (numbers[0], numbers[1], numbers[2]);
    }

    // The level's records just under the strip: the server's best on the left, the player's own on the right.
    static void BuildRecords(Transform main)
    {
        var line = Node(main, "records", Top, new Vector2(0, -458), new Vector2(560, 50));
        var records = line.GameObject.AddComponent<MenuRecords>();
        var shade = Box(line, "shade", Center, Vector2.Zero, new Vector2(560, 50), Shade, 20);
        shade.RaycastTarget = false;
        records.shade = shade.GameObject;
        records.best = Label(shade.Transform, "best", "", Center, new Vector2(-140, 0), new Vector2(270, 44), 28, Color.White, bold: true);
        records.mine = Label(shade.Transform, "mine", "", Center, new Vector2(140, 0), new Vector2(270, 44), 28, Color.White, bold: true);
    }

    // Under the level strip, over a shade so it reads on any backdrop; it hides itself when there is nothing to tell.
    static void BuildRestoredLine(Transform main)
    {
        var shade = Box(main, "restored", Top, new Vector2(0, -518), new Vector2(680, 70), Shade, 20);
        shade.RaycastTarget = false;
        var line = shade.GameObject.AddComponent<RestoredProgressLine>();
        line.text = Label(shade.Transform, "text", "", Center, Vector2.Zero, new Vector2(660, 60), 28, Color.White, bold: true);
    }

    /// <summary>A round button with a caption (from the caption table) under the icon its caller draws.</summary>
    static Transform RoundButton(Transform main, string name, Vector2 at, Color color, string captionKey, Action onClick)
    {
        var button = Button(main, name, null, Bottom, at, new Vector2(150, 150), color, onClick);
        ((Image)button.TargetGraphic!).CornerRadius = 75;
        var caption = Label(button.Transform, "Text", "", Bottom, new Vector2(0, 10), new Vector2(150, 40), 28, Color.White, bold: true,
            outline: new Color(0, 0, 0, 0.35f));
        Caption.Attach(caption, captionKey);
        return button.Transform;
    }
}
