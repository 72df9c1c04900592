using Quillet.Game.Content;
using Quillet.Game.Content.Models;
using Quillet.Game.Content.Pieces;
using Quillet.Game.Content.Scenes;
using Quillet.Game.Content.Sounds;
using Quillet.Game.Content.Sprites;
using Quillet.Game.Foundation;
using Quillet.Game.Screens.Loading;
using Quillet.Game.Screens.Menu;
using Quillet.Game.Screens.Persistent;
using Quillet.Game.Services;
using Quillet.Game.Zoo;
using Quillet.Platform.Core;
using Quillet.Platform.Hosting.Scripts;
using Quillet.Platform.Physics;

namespace Quillet.Game.Hosting;

/// <summary>How a host starts the game: register its scenes and content, then load the first scene.</summary>
public static class GameEntry
{
    /// <summary>The loading screen, the game's first scene.</summary>
    public const string FirstScene = LoadingScene.Name;

    /// <summary>The setting that names a level to play (the command line's --level).</summary>
    public const string LevelSetting = "Level";

    /// <summary>Registers every scene builder and resource loader of the game. Safe to call again after an engine reset.</summary>
    public static void Register()
    {
        // Seeded runs repeat in every process (level 51, seed 1 won in 2 of 8 processes while bodies slept).
        Physics.BodiesSleep = false;
        SceneManager.Register(LoadingScene.Name, LoadingScene.Build);
        SceneManager.Register(MainScene.Name, MainScene.Build);
        SceneManager.Register(GameScene.Name, GameScene.Build);
        SceneManager.Register(ZooShopScene.Name, ZooShopScene.Build);
        Quillet.Game.Content.Development.SandboxScene.Register();
        Resources.Register(SpritesManager.ResourceName, SpritesManagerTemplate.Build);
        LanguageResource.Register();
        AddToPersistentObject(AddServerClient);
        AddToPersistentObject(AddToast);
        AddToPersistentObject(AddUnsavedProgressNotice);
        SoundLibrary.RegisterResources();
        AnimalModels.RegisterResources();
        AutopilotStep.Register();
        SeedStep.Register();
        ScriptSteps.Register(ScriptAdStep.Name, args => new ScriptAdStep(args));
        SpriteAtlases.RegisterResources();
        PieceTemplates.RegisterResources();
    }

    /// <summary>
    /// Makes the level named by the setting "Level" the current one, so a run opened with it (a screenshot,
    /// a script) plays that level; the choice is stored like any progress. Call once, before the first scene.
    /// </summary>
    public static void ApplyLevelSetting()
    {
        var text = Settings.GetString(LevelSetting);
        if (text.Length == 0) return;
        if (int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int level) && level >= 1)
        {
            Prefs.CurLevelCount = level;
            Debug.Log($"Level setting: playing level {level}");
        }
        else Debug.LogError($"Level setting \"{text}\" is not a level number (1 or more); the stored level stays");
    }

    // The persistent object carries the server client, the toast and the unsaved-progress notice beside the wallet bar.
    static void AddToPersistentObject(Action<GameObject> extra)
    {
        if (!PersistentObjects.Extras.Contains(extra)) PersistentObjects.Extras.Add(extra);
    }

    static void AddServerClient(GameObject persistent) => persistent.AddComponent<UrlController>();

    static void AddToast(GameObject persistent) => Toast.Create(persistent.Transform);

    static void AddUnsavedProgressNotice(GameObject persistent) => persistent.AddComponent<UnsavedProgressNotice>();
}
