using Quillet.Platform.Render;

namespace Quillet.Platform.UI;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A caption. With rich text, "&lt;color=#RRGGBB&gt;...&lt;/color&gt;" colours parts of it.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Content { get; set; } = "";

    public int FontSize { get; set; } = 32;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool RichText { get; set; } = true;

    public bool Bold { get; set; }

    /// <summary>An outline drawn around the glyphs so light text reads on any background.</summary>
    public Color? Outline { get; set; }

    /// <summary>
    /// The width the caption takes on one line, in canvas units, without its colour tags: a full em for
    /// Chinese, Japanese and Korean characters and full-width forms, a little over half an em for the rest.
    /// </summary>
    public float PreferredWidth
    {
        get
        {
            float ems = 0f;
            foreach (var run in Runs(Color))
                foreach (var rune in run.Text.EnumerateRunes())
                    ems += rune.Value is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF
                        or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FA1F ? 1f : rune.Value < 32 ? 0f : 0.55f;
            return ems * FontSize;
        }
    }

    /// <summary>The caption's coloured runs as the renderer draws them; <paramref name="color"/> is the colour of untagged text.</summary>
    public List<TextRun> Runs(Color color) => RichText ? UI.RichText.Parse(Content, color) : [new TextRun(Content, color)];
}
