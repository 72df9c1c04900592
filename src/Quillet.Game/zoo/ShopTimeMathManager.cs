using Quillet.Game.Foundation;
using Quillet.Game.Timing;
using Quillet.Platform.Core;
using Quillet.Platform.Storage;

namespace Quillet.Game.Zoo;

/// <summary>
/// Owns the income clocks of every unlocked shop for the whole run: steps each clock every frame, on every
/// scene, then steps the timer service (which has no other source of frames).
/// </summary>
public sealed class ShopTimeMathManager : Behaviour
{
    public const string ObjectName = "ShopTimeMathManager";

    public static ShopTimeMathManager? instance;

    public readonly Dictionary<string, ShopTimeMath> shopTimeMaths = new();

    // Stepping walks a copy: a row refresh may unlock a shop and add a clock.
    readonly List<ShopTimeMath> stepping = new();
    readonly List<ShopTimeMath> sold = new();

    /// <summary>Creates the manager's object (kept across scenes) unless a manager already lives; start-up calls it.</summary>
    public static ShopTimeMathManager CreateIfAbsent()
    {
        if (instance) return instance!;
        var go = new GameObject(ObjectName);
        DontDestroyOnLoad(go);
        return go.AddComponent<ShopTimeMathManager>();
    }

    protected override void Awake()
    {
        if (instance && !ReferenceEquals(instance, this))
        {
            Debug.LogError("ShopTimeMathManager: a manager already exists; the second one removes itself");
            Destroy(this);
            return;
        }
        instance = this;
        DontDestroyOnLoad(GameObject);
        // Every shop's settlement of the time the game was closed is one change: one commit, not thirty.
        PlayerPrefs.Atomically(() =>
        {
            foreach (var name in Prefs.ModelNames)
                if (Prefs.GetModelShop(name) >= 1) shopTimeMaths[name] = new ShopTimeMath(name);
        });
    }

    protected override void Update()
    {
        stepping.Clear();
        stepping.AddRange(shopTimeMaths.Values);
        // The frame's sales of every shop land as one commit; the rows refresh once they are stored.
        sold.Clear();
        PlayerPrefs.Atomically(() =>
        {
            foreach (var clock in stepping)
                if (clock.Sell()) sold.Add(clock);
        });
        foreach (var clock in sold) clock.NotifyRow();
        TimeManager.GetManager().Update();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Binds a shop's row: each sale then refreshes it through <paramref name="action"/>.</summary>
    public void CallbackUIAction(string key, ActionUI? action, GameObject? obj)
    {
        if (!shopTimeMaths.TryGetValue(key, out var clock)) return;
        clock.actionUI = action;
        clock.actionGameobject = obj;
    }

    /// <summary>Starts the clock of a shop that was just unlocked.</summary>
    public void CreateShopTimeMath(string key, ActionUI? action, GameObject? obj)
    {
        if (shopTimeMaths.ContainsKey(key))
            Debug.LogError($"ShopTimeMathManager: the shop {key} already has a clock");
        else
            shopTimeMaths[key] = new ShopTimeMath(key);
        CallbackUIAction(key, action, obj);
    }

    /// <summary>Restamps a shop's settlement moment (a won level brings animals home).</summary>
    public void UpdataOldShopTime(string key)
    {
        if (shopTimeMaths.TryGetValue(key, out var clock)) clock.UpdataOldShopTime(key);
    }

    /// <summary>After a harvest: the shop's gold is gone.</summary>
    public void ClearJBNumber(string key)
    {
        if (shopTimeMaths.TryGetValue(key, out var clock)) clock.ClearJB(key);
    }
}
