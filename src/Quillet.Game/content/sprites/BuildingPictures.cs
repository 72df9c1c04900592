using System.Numerics;
using Quillet.Platform.Render;

namespace Quillet.Game.Content.Sprites;

/// <summary>
/// The zoo's pictures, drawn from simple shapes: a shop building, its door and the wall behind its row for
/// each shop level 1 to 3 (a wooden hut, a brick shop, a golden hall), and the lit unlock button.
/// </summary>
public static class BuildingPictures
{
    static readonly Color Outline = new(0.25f, 0.18f, 0.15f);
    static readonly Color White = new(1f, 1f, 1f);

    /// <summary>Every picture name with its painter.</summary>
    public static readonly IReadOnlyList<(string Name, Func<Texture2D> Paint)> All =
    [
        ("shop1_1", () => Shop(1)), ("shop1_2", () => Shop(2)), ("shop1_3", () => Shop(3)),
        ("shop_men1", () => Door(1)), ("shop_men2", () => Door(2)), ("shop_men3", () => Door(3)),
        ("qiang1", () => Wall(1)), ("qiang2", () => Wall(2)), ("qiang3", () => Wall(3)),
        ("Build4", UnlockButton), (LockedButton, LockedButtonPicture),
    ];

    /// <summary>The unlock button while too few animals are held: slate grey with a closed padlock.</summary>
    public const string LockedButton = "Build3";

    // Level colours: walls, roof, trim.
    static (Color Wall, Color WallShade, Color Roof, Color Trim) Palette(int level) => level switch
    {
        1 => (new(0.8f, 0.58f, 0.36f), new(0.66f, 0.45f, 0.27f), new(0.82f, 0.25f, 0.2f), new(0.95f, 0.85f, 0.6f)),
        2 => (new(0.85f, 0.45f, 0.35f), new(0.7f, 0.33f, 0.26f), new(0.22f, 0.45f, 0.8f), White),
        _ => (new(0.98f, 0.9f, 0.7f), new(0.88f, 0.76f, 0.52f), new(0.98f, 0.72f, 0.12f), new(0.8f, 0.2f, 0.4f)),
    };

    static Texture2D Shop(int level)
    {
        const int w = 256, h = 224;
        var (wall, shade, roof, trim) = Palette(level);
        var c = new PictureCanvas(w, h);
        float top = level == 3 ? 70 : 90;
        c.RoundRect(28, top, 200, h - top - 8, 10, wall, shade);
        if (level == 2)
            for (int row = 0; row < 6; row++)
                c.Rect(28, top + 12 + row * 20, 200, 3, shade);
        if (level == 3)
        {
            c.Rect(28, top + 52, 200, 8, trim);
            foreach (float x in new[] { 44f, 196f })
                c.RoundRect(x, top + 8, 16, h - top - 20, 6, White, new Color(0.85f, 0.85f, 0.8f));
        }
        // Roof: a gable for the hut, a striped awning for the brick shop, a dome and flag for the hall.
        if (level == 1) c.Polygon(roof, roof * 0.8f, new Vector2(10, top + 6), new Vector2(128, 18), new Vector2(246, top + 6));
        else if (level == 2)
        {
            c.RoundRect(14, top - 30, 228, 40, 8, roof, roof * 0.85f);
            for (int i = 0; i < 6; i++) c.Rect(22 + i * 38, top - 30, 19, 40, White.WithAlpha(0.85f));
            c.Polygon(roof, null, new Vector2(40, top - 30), new Vector2(128, 4), new Vector2(216, top - 30));
        }
        else
        {
            c.Circle(128, top + 4, 62, roof);
            c.Rect(20, top - 6, 216, 14, roof * 0.85f);
            c.Rect(126, 2, 4, 36, Outline);
            c.Polygon(trim, null, new Vector2(130, 4), new Vector2(160, 13), new Vector2(130, 22));
        }
        // A sign with a paw print, two windows and the dark doorway the door picture covers.
        c.RoundRect(78, top + 14, 100, 34, 8, trim, trim * 0.9f);
        c.Circle(128, top + 34, 8, Outline);
        for (int t = -1; t <= 1; t++) c.Circle(128 + t * 9, top + 22 - MathF.Abs(t) * -2, 3.5f, Outline);
        foreach (float x in new[] { 52f, 172f })
        {
            c.RoundRect(x, top + 64, 32, 30, 5, Outline);
            c.RoundRect(x + 3, top + 67, 26, 24, 4, new Color(0.6f, 0.85f, 1f), new Color(0.4f, 0.65f, 0.95f));
        }
        c.RoundRect(100, h - 86, 56, 78, 14, new Color(0.18f, 0.12f, 0.1f));
        return c.ToTexture("shop1_" + level);
    }

    static Texture2D Door(int level)
    {
        const int w = 96, h = 128;
        var (_, _, roof, trim) = Palette(level);
        var wood = level switch { 1 => new Color(0.55f, 0.34f, 0.18f), 2 => new Color(0.25f, 0.5f, 0.8f), _ => new Color(0.95f, 0.7f, 0.15f) };
        var c = new PictureCanvas(w, h);
        c.RoundRect(4, 4, 88, 120, 38, Outline);
        c.RoundRect(9, 9, 78, 112, 33, wood, wood * 0.8f);
        if (level == 1)
            for (int i = 1; i < 4; i++) c.Rect(9 + i * 19.5f, 14, 3, 104, wood * 0.7f);
        else c.RoundRect(30, 22, 36, 30, 14, new Color(0.65f, 0.88f, 1f), new Color(0.45f, 0.7f, 0.95f));
        if (level == 3) c.Circle(48, 84, 10, roof == trim ? White : trim);
        c.Circle(72, 74, 5, level == 3 ? White : new Color(1f, 0.82f, 0.25f));
        return c.ToTexture("shop_men" + level);
    }

    static Texture2D Wall(int level)
    {
        const int w = 512, h = 96;
        var (wall, shade, _, trim) = Palette(level);
        var c = new PictureCanvas(w, h);
        if (level == 1)
        {
            c.Rect(0, 40, w, 10, shade);
            c.Rect(0, 70, w, 10, shade);
            for (int x = 4; x < w; x += 32)
                c.Polygon(wall, shade, new Vector2(x, h), new Vector2(x, 22), new Vector2(x + 11, 8), new Vector2(x + 22, 22), new Vector2(x + 22, h));
        }
        else
        {
            var brick = level == 2 ? wall : new Color(0.78f, 0.78f, 0.82f);
            var mortar = level == 2 ? new Color(0.92f, 0.85f, 0.78f) : new Color(0.6f, 0.6f, 0.66f);
            c.Rect(0, 16, w, h - 16, mortar);
            for (int row = 0; row < 4; row++)
                for (int x = row % 2 == 0 ? 0 : -24; x < w; x += 48)
                    c.RoundRect(x + 2, 18 + row * 20, 44, 17, 3, brick, brick * 0.88f);
            c.RoundRect(0, 4, w, 16, 4, level == 3 ? trim : shade);
            if (level == 3)
                for (int x = 32; x < w; x += 96) c.Circle(x, 12, 7, new Color(1f, 0.82f, 0.2f));
        }
        return c.ToTexture("qiang" + level);
    }

    // The unlock button once the shop can be opened: bright green with an open padlock at its right end
    // (the animal's picture and the count sit on its left).
    static Texture2D UnlockButton() =>
        ButtonPicture("Build4", new Color(0.12f, 0.5f, 0.2f), new Color(0.45f, 0.9f, 0.4f), new Color(0.2f, 0.7f, 0.28f), open: true);

    static Texture2D LockedButtonPicture() =>
        ButtonPicture(LockedButton, new Color(0.22f, 0.26f, 0.32f), new Color(0.55f, 0.6f, 0.68f), new Color(0.42f, 0.47f, 0.55f), open: false);

    static Texture2D ButtonPicture(string name, Color edge, Color face, Color faceShade, bool open)
    {
        const int w = 256, h = 96;
        var c = new PictureCanvas(w, h);
        c.RoundRect(4, 8, 248, 84, 30, edge);
        c.RoundRect(4, 4, 248, 80, 30, face, faceShade);
        c.RoundRect(24, 10, 208, 22, 11, White.WithAlpha(0.3f));
        // The shackle: lifted and open to the right, or closed over the body.
        float lift = open ? 0f : 8f;
        c.RoundRect(200, 22 + lift, 34, 36, 17, White);
        c.RoundRect(207, 29 + lift, 20, 30, 10, faceShade);
        if (open) c.Rect(222, 40, 14, 14, faceShade);
        c.RoundRect(188, 44, 58, 38, 8, new Color(1f, 0.85f, 0.25f), new Color(0.95f, 0.7f, 0.1f));
        c.Circle(217, 60, 5, Outline);
        c.Rect(215, 60, 4, 12, Outline);
        return c.ToTexture(name);
    }
}
