/*
 * Checks how RichText turns a caption with colour tags into coloured runs, and how Strip removes
 * those tags. Parse takes the caption and a base colour; Describe flattens each run to text and
 * hex so that a whole result compares as one string. A closing tag pairs with the nearest open
 * one, and whatever finds no partner stays in the text.
 */
using Quillet.Platform.Render;
using Quillet.Platform.UI;

namespace Quillet.Platform.Tests.UI;

public sealed class RichTextTests
{
    static readonly Color Base = new(1, 1, 1, 0.5f);

    // caption -> runs written as "text|RRGGBB" joined by " / " (alpha follows the base colour)
    [Theory]
    [InlineData("plain", "plain|FFFFFF")]
    [InlineData("", "")]
    [InlineData("<color=#10AA10>12</color>", "12|10AA10")]
    [InlineData("<color=#24ff48>3</color>/5", "3|24FF48 / /5|FFFFFF")]
    [InlineData("a<color=#FF0000>b<color=#0000FF>c</color>d</color>e", "a|FFFFFF / b|FF0000 / c|0000FF / d|FF0000 / e|FFFFFF")]
    [InlineData("<b>bold</b>", "<b>bold</b>|FFFFFF")] // tags we do not know read as text
    [InlineData("<color=#GG0000>x</color>", "<color=#GG0000>x</color>|FFFFFF")] // a colour that does not parse
    [InlineData("<color=red>x</color>", "<color=red>x</color>|FFFFFF")]
    [InlineData("<color=#FF0000>open", "<color=#FF0000>open|FFFFFF")] // never closed
    [InlineData("x</color>y", "x</color>y|FFFFFF")] // never opened
    [InlineData("<color=#FF0000>a</color></color>", "a|FF0000 / </color>|FFFFFF")]
    [InlineData("1 < 2 <color=#00FF00>ok</color>", "1 < 2 |FFFFFF / ok|00FF00")]
    [InlineData("<color=#FF0000><color=#00FF00>in</color>", "<color=#FF0000>|FFFFFF / in|00FF00")]
    [InlineData("<COLOR=#ff0000>up</COLOR>", "up|FF0000")]
    [InlineData("<color=#FF0000></color>", "")]
    public void Colour_tags_split_a_caption_into_runs(string caption, string expected)
    {
        var runs = RichText.Parse(caption, Base);
        // Describe writes a bar for each run, so an empty expected string means no runs at all,
        // not one empty run.
        Assert.Equal(expected, string.Join(" / ", runs.Select(Describe)));
        Assert.All(runs, r => Assert.Equal(0.5f, r.Color.A, 3));
    }

    [Fact]
    public void A_tag_alpha_multiplies_the_base_alpha_and_strip_leaves_the_reading()
    {
        var run = Assert.Single(RichText.Parse("<color=#FF000080>half</color>", Base));
        // The tag's last two digits are its alpha: 80 hex is 128, so 0.5 * 128 / 255 is about
        // 0.251.
        Assert.Equal(0.5f * 128 / 255f, run.Color.A, 3);
        Assert.Equal("x 3/5 <b>", RichText.Strip("x <color=#24ff48>3</color>/5 <b>"));
    }

    static string Describe(TextRun r)
    {
        // Alpha is left out here because the tests check it separately, with a tolerance.
        var (red, green, blue, _) = r.Color.ToBytes();
        return $"{r.Text}|{red:X2}{green:X2}{blue:X2}";
    }
}
