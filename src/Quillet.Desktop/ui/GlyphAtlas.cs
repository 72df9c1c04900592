using System.Diagnostics;
using System.Numerics;
using Quillet.Desktop.Render;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quillet.Desktop.UI;

/// <summary>
/// The captions' font, baked into one texture with ASCII and exactly the other characters the game has
/// shown (or named in its "Language" text), baked again when new characters turn up. Without a Chinese
/// font on the system it logs one error and shows ASCII, other characters as '?'.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>
    /// Pixel size glyphs are baked at. Sampled bilinear without mipmaps: HUD captions are drawn near this
    /// size and look the same, and in software GL a mipmapped, trilinear atlas holds up every frame's last
    /// UI flush for milliseconds.
    /// </summary>
    public const int BakeSize = 48;

    readonly byte[]? ttf;
    readonly bool chinese;
    readonly SortedSet<int> wanted = new();
    readonly Dictionary<int, int> indexOf = new();
    Font font;
    bool baked, dirty = true;
    int fallback;

    GlyphAtlas(byte[]? ttf, bool chinese)
    {
        this.ttf = ttf;
        this.chinese = chinese;
        for (int c = 32; c <= 126; c++) wanted.Add(c);
    }

    /// <summary>Finds the best font on the system (see <see cref="FontLocator"/>).</summary>
    public static GlyphAtlas Create()
    {
        if (FontLocator.Find(FontLocator.CjkCandidates()) is { } cjk)
        {
            Quillet.Platform.Core.Debug.LogDebug($"Caption font: {cjk.Path}");
            return new GlyphAtlas(cjk.Ttf, true);
        }
        Quillet.Platform.Core.Debug.LogError($"No Chinese font found (fontconfig named none for zh-cn, nor is one at the usual paths): captions show ASCII only; install the Debian package {FontLocator.PreferredPackage}");
        var latin = FontLocator.Find(FontLocator.LatinCandidates);
        return new GlyphAtlas(latin?.Ttf, false);
    }

    public bool HasChinese => chinese;

    /// <summary>Grows whenever the atlas is baked again, so cached layouts know to measure afresh.</summary>
    public int Version { get; private set; }

    public int GlyphCount => wanted.Count;

    /// <summary>Asks for every character of a text; they are baked at the next <see cref="Prepare"/>.</summary>
    public void Require(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp < 32 || (!chinese && cp > 126)) continue;
            if (wanted.Add(cp)) dirty = true;
        }
    }

    /// <summary>Bakes again if characters were asked for since the last bake. Call before drawing.</summary>
    public void Prepare()
    {
        if (!dirty) return;
        dirty = false;
        var watch = Stopwatch.StartNew();
        if (baked && ttf is not null) UnloadFont(font);
        var codepoints = wanted.ToArray();
        font = ttf is null ? GetFontDefault() : LoadFontFromMemory(".ttf", ttf, BakeSize, codepoints, codepoints.Length);
        if (ttf is not null && font.Texture.Id != 0) SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        baked = true;
        indexOf.Clear();
        for (int i = 0; i < font.GlyphCount; i++) indexOf.TryAdd(font.Glyphs[i].Value, i);
        fallback = indexOf.GetValueOrDefault('?');
        Version++;
        if (ttf is not null) Quillet.Platform.Core.Debug.LogDebug($"Caption font baked: {font.GlyphCount} characters in {watch.ElapsedMilliseconds} ms");
    }

    int Index(int codepoint) => indexOf.TryGetValue(codepoint, out var i) ? i : fallback;

    /// <summary>How far the pen moves after a character at a pixel size.</summary>
    public float Advance(int codepoint, float pixelSize)
    {
        int i = Index(codepoint);
        var g = font.Glyphs[i];
        float width = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
        return width * pixelSize / font.BaseSize;
    }

    /// <summary>Draws one character with its line box's top left corner at a point (screen pixels, y down).</summary>
    public void Draw(int codepoint, Vector2 topLeft, float pixelSize, Color tint)
    {
        if (codepoint is ' ' or '\t') return;
        int i = Index(codepoint);
        float scale = pixelSize / font.BaseSize;
        var g = font.Glyphs[i];
        var r = font.Recs[i];
        float pad = font.GlyphPadding;
        var source = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
        var dest = new Rectangle(topLeft.X + (g.OffsetX - pad) * scale, topLeft.Y + (g.OffsetY - pad) * scale, source.Width * scale, source.Height * scale);
        FrameRecorder.Do(static g => DrawTexturePro(g.Texture, g.source, g.dest, Vector2.Zero, 0f, g.tint), (font.Texture, source, dest, tint));
    }

    public void Dispose()
    {
        if (baked && ttf is not null) UnloadFont(font);
        baked = false;
    }
}
