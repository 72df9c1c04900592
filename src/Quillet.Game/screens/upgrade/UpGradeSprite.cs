using System.Globalization;
using System.Numerics;
using Quillet.Game.Data;
using Quillet.Game.Foundation;
using Quillet.Game.Screens.Persistent;
using Quillet.Game.Services;
using Quillet.Platform.Core;
using Quillet.Platform.Render;
using Quillet.Platform.Storage;
using Quillet.Platform.UI;
using Quillet.Rules;

namespace Quillet.Game.Screens.Upgrade;

/// <summary>
/// The menu's upgrade panel: three grades of the ball (starting size, maximum size, defence), each bought
/// with gold at a price that rises with the grade, or for a rewarded video when the gold is short.
/// </summary>
public sealed class UpGradeSprite : Behaviour
{
    public static readonly Vector3 UpEffectPosition = new(0f, 0f, -53.4f);

    /// <summary>Price texts of the three grades.</summary>
    public Text? initial, max, def;

    /// <summary>Video offers, shown only while the gold is short of the price.</summary>
    public GameObject? videoInitial, vidoeMax, videoDef;

    /// <summary>The gold buttons: not pressable while their price is red, so gold never goes below zero.</summary>
    public Button? initialButton, maxButton, defButton;

    public GameObject? upEffect;

    /// <summary>The rows' titles and values.</summary>
    public UpgradeParts? parts;

    public Color red = new(0.94222224f, 0.09777778f, 0.09777778f, 1f);

    protected override void Start()
    {
        ShowCaptions();
        Localization.LanguageChanged += ShowCaptions;
        ToUpdate();
    }

    protected override void OnDestroy() => Localization.LanguageChanged -= ShowCaptions;

    void ShowCaptions()
    {
        if (parts is null) return;
        parts.Def.Name.Content = Localization.GetValue("MAIN_2");
        parts.Max.Name.Content = Localization.GetValue("MAIN_3");
        parts.Initial.Name.Content = Localization.GetValue("MAIN_4");
    }

    public static int InitialPrice(int g) => Economy.InitialPrice(g);

    public static int MaxPrice(int g) => Economy.MaxPrice(g);

    public static int DefPrice(int g) => Economy.DefPrice(g);

    public static string InitialValue(int g) => (2 * g + 98).ToString(CultureInfo.InvariantCulture);

    public static string MaxValue(int g) => (2 * g + 198).ToString(CultureInfo.InvariantCulture);

    public static string DefValue(int g) => g + "%";

    public void ToUpdate()
    {
        int gold = Prefs.UserJB;
        Show(parts?.Initial, InitialValue(Prefs.InitialSizeGrade), InitialPrice(Prefs.InitialSizeGrade), initial, videoInitial, initialButton, gold);
        Show(parts?.Max, MaxValue(Prefs.MaxSizeGrade), MaxPrice(Prefs.MaxSizeGrade), max, vidoeMax, maxButton, gold);
        Show(parts?.Def, DefValue(Prefs.DEFSizeGrade), DefPrice(Prefs.DEFSizeGrade), def, videoDef, defButton, gold);
    }

    void Show(GradeTexts? row, string value, int price, Text? priceText, GameObject? video, Button? buy, int gold)
    {
        if (row is not null) row.Value.Content = value;
        bool shortOfGold = gold < price;
        if (priceText is not null)
        {
            priceText.Content = price.ToString(CultureInfo.InvariantCulture);
            priceText.Color = shortOfGold ? red : Color.White;
        }
        video?.SetActive(shortOfGold);
        if (buy is not null) buy.Interactable = !shortOfGold;
    }

    public void ClickClose() => GameObject.SetActive(false);

    public void UpInitial() => Buy("UpInitial", InitialPrice(Prefs.InitialSizeGrade), () => Prefs.InitialSizeGrade += 1);

    public void UpMax() => Buy("UpMax", MaxPrice(Prefs.MaxSizeGrade), () => Prefs.MaxSizeGrade += 1);

    public void UpDef() => Buy("UpDef", DefPrice(Prefs.DEFSizeGrade), () => Prefs.DEFSizeGrade += 1);

    void Buy(string eventName, int price, Action raise)
    {
        // The button is not pressable while short; this catches any other caller, so gold never goes negative.
        if (Prefs.UserJB < price)
        {
            Debug.LogDebug($"{eventName}: {price} gold needed, {Prefs.UserJB} held; nothing bought");
            ToUpdate();
            return;
        }
        // The gold and the grade land together: a kill between them must not keep the one without the other.
        PlayerPrefs.Atomically(() =>
        {
            if (MoneyManager.instance is { } wallet) wallet.AddMoneyJB(-price);
            else Prefs.UserJB -= price;
            raise();
        });
        ToUpdate();
        ShowUpEffect();
        Report(eventName);
    }

    public void VideoUpInitial() => Video("VideoUpInitial", VideoUpInitialClock);

    public void VideoUpMax() => Video("VideoUpMax", VideoUpMaxClock);

    public void VideoUpDef() => Video("VideoUpDef", VideoUpDefClock);

    static void Video(string eventName, Action reward)
    {
        ServicesManager.instance?.ShowRewardedVideoAdAdmob(reward);
        Report(eventName);
    }

    public void VideoUpInitialClock() => Grant(() => Prefs.InitialSizeGrade += 1);

    public void VideoUpMaxClock() => Grant(() => Prefs.MaxSizeGrade += 1);

    public void VideoUpDefClock() => Grant(() => Prefs.DEFSizeGrade += 1);

    void Grant(Action raise)
    {
        raise();
        // The panel may be gone by the time a video pays (the player left the menu while it played).
        if (!this) return;
        ToUpdate();
        ShowUpEffect();
    }

    public void ShowUpEffect()
    {
        SoundPlayer.instance?.PlaySound("jineng");
        if (upEffect is null) return;
        var copy = Instantiate(upEffect, UpEffectPosition, upEffect.Transform.Rotation);
        copy.SetActive(true);
        Destroy(copy, 2f);
    }

    static void Report(string eventName) =>
        UrlController.instance?.UploadGameMove("Main", eventName, Array.Empty<KeyValuePair<string, object>>(), null);
}
