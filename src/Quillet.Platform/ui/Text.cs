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

    /// <summary>The caption's coloured runs as the renderer draws them; <paramref name="color"/> is the colour of untagged text.</summary>
    public List<TextRun> Runs(Color color) => RichText ? UI.RichText.Parse(Content, color) : [new TextRun(Content, color)];
}
