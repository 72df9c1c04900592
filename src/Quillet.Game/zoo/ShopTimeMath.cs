using System.Globalization;
using Quillet.Game.Foundation;
using Quillet.Game.Timing;
using Quillet.Platform.Core;
using Quillet.Platform.Storage;
using Quillet.Rules;

namespace Quillet.Game.Zoo;

/// <summary>
/// The income clock of one zoo shop: sells one animal of its stock every 4 seconds of game time and piles up
/// the gold until it is harvested. Time that passed while the game was closed is settled when it is built.
/// </summary>
public sealed class ShopTimeMath
{
    const float SecondsPerSale = 4f;

    public string shopKey;
    public int timeCount = 4;
    public int curShopJBNumber = 1;
    public double currentTime;
    public ActionUI? actionUI;
    public GameObject? actionGameobject;

    public ShopTimeMath(string key)
    {
        shopKey = key;
        InitData();
    }

    /// <summary>Settles the periods that passed since the last settlement, as far as the stock lasts.</summary>
    public void InitData()
    {
        // The animals sold, the gold they earned and the new settlement moment land together: a kill between
        // them would sell the same animals again at the next start.
        PlayerPrefs.Atomically(() =>
        {
            var elapsed = GameFunc.CoutTimeNumber(GetOldTime(shopKey)).TotalSeconds;
            var periods = (int)Math.Min(elapsed, int.MaxValue) / timeCount;
            var sold = Math.Min(periods, Prefs.GetModelNumber(shopKey));
            curShopJBNumber = Economy.SaleReward(Prefs.GetModelShop(shopKey)) * sold * Prefs.CurShopSale + Prefs.GetOldJBNumber(shopKey);
            Prefs.AddUpShopNumber(shopKey, sold);
            // Only the fraction of the last period is kept, even when the stock ran out earlier.
            currentTime = elapsed - (double)timeCount * periods;

            // Store the credit at once: a harvest or a restart before the next sale must not lose it. The
            // settlement moment is set back by the kept fraction so that a restart counts it again.
            Prefs.UpdataJBNumber(shopKey, curShopJBNumber);
            var kept = Math.Min(currentTime, timeCount); // beyond a period only when the stored moment was decades off
            StoreSettlement(shopKey, Clock.Now.Ticks - (long)(kept * TimeSpan.TicksPerSecond));
        });
    }

    /// <summary>One frame: gathers game time while there is stock and sells one animal when 4 seconds are full.</summary>
    public void UpdateShopTimeMath()
    {
        if (Sell()) NotifyRow();
    }

    /// <summary>The frame's step without the row's refresh: true when an animal was sold (and stored).</summary>
    internal bool Sell()
    {
        if (Prefs.GetModelNumber(shopKey) < 1) return false;
        currentTime += Time.DeltaTime;
        if (currentTime < SecondsPerSale) return false;

        // The sale's gold, its moment and the animal it took are one change: a kill between them would
        // credit an animal that is still in stock, or take one that earned nothing.
        PlayerPrefs.Atomically(() =>
        {
            curShopJBNumber += Economy.SaleReward(Prefs.GetModelShop(shopKey)) * Prefs.CurShopSale;
            UpdataJBNumber(shopKey);
            Prefs.AddUpShopNumber(shopKey, 1);
        });
        currentTime = 0; // the overshoot is dropped: at most one sale a frame
        return true;
    }

    /// <summary>Refreshes the shop's row after a sale, when the zoo is open.</summary>
    internal void NotifyRow()
    {
        if (actionGameobject) actionUI?.Invoke(actionGameobject!);
    }

    /// <summary>The stored settlement moment as a tick count; a shop never settled is settled now.</summary>
    public long GetOldTime(string key)
    {
        var text = PlayerPrefs.GetString(key + "ShopTime", "");
        if (text.Length > 0 && long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks)) return ticks;
        if (text.Length > 0) Debug.LogError($"ShopTimeMath: unreadable settlement time '{text}' of {key}, settling from now");
        UpdataOldShopTime(key);
        return Clock.Now.Ticks;
    }

    public void UpdataOldShopTime(string key) => StoreSettlement(key, Clock.Now.Ticks);

    public int GetOldJBNumber(string key) => Prefs.GetOldJBNumber(key);

    /// <summary>Stores the gold the clock holds, then now as the settlement moment.</summary>
    public void UpdataJBNumber(string key)
    {
        Prefs.UpdataJBNumber(key, curShopJBNumber);
        UpdataOldShopTime(key);
    }

    /// <summary>After a harvest: no gold left; the settlement moment stays.</summary>
    public void ClearJB(string key)
    {
        curShopJBNumber = 0;
        Prefs.UpdataJBNumber(key, 0);
    }

    static void StoreSettlement(string key, long ticks) =>
        PlayerPrefs.SetString(key + "ShopTime", ticks.ToString(CultureInfo.InvariantCulture));
}
