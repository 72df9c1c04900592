using System.Numerics;
using Quillet.Platform;
using Quillet.Platform.UI;

namespace Quillet.Game;

/// <summary>Small builders for the screens' widget trees, on the 720x1280 canvas.</summary>
static class UiKit
{
    public static readonly Color Ink = Color.FromHex("#1D3B5C");
    public static readonly Color Snow = Color.FromHex("#F4FAFF");
    public static readonly Color Gold = Color.FromHex("#FFC53D");

    /// <summary>A root canvas covering the screen.</summary>
    public static GameObject Canvas(string name, int sortingOrder = 0)
    {
        var go = GameObject.CreateUI(name);
        go.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return go;
    }

    /// <summary>An empty widget placed at <paramref name="position"/> from the anchor point <paramref name="anchor"/> of its parent.</summary>
    public static GameObject Node(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = GameObject.CreateUI(name, parent);
        var rect = go.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return go;
    }

    /// <summary>An empty widget filling its parent, less <paramref name="inset"/> on every side.</summary>
    public static GameObject Fill(string name, Transform parent, float inset = 0f)
    {
        var go = GameObject.CreateUI(name, parent);
        var rect = go.RectTransform!;
        rect.Stretch();
        rect.SizeDelta = new Vector2(-2 * inset, -2 * inset);
        return go;
    }

    /// <summary>Gives a widget a plain, optionally rounded, panel.</summary>
    public static Image Paint(GameObject go, Color color, float cornerRadius = 0f, bool hit = false)
    {
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.RaycastTarget = hit;
        return image;
    }

    /// <summary>Gives a widget a caption.</summary>
    public static Text Write(GameObject go, string content, int fontSize, Color color, bool bold = false, Color? outline = null)
    {
        var text = go.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = bold;
        text.Outline = outline;
        return text;
    }

    /// <summary>A pill-shaped button.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var go = Node(name, parent, anchor, position, size);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = Paint(go, color, size.Y / 2f, hit: true);
        return button;
    }
}
