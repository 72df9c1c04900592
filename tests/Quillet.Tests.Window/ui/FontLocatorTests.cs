/*
 * Checks that FontLocator accepts fontconfig's answer (path, face index and languages parted by
 * bars, one to a line) only for Simplified Chinese, and that its fixed paths come last among the
 * candidates.
 */
using Quillet.Desktop.UI;

namespace Quillet.Tests.Window.UI;

public sealed class FontLocatorTests
{
    [Theory]
    [InlineData("/f/wqy-microhei.ttc\n0\naa|zh-cn|zh-sg\n", "/f/wqy-microhei.ttc", 0)]
    [InlineData("/f/NotoSansCJK.ttc\n2\nja|ko|zh-cn|zh-tw\n", "/f/NotoSansCJK.ttc", 2)]
    [InlineData("/f/DejaVuSans.ttf\n0\naa|af|ru|zh-tw\n", null, 0)]   // fontconfig's fallback: no Simplified Chinese
    [InlineData("/f/x.ttf\n0\nzh-cnx\n", null, 0)]                      // a language is matched whole
    [InlineData("/f/x.ttf\n-1\nzh-cn\n", null, 0)]
    [InlineData("/f/x.ttf\n", null, 0)]
    [InlineData("", null, 0)]
    public void Fontconfig_answer_counts_only_when_it_covers_simplified_chinese(string output, string? path, int index)
    {
        var face = FontLocator.ParseFontconfig(output);
        // Null means the answer was refused; the index in those rows is not used.
        Assert.Equal(path is null ? null : new FontFace(path, index), face);
    }

    [Fact]
    public void Fontconfig_is_asked_first_and_the_fixed_paths_follow()
    {
        var candidates = FontLocator.CjkCandidates().ToList();
        // Holds whether or not fontconfig added a candidate; when it added none, the counts are
        // equal and the file check below is passed over.
        Assert.Equal(FontLocator.CjkPaths, candidates.TakeLast(FontLocator.CjkPaths.Count));
        // With a Chinese font installed (CI installs one) fontconfig names a file that exists.
        if (candidates.Count > FontLocator.CjkPaths.Count) Assert.True(File.Exists(candidates[0].Path), candidates[0].Path);
    }
}
