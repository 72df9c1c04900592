using Quillet.Game.Content.Scenes;
using Quillet.Game.Screens.Persistent;
using Quillet.Platform.Core;
using Quillet.Platform.Input;
using Quillet.Platform.Render;

namespace Quillet.Game.Zoo;

/// <summary>
/// The zoo scene "ZooShop": a snowy street where each open shop's building stands under its row of the shop
/// list, with the persistent object, the sound player and the shop clocks.
/// </summary>
public static class ZooShopScene
{
    public const string Name = "ZooShop";

    public static void Build(Scene scene)
    {
        Screen.MarginColor = Color.FromHex("#3B6E8F"); // beside the portrait view: the street's sky, darker
        PersistentObjects.Build(scene);
        ShopTimeMathManager.CreateIfAbsent();
        SceneSound.Add(scene);
        var (street, building) = ZooStreetBackdrop.Build(scene);
        var screen = ZooShopCanvas.Build(scene);
        screen.groudZoo = street;
        screen.shopZooClone = building;
    }
}
