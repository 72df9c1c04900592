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
using static Quillet.Game.Content.UI.Ui;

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

    protected override void Start()
    {
        SetCaptions();
        // Every visit grants 100 bears: the first shop can always be opened and stocked.
        Prefs.AddModelNumber("Bear_A", 100);
        SoundPlayer.instance?.PlayMusic("shopBg");

        spriteAtlas = Resources.Load("Sprite") as SpriteAtlas;
        spriteBuildAtlas = Resources.Load("SpritesBuild") as SpriteAtlas;
        build = Transform.Find("build")?.GameObject.GetComponent<ScrollRect>();
        shopClone = Transform.Find("build/shopClone");
        group = Transform.Find("build/group")?.GameObject.GetComponent<VerticalLayoutGroup>();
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
        foreach (var panel in new[] { "build/group/malu/sales/", "sales/sales/" })
        {
            SetText(Transform, panel + "tips", Localization.GetValue("SHOP_1"));
            SetText(Transform, panel + "text1", Localization.GetValue("SHOP_3"));
            SetText(Transform, panel + "text2", Localization.GetValue("SHOP_4"));
            SetText(Transform, panel + "text3", Localization.GetValue("SHOP_5"));
        }
        // The banner opens the dialog; the dialog says what a video does and what the next one gives.
        SetText(Transform, "build/group/malu/sales/promption/text", Localization.GetValue("SHOP_2"));
        SetText(Transform, "sales/sales/about", Localization.GetValue("SHOP_7"));
        SetText(Transform, "Harvest/bg/Image/Text", Localization.GetValue("SHOP_6"));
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
        BindRow(row);

        if (level == 0)
        {
            Show(row, "lianzi", true);
            SetSprite(row, "lianzi/jiesuo/icon", spriteAtlas?.GetSprite(name));
            int held = Prefs.GetModelNumber(name), need = Prefs.shopUnLockNumber[name];
            if (held >= need)
            {
                SetSprite(row, "lianzi/jiesuo", spriteBuildAtlas?.GetSprite("Build4"));
                SetPressable(row, "lianzi/jiesuo", true);
            }
            SetText(row, "lianzi/jiesuo/nunber", held + "/" + need);
            SetText(row, "lianzi/hint", held >= need ? Localization.GetValue("SHOP_12") : string.Format(Localization.GetValue("SHOP_11"), need));
            Show(row, "data", false);
            return;
        }
        Show(row, "lianzi", false);
        BuildBuilding(row, level);
        ShopTimeMathManager.instance?.CallbackUIAction(name, TimeCallbackUI, row.GameObject);
        FillRow(row, level);
    }

    // Copied buttons start with no listeners: each row's buttons act on that row.
    void BindRow(Transform row)
    {
        var go = row.GameObject;
        ButtonAt(row, "lianzi/jiesuo")?.OnClick.AddListener(() => UnLockShop(go));
        ButtonAt(row, "data/up")?.OnClick.AddListener(() => UpShop(go));
        ButtonAt(row, "shou")?.OnClick.AddListener(() => ShopHarvest(go));
    }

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
        var door = building.Transform.Find("men")?.GameObject.GetComponent<SpriteRenderer>();
        if (door is not null) door.Sprite = spriteBuildAtlas?.GetSprite("shop_men" + level);
    }

    void FillRow(Transform row, int level)
    {
        var name = row.GameObject.Name;
        SetSprite(row, "qiang", spriteBuildAtlas?.GetSprite("qiang" + level));
        SetSprite(row, "data/icon", spriteAtlas?.GetSprite(name));
        Show(row, "data", true);
        SetText(row, "data/lv", "LV:" + level);
        SetText(row, "data/modelNumr", "×" + Prefs.GetModelNumber(name));
        ShowHint(row);
        ShowGold(row, Prefs.GetOldJBNumber(name));
        if (level >= 3)
        {
            Show(row, "data/up", false);
            return;
        }
        int used = Prefs.GetOldUpShopNumber(name), need = Prefs.upShopLevelNumber[level];
        if (used < need)
        {
            SetText(row, "data/up/number", used + "/" + need);
            SetPressable(row, "data/up", false);
        }
        else SetText(row, "data/up/number", need + "/" + need);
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
            : level >= 1 && level < 3 ? string.Format(Localization.GetValue("SHOP_13"), Prefs.upShopLevelNumber[level])
            : Localization.GetValue("SHOP_14");
        SetText(row, "data/hint", hint);
    }

    internal static void ShowGold(Transform row, int gold)
    {
        SetText(row, "shou/number", gold.ToString());
        Show(row, "shou/Image", gold < 1);
        Show(row, "shou/ani", gold >= 1);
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
        Show(row, "lianzi", false);
        BuildBuilding(row, 1)?.CreateModel();
        SetSprite(row, "qiang", spriteBuildAtlas?.GetSprite("qiang1"));
        SetSprite(row, "data/icon", spriteAtlas?.GetSprite(name));
        Show(row, "data", true);
        SetPressable(row, "data/up", false);
        SetText(row, "data/lv", "LV:1");
        SetText(row, "data/modelNumr", "×" + Prefs.GetModelNumber(name));
        SetText(row, "data/up/number", "0/" + Prefs.upShopLevelNumber[1]);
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
        SetSprite(row, "qiang", spriteBuildAtlas?.GetSprite("qiang" + level));
        Show(row, "data", true);
        SetText(row, "data/lv", "LV:" + level);
        SetText(row, "data/modelNumr", "×" + Prefs.GetModelNumber(name));
        ShowHint(row);
        if (level >= 3) Show(row, "data/up", false);
        else
        {
            SetText(row, "data/up/number", "0/" + Prefs.upShopLevelNumber[level]);
            SetPressable(row, "data/up", false);
        }
        if (row.Find("shopUpEffect") is { } effect)
        {
            var copy = Instantiate(effect.GameObject, row);
            copy.Transform.LocalPosition = effect.LocalPosition;
            copy.Transform.LocalScale = effect.LocalScale;
            copy.SetActive(true);
            Destroy(copy, 3f);
        }
    }

    /// <summary>A shop sold an animal: the row shows its new gold, stock and progress, and another animal walks out.</summary>
    public void TimeCallbackUI(GameObject game)
    {
        var name = game.Name;
        var row = game.Transform;
        SoundPlayer.instance?.PlaySound("shopGet");
        GameObject? marker = null;
        if (row.Find("number") is { } template)
        {
            marker = Instantiate(template.GameObject, row);
            marker.Transform.LocalPosition = template.LocalPosition;
            marker.Transform.LocalScale = template.LocalScale;
            marker.SetActive(true);
        }
        int stock = Prefs.GetModelNumber(name), level = Prefs.GetModelShop(name);
        if (stock >= 1 && shopZooList.TryGetValue(row, out var building)) building.CreateModel();
        int gold = Prefs.GetOldJBNumber(name);
        SetText(row, "shou/number", gold.ToString());
        Show(row, "shou/Image", gold <= 0);
        Show(row, "shou/ani", gold > 0);
        SetText(row, "data/modelNumr", "×" + stock);
        ShowHint(row);
        if (marker is not null) SetText(marker.Transform, "jiashu/number", (Economy.SaleReward(level) * Prefs.CurShopSale).ToString());
        if (level >= 3)
        {
            Show(row, "data/up", false);
            return;
        }
        int used = Prefs.GetOldUpShopNumber(name), need = Prefs.upShopLevelNumber[level];
        bool ready = used >= need;
        SetText(row, "data/up/number", (ready ? need : used) + "/" + need);
        SetPressable(row, "data/up", ready);
    }

    /// <summary>The back button.</summary>
    public void RetuenMain() => SceneManager.LoadScene(MainScene);

    static Button? ButtonAt(Transform row, string path) => row.Find(path)?.GameObject.GetComponent<Button>();

    static void SetPressable(Transform row, string path, bool on)
    {
        if (ButtonAt(row, path) is { } button) button.Interactable = on;
    }
}
