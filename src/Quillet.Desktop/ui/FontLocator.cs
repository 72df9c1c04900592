using System.ComponentModel;
using System.Diagnostics;
using Debug = Quillet.Platform.Core.Debug;

namespace Quillet.Desktop.UI;

/// <summary>
/// Finds a font on the system that has both Chinese and Latin glyphs: first the one fontconfig picks for
/// Chinese (our preferred families first), then a list of well-known paths; failing that, any Latin font,
/// so English still reads well.
/// </summary>
internal static class FontLocator
{
    /// <summary>The Debian package that gives the preferred font.</summary>
    public const string PreferredPackage = "fonts-wqy-microhei";

    /// <summary>What fontconfig is asked for: the families captions look best in, then any sans-serif face covering Simplified Chinese.</summary>
    public const string FontconfigPattern = "WenQuanYi Micro Hei,WenQuanYi Zen Hei,Noto Sans CJK SC,Source Han Sans SC,sans-serif:lang=zh-cn";

    public static readonly IReadOnlyList<FontFace> CjkPaths =
    [
        new("/usr/share/fonts/truetype/wqy/wqy-microhei.ttc"),
        new("/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc"),
        new("/usr/share/fonts/truetype/arphic-gbsn00lp/gbsn00lp.ttf"),
        new("/usr/share/fonts/truetype/arphic/uming.ttc"),
        new("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"),
        new("/System/Library/Fonts/PingFang.ttc"),
        new("C:/Windows/Fonts/msyh.ttc"),
        new("C:/Windows/Fonts/simhei.ttf"),
    ];

    public static readonly IReadOnlyList<FontFace> LatinCandidates =
    [
        new("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"),
        new("/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf"),
        new("C:/Windows/Fonts/arial.ttf"),
    ];

    /// <summary>fontconfig's choice for Chinese, then the well-known paths.</summary>
    public static IEnumerable<FontFace> CjkCandidates()
    {
        if (AskFontconfig() is { } chosen) yield return chosen;
        foreach (var face in CjkPaths) yield return face;
    }

    /// <summary>
    /// Reads fc-match's answer, printed as "file, face index, languages" one a line. fc-match always names some
    /// font, so one whose languages leave out Simplified Chinese is no answer.
    /// </summary>
    public static FontFace? ParseFontconfig(string output)
    {
        var lines = output.Split('\n');
        if (lines.Length < 3 || lines[0].Length == 0) return null;
        if (!int.TryParse(lines[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int index)) return null;
        return lines[2].Split('|').Contains("zh-cn", StringComparer.Ordinal) ? new FontFace(lines[0], index) : null;
    }

    static FontFace? AskFontconfig()
    {
        var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-f", "%{file}\n%{index}\n%{lang}\n", FontconfigPattern }) start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 ? ParseFontconfig(output.Result) : null;
        }
        catch (Win32Exception)
        {
            return null; // no fontconfig on this system: the paths below still serve
        }
    }

    /// <summary>A font file's bytes as raylib can read them (the chosen face of a collection), with its path; null when none loads.</summary>
    public static (byte[] Ttf, string Path)? Find(IEnumerable<FontFace> candidates)
    {
        foreach (var (path, index) in candidates)
        {
            if (!File.Exists(path)) continue;
            try
            {
                var bytes = File.ReadAllBytes(path);
                return (TtcFace.IsCollection(bytes) ? TtcFace.Extract(bytes, index) : bytes, path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Debug.LogError($"Font {path} could not be read: {e.Message}");
            }
        }
        return null;
    }
}
