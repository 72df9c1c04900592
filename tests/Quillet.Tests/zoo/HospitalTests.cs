/*
 * Opens the hospital from the menu by simulated presses and compares its grid with the stored
 * progress, then closes it and checks that its objects are gone. The stored values must be written
 * before the menu opens.
 */
using Quillet.Game.Content.Sprites;
using Quillet.Game.Foundation;
using Quillet.Game.Zoo.Hospital;
using Quillet.Platform.Core;
using Quillet.Platform.UI;
using Quillet.Tests.Screens;
using static Quillet.Tests.Screens.ScreensWorld;

namespace Quillet.Tests.Zoo;

/// <summary>The animal hospital over the menu.</summary>
public sealed class HospitalTests : IDisposable
{
    /// <summary>
    /// Ends in a slash so that a kind's name can be appended; the lookup of the grid itself trims
    /// it.
    /// </summary>
    const string Grid = "Canvas/main/zoo/kuang/ScrollView/Mask/grid/";

    readonly ScreensWorld world = new();

    /// <summary>
    /// Field initializers run before this body, so the atlases are registered after the world is
    /// set up.
    /// </summary>
    public HospitalTests() => SpriteAtlases.RegisterResources();

    public void Dispose() => world.Dispose();

    static string? Picture(string kind) => Find<Image>(Grid + kind + "/icon").Sprite?.Name;

    [Fact]
    public void Found_kinds_show_their_knocked_out_count_and_the_others_their_species_shadow()
    {
        Prefs.ModelType = 3;
        Prefs.AddModelNumberOut("Bear_A", 7);
        // Cat_B lies beyond the three found kinds, so its count of 4 must stay hidden.
        Prefs.AddModelNumberOut("Cat_B", 4);
        world.OpenMenu();
        using var log = new Quillet.Testing.LogCapture();
        world.Press("Canvas/main/yiyuan");
        world.Frames(2);
        Assert.Empty(log.Errors);

        var cells = GameObject.Find(Grid.TrimEnd('/'))!.Transform.Children.Select(c => c.GameObject.Name).ToList();
        Assert.Equal(Prefs.ModelNames, cells);
        Assert.Equal(("7", "0", "0"), (TextAt(Grid + "Bear_A/num/Text"), TextAt(Grid + "Bear_B/num/Text"), TextAt(Grid + "Cat_A/num/Text")));
        Assert.Equal(["Bear_A", "Bear_B", "Cat_A"], new[] { "Bear_A", "Bear_B", "Cat_A" }.Select(Picture));
        // The 30 kinds less the 3 found leave 27 without a visible count.
        Assert.Equal(27, Prefs.ModelNames.Skip(3).Count(k => !Active(Grid + k + "/num")));
        // A shadow is chosen by species alone, so Chicken_A and Chicken_B share one picture.
        Assert.Equal(("Cat", "Chicken", "Chicken"), (Picture("Cat_B"), Picture("Chicken_A"), Picture("Chicken_B")));
        Assert.Equal(Quillet.Game.Data.Localization.GetValue("HOSPITAL_1"), TextAt("Canvas/main/zoo/kuang/Tip"));

        world.Press("Canvas/main/zoo/kuang/close");
        Assert.Null(GameObject.Find("Canvas/main/zoo"));
        Assert.Null(EngineObject.FindObjectOfType<ZooSprite>());
    }
}
