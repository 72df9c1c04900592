using System.Globalization;
using System.Numerics;
using Quillet.Game.Content.UI;
using Quillet.Platform.Core;
using Quillet.Platform.Render;
using Quillet.Platform.UI;
using static Quillet.Game.Content.UI.Ui;

namespace Quillet.Game.Screens.Persistent;

/// <summary>
/// The game's one persistent object: the wallet bar with its effects (and, added by their own builders, the
/// server client and the toast). Every scene builds it; a copy that finds one already alive removes itself.
/// </summary>
public static class PersistentObjects
{
    public const string Name = "DonotDestroyOnLoad";

    /// <summary>Extra components for the persistent object (the server client, the toast), added by their owners.</summary>
    public static readonly List<Action<GameObject>> Extras = new();

    /// <summary>Makes the persistent object in <paramref name="scene"/> (the scene objects go to now if none is given) unless one is alive.</summary>
    public static void Build(Scene? scene = null)
    {
        if (DonotDestroyOnLoad.instance != null) return;
        var root = scene is null ? Canvas(Name, 50) : Canvas(scene, Name, 50);
        root.AddComponent<DonotDestroyOnLoad>();
        root.AddComponent<WindowKeys>();
        var wallet = root.AddComponent<MoneyManager>();

        var gold = Box(root.Transform, "jinbi", TopRight, new Vector2(-24, -24), new Vector2(230, 70), new Color(0.08f, 0.16f, 0.3f, 0.6f), 35);
        gold.RaycastTarget = false;
        Box(gold.Transform, "coin", new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(54, 54), Ui.Gold, 27).RaycastTarget = false;
        wallet.jinbiText = Label(gold.Transform, "num", "0", new Vector2(0, 0.5f), new Vector2(72, 0), new Vector2(150, 60), 38, Color.White,
            TextAnchor.MiddleLeft, true);

        var gems = Box(root.Transform, "zhuangshi", TopRight, new Vector2(-24, -104), new Vector2(230, 60), new Color(0.08f, 0.16f, 0.3f, 0.6f), 30);
        gems.RaycastTarget = false;
        Box(gems.Transform, "gem", new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(42, 42), Color.FromHex("#5FD3FF"), 10).RaycastTarget = false;
        wallet.zhaungshiText = Label(gems.Transform, "num", "0", new Vector2(0, 0.5f), new Vector2(72, 0), new Vector2(150, 50), 32, Color.White,
            TextAnchor.MiddleLeft, true);

        wallet.jinbiEffect = CoinFlyTemplate(root.Transform);
        wallet.yiyuanEffect = HospitalEffect(root.Transform);
        var (shopEffect, shopIcons) = ShopEffect(root.Transform);
        wallet.shopEffect = shopEffect;
        wallet.parts = new WalletParts(gold.GameObject, gems.GameObject, shopIcons);
        foreach (var extra in Extras) extra(root);
    }

    static GameObject CoinFlyTemplate(Transform root)
    {
        var fx = Fill(root, "jinbiEffect");
        for (int i = 0; i < 10; i++)
        {
            var coin = Box(fx, "coin" + i, Center, Vector2.Zero, new Vector2(46, 46), Ui.Gold, 23);
            coin.RaycastTarget = false;
        }
        fx.GameObject.AddComponent<CoinFly>();
        fx.GameObject.SetActive(false);
        return fx.GameObject;
    }

    static GameObject HospitalEffect(Transform root)
    {
        var fx = Box(root, "yiyuanEffect", Center, new Vector2(0, 260), new Vector2(300, 120), new Color(1f, 1f, 1f, 0.92f), 30);
        fx.RaycastTarget = false;
        var cross = Box(fx.Transform, "cross", new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(80, 80), Ui.Red, 16);
        cross.RaycastTarget = false;
        Label(cross.Transform, "plus", "+", Center, Vector2.Zero, new Vector2(80, 80), 70, Color.White, bold: true);
        Label(fx.Transform, "text", "→", new Vector2(0, 0.5f), new Vector2(120, 0), new Vector2(160, 90), 60, Ui.Red, bold: true);
        fx.GameObject.SetActive(false);
        return fx.GameObject;
    }

    static (GameObject Effect, Image[] Icons) ShopEffect(Transform root)
    {
        // Above the menu's start button, which the player goes for next.
        var fx = Box(root, "shopEffect", Bottom, new Vector2(0, 560), new Vector2(500, 170), new Color(1f, 1f, 1f, 0.92f), 30);
        fx.RaycastTarget = false;
        var icons = new Image[3];
        for (int k = 1; k <= 3; k++)
        {
            var slot = Node(fx.Transform, k.ToString(CultureInfo.InvariantCulture), Center, new Vector2((k - 2) * 150, 0), new Vector2(130, 130));
            Box(slot, "bg", Center, Vector2.Zero, new Vector2(130, 130), PanelShade, 65).RaycastTarget = false;
            icons[k - 1] = Picture(slot, "icon", null, Center, Vector2.Zero, new Vector2(110, 110));
        }
        fx.GameObject.SetActive(false);
        return (fx.GameObject, icons);
    }
}
