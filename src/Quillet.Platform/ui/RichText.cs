using System.Text;
using Quillet.Platform.Render;

namespace Quillet.Platform.UI;

/// <summary>A piece of a caption drawn in one colour.</summary>
public readonly record struct TextRun(string Text, Color Color);

/// <summary>
/// Splits a caption with colour tags, "&lt;color=#RRGGBB&gt;...&lt;/color&gt;" (or #RRGGBBAA, nested), into
/// coloured runs. A tag that is not a colour tag, a colour that does not parse, an opening tag never closed
/// and a closing tag never opened are shown as the text they are.
/// </summary>
public static class RichText
{
    enum Kind { Text, Open, Close }

    readonly record struct Token(Kind Kind, string Raw, Color Color);

    /// <summary>The runs of <paramref name="text"/>; untagged text takes <paramref name="baseColor"/>, a tag's colour keeps the base alpha.</summary>
    public static List<TextRun> Parse(string text, Color baseColor)
    {
        var tokens = Tokenize(text);
        var matched = Match(tokens);
        var runs = new List<TextRun>();
        var colours = new Stack<Color>();
        var current = new StringBuilder();
        var colour = baseColor;

        for (int i = 0; i < tokens.Count; i++)
        {
            var t = tokens[i];
            if (t.Kind == Kind.Text || !matched[i])
            {
                current.Append(t.Raw);
                continue;
            }
            Flush();
            if (t.Kind == Kind.Open)
            {
                colours.Push(colour);
                colour = t.Color with { A = t.Color.A * baseColor.A };
            }
            else colour = colours.Pop();
        }
        Flush();
        return runs;

        void Flush()
        {
            if (current.Length == 0) return;
            var s = current.ToString();
            current.Clear();
            if (runs.Count > 0 && runs[^1].Color == colour) runs[^1] = runs[^1] with { Text = runs[^1].Text + s };
            else runs.Add(new TextRun(s, colour));
        }
    }

    /// <summary>The caption as it reads, without the tags that <see cref="Parse"/> would apply.</summary>
    public static string Strip(string text) => string.Concat(Parse(text, Color.White).Select(r => r.Text));

    static List<Token> Tokenize(string text)
    {
        var tokens = new List<Token>();
        int textStart = 0, i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, out var tag, out int end))
            {
                if (i > textStart) tokens.Add(new Token(Kind.Text, text[textStart..i], default));
                tokens.Add(tag);
                i = textStart = end;
            }
            else i++;
        }
        if (textStart < text.Length) tokens.Add(new Token(Kind.Text, text[textStart..], default));
        return tokens;
    }

    static bool TryTag(string text, int start, out Token tag, out int end)
    {
        tag = default;
        end = text.IndexOf('>', start);
        if (end < 0) return false;
        end++;
        var raw = text[start..end];
        if (raw.Equals("</color>", StringComparison.OrdinalIgnoreCase))
        {
            tag = new Token(Kind.Close, raw, default);
            return true;
        }
        const string open = "<color=";
        if (!raw.StartsWith(open, StringComparison.OrdinalIgnoreCase)) return false;
        var value = raw[open.Length..^1].Trim('"', '\'');
        if (!value.StartsWith('#') || Color.TryParseHex(value) is not { } c) return false;
        tag = new Token(Kind.Open, raw, c);
        return true;
    }

    /// <summary>Which tags pair up: each closing tag with the nearest open one before it.</summary>
    static bool[] Match(List<Token> tokens)
    {
        var matched = new bool[tokens.Count];
        var open = new Stack<int>();
        for (int i = 0; i < tokens.Count; i++)
        {
            if (tokens[i].Kind == Kind.Open) open.Push(i);
            else if (tokens[i].Kind == Kind.Close && open.Count > 0)
            {
                matched[open.Pop()] = true;
                matched[i] = true;
            }
        }
        return matched;
    }
}
