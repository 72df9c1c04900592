using System.Numerics;
using System.Runtime.CompilerServices;
using Quillet.Desktop.Render;
using Quillet.Platform.UI;
using Raylib_cs;
using EngineColor = Quillet.Platform.Render.Color;

namespace Quillet.Desktop.UI;

/// <summary>
/// Draws captions: coloured runs laid out in lines inside the widget's rectangle, placed by its
/// alignment, with an optional outline and a heavier stroke for bold. Layouts are kept per caption until
/// its text, size, width or colour (or the baked font) changes.
/// </summary>
internal sealed class TextPainter
{
    /// <summary>Line pitch as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    sealed class Cached
    {
        public string? Required;
        public (string Content, float Pixels, float Width, EngineColor Color, bool Rich, int FontVersion) Key;
        public List<TextLayout.Line> Lines = new();
    }

    // Four diagonal copies under the glyphs, as the usual UI outline effect draws, are enough for a thin
    // outline; a thick one (a title's) needs copies all round its circle, no two more than about two
    // pixels apart, or its edge shows corners and notches.
    static readonly Vector2[] ThinOutline = [new(-1, -1), new(1, -1), new(-1, 1), new(1, 1)];
    static readonly Dictionary<int, Vector2[]> roundOutlines = new();

    internal static Vector2[] OutlineOffsets(float radius)
    {
        if (radius < 2f) return ThinOutline;
        int n = Math.Clamp((int)MathF.Ceiling(2f * MathF.PI * radius / 2f), 8, 24);
        if (roundOutlines.TryGetValue(n, out var ring)) return ring;
        ring = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = 2f * MathF.PI * i / n;
            ring[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        roundOutlines[n] = ring;
        return ring;
    }

    readonly GlyphAtlas font;
    readonly ConditionalWeakTable<Text, Cached> cache = new();

    public TextPainter(GlyphAtlas font) => this.font = font;

    /// <summary>Asks the font for the caption's characters, once per new text.</summary>
    public void Require(Text text)
    {
        var c = cache.GetOrCreateValue(text);
        if (ReferenceEquals(c.Required, text.Content)) return;
        c.Required = text.Content;
        font.Require(text.Content);
    }

    public void Draw(Text text, in UIDrawItem item, int screenHeight)
    {
        if (item.Color.A <= 0f || text.Content.Length == 0) return;
        float px = text.FontSize * item.PixelsPerUnit;
        if (px < 1f) return;
        float width = Vector2.Distance(item.BottomLeft, item.BottomRight);
        float height = Vector2.Distance(item.BottomLeft, item.TopLeft);
        var lines = Layout(text, item.Color, px, width);

        float total = px + (lines.Count - 1) * px * LineSpacing;
        float top = Row(text.Alignment) switch { 0 => 0f, 1 => (height - total) / 2f, _ => height - total };
        int column = Column(text.Alignment);

        // Work in the widget's own frame (x right, y down from its top left corner), turned with it.
        var topLeft = new Vector2(item.TopLeft.X, screenHeight - item.TopLeft.Y);
        float turn = item.RotationDegrees;
        bool turned = MathF.Abs(turn) > 0.01f;
        if (turned)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(topLeft.X, topLeft.Y, 0);
            Rlgl.Rotatef(-turn, 0, 0, 1);
            topLeft = Vector2.Zero;
        }

        float alpha = item.Color.A;
        float outline = MathF.Max(1f, px / 18f);
        float bold = text.Bold ? MathF.Max(1f, px / 24f) : 0f;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float x = column switch { 0 => 0f, 1 => (width - line.Width) / 2f, _ => width - line.Width };
            var start = new Vector2(MathF.Round(topLeft.X + x), MathF.Round(topLeft.Y + top + i * px * LineSpacing));
            if (text.Outline is { } o)
            {
                var oc = o.WithAlpha(o.A * alpha).ToRaylib();
                foreach (var d in OutlineOffsets(outline)) Glyphs(line, start + d * outline, px, oc, bold);
            }
            Glyphs(line, start, px, null, bold);
        }

        if (turned) Rlgl.PopMatrix();
    }

    void Glyphs(TextLayout.Line line, Vector2 start, float px, Color? only, float bold)
    {
        foreach (var g in line.Glyphs)
        {
            var c = only ?? g.Color.ToRaylib();
            var at = new Vector2(start.X + g.X, start.Y);
            font.Draw(g.Codepoint, at, px, c);
            if (bold > 0) font.Draw(g.Codepoint, at + new Vector2(bold, 0), px, c);
        }
    }

    List<TextLayout.Line> Layout(Text text, EngineColor color, float px, float width)
    {
        var c = cache.GetOrCreateValue(text);
        var key = (text.Content, px, width, color, text.RichText, font.Version);
        if (c.Key == key) return c.Lines;
        var runs = text.Runs(color).Select(r => new TextLayout.Run(r.Text, r.Color)).ToList();
        c.Lines = TextLayout.Lines(runs, cp => font.Advance(cp, px), width + 0.5f);
        c.Key = key;
        return c.Lines;
    }

    static int Row(TextAnchor a) => (int)a / 3;

    static int Column(TextAnchor a) => (int)a % 3;
}
