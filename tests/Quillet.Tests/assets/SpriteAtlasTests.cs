/*
 * Checks the generated picture atlases for animals and buildings: that the expected names are
 * there, that the pictures are really painted, and that they can be told apart. AnimalPictures and
 * BuildPictures supply the names, Coverage tells how much of a picture is drawn, and Difference
 * how far two pictures are apart. The last test lays the animal pictures out on one sheet and
 * saves it through PngFile for a person to look at.
 */
using Quillet.Game.Content.Sprites;
using Quillet.Game.Foundation;
using Quillet.Platform.Core;
using Quillet.Platform.Render;

namespace Quillet.Tests.Assets;

public sealed class SpriteAtlasTests
{
    // Pictures the screens take from "Sprite": every animal name, and every species for kinds still locked.
    public static TheoryData<string> AnimalPictures() =>
        new(Prefs.ModelNames.Concat(Prefs.ModelNames.Select(n => n[..n.IndexOf('_')]).Distinct()));

    // Pictures the zoo takes from "SpritesBuild": building, door and wall for shop levels 1 to 3, and the lit unlock button.
    public static TheoryData<string> BuildPictures() =>
        new(new[] { "shop1_", "shop_men", "qiang" }.SelectMany(p => new[] { p + 1, p + 2, p + 3 }).Append("Build4"));

    [Theory]
    [MemberData(nameof(AnimalPictures))]
    public void Every_animal_and_species_has_a_picture_of_the_figure_on_a_clear_background(string name)
    {
        var sprite = SpriteAtlases.Animals.GetSprite(name);
        Assert.NotNull(sprite);
        var t = sprite.Texture!;
        Assert.Equal((128, 128), (t.Width, t.Height));
        Assert.Equal(name, sprite.Name);
        float covered = Coverage(t);
        // Of the 16384 pixels, about 1970 to 13900 must be drawn, which rules out both an empty
        // picture and a filled square.
        Assert.InRange(covered, 0.12f, 0.85f);
        foreach (var (x, y) in new[] { (0, 0), (127, 0), (0, 127), (127, 127) })
            Assert.Equal(0f, t.GetPixel(x, y).A);
    }

    [Theory]
    [MemberData(nameof(BuildPictures))]
    public void Every_zoo_picture_is_painted(string name)
    {
        var sprite = SpriteAtlases.Buildings.GetSprite(name);
        Assert.NotNull(sprite);
        // Unlike the animals, a building picture may fill its whole square, so the upper limit is
        // 1.
        Assert.InRange(Coverage(sprite.Texture!), 0.2f, 1f);
    }

    [Fact]
    public void Variants_look_different_and_species_pictures_are_shadows()
    {
        var atlas = SpriteAtlases.Animals;
        // The species is the part of the name before the first underscore, so "Bear_A" gives
        // "Bear". A model name without an underscore would make the slice throw.
        foreach (var species in Prefs.ModelNames.Select(n => n[..n.IndexOf('_')]).Distinct())
        {
            var a = atlas.GetSprite(species + "_A")!.Texture!;
            var b = atlas.GetSprite(species + "_B")!.Texture!;
            Assert.True(Difference(a, b) > 0.05f, $"{species} A and B pictures look alike ({Difference(a, b)})");
            // The shadow is one hue: its blue channel leads everywhere it is drawn.
            var shadow = atlas.GetSprite(species)!.Texture!;
            Assert.True(Difference(shadow, a) > 0.03f);
            // Every fourth pixel each way gives 32 by 32 samples. Those with alpha of 0.9 or less
            // are passed over, as faint or clear pixels say little about the hue.
            for (int y = 0; y < 128; y += 4)
                for (int x = 0; x < 128; x += 4)
                {
                    var c = shadow.GetPixel(x, y);
                    if (c.A > 0.9f) Assert.True(c.B >= c.R && c.B >= c.G, $"{species} shadow has a warm pixel at {x},{y}");
                }
        }
    }

    [Fact]
    public void Atlases_load_as_resources_by_name_and_hold_nothing_else()
    {
        Quillet.Platform.Core.Engine.Reset();
        SpriteAtlases.RegisterResources();
        var animals = Resources.Load<SpriteAtlas>("Sprite");
        var buildings = Resources.Load<SpriteAtlas>("SpritesBuild");
        Assert.Same(SpriteAtlases.Animals, animals);
        Assert.Same(SpriteAtlases.Buildings, buildings);
        Assert.Equal(45, animals!.SpriteCount);
        // BuildPictures names ten of these: three pictures for each of three levels, and Build4.
        Assert.Equal(11, buildings!.SpriteCount); // with the unlock button that cannot be pressed yet
        Assert.Equal("Sprite", animals.Name);
        Quillet.Platform.Core.Engine.Reset();
    }

    [Fact]
    public void A_contact_sheet_of_every_picture_can_be_written_for_review()
    {
        var sprites = SpriteAtlases.Animals.GetSprites().ToList();
        const int columns = 9;
        // The row count is rounded up: 45 sprites give (45 + 8) / 9 = 5 rows, and a 46th would
        // start a sixth.
        var sheet = new Texture2D(columns * 128, (sprites.Count + columns - 1) / columns * 128, "sheet");
        for (int k = 0; k < sprites.Count; k++)
        {
            var t = sprites[k].Texture!;
            for (int y = 0; y < 128; y++)
                for (int x = 0; x < 128; x++)
                {
                    var c = t.GetPixel(x, y);
                    // Sprite 10 goes to column 1, row 1, so its corner is at 128, 128. The pixel
                    // is blended over a pale background by its own alpha, which makes the sheet
                    // opaque and leaves the background where nothing is drawn.
                    sheet.SetPixel(k % columns * 128 + x, k / columns * 128 + y, Color.Lerp(new Color(0.78f, 0.84f, 0.9f), c with { A = 1 }, c.A));
                }
        }
        var path = Path.Combine(Path.GetTempPath(), "quillet-icons.png");
        // The file name is fixed, so each run replaces the sheet of the one before.
        PngFile.Write(path, sheet);
        Assert.Equal(new byte[] { 137, 80, 78, 71 }, File.ReadAllBytes(path)[..4]);
    }

    static float Coverage(Texture2D t)
    {
        int covered = 0;
        // Pixels are four bytes with alpha last, hence the start at 3. Only pixels more than about
        // half opaque count.
        for (int i = 3; i < t.Pixels.Length; i += 4) if (t.Pixels[i] > 128) covered++;
        return covered / (float)(t.Width * t.Height);
    }

    // Mean channel difference over the pixels either picture draws.
    static float Difference(Texture2D a, Texture2D b)
    {
        double sum = 0;
        int drawn = 0;
        for (int i = 0; i < a.Pixels.Length; i += 4)
        {
            // Pixels clear in both pictures are left out, or wide empty margins would make
            // different figures look alike.
            if (a.Pixels[i + 3] == 0 && b.Pixels[i + 3] == 0) continue;
            drawn++;
            for (int k = 0; k < 4; k++) sum += Math.Abs(a.Pixels[i + k] - b.Pixels[i + k]);
        }
        // Dividing by four channels and 255 brings the mean into 0 to 1. Two pictures with nothing
        // drawn give 0 instead of a division by zero.
        return drawn == 0 ? 0 : (float)(sum / drawn / 4 / 255);
    }
}
