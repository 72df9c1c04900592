/*
 * Builds canvas UI in code. Node and Fill make bare rectangles through UINode; Box, Cover, Label
 * and Picture put one graphic on such a rectangle, and buttons, bars and sliders are put together
 * from those. Builders return the component a caller goes on to change, so a screen is made by
 * nesting calls, passing the Transform of one result as the parent of the next. Show, SetText and
 * SetSprite work on a finished tree and reach children by path, so the names given while building
 * are what later lookups depend on.
 */
using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.Render;
using Quillet.Platform.UI;

namespace Quillet.Game.Content.UI;

/// <summary>
/// Builders for the game's screens on the 720x1280 canvas: rounded panels, captions, pictures, buttons and
/// bars in the game's colours. Positions are from the anchor point, in canvas units, y up.
/// </summary>
public static class Ui
{
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color Red = Color.FromHex("#EA4125");
    public static readonly Color Green = Color.FromHex("#10AA10");
    public static readonly Color Ink = Color.FromHex("#243447");
    public static readonly Color Panel = Color.FromHex("#FFFFFF"); // cards are opaque: no 3D scene shows through
    public static readonly Color PanelShade = Color.FromHex("#DCEBFA");
    /// <summary>
    /// Partly transparent: at alpha 0.55, 45% of what lies behind still shows through.
    /// </summary>
    public static readonly Color Dim = new(0.05f, 0.1f, 0.2f, 0.55f);
    public static readonly Color Accent = Color.FromHex("#2F8CFF");
    public static readonly Color Orange = Color.FromHex("#FF8A1F");
    public static readonly Color ButtonGreen = Color.FromHex("#29B34A");
    public static readonly Color TrackBar = Color.FromHex("#1B2B3F99");

    /// <summary>
    /// Anchors are fractions of the parent, with (0, 0) at the bottom left and y up. An offset from
    /// Top therefore needs a negative y to move into the parent, as in (0, -100), and one from
    /// Bottom a positive y.
    /// </summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    public static GameObject Canvas(string name, int sortingOrder = 0) => UINode.Canvas(name, sortingOrder);

    public static GameObject Canvas(Scene scene, string name, int sortingOrder = 0) => UINode.Canvas(scene, name, sortingOrder);

    /// <summary>A rectangle anchored at one point of its parent.</summary>
    public static RectTransform Node(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        UINode.At(parent, name, anchor, position, size, pivot);

    /// <summary>A rectangle filling its parent.</summary>
    public static RectTransform Fill(Transform parent, string name) => UINode.Fill(parent, name);

    /// <summary>
    /// Leaves RaycastTarget as the component sets it; callers that build pure decoration switch it
    /// off themselves.
    /// </summary>
    public static Image Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 18f)
    {
        var image = Node(parent, name, anchor, position, size).GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    /// <summary>
    /// The rectangle comes from Fill, not Node, so the colour spans the parent whatever its size,
    /// and no corner radius is set.
    /// </summary>
    public static Image Cover(Transform parent, string name, Color color)
    {
        var image = Fill(parent, name).GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>
    /// The text is written once and does not follow the language; pass the returned Text to
    /// Caption.Attach for that.
    /// </summary>
    public static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        int fontSize, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false, Color? outline = null)
    {
        var label = Node(parent, name, anchor, position, size).GameObject.AddComponent<Text>();
        label.Content = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = align;
        label.Bold = bold;
        label.Outline = outline;
        return label;
    }

    public static Image Picture(Transform parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = Node(parent, name, anchor, position, size).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        // A picture laid over a button must not take the press meant for the button.
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>The name of a button's caption child.</summary>
    public const string ButtonCaption = "Text";

    /// <summary>A rounded button with a caption child "Text"; the caption is empty when <paramref name="caption"/> is null.</summary>
    public static Button Button(Transform parent, string name, string? caption, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, Action onClick, int fontSize = 34)
    {
        // Half the height gives fully round ends, capped at 30 so tall buttons keep straight
        // sides: a height of 50 gives radius 25, a height of 100 gives 30.
        var image = Box(parent, name, anchor, position, size, color, Math.Min(size.Y / 2f, 30f));
        var button = image.GameObject.AddComponent<Button>();
        // The box is both the button's background and the graphic the button tints or changes with
        // its state.
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        // A null caption creates no child at all, so CaptionOf returns null and Caption.Attach
        // leaves the button as it is. Otherwise the label is 16 narrower and 8 lower than the
        // button, which keeps a margin of 8 at each side and 4 above and below.
        if (caption is not null)
            Label(image.Transform, ButtonCaption, caption, Center, Vector2.Zero, size - new Vector2(16, 8), fontSize, Color.White, bold: true,
                outline: new Color(0, 0, 0, 0.35f));
        return button;
    }

    /// <summary>The caption of a button made by <see cref="Button"/> with a caption, else null.</summary>
    public static Text? CaptionOf(Button button) => button.Transform.Find(ButtonCaption)?.GameObject.GetComponent<Text>();

    /// <summary>An image that shows the fraction <see cref="Image.FillAmount"/> of itself from the left.</summary>
    public static Image FilledImage(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        // A single image without a track behind it; use Bar where the unfilled part should show.
        var image = Box(parent, name, anchor, position, size, color, size.Y / 2f);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A horizontal fill bar: a track and a filled image (FillAmount 0 to 1) over it.</summary>
    public static Image Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill, Color? track = null)
    {
        var back = Box(parent, name, anchor, position, size, track ?? TrackBar, size.Y / 2f);
        back.RaycastTarget = false;
        // The fill is a child that keeps the full size of the track, and FillAmount decides how
        // much of it is drawn. This child is what gets returned, so moving or hiding the whole bar
        // means going through its parent.
        var bar = Fill(back.Transform, "fill").GameObject.AddComponent<Image>();
        bar.Color = fill;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.CornerRadius = size.Y / 2f;
        bar.RaycastTarget = false;
        return bar;
    }

    /// <summary>A slider drawn as a bar whose fill stretches to the value.</summary>
    public static Slider Slider(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill, Color? track = null)
    {
        var back = Box(parent, name, anchor, position, size, track ?? TrackBar, size.Y / 2f);
        back.RaycastTarget = false;
        // The slider sits on the track object, so hiding the returned component's object hides the
        // fill too.
        var slider = back.GameObject.AddComponent<Slider>();
        var area = Fill(back.Transform, "Fill Area");
        var fillRt = Fill(area, "Fill");
        var image = fillRt.GameObject.AddComponent<Image>();
        image.Color = fill;
        image.CornerRadius = size.Y / 2f;
        image.RaycastTarget = false;
        // Here the slider resizes this rectangle inside "Fill Area", where Bar crops an image of
        // constant size; the rounded right end thus stays visible at partial values.
        slider.FillRect = fillRt;
        // Display only: the player cannot drag it, and code sets the value.
        slider.Interactable = false;
        return slider;
    }

    /// <summary>
    /// A null root or a path that finds nothing is ignored, so a caller can address a child that
    /// only some layouts have. A mistyped path is just as silent.
    /// </summary>
    public static void Show(Transform? root, string path, bool on)
    {
        var t = root?.Find(path);
        if (t is not null) t.GameObject.SetActive(on);
    }

    /// <summary>
    /// The Text must be on the object at the path itself; for a button's caption the path has to
    /// end in ButtonCaption.
    /// </summary>
    public static void SetText(Transform? root, string path, string text)
    {
        var label = root?.Find(path)?.GameObject.GetComponent<Text>();
        if (label is not null) label.Content = text;
    }

    /// <summary>
    /// A missing object or Image is skipped, but a null sprite is assigned and replaces the current
    /// one.
    /// </summary>
    public static void SetSprite(Transform? root, string path, Sprite? sprite)
    {
        var image = root?.Find(path)?.GameObject.GetComponent<Image>();
        if (image is not null) image.Sprite = sprite;
    }
}
