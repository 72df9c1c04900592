using System.Globalization;
using Quillet.Game.Data;
using Quillet.Game.Foundation;
using Quillet.Game.Services;
using Quillet.Game.Timing;
using Quillet.Platform.Core;
using Quillet.Platform.Storage;

namespace Quillet.Game.Zoo;

/// <summary>
/// The timed sale: each watched sale video raises every shop's income by one step (up to x5) and restarts a
/// sale of <see cref="salesTime"/> hours, shown on the banner in the list and in the sale dialog.
/// </summary>
public sealed partial class ZooShopSprite
{
    public const string SalesTimeKey = "ShopSalesTime";
    public const int MaxSale = 5;

    /// <summary>Shows the running sale, or ends it when its time is up; the banner calls for a video while none runs.</summary>
    public void SalesShow()
    {
        StopCountdowns();
        ShowSaleCall();
        float remaining = 0f;
        int duration = salesTime * 3600;
        if (Prefs.CurShopSale >= 2)
        {
            double elapsed = GameFunc.CoutTimeNumber(GetShopSalesTime()).TotalSeconds;
            if (elapsed >= duration) EndSale();
            else remaining = (float)(duration - elapsed);
        }
        int sale = Prefs.CurShopSale;
        if (sale < 2)
        {
            SetBannerAnimation(true);
            return;
        }
        SetBannerAnimation(false);
        countBuffTimemin = ShowPanel(parts?.Banner, sale, remaining, duration);
        countBuffTimeMax = ShowPanel(parts?.Dialog, sale, remaining, duration);
        countBuffTimemin?.RegisterCallBack(TimeSalesShow);
    }

    CountDownManager? ShowPanel(SalePanelParts? panel, int sale, float remaining, int duration)
    {
        if (panel is null) return null;
        SetBars(panel, sale, remaining / duration);
        var countdown = new CountDownManager((int)remaining, panel.Countdown, TimeFormat.ZMH_M_S, CoutTomeCall, false);
        countdown.RegisterTriggerTime(1f);
        return countdown;
    }

    static void SetBars(SalePanelParts? panel, int sale, float timeLeft)
    {
        if (panel is null) return;
        panel.Multiplier.FillAmount = (sale - 1) * 0.25f;
        panel.TimeLeft.FillAmount = timeLeft;
    }

    /// <summary>Each second of the banner's countdown: both panels' bars follow it.</summary>
    public void TimeSalesShow()
    {
        if (countBuffTimemin is null) return;
        float timeLeft = countBuffTimemin.getNowTime() / (float)(salesTime * 3600);
        SetBars(parts?.Banner, Prefs.CurShopSale, timeLeft);
        SetBars(parts?.Dialog, Prefs.CurShopSale, timeLeft);
    }

    /// <summary>A countdown reached 0: the sale is over.</summary>
    public void CoutTomeCall()
    {
        EndSale();
        SetBannerAnimation(true);
    }

    static void EndSale() => PlayerPrefs.Atomically(() =>
    {
        Prefs.CurShopSale = 1;
        PlayerPrefs.SetString(SalesTimeKey, "");
    });

    // The dialog's button names what the next video gives: one step more, or at the top the time again.
    void ShowSaleCall()
    {
        int sale = Prefs.CurShopSale;
        var text = sale >= MaxSale ? string.Format(CultureInfo.InvariantCulture, Localization.GetValue("SHOP_9"), MaxSale)
            : string.Format(CultureInfo.InvariantCulture, Localization.GetValue("SHOP_8"), Math.Max(2, sale + 1));
        if (parts is not null) parts.Dialog.CallCaption.Content = text;
    }

    public void ClickSalesShow() => sales?.Parent?.GameObject.SetActive(true);

    public void CloseSalesShow() => sales?.Parent?.GameObject.SetActive(false);

    /// <summary>The dialog's sale button: a rewarded video, whose reward raises the sale.</summary>
    public void ClickSales()
    {
        ServicesManager.instance?.ShowRewardedVideoAdAdmob(VideoClickStartSales);
        UrlController.instance?.UploadGameMove("ZooShop", "Sales", Array.Empty<KeyValuePair<string, object>>(), null);
    }

    public void VideoClickStartSales()
    {
        PlayerPrefs.Atomically(() =>
        {
            Prefs.CurShopSale = Prefs.CurShopSale >= MaxSale ? MaxSale : Prefs.CurShopSale + 1;
            SetShopSalesTime(Clock.Now.Ticks);
        });
        // The video may pay after the screen has gone: the next visit shows the sale.
        if (this) SalesShow();
    }

    /// <summary>When the running sale started; now when none is stored.</summary>
    public long GetShopSalesTime()
    {
        var text = PlayerPrefs.GetString(SalesTimeKey, "");
        if (text.Length == 0) return Clock.Now.Ticks;
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks)) return ticks;
        Debug.LogError($"ZooShopSprite: unreadable sale start '{text}', counting the sale from now");
        return Clock.Now.Ticks;
    }

    public void SetShopSalesTime(long time) => PlayerPrefs.SetString(SalesTimeKey, time.ToString(CultureInfo.InvariantCulture));

    // The banner's call for a video plays only while no sale runs.
    void SetBannerAnimation(bool on)
    {
        if (parts?.Banner.Call is not { } call) return;
        call.Enabled = on;
        if (!on) call.Transform.LocalScale = System.Numerics.Vector3.One;
    }

    void StopCountdowns()
    {
        countBuffTimemin?.UnRegisterTriggerTime();
        countBuffTimemin = null;
        countBuffTimeMax?.UnRegisterTriggerTime();
        countBuffTimeMax = null;
    }

    protected override void OnDestroy() => StopCountdowns();
}
