using Quillet.Game.Content.Development;

namespace Quillet.Tests.Window.Screenshot;

/// <summary>The physics sandbox after a second and a half of rolling.</summary>
public sealed class SandboxShot() : WindowShot(SandboxScene.Name, 90);

/// <summary>
/// The game's own sandbox scene in the window: lit 3D below, its two-line caption (Chinese over English)
/// above. Its layout belongs to the scene, so the checks look for what a player sees rather than where.
/// </summary>
public sealed class SandboxScreenshotTests : IClassFixture<SandboxShot>
{
    readonly SandboxShot shot;

    public SandboxScreenshotTests(SandboxShot shot) => this.shot = shot;

    [WindowFact]
    public void The_track_below_is_lit_with_many_shades()
    {
        var png = shot.Image;
        var levels = new HashSet<int>();
        for (int y = png.Height / 3; y < png.Height; y += 2)
            for (int x = 0; x < png.Width; x += 2)
            {
                var p = png.At(x, y);
                levels.Add((p.R * 299 + p.G * 587 + p.B * 114) / 1000);
            }
        Assert.True(levels.Count >= 40, $"only {levels.Count} brightness levels below the caption: flat, not lit ({shot.Path})");
    }

    [WindowFact]
    public void The_caption_shows_two_lines_of_text_over_the_scene()
    {
        var png = shot.Image;
        // Rows of the top third with the white of glyphs in them (the sky and the track are never that white).
        var textRows = new List<int>();
        for (int y = 0; y < png.Height / 3; y++)
        {
            int white = 0;
            for (int x = 0; x < png.Width; x++)
            {
                var p = png.At(x, y);
                if (Math.Min(p.R, Math.Min(p.G, p.B)) >= 235) white++;
            }
            if (white >= 6) textRows.Add(y);
        }
        int lines = 0;
        for (int i = 0, start = 0; i < textRows.Count; i++)
        {
            bool ends = i == textRows.Count - 1 || textRows[i + 1] - textRows[i] > 2;
            if (!ends) continue;
            if (textRows[i] - textRows[start] >= 8) lines++;
            start = i + 1;
        }
        Assert.True(lines >= 2, $"found {lines} lines of caption text at the top: {shot.Path}");
    }
}
