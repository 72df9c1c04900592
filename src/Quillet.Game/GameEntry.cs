using Quillet.Game.Content;
using Quillet.Game.Content.Models;
using Quillet.Game.Content.Sounds;
using Quillet.Platform;

namespace Quillet.Game;

/// <summary>How a host starts the game: register its scenes and content, then load the first scene.</summary>
public static class GameEntry
{
    /// <summary>The loading screen, the game's first scene.</summary>
    public const string FirstScene = LoadingScene.Name;

    /// <summary>Registers every scene builder and resource loader of the game. Safe to call again after an engine reset.</summary>
    public static void Register()
    {
        SceneManager.Register(LoadingScene.Name, LoadingScene.Build);
        SceneManager.Register(MainScene.Name, MainScene.Build);
        SceneManager.Register(GameScene.Name, GameScene.Build);
        Resources.Register(SpritesManager.ResourceName, SpritesManagerTemplate.Build);
        LanguageResource.Register();
        SoundLibrary.RegisterResources();
        AnimalModels.RegisterResources();
    }
}
