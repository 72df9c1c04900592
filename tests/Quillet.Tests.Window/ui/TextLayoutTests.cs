using Quillet.Desktop.UI;
using Quillet.Platform.Render;
using Run = Quillet.Desktop.UI.TextLayout.Run;

namespace Quillet.Tests.Window.UI;

public sealed class TextLayoutTests
{
    // Every character is 10 wide, Chinese ones 20: easy to reason about.
    static float Advance(int cp) => TextLayout.IsIdeographic(cp) ? 20f : 10f;

    static List<string> Lines(string text, float width) =>
        TextLayout.Lines([new Run(text, Color.White)], Advance, width)
            .Select(l => string.Concat(l.Glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint))).TrimEnd()).ToList();

    [Theory]
    [InlineData("tap to start", 1000f, new[] { "tap to start" })]
    [InlineData("tap to start", 60f, new[] { "tap to", "start" })]
    [InlineData("tap to start", 0f, new[] { "tap to start" })]
    [InlineData("one\ntwo", 1000f, new[] { "one", "two" })]
    [InlineData("abcdefghij", 40f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("点击开始游戏", 80f, new[] { "点击开始", "游戏" })]
    [InlineData("金币，继续", 40f, new[] { "金", "币，", "继续" })]
    [InlineData("得到100金币", 80f, new[] { "得到100", "金币" })]
    // A wrapped paragraph never ends on one character alone: the line before gives up its last one or word.
    [InlineData("点击开始游戏开！", 120f, new[] { "点击开始游", "戏开！" })]
    [InlineData("tap to start a", 120f, new[] { "tap to", "start a" })]
    [InlineData("点击开始游戏开\n好的", 120f, new[] { "点击开始游", "戏开", "好的" })]
    // A line of its own by a newline is the writer's choice; a first line with nothing to spare stays.
    [InlineData("点击\n开", 120f, new[] { "点击", "开" })]
    [InlineData("点击开始游戏！", 20f, new[] { "点", "击", "开", "始", "游", "戏！" })]
    // Word joiners keep a phrase on one line and are not drawn.
    [InlineData("还会撞飞卷进来的动物", 120f, new[] { "还会撞飞卷进", "来的动物" })]
    [InlineData("还会撞飞卷\u2060进\u2060来的动物", 120f, new[] { "还会撞飞", "卷进来的动物" })]
    [InlineData("tap\u2060点击", 1000f, new[] { "tap点击" })]
    public void Lines_break_where_a_reader_expects(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width));
    }

    [Fact]
    public void Widths_leave_out_trailing_spaces_and_glyphs_keep_their_run_colour()
    {
        var red = new Color(1, 0, 0);
        var lines = TextLayout.Lines([new Run("gold ", Color.White), new Run("+50", red)], Advance, 60f);
        Assert.Equal(2, lines.Count);
        Assert.Equal(40f, lines[0].Width);
        Assert.Equal(30f, lines[1].Width);
        Assert.All(lines[1].Glyphs, g => Assert.Equal(red, g.Color));
        Assert.Equal([0f, 10f, 20f], lines[1].Glyphs.Select(g => g.X));
    }

    [Fact]
    public void Empty_text_is_one_empty_line()
    {
        var lines = TextLayout.Lines([new Run("", Color.White)], Advance, 100f);
        Assert.Single(lines);
        Assert.Equal(0f, lines[0].Width);
    }
}
