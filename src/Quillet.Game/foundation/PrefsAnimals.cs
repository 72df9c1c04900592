using Quillet.Platform.Storage;

namespace Quillet.Game.Foundation;

/// <summary>Per-animal and per-shop counts and the guide flags: uncached, every call reads or writes the store.</summary>
public static partial class Prefs
{
    /// <summary>Animals of that kind held at home.</summary>
    public static int GetModelNumber(string name) => PlayerPrefs.GetInt(name + "model", 0);

    /// <summary>Adds n to the held count; a sum of 0 or less is stored as 0.</summary>
    public static void AddModelNumber(string name, int n) =>
        PlayerPrefs.SetInt(name + "model", Math.Max(0, GetModelNumber(name) + n));

    /// <summary>Animals of that kind knocked out of the ball during won levels.</summary>
    public static int GetModelNumberOut(string name) => PlayerPrefs.GetInt(name + "modelOut", 0);

    public static void AddModelNumberOut(string name, int n) =>
        PlayerPrefs.SetInt(name + "modelOut", GetModelNumberOut(name) + n);

    /// <summary>Level of that kind's zoo shop; 0 while locked.</summary>
    public static int GetModelShop(string name) => PlayerPrefs.GetInt(name + "shop", 0);

    /// <summary>Raises the shop's level by n (unlocking and each upgrade pass 1).</summary>
    public static void SetModelShop(string name, int n) =>
        PlayerPrefs.SetInt(name + "shop", GetModelShop(name) + n);

    /// <summary>Gold the shop has earned and the player has not harvested yet.</summary>
    public static int GetOldJBNumber(string name) => PlayerPrefs.GetInt(name + "ShopJBNumber", 0);

    public static void UpdataJBNumber(string name, int n) => PlayerPrefs.SetInt(name + "ShopJBNumber", n);

    /// <summary>Animals the shop has consumed toward its next level.</summary>
    public static int GetOldUpShopNumber(string name) => PlayerPrefs.GetInt(name + "ShopUpNumber", 0);

    /// <summary>Consumes n animals toward the next level: they leave the held count.</summary>
    public static void AddUpShopNumber(string name, int n)
    {
        PlayerPrefs.SetInt(name + "ShopUpNumber", GetOldUpShopNumber(name) + n);
        AddModelNumber(name, -n);
    }

    public static void ResetUpShopNumber(string name) => PlayerPrefs.SetInt(name + "ShopUpNumber", 0);

    public static int GetGuideFinish(int step) => PlayerPrefs.GetInt("GuideFinish" + step, 0);

    public static void SetGuideFinish(int step) => PlayerPrefs.SetInt("GuideFinish" + step, 1);
}
