/*
 * Assembles the menu as a widget tree and connects its button to MainSprite. Build sets up the
 * persistent objects and the sound, then lays the backdrop, title, level badge and start button on
 * one canvas. The level number and the button's caption are created empty, and MainSprite sits on
 * their common ancestor "main".
 */
using System.Numerics;
using Quillet.Platform;

namespace Quillet.Game;

/// <summary>The menu scene "Main": the level to play and the start button.</summary>
public static class MainScene
{
    public const string Name = "Main";

    static readonly Color Sky = Color.FromHex("#8FD0F5");
    static readonly Color Start = Color.FromHex("#3FB950");

    public static void Build(Scene scene)
    {
        Content.PersistentObjects.Build();
        SceneSound.Add();

        var canvas = UiKit.Canvas("Canvas");
        UiKit.Paint(UiKit.Fill("bg", canvas.Transform), Sky);
        UiKit.Paint(UiKit.Node("hill", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0, -120), new Vector2(1500, 900)), UiKit.Snow, 450);

        var main = UiKit.Fill("main", canvas.Transform);
        var title = UiKit.Node("title", main.Transform, new Vector2(0.5f, 1f), new Vector2(0, -220), new Vector2(680, 160));
        UiKit.Write(title, "Quillet", 120, Color.White, bold: true, outline: UiKit.Ink);

        var level = UiKit.Node("level", main.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(300, 200));
        var cur = UiKit.Node("cur", level.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        // A corner radius of 100 is half the 200-unit side, which makes the square a circle.
        UiKit.Paint(cur, UiKit.Gold, 100);
        UiKit.Write(UiKit.Fill("number", cur.Transform), "", 96, Color.White, bold: true, outline: UiKit.Ink);

        // Shared by the button and its caption, which are siblings: moving only one would separate
        // them.
        var startAt = new Vector2(0, 300);
        var start = UiKit.Button("start", main.Transform, new Vector2(0.5f, 0f), startAt, new Vector2(420, 130), Start);
        // The caption is the menu's own child, laid over the button.
        var caption = UiKit.Node("startText", main.Transform, new Vector2(0.5f, 0f), startAt, new Vector2(420, 130));
        UiKit.Write(caption, "", 52, Color.White, bold: true, outline: UiKit.Ink);
        var menu = main.AddComponent<MainSprite>();
        // Hands over the loaded resource itself, not a copy; the cast gives null if it is absent
        // or of another type.
        menu.spritesManager = Resources.Load(SpritesManager.ResourceName) as GameObject;
        start.OnClick.AddListener(menu.ClickStart);
    }
}
