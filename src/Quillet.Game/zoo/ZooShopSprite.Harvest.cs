using System.Globalization;
using Quillet.Game.Foundation;
using Quillet.Game.Screens.Persistent;
using Quillet.Game.Services;
using Quillet.Platform.Core;
using Quillet.Platform.Storage;

namespace Quillet.Game.Zoo;

/// <summary>The harvest dialog: a shop's gold once, or three times over after a rewarded video.</summary>
public sealed partial class ZooShopSprite
{
    /// <summary>A row's harvest button: the dialog offers the shop's stored gold, once and three times.</summary>
    public void ShopHarvest(GameObject game)
    {
        selectShopHarvest = game;
        parts?.Harvest.Dialog.SetActive(true);
        ShowHarvestGold(Prefs.GetOldJBNumber(game.Name));
    }

    // The gold the open dialog shows.
    int harvestShown = -1;

    void ShowHarvestGold(int gold)
    {
        harvestShown = gold;
        if (parts is null) return;
        parts.Harvest.Once.Content = gold.ToString(CultureInfo.InvariantCulture);
        parts.Harvest.Triple.Content = (gold * 3).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The shop keeps selling while its dialog is open (and while its video plays): the figures follow its
    /// stored gold, so a collect always pays what the dialog shows.
    /// </summary>
    protected override void LateUpdate()
    {
        if (selectShopHarvest is null || parts is null || !parts.Harvest.Dialog.ActiveSelf) return;
        int gold = Prefs.GetOldJBNumber(selectShopHarvest.Name);
        if (gold != harvestShown) ShowHarvestGold(gold);
    }

    /// <summary>The collect button.</summary>
    public void GetJB()
    {
        Collect(1);
        UrlController.instance?.UploadGameMove("ZooShop", "GetJB", Array.Empty<KeyValuePair<string, object>>(), null);
    }

    /// <summary>The triple button: a rewarded video, whose reward collects three times over.</summary>
    public void GetJB3()
    {
        ServicesManager.instance?.ShowRewardedVideoAdAdmob(VideoClickGet3);
        UrlController.instance?.UploadGameMove("ZooShop", "ClickGet3", Array.Empty<KeyValuePair<string, object>>(), null);
    }

    public void VideoClickGet3() => Collect(3);

    /// <summary>
    /// Pays the shop's stored gold times <paramref name="times"/> and empties the shop, as one change of the
    /// stored state: a kill between the two would otherwise pay twice or lose the gold.
    /// </summary>
    void Collect(int times)
    {
        if (selectShopHarvest is null) return;
        var name = selectShopHarvest.Name;
        PlayerPrefs.Atomically(() =>
        {
            int gold = Prefs.GetOldJBNumber(name) * times;
            if (MoneyManager.instance is { } wallet) wallet.PlayJinBiEffect(gold);
            else if (gold > 0) Prefs.UserJB += gold;
            EmptyShop(name);
        });
        // The video may pay after the screen has gone.
        if (!this) return;
        if (selectShopHarvest) ShowGold(selectShopHarvest.Transform, 0);
        parts?.Harvest.Dialog.SetActive(false);
    }

    static void EmptyShop(string name)
    {
        if (ShopTimeMathManager.instance is { } clocks && clocks.shopTimeMaths.ContainsKey(name)) clocks.ClearJBNumber(name);
        else Prefs.UpdataJBNumber(name, 0);
    }

    /// <summary>The dialog's close button: nothing collected.</summary>
    public void CloseHarvest() => parts?.Harvest.Dialog.SetActive(false);
}
