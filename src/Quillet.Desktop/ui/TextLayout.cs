using System.Text;
using Quillet.Platform.Render;

namespace Quillet.Desktop.UI;

/// <summary>
/// Breaks coloured text into lines no wider than a box: Latin words wrap at spaces (a word wider than
/// the box is cut), Chinese characters may wrap between any two, closing punctuation stays with the
/// character before it (no line starts with it), a word joiner (U+2060, not drawn) keeps the characters on
/// either side of it together, a wrapped paragraph never ends on a lone character, and a newline always breaks. Widths come from the caller's measure, so this
/// knows nothing of fonts.
/// </summary>
internal static class TextLayout
{
    public readonly record struct Glyph(int Codepoint, float X, Color Color);

    public sealed class Line
    {
        public List<Glyph> Glyphs { get; } = new();

        /// <summary>Width without trailing spaces.</summary>
        public float Width { get; set; }
    }

    public readonly record struct Run(string Text, Color Color);

    readonly record struct Token(int Start, int Count, bool IsSpace, bool IsBreak);

    /// <param name="advance">Width of one codepoint at the size being laid out.</param>
    /// <param name="maxWidth">The box's width; zero or less never wraps.</param>
    public static List<Line> Lines(IReadOnlyList<Run> runs, Func<int, float> advance, float maxWidth)
    {
        var glyphs = new List<(int Cp, Color Color)>();
        var joined = new HashSet<int>(); // glyphs that stay on the line of the glyph after them
        foreach (var run in runs)
            foreach (var rune in run.Text.EnumerateRunes())
            {
                if (rune.Value == WordJoiner) { if (glyphs.Count > 0) joined.Add(glyphs.Count - 1); }
                else if (rune.Value != '\r') glyphs.Add((rune.Value, run.Color));
            }
        var tokens = Tokens(glyphs, joined).ToList();

        // A paragraph's last line keeps at least two characters: a lone one ("开！") takes the previous
        // line's last word or character with it. Each pass moves one break earlier, so this ends.
        var forced = new HashSet<int>();
        while (true)
        {
            var (lines, firstTokens) = Layout(glyphs, tokens, advance, maxWidth, forced);
            int pull = OrphanPull(lines, firstTokens, tokens, forced);
            if (pull < 0) return lines;
            forced.Add(pull);
        }
    }

    static (List<Line> Lines, List<int> FirstTokens) Layout(List<(int Cp, Color Color)> glyphs, List<Token> tokens, Func<int, float> advance,
        float maxWidth, HashSet<int> forced)
    {
        var lines = new List<Line> { new() };
        var firstTokens = new List<int> { 0 };
        float x = 0;
        for (int t = 0; t < tokens.Count; t++)
        {
            var token = tokens[t];
            if (token.IsBreak)
            {
                NewLine(t + 1);
                continue;
            }
            float width = 0;
            for (int i = token.Start; i < token.Start + token.Count; i++) width += advance(glyphs[i].Cp);
            bool wraps = lines[^1].Glyphs.Count > 0 && (forced.Contains(t) || maxWidth > 0 && x + width > maxWidth);
            if (wraps)
            {
                NewLine(t);
                if (token.IsSpace) continue;
            }
            for (int i = token.Start; i < token.Start + token.Count; i++)
            {
                float w = advance(glyphs[i].Cp);
                // A word wider than the whole box is cut wherever it reaches the edge, but never before
                // closing punctuation, which may stand a little past the edge instead.
                if (maxWidth > 0 && x + w > maxWidth && lines[^1].Glyphs.Count > 0 && !token.IsSpace && !IsClosingPunctuation(glyphs[i].Cp)) NewLine(t);
                lines[^1].Glyphs.Add(new Glyph(glyphs[i].Cp, x, glyphs[i].Color));
                x += w;
            }
        }
        Finish(lines[^1]);
        return (lines, firstTokens);

        void NewLine(int firstToken)
        {
            Finish(lines[^1]);
            lines.Add(new Line());
            firstTokens.Add(firstToken);
            x = 0;
        }

        void Finish(Line line)
        {
            int end = line.Glyphs.Count;
            while (end > 0 && Rune.IsWhiteSpace(new Rune(line.Glyphs[end - 1].Codepoint))) end--;
            line.Width = end == 0 ? 0 : line.Glyphs[end - 1].X + advance(line.Glyphs[end - 1].Codepoint);
        }
    }

    /// <summary>
    /// The token to break before so that a wrapped paragraph's last line holds two characters or more; -1 when
    /// every paragraph is fine or its line before has nothing to spare.
    /// </summary>
    static int OrphanPull(List<Line> lines, List<int> firstTokens, List<Token> tokens, HashSet<int> forced)
    {
        for (int k = 1; k < lines.Count; k++)
        {
            bool paragraphEnd = k == lines.Count - 1 || firstTokens[k + 1] > 0 && tokens[firstTokens[k + 1] - 1].IsBreak;
            bool wrapped = !(firstTokens[k] > 0 && tokens[firstTokens[k] - 1].IsBreak);
            if (!paragraphEnd || !wrapped || Characters(lines[k]) is 0 or >= 2) continue;
            // The previous line's last word or character (a space before it stays behind).
            int last = firstTokens[k] - 1;
            while (last > firstTokens[k - 1] && tokens[last].IsSpace) last--;
            if (last <= firstTokens[k - 1] || tokens[last].IsSpace || forced.Contains(last)) continue;
            return last;
        }
        return -1;
    }

    static int Characters(Line line) =>
        line.Glyphs.Count(g => !Rune.IsWhiteSpace(new Rune(g.Codepoint)) && !IsClosingPunctuation(g.Codepoint));

    const int WordJoiner = 0x2060;

    static IEnumerable<Token> Tokens(List<(int Cp, Color Color)> glyphs, HashSet<int> joined)
    {
        int i = 0;
        while (i < glyphs.Count)
        {
            int cp = glyphs[i].Cp;
            if (cp == '\n') { yield return new Token(i, 1, false, true); i++; continue; }
            if (cp is ' ' or '\t') { yield return new Token(i, 1, true, false); i++; continue; }
            int start = i;
            do
            {
                if (IsIdeographic(glyphs[i].Cp)) i++;
                else
                    while (i < glyphs.Count && glyphs[i].Cp is not (' ' or '\t' or '\n') && !IsIdeographic(glyphs[i].Cp)) i++;
            } while (i < glyphs.Count && joined.Contains(i - 1) && glyphs[i].Cp is not (' ' or '\t' or '\n'));
            while (i < glyphs.Count && IsClosingPunctuation(glyphs[i].Cp)) i++;
            yield return new Token(start, i - start, false, false);
        }
    }

    /// <summary>Chinese, Japanese and Korean characters and full-width forms: a line may break on either side of them.</summary>
    public static bool IsIdeographic(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FA1F;

    static bool IsClosingPunctuation(int cp) =>
        cp is '，' or '。' or '、' or '：' or '；' or '！' or '？' or '）' or '》' or '」' or '』' or '”' or '’' or '…' or ',' or '.' or '!' or '?' or ':' or ';' or ')';
}
