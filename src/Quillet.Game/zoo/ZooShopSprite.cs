using System.Globalization;
using System.Numerics;
using Quillet.Game.Data;
using Quillet.Game.Foundation;
using Quillet.Game.Services;
using Quillet.Game.Timing;
using Quillet.Platform.Core;
using Quillet.Platform.Render;
using Quillet.Platform.Storage;
using Quillet.Platform.UI;
using Quillet.Rules;

namespace Quillet.Game.Zoo;

/// <summary>
/// The zoo shop screen: one row per unlocked animal kind, locked until enough of that kind are held, then a
/// shop with its level, stock, gold and progress toward the next level, and its building in the street.
/// Each sale of a shop's clock refreshes its row while the screen is open.
/// </summary>
public sealed partial class ZooShopSprite : Behaviour
{
    public const string MainScene = "Main";

    /// <summary>Parent of the shop buildings in the street.</summary>
    public Transform? groudZoo;

    /// <summary>Template of a shop building, with its door "men" and its walking-animal carrier.</summary>
    public Transform? shopZooClone;

    /// <summary>The sale banner inside the list.</summary>
    public Transform? maluSales;

    /// <summary>The panel of the sale dialog.</summary>
    public Transform? sales;

    /// <summary>The building of each open shop, by its row.</summary>
    public readonly Dictionary<Transform, ShopModelClone> shopZooList = new();

    public Transform? shopClone;
    public VerticalLayoutGroup? group;
    public ScrollRect? build;
    public SpriteAtlas? spriteAtlas;
    public SpriteAtlas? spriteBuildAtlas;

    /// <summary>Every row built, in build order.</summary>
    public readonly List<RectTransform> shop = new();

    /// <summary>The row whose harvest dialog is open.</summary>
    public GameObject? selectShopHarvest;

    /// <summary>Hours a timed sale lasts.</summary>
    public int salesTime = 2;

    public CountDownManager? countBuffTimemin;
    public CountDownManager? countBuffTimeMax;

    /// <summary>The sale panels and the harvest dialog.</summary>
    public ZooShopParts? parts;

    protected override void Start()
    {
        SetCaptions();
        // Every visit grants 100 bears: the first shop can always be opened and stocked.
        Prefs.AddModelNumber("Bear_A", 100);
        SoundPlayer.instance?.PlayMusic("shopBg");

        spriteAtlas = Resources.Load("Sprite") as SpriteAtlas;
        spriteBuildAtlas = Resources.Load("SpritesBuild") as SpriteAtlas;
        if (shopClone is null || group is null)
        {
            Debug.LogError("ZooShopSprite: the screen has no row template \"build/shopClone\" or list \"build/group\"");
            return;
        }

        var names = Prefs.ModelNames;
        for (int g = 0; g < Prefs.ModelType && g < names.Count; g++) AddRow(names[g]);
        SalesShow();
    }

    void SetCaptions()
    {
        if (parts is null) return;
        foreach (var panel in new[] { parts.Banner, parts.Dialog })
        {
            panel.Tips.Content = Localization.GetValue("SHOP_1");
            panel.MultiplierCaption.Content = Localization.GetValue("SHOP_3");
            panel.TimeCaption.Content = Localization.GetValue("SHOP_4");
            panel.Rule.Content = Localization.GetValue("SHOP_5");
        }
        // The banner opens the dialog; the dialog says what a video does and what the next one gives.
        parts.Banner.CallCaption.Content = Localization.GetValue("SHOP_2");
        parts.DialogAbout.Content = Localization.GetValue("SHOP_7");
        parts.Harvest.Caption.Content = Localization.GetValue("SHOP_6");
    }

    void AddRow(string name)
    {
        // A level the tables do not know (a damaged store) would break the whole screen: that shop stays
        // out of the list, and its stored values as they are.
        int level = Prefs.GetModelShop(name);
        if (level < 0 || level >= Prefs.upShopLevelNumber.Count)
        {
            Debug.LogError($"ZooShopSprite: the shop of {name} has the unknown level {level}; it is left out of the list");
            return;
        }
        var row = (RectTransform)Instantiate(shopClone!.GameObject, group!.Transform).Transform;
        row.GameObject.SetActive(true);
        row.LocalScale = Vector3.One;
        row.AnchoredPosition = Vector2.Zero;
        row.SetSiblingIndex(1);
        row.GameObject.Name = name;
        shop.Add(row);
        var parts = BindRow(row);

        if (level == 0)
        {
            parts.curtain.SetActive(true);
            parts.unlockIcon.Sprite = spriteAtlas?.GetSprite(name);
            int held = Prefs.GetModelNumber(name), need = Prefs.shopUnLockNumber[name];
            if (held >= need)
            {
                ((Image)parts.unlock.TargetGraphic!).Sprite = spriteBuildAtlas?.GetSprite("Build4");
                parts.unlock.Interactable = true;
            }
            parts.unlockCount.Content = held + "/" + need;
            parts.curtainHint.Content = held >= need ? Localization.GetValue("SHOP_12") : string.Format(CultureInfo.InvariantCulture, Localization.GetValue("SHOP_11"), need);
            parts.data.SetActive(false);
            return;
        }
        parts.curtain.SetActive(false);
        BuildBuilding(row, level);
        ShopTimeMathManager.instance?.CallbackUIAction(name, TimeCallbackUI, row.GameObject);
        FillRow(row, level);
    }

    // Copied buttons start with no listeners: each row's buttons act on that row.
    ZooShopRow BindRow(Transform row)
    {
        var go = row.GameObject;
        var parts = Parts(row);
        parts.unlock.OnClick.AddListener(() => UnLockShop(go));
        parts.up.OnClick.AddListener(() => UpShop(go));
        parts.harvest.OnClick.AddListener(() => ShopHarvest(go));
        return parts;
    }

    static ZooShopRow Parts(Transform row) => row.GameObject.GetComponent<ZooShopRow>()!;

    ShopModelClone? BuildBuilding(Transform row, int level)
    {
        if (shopZooClone is null || groudZoo is null) return null;
        var copy = Instantiate(shopZooClone.GameObject, groudZoo);
        copy.Name = row.GameObject.Name;
        copy.SetActive(true);
        var building = copy.GetComponent<ShopModelClone>()!;
        building.uiTrans = row;
        shopZooList[row] = building;
        SetBuildingLevel(building, level);
        return building;
    }

    void SetBuildingLevel(ShopModelClone building, int level)
    {
        var renderer = building.GameObject.GetComponent<SpriteRenderer>();
        if (renderer is not null) renderer.Sprite = spriteBuildAtlas?.GetSprite("shop1_" + level);
        if (building.door is not null) building.door.Sprite = spriteBuildAtlas?.GetSprite("shop_men" + level);
    }

    void FillRow(Transform row, int level)
    {
        var name = row.GameObject.Name;
        var parts = Parts(row);
        parts.wall.Sprite = spriteBuildAtlas?.GetSprite("qiang" + level);
        parts.icon.Sprite = spriteAtlas?.GetSprite(name);
        parts.data.SetActive(true);
        parts.level.Content = "LV:" + level;
        parts.stock.Content = "×" + Prefs.GetModelNumber(name);
        ShowHint(row);
        ShowGold(row, Prefs.GetOldJBNumber(name));
        if (level >= 3)
        {
            parts.up.GameObject.SetActive(false);
            return;
        }
        int used = Prefs.GetOldUpShopNumber(name), need = Prefs.upShopLevelNumber[level];
        if (used < need)
        {
            parts.upCount.Content = used + "/" + need;
            parts.up.Interactable = false;
        }
        else parts.upCount.Content = need + "/" + need;
    }

    /// <summary>
    /// The open shop's line of what to do: it sells (and how many sales raise it), or it has sold out and
    /// more animals come from the levels.
    /// </summary>
    static void ShowHint(Transform row)
    {
        var name = row.GameObject.Name;
        int level = Prefs.GetModelShop(name);
        string hint = Prefs.GetModelNumber(name) < 1 ? Localization.GetValue("SHOP_10")
            : level >= 1 && level < 3 ? string.Format(CultureInfo.InvariantCulture, Localization.GetValue("SHOP_13"), Prefs.upShopLevelNumber[level])
            : Localization.GetValue("SHOP_14");
        Parts(row).hint.Content = hint;
    }

    internal static void ShowGold(Transform row, int gold)
    {
        var parts = Parts(row);
        parts.gold.Content = gold.ToString(CultureInfo.InvariantCulture);
        parts.empty.SetActive(gold < 1);
        parts.full.SetActive(gold >= 1);
    }

    /// <summary>The unlock button: the shop opens at level 1 and its first animal walks out.</summary>
    public void UnLockShop(GameObject obj)
    {
        var name = obj.Name;
        var row = obj.Transform;
        // The level and the new clock's first settlement land together: an open shop always has its moment.
        PlayerPrefs.Atomically(() =>
        {
            Prefs.SetModelShop(name, 1);
            if (ShopTimeMathManager.instance is { } clocks)
            {
                clocks.CreateShopTimeMath(name, TimeCallbackUI, obj);
                clocks.CallbackUIAction(name, TimeCallbackUI, obj);
            }
        });
        var parts = Parts(row);
        parts.curtain.SetActive(false);
        BuildBuilding(row, 1)?.CreateModel();
        parts.wall.Sprite = spriteBuildAtlas?.GetSprite("qiang1");
        parts.icon.Sprite = spriteAtlas?.GetSprite(name);
        parts.data.SetActive(true);
        parts.up.Interactable = false;
        parts.level.Content = "LV:1";
        parts.stock.Content = "×" + Prefs.GetModelNumber(name);
        parts.upCount.Content = "0/" + Prefs.upShopLevelNumber[1];
        ShowHint(row);
        UrlController.instance?.UploadGameMove("ZooShop", "Lock", Array.Empty<KeyValuePair<string, object>>(), null);
    }

    /// <summary>The upgrade button: one level up, the progress starts again.</summary>
    public void UpShop(GameObject game)
    {
        var name = game.Name;
        var row = game.Transform;
        // The new level and its progress starting again are one change: a kill between them would leave a
        // level-2 shop already 50 animals along.
        PlayerPrefs.Atomically(() =>
        {
            Prefs.SetModelShop(name, 1);
            Prefs.ResetUpShopNumber(name);
        });
        int level = Prefs.GetModelShop(name);
        if (shopZooList.TryGetValue(row, out var building)) SetBuildingLevel(building, level);
        var parts = Parts(row);
        parts.wall.Sprite = spriteBuildAtlas?.GetSprite("qiang" + level);
        parts.data.SetActive(true);
        parts.level.Content = "LV:" + level;
        parts.stock.Content = "×" + Prefs.GetModelNumber(name);
        ShowHint(row);
        if (level >= 3) parts.up.GameObject.SetActive(false);
        else
        {
            parts.upCount.Content = "0/" + Prefs.upShopLevelNumber[level];
            parts.up.Interactable = false;
        }
        var effect = parts.levelUp.Transform;
        var copy = Instantiate(effect.GameObject, row);
        copy.Transform.LocalPosition = effect.LocalPosition;
        copy.Transform.LocalScale = effect.LocalScale;
        copy.SetActive(true);
        Destroy(copy, 3f);
    }

    /// <summary>A shop sold an animal: the row shows its new gold, stock and progress, and another animal walks out.</summary>
    public void TimeCallbackUI(GameObject game)
    {
        var name = game.Name;
        var row = game.Transform;
        SoundPlayer.instance?.PlaySound("shopGet");
        var parts = Parts(row);
        var template = parts.gain;
        var marker = Instantiate(template, row);
        marker.Transform.LocalPosition = template.Transform.LocalPosition;
        marker.Transform.LocalScale = template.Transform.LocalScale;
        marker.GameObject.SetActive(true);
        int stock = Prefs.GetModelNumber(name), level = Prefs.GetModelShop(name);
        if (stock >= 1 && shopZooList.TryGetValue(row, out var building)) building.CreateModel();
        int gold = Prefs.GetOldJBNumber(name);
        parts.gold.Content = gold.ToString(CultureInfo.InvariantCulture);
        parts.empty.SetActive(gold <= 0);
        parts.full.SetActive(gold > 0);
        parts.stock.Content = "×" + stock;
        ShowHint(row);
        if (marker.amount is not null) marker.amount.Content = (Economy.SaleReward(level) * Prefs.CurShopSale).ToString(CultureInfo.InvariantCulture);
        if (level >= 3)
        {
            parts.up.GameObject.SetActive(false);
            return;
        }
        int used = Prefs.GetOldUpShopNumber(name), need = Prefs.upShopLevelNumber[level];
        bool ready = used >= need;
        parts.upCount.Content = (ready ? need : used) + "/" + need;
        parts.up.Interactable = ready;
    }

    /// <summary>The back button.</summary>
    public void RetuenMain() => SceneManager.LoadScene(MainScene);
}
