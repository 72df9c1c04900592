using System.Numerics;
using Quillet.Game.Content.Sounds;
using Quillet.Game.Content.Sprites;
using Quillet.Platform;
using Quillet.Platform.UI;

namespace Quillet.Game;

/// <summary>
/// The game's first scene: the content catalogue, the objects that live from start-up, and the loading
/// screen with the game's name over a snowy hill and a progress bar a ball rolls along.
/// </summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    static readonly Color Sky = Color.FromHex("#8FD0F5");
    static readonly Color FarHill = Color.FromHex("#D6ECFA");
    static readonly Color BarBack = Color.FromHex("#1D3B5C").WithAlpha(0.55f);

    public static void Build(Scene scene)
    {
        // Without the template the error is logged and the screen still appears, but no GameMaster
        // or shop clock is made here. The null-forgiving access below relies on the template
        // carrying a SpritesManager, which SpritesManagerTemplate adds.
        if (Resources.Load(SpritesManager.ResourceName) is GameObject template)
        {
            var catalogue = EngineObject.Instantiate(template).GetComponent<SpritesManager>()!;
            catalogue.GameMaster = BuildGameMaster(catalogue.Transform);
        }
        else Debug.LogError($"Loading: the resource \"{SpritesManager.ResourceName}\" is missing; nothing will load");

        BuildScreen();
        // The clips are synthesised and the pictures painted in the background, ready when the menu takes them.
        _ = SoundLibrary.Prewarm();
        // The result is discarded as on the call above, so Build returns without waiting for
        // either warm-up.
        _ = SpriteAtlases.Prewarm();
    }

    /// <summary>
    /// The objects that live from start-up: the shop clocks; and, kept under the catalogue so they survive
    /// with it, the advertising manager, the reminders and the attribution set-up, off until the catalogue
    /// switches them on as loading begins.
    /// </summary>
    static GameObject BuildGameMaster(Transform catalogue)
    {
        // The shop clocks are created apart from GameMaster, so switching that object off does not
        // hold them back.
        ShopTimeMathManager.CreateIfAbsent();
        var gameMaster = new GameObject("GameMaster");
        // Switched off before the children are attached, so the service components are never added
        // beneath an active parent.
        gameMaster.SetActive(false);
        gameMaster.Transform.SetParent(catalogue, false);
        AddChild<ServicesManager>(gameMaster);
        AddChild<NotificationManger>(gameMaster);
        AddChild<StartUp>(gameMaster);
        return gameMaster;
    }

    /// <summary>
    /// Parents the new object before adding the component, so the component arrives on an object
    /// that already takes its active state from the parent.
    /// </summary>
    static void AddChild<T>(GameObject parent) where T : Component, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.Transform.SetParent(parent.Transform, false);
        go.AddComponent<T>();
    }

    static void BuildScreen()
    {
        var canvas = UiKit.Canvas("Canvas");
        var root = canvas.Transform;
        UiKit.Paint(UiKit.Fill("bg", root), Sky);
        UiKit.Paint(UiKit.Node("farHill", root, new Vector2(0.15f, 0f), new Vector2(0, 120), new Vector2(1100, 900)), FarHill, 450);
        UiKit.Paint(UiKit.Node("hill", root, new Vector2(0.7f, 0f), new Vector2(0, -80), new Vector2(1300, 900)), UiKit.Snow, 450);

        var title = UiKit.Node("title", root, new Vector2(0.5f, 0.5f), new Vector2(0, 330), new Vector2(680, 180));
        UiKit.Write(title, "Quillet", 136, Color.White, bold: true, outline: UiKit.Ink);
        var ball = UiKit.Node("snowball", root, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(220, 220));
        UiKit.Paint(UiKit.Node("shadow", ball.Transform, new Vector2(0.5f, 0f), new Vector2(0, 8), new Vector2(200, 44)), UiKit.Ink.WithAlpha(0.18f), 22);
        UiKit.Paint(UiKit.Fill("body", ball.Transform), Color.White, 110);
        UiKit.Paint(UiKit.Node("shine", ball.Transform, new Vector2(0.32f, 0.7f), Vector2.Zero, new Vector2(56, 56)), FarHill, 28);

        BuildProgress(root);
    }

    static void BuildProgress(Transform root)
    {
        var panel = UiKit.Node("LoadingSprite", root, new Vector2(0.5f, 0f), new Vector2(0, 250), new Vector2(580, 140));
        var caption = UiKit.Node("Text", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(580, 60));
        UiKit.Write(caption, "", 36, UiKit.Ink, bold: true);

        var bar = UiKit.Node("slider", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(560, 40));
        UiKit.Paint(UiKit.Fill("Background", bar.Transform), BarBack, 20);
        var fill = UiKit.Fill("Fill", UiKit.Fill("Fill Area", bar.Transform, 5f).Transform);
        UiKit.Paint(fill, UiKit.Gold, 15);
        var handle = UiKit.Node("Handle", UiKit.Fill("Handle Slide Area", bar.Transform).Transform,
            new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(40, 40));

        var slider = bar.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;

        var rider = UiKit.Node("qiu", bar.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(60, 60));
        UiKit.Paint(rider, Color.White, 30);
        UiKit.Paint(UiKit.Node("shine", rider.Transform, new Vector2(0.35f, 0.68f), Vector2.Zero, new Vector2(16, 16)), FarHill, 8);

        var loading = panel.AddComponent<LoadingSprite>();
        loading.gameSlider = slider;
        loading.qiu = rider.RectTransform;
        loading.xiong = handle.Transform;
    }
}
