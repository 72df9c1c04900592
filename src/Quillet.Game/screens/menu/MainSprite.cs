using System.Globalization;
using Quillet.Game.Content.Scenes;
using Quillet.Game.Data;
using Quillet.Game.Foundation;
using Quillet.Game.Screens.Persistent;
using Quillet.Game.Services;
using Quillet.Platform.Core;
using Quillet.Platform.Storage;

namespace Quillet.Game.Screens.Menu;

/// <summary>
/// The menu of "Main": the level strip, the start button, the upgrade panel, the hospital overview and the
/// zoo shop with its hint mark when a shop is ready to open.
/// </summary>
public sealed class MainSprite : Behaviour
{
    public const string ZooShopScene = "ZooShop";

    /// <summary>The template of the content catalogue, for a menu opened before any catalogue exists.</summary>
    public GameObject? spritesManager;

    /// <summary>The template of the hospital overview panel; copied over the menu on each visit.</summary>
    public GameObject? zoo;

    /// <summary>The widgets the menu fills in and the panels it opens.</summary>
    public MenuParts? parts;

    protected override void Awake()
    {
        if (SpritesManager.instance == null && spritesManager != null) Instantiate(spritesManager);
        ShowCaptions();
        Localization.LanguageChanged += ShowCaptions;
    }

    protected override void Start()
    {
        int level = Prefs.CurLevelCount;
        if (parts is not null)
        {
            parts.LastLevel.Content = (level - 1).ToString(CultureInfo.InvariantCulture);
            parts.CurrentLevel.Content = level.ToString(CultureInfo.InvariantCulture);
            parts.NextLevel.Content = (level + 1).ToString(CultureInfo.InvariantCulture);
        }
        SoundPlayer.instance?.PlayMusic("mainbg");
        MoneyManager.instance?.ShowMoney();
        if (ShopReadyToOpen() is not null) parts?.ShopHint.SetActive(true);
        // The menu comes between changes (at start, after a level, back from the zoo): a good moment for a
        // last-good copy, so a first session or a zoo visit has one too.
        PlayerPrefs.Backup();
        UrlController.instance?.UploadGameMove("Game", "Main", new[] { new KeyValuePair<string, object>("level", level) }, null);
    }

    /// <summary>The first animal (in table order) with enough collected to open its shop, whose shop is still closed.</summary>
    public static string? ShopReadyToOpen()
    {
        foreach (var name in Prefs.ModelNames)
            if (Prefs.GetModelNumber(name) >= Prefs.shopUnLockNumber[name] && Prefs.GetModelShop(name) == 0) return name;
        return null;
    }

    public void ClickStart() => SceneManager.LoadScene(GameScene.Name);

    public void ClickUpGrade() => parts?.Upgrade.GameObject.SetActive(true);

    public void ClickZoo()
    {
        if (zoo is null)
        {
            Debug.Log("MainSprite: the hospital overview is not in this build");
            return;
        }
        Instantiate(zoo, Transform);
    }

    public void ClickModelShop()
    {
        if (!SceneManager.IsRegistered(ZooShopScene))
        {
            Debug.Log($"MainSprite: the scene \"{ZooShopScene}\" is not in this build");
            return;
        }
        SceneManager.LoadScene(ZooShopScene);
        UrlController.instance?.UploadGameMove("ZooShop", "Open", Array.Empty<KeyValuePair<string, object>>(), null);
    }

    /// <summary>The gear button: opens the settings panel.</summary>
    public void ClickSet() => parts?.Settings.Open();

    void ShowCaptions()
    {
        if (parts is not null) parts.StartCaption.Content = Localization.GetValue("MAIN_1");
    }

    protected override void OnDestroy() => Localization.LanguageChanged -= ShowCaptions;
}
