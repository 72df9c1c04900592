using System.Globalization;
using Quillet.Game.Foundation;
using Quillet.Platform.Core;
using Quillet.Platform.Render;
using Quillet.Platform.UI;

namespace Quillet.Game.Screens.Persistent;

/// <summary>
/// The wallet bar shared by every screen: gold and diamonds, and the gold-fly, hospital and shop effects.
/// It lives on the one persistent object, so effects started just before a scene change finish over the next.
/// </summary>
public sealed class MoneyManager : Behaviour
{
    public static MoneyManager? instance;

    public Text? jinbiText;
    public Text? zhaungshiText;
    public GameObject? jinbiEffect;
    public GameObject? yiyuanEffect;
    public GameObject? shopEffect;
    public SpriteAtlas? spriteAtlas;
    public string[] shopName = { "", "", "" };

    /// <summary>The displays and the shop effect's pictures.</summary>
    public WalletParts? parts;

    // A scene that brings its own copy of the persistent object loses that copy: the living bar stays the one.
    protected override void Awake()
    {
        if (!instance) instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start()
    {
        UpdateJB();
        UpdateZS();
        spriteAtlas = Resources.Load<SpriteAtlas>("Sprite");
    }

    public void ShowMoney() => ShowDisplays(true);

    public void CloseMoney() => ShowDisplays(false);

    void ShowDisplays(bool on)
    {
        parts?.Gold.SetActive(on);
        parts?.Diamonds.SetActive(on);
    }

    public void AddMoneyJB(int number)
    {
        Prefs.UserJB += number;
        UpdateJB();
    }

    public void UpdateJB()
    {
        if (jinbiText is not null) jinbiText.Content = Prefs.UserJB.ToString(CultureInfo.InvariantCulture);
    }

    public void AddMoneyZS(int number)
    {
        Prefs.UserZS += number;
        UpdateZS();
    }

    public void UpdateZS()
    {
        if (zhaungshiText is not null) zhaungshiText.Content = Prefs.UserZS.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Pays gold: stored at once whether or not a wallet bar is up; the bar, when there is one, shows the
    /// coins flying and its number follows a second later, as they arrive.
    /// </summary>
    public static void PayJB(int number) => Pay(number, instance);

    /// <summary>Pays gold with this bar's gold-fly effect.</summary>
    public void PlayJinBiEffect(int number) => Pay(number, this);

    static void Pay(int number, MoneyManager? bar)
    {
        if (number <= 0) return;
        Prefs.UserJB += number;
        if (bar) bar!.ShowJinBiEffect();
    }

    void ShowJinBiEffect()
    {
        SoundPlayer.instance?.PlaySound("getjinbi");
        Invoke(nameof(UpdateJB), 1f);
        if (jinbiEffect is null) return;
        var copy = Instantiate(jinbiEffect, Transform);
        copy.Transform.LocalPosition = jinbiEffect.Transform.LocalPosition;
        copy.Transform.LocalScale = jinbiEffect.Transform.LocalScale;
        copy.SetActive(true);
        Destroy(copy, 3f);
    }

    public void PlayYiyuanEffect()
    {
        if (yiyuanEffect is null || yiyuanEffect.ActiveSelf) return;
        yiyuanEffect.SetActive(true);
        Invoke(nameof(YiYuanClose), 1.5f);
    }

    public void YiYuanClose() => yiyuanEffect?.SetActive(false);

    public void PlayShopEffect(string[] names)
    {
        shopName = names;
        Invoke(nameof(ShowShop), 0.1f);
    }

    public void ShowShop()
    {
        if (shopEffect is null || shopEffect.ActiveSelf) return;
        shopEffect.SetActive(true);
        var icons = parts?.ShopIcons ?? [];
        for (int k = 0; k < icons.Count; k++)
        {
            var name = k < shopName.Length ? shopName[k] : "";
            if (name != "") icons[k].Sprite = spriteAtlas?.GetSprite(name);
        }
        Invoke(nameof(ShopEffectClose), 1.3f);
    }

    public void ShopEffectClose() => shopEffect?.SetActive(false);
}
