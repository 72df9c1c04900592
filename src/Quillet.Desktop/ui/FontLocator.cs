using Quillet.Platform.Core;

namespace Quillet.Desktop.UI;

/// <summary>
/// Finds a font on the system that has both Chinese and Latin glyphs, in order of how good captions look
/// with it; failing that, any Latin font, so English still reads well.
/// </summary>
internal static class FontLocator
{
    /// <summary>The Debian package that gives the preferred font.</summary>
    public const string PreferredPackage = "fonts-wqy-microhei";

    public static readonly IReadOnlyList<string> CjkCandidates =
    [
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
        "/usr/share/fonts/truetype/arphic-gbsn00lp/gbsn00lp.ttf",
        "/usr/share/fonts/truetype/arphic/uming.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/System/Library/Fonts/PingFang.ttc",
        "C:/Windows/Fonts/msyh.ttc",
        "C:/Windows/Fonts/simhei.ttf",
    ];

    public static readonly IReadOnlyList<string> LatinCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "C:/Windows/Fonts/arial.ttf",
    ];

    /// <summary>A font file's bytes as raylib can read them (face 0 of a collection), with its path; null when none loads.</summary>
    public static (byte[] Ttf, string Path)? Find(IEnumerable<string> candidates)
    {
        foreach (var path in candidates)
        {
            if (!File.Exists(path)) continue;
            try
            {
                var bytes = File.ReadAllBytes(path);
                return (TtcFace.IsCollection(bytes) ? TtcFace.Extract(bytes, 0) : bytes, path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Debug.LogError($"Font {path} could not be read: {e.Message}");
            }
        }
        return null;
    }
}
