using Quillet.Game.Content.Scenes;
using Quillet.Game.Screens.Persistent;
using Quillet.Game.Zoo;
using Quillet.Platform.Core;
using Quillet.Platform.Input;
using Quillet.Platform.Render;

namespace Quillet.Game.Screens.Menu;

/// <summary>
/// The menu scene "Main": the snowball waiting on a snow field, with the menu over it (level strip, start
/// button, upgrades, hospital and zoo) and the wallet bar of the persistent object.
/// </summary>
public static class MainScene
{
    public const string Name = "Main";

    public static void Build(Scene scene)
    {
        Screen.MarginColor = Color.FromHex("#2D5B8F"); // beside the portrait view: the menu's sky, darker
        PersistentObjects.Build(scene);
        ShopTimeMathManager.CreateIfAbsent();
        SceneSound.Add(scene);
        MenuBackdrop.Build(scene);
        MainMenu.Build(scene);
    }
}
