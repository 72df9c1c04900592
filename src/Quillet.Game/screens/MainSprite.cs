using Quillet.Game.Content.Scenes;
using Quillet.Game.Content.UI;
using Quillet.Game.Data;
using Quillet.Game.Foundation;
using Quillet.Game.Services;
using Quillet.Platform.Core;
using Quillet.Platform.Storage;

namespace Quillet.Game.Screens;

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

    /// <summary>The upgrade panel, the menu's child "UpGrade".</summary>
    public GameObject? Upgrade;

    protected override void Awake()
    {
        if (SpritesManager.instance == null && spritesManager != null) Instantiate(spritesManager);
        ShowCaptions();
        Localization.LanguageChanged += ShowCaptions;
    }

    protected override void Start()
    {
        Upgrade = Transform.Find("UpGrade")?.GameObject;
        int level = Prefs.CurLevelCount;
        Ui.SetText(Transform, "level/last/number", (level - 1).ToString());
        Ui.SetText(Transform, "level/cur/number", level.ToString());
        Ui.SetText(Transform, "level/next/number", (level + 1).ToString());
        SoundPlayer.instance?.PlayMusic("mainbg");
        MoneyManager.instance?.ShowMoney();
        if (ShopReadyToOpen() is not null) Ui.Show(Transform, "ZooShop/tisi", true);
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

    public void ClickUpGrade() => Upgrade?.SetActive(true);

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

    /// <summary>The settings panel, the menu's child "settings".</summary>
    public SettingsSprite? settings;

    /// <summary>The gear button: opens the settings panel.</summary>
    public void ClickSet() => settings?.Open();

    void ShowCaptions() => Ui.SetText(Transform, "startText", Localization.GetValue("MAIN_1"));

    protected override void OnDestroy() => Localization.LanguageChanged -= ShowCaptions;
}
