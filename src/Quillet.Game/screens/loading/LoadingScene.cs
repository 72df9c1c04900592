/*
 * Assembles the loading scene in code. Build creates the content catalogue first, because the
 * inactive GameMaster object is hung under it, then draws the screen and starts three warm-ups
 * without waiting for them. BuildScreen lays out the backdrop and ends in BuildProgress, which
 * hands LoadingSprite the widgets it moves as loading advances. Paint gives the plain shapes their
 * colour and rounding.
 */
using System.Numerics;
using Quillet.Game.Content.Sounds;
using Quillet.Game.Content.Sprites;
using Quillet.Game.Content.UI;
using Quillet.Game.Foundation;
using Quillet.Game.Services;
using Quillet.Game.Zoo;
using Quillet.Platform.Core;
using Quillet.Platform.Hosting;
using Quillet.Platform.Input;
using Quillet.Platform.Render;
using Quillet.Platform.UI;

namespace Quillet.Game.Screens.Loading;

/// <summary>
/// The game's first scene: the content catalogue, the objects that live from start-up, and the loading
/// screen with the game's name over a snowy hill and a progress bar a ball rolls along.
/// </summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    static readonly Color Sky = Color.FromHex("#8FD0F5");
    static readonly Color FarHill = Color.FromHex("#D6ECFA");
    static readonly Color Ink = Color.FromHex("#1D3B5C");
    static readonly Color Snow = Color.FromHex("#F4FAFF");
    static readonly Color Gold = Color.FromHex("#FFC53D");
    static readonly Color BarBack = Color.FromHex("#1D3B5C").WithAlpha(0.55f);

    public static void Build(Scene scene)
    {
        Screen.MarginColor = Color.FromHex("#2D5B8F"); // beside the portrait view: as the menu
        // A resource that is missing or is not a GameObject fails this test; the error is logged,
        // and the screen is still drawn without a catalogue behind it.
        if (Resources.Load(SpritesManager.ResourceName) is GameObject template)
        {
            // The template must carry a SpritesManager: the next line uses the catalogue at once
            // and would fail on null.
            var catalogue = scene.Instantiate(template).GetComponent<SpritesManager>()!;
            catalogue.GameMaster = BuildGameMaster(scene, catalogue.Transform);
        }
        else Debug.LogError($"Loading: the resource \"{SpritesManager.ResourceName}\" is missing; nothing will load");

        BuildScreen(scene);
        // The clips are synthesised and the pictures painted in the background, ready when the menu takes them.
        _ = SoundLibrary.Prewarm();
        // The results are discarded on purpose: Build returns while the work goes on, so the
        // loading screen isn't held up by it.
        _ = SpriteAtlases.Prewarm();
        _ = CodeWarmUp.Start(typeof(LoadingScene).Assembly);
    }

    /// <summary>
    /// The objects that live from start-up: the shop clocks; and, kept under the catalogue so they survive
    /// with it, the advertising manager, the reminders and the attribution set-up, off until the catalogue
    /// switches them on as loading begins.
    /// </summary>
    static GameObject BuildGameMaster(Scene scene, Transform catalogue)
    {
        ShopTimeMathManager.CreateIfAbsent();
        var gameMaster = scene.CreateObject("GameMaster");
        // Switched off before any child is added, so the services are attached under a parent that
        // is already inactive.
        gameMaster.SetActive(false);
        gameMaster.Transform.SetParent(catalogue, false);
        AddChild<ServicesManager>(scene, gameMaster);
        AddChild<NotificationManger>(scene, gameMaster);
        AddChild<StartUp>(scene, gameMaster);
        return gameMaster;
    }

    /// <summary>
    /// Gives each component an object of its own, named after its type, so T's name is also the
    /// name to search for in the tree.
    /// </summary>
    static void AddChild<T>(Scene scene, GameObject parent) where T : Component, new()
    {
        var go = scene.CreateObject(typeof(T).Name);
        go.Transform.SetParent(parent.Transform, false);
        go.AddComponent<T>();
    }

    /// <summary>
    /// Creation order is layer order: the sky first, then the hills, title, ball and progress bar.
    /// Within the ball the shadow comes before the body for the same reason.
    /// </summary>
    static void BuildScreen(Scene scene)
    {
        var root = Ui.Canvas(scene, "Canvas").Transform;
        Ui.Cover(root, "bg", Sky);
        // A radius of 450 is half the height of 900, which rounds the ends fully and makes the box
        // read as a hill.
        Paint(Ui.Node(root, "farHill", new Vector2(0.15f, 0f), new Vector2(0, 120), new Vector2(1100, 900), Ui.Center), FarHill, 450);
        Paint(Ui.Node(root, "hill", new Vector2(0.7f, 0f), new Vector2(0, -80), new Vector2(1300, 900), Ui.Center), Snow, 450);

        Ui.Label(root, "title", "Quillet", Ui.Center, new Vector2(0, 330), new Vector2(680, 180), 136, Color.White, bold: true, outline: Ink);
        var ball = Ui.Node(root, "snowball", Ui.Center, new Vector2(0, 40), new Vector2(220, 220));
        Paint(Ui.Node(ball, "shadow", Ui.Bottom, new Vector2(0, 8), new Vector2(200, 44), Ui.Center), Ink.WithAlpha(0.18f), 22);
        Paint(Ui.Fill(ball, "body"), Color.White, 110);
        Paint(Ui.Node(ball, "shine", new Vector2(0.32f, 0.7f), Vector2.Zero, new Vector2(56, 56), Ui.Center), FarHill, 28);

        BuildProgress(root);
    }

    static void BuildProgress(Transform root)
    {
        var panel = Ui.Node(root, "LoadingSprite", Ui.Bottom, new Vector2(0, 250), new Vector2(580, 140), Ui.Center);
        var caption = Ui.Label(panel, "Text", "", Ui.Top, Vector2.Zero, new Vector2(580, 60), 36, Ink, bold: true);

        var bar = Ui.Node(panel, "slider", Ui.Bottom, new Vector2(0, 40), new Vector2(560, 40), Ui.Center);
        Paint(Ui.Fill(bar, "Background"), BarBack, 20);
        var area = Ui.Fill(bar, "Fill Area");
        // Insets the fill by 5 on each side: a bar of 560 by 40 leaves 550 by 30, and the fill's
        // radius of 15 is half that height. Change these numbers together.
        area.SizeDelta = new Vector2(-10, -10);
        var fill = Ui.Fill(area, "Fill");
        Paint(fill, Gold, 15);
        // The handle gets no picture; it is there as the moving point that the ball follows.
        var handle = Ui.Node(Ui.Fill(bar, "Handle Slide Area"), "Handle", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(40, 40), Ui.Center);

        var slider = bar.GameObject.AddComponent<Slider>();
        // The bar only displays progress, so the player must not be able to drag it.
        slider.Interactable = false;
        slider.FillRect = fill;
        slider.HandleRect = handle;

        var rider = Ui.Node(bar, "qiu", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(60, 60), Ui.Center);
        Paint(rider, Color.White, 30);
        Paint(Ui.Node(rider, "shine", new Vector2(0.35f, 0.68f), Vector2.Zero, new Vector2(16, 16), Ui.Center), FarHill, 8);

        // LoadingSlider sets the slider, copies the handle's position to the ball and holds the
        // ball 50 back: an anchored x of 300 becomes 250, and 50 or less goes to 0. Without both
        // qiu and xiong the ball stays put.
        var loading = panel.GameObject.AddComponent<LoadingSprite>();
        loading.caption = caption;
        loading.gameSlider = slider;
        loading.qiu = rider;
        loading.xiong = handle;
    }

    /// <summary>
    /// Half the side as radius makes a circle, as with the ball's 220 and 110. Raycasts are off
    /// because these shapes are decoration and should take no presses. Each call adds an Image, so
    /// paint a node once.
    /// </summary>
    static void Paint(RectTransform rect, Color color, float cornerRadius)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.RaycastTarget = false;
    }
}
