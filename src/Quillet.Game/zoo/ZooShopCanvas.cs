using System.Numerics;
using Quillet.Game.Content.Sprites;
using Quillet.Game.Content.UI;
using Quillet.Platform.Core;
using Quillet.Platform.Render;
using Quillet.Platform.UI;
using static Quillet.Game.Content.UI.Ui;

namespace Quillet.Game.Zoo;

/// <summary>
/// The zoo shop screen's widget tree "Canvas/zoo": the header with the back button, the scrolling list
/// "build" with its list "build/group" and the row template "build/shopClone" (its parts on <see cref="ZooShopRow"/>),
/// the sale banner, the sale and harvest dialogs; the screen is handed what it fills in (<see cref="ZooShopParts"/>).
/// </summary>
/// <remarks>
/// A row is see-through where its building stands (the left of the row), so the street behind shows it; the
/// row's point (its pivot, where the building's middle stands 0.835 street units higher) is at 27 % of its
/// width and 75 % of its height.
/// </remarks>
public static class ZooShopCanvas
{
    public const float HeaderHeight = 150f;
    public const float RowHeight = 300f;
    public static readonly Vector2 RowPivot = new(0.27f, 0.75f);

    static readonly Color Header = Color.FromHex("#2D6FB8");
    static readonly Color Snow = Color.FromHex("#F4FAFF");
    static readonly Color Curtain = Color.FromHex("#3E5675");
    static readonly Color CurtainStripe = Color.FromHex("#4A6587");

    public static ZooShopSprite Build(Scene scene)
    {
        var canvas = Canvas(scene, "Canvas");
        var root = Fill(canvas.Transform, "zoo");
        var screen = root.GameObject.AddComponent<ZooShopSprite>();

        var list = Fill(root, "build");
        list.OffsetMax = new Vector2(0, -HeaderHeight);
        var scroll = list.GameObject.AddComponent<ScrollRect>();
        var group = Node(list, "group", Top, Vector2.Zero, new Vector2(720, 0));
        group.AnchorMin = new Vector2(0, 1);
        group.AnchorMax = new Vector2(1, 1);
        group.SizeDelta = Vector2.Zero;
        var layout = group.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 12;
        layout.PaddingTop = 12;
        layout.PaddingBottom = 40;
        scroll.Content = group;
        scroll.Horizontal = false;
        screen.build = scroll;
        screen.group = layout;
        var (bannerPanel, banner) = BuildBanner(group, screen);
        screen.maluSales = bannerPanel;
        screen.shopClone = Row(list);

        BuildHeader(root, screen);
        var (dialogPanel, dialog, about) = BuildSaleDialog(root, screen);
        screen.sales = dialogPanel;
        screen.parts = new ZooShopParts(banner, dialog, about, BuildHarvestDialog(root, screen));
        return screen;
    }

    static void BuildHeader(Transform root, ZooShopSprite screen)
    {
        var bar = Box(root, "top", Top, Vector2.Zero, new Vector2(720, HeaderHeight), Header, 0);
        bar.RectTransform!.AnchorMin = new Vector2(0, 1);
        bar.RectTransform.AnchorMax = new Vector2(1, 1);
        bar.RectTransform.SizeDelta = new Vector2(0, HeaderHeight);
        Box(bar.Transform, "snow", Bottom, Vector2.Zero, new Vector2(720, 14), Snow, 0).RaycastTarget = false;
        var back = Button(bar.Transform, "back", "‹", new Vector2(0, 0.5f), new Vector2(24, 4), new Vector2(100, 100), Orange, screen.RetuenMain, 72);
        root.GameObject.AddComponent<PanelKeys>().back = back; // the phone's back key returns to the menu
        var title = Label(bar.Transform, "title", "", Center, new Vector2(-40, 4), new Vector2(320, 90), 54, Color.White, bold: true,
            outline: new Color(0, 0, 0, 0.3f));
        title.GameObject.AddComponent<Caption>().key = "MAIN_7";
    }

    // The first child of the list, the sale banner: every row goes directly under it.
    static (Transform Panel, SalePanelParts Parts) BuildBanner(Transform group, ZooShopSprite screen)
    {
        var banner = Node(group, "malu", TopLeft, Vector2.Zero, new Vector2(720, 226));
        var (panel, parts) = SalePanel(banner, new Vector2(0, 0), screen.ClickSalesShow);
        return (panel.Transform, parts);
    }

    // The sale dialog "sales" with its panel "sales/sales", whose button plays the sale video.
    static (Transform Panel, SalePanelParts Parts, Text About) BuildSaleDialog(Transform root, ZooShopSprite screen)
    {
        var dialog = Fill(root, "sales");
        Cover(dialog, "dim", Dim);
        var (panel, parts, about) = SaleDialogPanel(dialog, screen.ClickSales);
        var close = Button(panel.Transform, "close", "×", TopRight, new Vector2(-16, -16), new Vector2(64, 64), new Color(0.6f, 0.66f, 0.74f), screen.CloseSalesShow, 38);
        dialog.GameObject.AddComponent<PanelKeys>().back = close;
        dialog.GameObject.SetActive(false);
        return (panel.Transform, parts, about);
    }

    /// <summary>
    /// A sale panel "sales": its title "tips", the multiplier bar "beishu/jd" with its caption "text1", the time bar
    /// "time/jd" with "text2" and the countdown "time/count", the rule "text3" and the button "promption".
    /// </summary>
    static (Image Panel, SalePanelParts Parts) SalePanel(Transform parent, Vector2 at, Action onPress)
    {
        var panel = Box(parent, "sales", Center, at, new Vector2(690, 220), Color.FromHex("#FFF6E0F5"), 28);
        panel.RaycastTarget = false;
        var tips = Label(panel.Transform, "tips", "", TopLeft, new Vector2(24, -10), new Vector2(400, 52), 40, Orange, TextAnchor.MiddleLeft, true);
        var call = Button(panel.Transform, "promption", null, TopRight, new Vector2(-18, -8), new Vector2(236, 62), Orange, onPress);
        var pulse = call.GameObject.AddComponent<Pulse>();
        pulse.amount = 0.07f;
        Label(call.Transform, "play", "▶", new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(40, 60), 30, Color.White, bold: true);
        var callCaption = Label(call.Transform, "text", "", new Vector2(0, 0.5f), new Vector2(48, 0), new Vector2(180, 66), 26, Color.White,
            TextAnchor.MiddleLeft, true);

        var bars = SaleBars(panel.Transform, new Vector2(24, -72), 190, 48, 440, 250);

        var rule = Label(panel.Transform, "text3", "", Bottom, new Vector2(0, 8), new Vector2(640, 36), 24, new Color(0.4f, 0.45f, 0.55f));
        return (panel, bars.With(tips, rule, pulse, callCaption));
    }

    /// <summary>
    /// A sale panel's two bars with their captions: "text1" and the multiplier bar "beishu/jd" with its step marks,
    /// then <paramref name="rowGap"/> lower "text2" and the time bar "time/jd" with the countdown "time/count". The
    /// captions start at <paramref name="caption"/>, the bars 220 from the panel's left.
    /// </summary>
    static Bars SaleBars(Transform panel, Vector2 caption, float captionWidth, float rowGap, float barWidth, float timeWidth)
    {
        var boostCaption = Label(panel, "text1", "", TopLeft, caption, new Vector2(captionWidth, 44), 28, Ink, TextAnchor.MiddleLeft, true);
        var boost = Box(panel, "beishu", TopLeft, new Vector2(220, caption.Y - 8), new Vector2(barWidth, 28), TrackBar, 14);
        boost.RaycastTarget = false;
        var multiplier = FilledImage(boost.Transform, "jd", Center, Vector2.Zero, new Vector2(barWidth, 28), Gold);
        multiplier.FillAmount = 0f;
        // Each step's mark ends where the bar's fill ends at that step.
        for (int k = 2; k <= 5; k++)
            Label(boost.Transform, "x" + k, "×" + k, new Vector2((k - 1) * 0.25f, 0.5f), new Vector2(-6, 0), new Vector2(60, 28), 20, Ink,
                TextAnchor.MiddleRight, true).RectTransform!.Pivot = new Vector2(1, 0.5f);

        var timeCaption = Label(panel, "text2", "", TopLeft, caption - new Vector2(0, rowGap), new Vector2(captionWidth, 44), 28, Ink,
            TextAnchor.MiddleLeft, true);
        var time = Node(panel, "time", TopLeft, new Vector2(220, caption.Y - rowGap - 2), new Vector2(barWidth, 40));
        Box(time, "bar", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(timeWidth, 28), TrackBar, 14).RaycastTarget = false;
        var timeLeft = FilledImage(time, "jd", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(timeWidth, 28), Accent);
        timeLeft.FillAmount = 0f;
        var countdown = Label(time, "count", "", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(180, 40), 28, Ink, TextAnchor.MiddleRight, true);
        return new Bars(boostCaption, multiplier, timeCaption, timeLeft, countdown);
    }

    // A sale panel's bars and their captions, made before the panel's other parts.
    sealed record Bars(Text MultiplierCaption, Image Multiplier, Text TimeCaption, Image TimeLeft, Text Countdown)
    {
        public SalePanelParts With(Text tips, Text rule, Pulse call, Text callCaption) =>
            new(tips, MultiplierCaption, TimeCaption, rule, call, callCaption, Multiplier, TimeLeft, Countdown);
    }

    /// <summary>
    /// The sale dialog's panel: the same named parts as the banner's (so both show the running sale), laid out as a
    /// card that says what a video does ("about") and a button that says what the next one gives.
    /// </summary>
    static (Image Panel, SalePanelParts Parts, Text About) SaleDialogPanel(Transform parent, Action onPress)
    {
        var panel = Box(parent, "sales", Center, new Vector2(0, 40), new Vector2(640, 640), Panel, 32);
        var tips = Label(panel.Transform, "tips", "", Top, new Vector2(0, -56), new Vector2(500, 64), 46, Orange, bold: true);
        var about = Label(panel.Transform, "about", "", Top, new Vector2(0, -150), new Vector2(560, 110), 30, Ink);

        var bars = SaleBars(panel.Transform, new Vector2(40, -250), 180, 60, 380, 200);

        var rule = Label(panel.Transform, "text3", "", Top, new Vector2(0, -380), new Vector2(560, 40), 24, new Color(0.4f, 0.45f, 0.55f));
        var call = Button(panel.Transform, "promption", null, Bottom, new Vector2(0, 50), new Vector2(460, 110), Orange, onPress);
        var pulse = call.GameObject.AddComponent<Pulse>();
        pulse.amount = 0.05f;
        Label(call.Transform, "play", "▶", new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(50, 80), 40, Color.White, bold: true);
        var callCaption = Label(call.Transform, "text", "", Center, new Vector2(24, 0), new Vector2(370, 96), 32, Color.White, bold: true,
            outline: new Color(0, 0, 0, 0.3f));
        return (panel, bars.With(tips, rule, pulse, callCaption), about);
    }

    // The harvest dialog "Harvest": the shop's gold once ("bg/getjb") or three times after a video ("bg/getjb3").
    static HarvestParts BuildHarvestDialog(Transform root, ZooShopSprite screen)
    {
        var dialog = Fill(root, "Harvest");
        Cover(dialog, "dim", Dim);
        var card = Box(dialog, "bg", Center, new Vector2(0, 20), new Vector2(600, 600), Panel, 36).Transform;
        var close = Button(card, "close", "×", TopRight, new Vector2(-18, -18), new Vector2(72, 72), new Color(0.6f, 0.66f, 0.74f), screen.CloseHarvest, 42);
        var picture = Node(card, "Image", Top, new Vector2(0, -40), new Vector2(540, 300));
        var pile = Box(picture, "coin", Top, new Vector2(0, -10), new Vector2(170, 170), Gold, 85);
        pile.RaycastTarget = false;
        Label(pile.Transform, "mark", "$", Center, Vector2.Zero, new Vector2(170, 170), 110, Color.White, bold: true, outline: Orange);
        var caption = Label(picture, "Text", "", Bottom, new Vector2(0, 10), new Vector2(520, 100), 36, Ink, bold: true);

        var once = Button(card, "getjb", null, Bottom, new Vector2(-140, 40), new Vector2(250, 120), ButtonGreen, screen.GetJB);
        Box(once.Transform, "coin", new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(52, 52), Gold, 26).RaycastTarget = false;
        var onceReward = Label(once.Transform, "reward", "0", new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(160, 80), 46, Color.White, TextAnchor.MiddleRight,
            true, new Color(0, 0, 0, 0.3f));
        var triple = Button(card, "getjb3", null, Bottom, new Vector2(140, 40), new Vector2(250, 120), Orange, screen.GetJB3);
        Label(triple.Transform, "play", "▶×3", TopLeft, new Vector2(14, -6), new Vector2(120, 40), 26, Color.White, TextAnchor.MiddleLeft, true);
        Box(triple.Transform, "coin", new Vector2(0, 0.5f), new Vector2(18, -14), new Vector2(44, 44), Gold, 22).RaycastTarget = false;
        var tripleReward = Label(triple.Transform, "reward", "0", new Vector2(1, 0.5f), new Vector2(-16, -14), new Vector2(160, 70), 42, Color.White, TextAnchor.MiddleRight,
            true, new Color(0, 0, 0, 0.3f));
        var keys = dialog.GameObject.AddComponent<PanelKeys>();
        keys.ok = once;
        keys.back = close;
        dialog.GameObject.SetActive(false);
        return new HarvestParts(dialog.GameObject, caption, onceReward, tripleReward);
    }

    static RectTransform Row(Transform list)
    {
        var row = Node(list, "shopClone", TopLeft, Vector2.Zero, new Vector2(720, RowHeight), RowPivot);
        var parts = row.GameObject.AddComponent<ZooShopRow>();

        Box(row, "snow", Bottom, Vector2.Zero, new Vector2(720, 26), Snow, 0).RaycastTarget = false;
        var wall = Picture(row, "qiang", null, Bottom, new Vector2(0, 20), new Vector2(720, 66));
        wall.PreserveAspect = false;
        parts.wall = wall;

        var data = Box(row, "data", new Vector2(1, 0.5f), new Vector2(-12, 20), new Vector2(330, 240), Panel, 26);
        data.RaycastTarget = false;
        parts.data = data.GameObject;
        parts.level = Label(data.Transform, "lv", "LV:1", TopLeft, new Vector2(20, -12), new Vector2(160, 56), 42, Accent, TextAnchor.MiddleLeft, true);
        parts.icon = Picture(data.Transform, "icon", null, TopLeft, new Vector2(180, -4), new Vector2(72, 72));
        parts.stock = Label(data.Transform, "modelNumr", "×0", TopRight, new Vector2(-14, -12), new Vector2(90, 56), 36, Ink, TextAnchor.MiddleRight, true);
        // What the shop does and what to do next: sells, upgrades, or has sold out.
        parts.hint = Label(data.Transform, "hint", "", Top, new Vector2(0, -88), new Vector2(310, 34), 19, new Color(0.36f, 0.43f, 0.55f), bold: true);
        var up = Button(data.Transform, "up", null, new Vector2(0, 0), new Vector2(14, 14), new Vector2(150, 84), ButtonGreen, () => { });
        parts.up = up;
        Label(up.Transform, "arrow", "▲", new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(40, 60), 34, Color.White, bold: true);
        parts.upCount = Label(up.Transform, "number", "0/50", new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(100, 60), 30, Color.White, TextAnchor.MiddleRight,
            true, new Color(0, 0, 0, 0.3f));

        // The harvest button is the row's own child, laid over the panel's corner.
        var harvest = Button(row, "shou", null, new Vector2(1, 0), new Vector2(-26, 82), new Vector2(140, 84), Gold, () => { });
        parts.harvest = harvest;
        var empty = Box(harvest.Transform, "Image", new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(44, 44), new Color(1, 1, 1, 0.55f), 22);
        empty.RaycastTarget = false;
        parts.empty = empty.GameObject;
        var full = Box(harvest.Transform, "ani", new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(48, 48), Orange, 24);
        full.RaycastTarget = false;
        Label(full.Transform, "coin", "$", Center, Vector2.Zero, new Vector2(48, 48), 32, Color.White, bold: true);
        full.GameObject.AddComponent<Pulse>().amount = 0.15f;
        full.GameObject.SetActive(false);
        parts.full = full.GameObject;
        parts.gold = Label(harvest.Transform, "number", "0", new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(80, 60), 32, Ink, TextAnchor.MiddleRight, true);

        parts.gain = Marker(row);
        parts.levelUp = UpgradeEffect(row);
        ClosedCover(row, parts);
        row.GameObject.SetActive(false);
        return row;
    }

    // The floating gain of one sale, over the building's roof.
    static GainMarker Marker(Transform row)
    {
        var marker = Node(row, "number", RowPivot, new Vector2(0, 40), new Vector2(200, 64));
        var gainMarker = marker.GameObject.AddComponent<GainMarker>();
        var gain = Box(marker, "jiashu", Center, Vector2.Zero, new Vector2(150, 60), new Color(0.1f, 0.2f, 0.35f, 0.75f), 30);
        gain.RaycastTarget = false;
        Box(gain.Transform, "coin", new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(44, 44), Gold, 22).RaycastTarget = false;
        gainMarker.amount = Label(gain.Transform, "number", "10", new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(90, 56), 36, Gold,
            TextAnchor.MiddleRight, true);
        Label(gain.Transform, "plus", "+", new Vector2(0, 0.5f), new Vector2(54, 0), new Vector2(30, 56), 36, Gold, bold: true);
        marker.GameObject.SetActive(false);
        return gainMarker;
    }

    static GainMarker UpgradeEffect(Transform row)
    {
        var effect = Node(row, "shopUpEffect", RowPivot, new Vector2(0, -40), new Vector2(300, 110));
        var marker = effect.GameObject.AddComponent<GainMarker>();
        marker.seconds = 1.8f;
        marker.rise = 140f;
        Label(effect, "text", "LV ▲", Center, Vector2.Zero, new Vector2(300, 110), 76, Gold, bold: true, outline: Ink);
        effect.GameObject.SetActive(false);
        return marker;
    }

    // The closed shop: a curtain with the unlock button (lit once enough animals are held).
    static void ClosedCover(Transform row, ZooShopRow parts)
    {
        var cover = Box(row, "lianzi", Center, Vector2.Zero, new Vector2(720, RowHeight), Curtain, 0);
        parts.curtain = cover.GameObject;
        cover.RectTransform!.Stretch();
        for (int i = 0; i < 12; i++)
            Box(cover.Transform, "stripe" + i, new Vector2(0, 0.5f), new Vector2(20 + i * 60, 0), new Vector2(28, RowHeight), CurtainStripe, 0)
                .RaycastTarget = false;
        Box(cover.Transform, "rail", Top, Vector2.Zero, new Vector2(720, 24), Color.FromHex("#C98A3C"), 0).RaycastTarget = false;

        var unlock = Button(cover.Transform, "jiesuo", null, Center, new Vector2(0, -6), new Vector2(460, 172), Color.White, () => { });
        var image = (Image)unlock.TargetGraphic!;
        image.Sprite = SpriteAtlases.Buildings.GetSprite(BuildingPictures.LockedButton);
        image.CornerRadius = 0;
        unlock.Interactable = false;
        parts.unlock = unlock;
        var well = Box(unlock.Transform, "well", new Vector2(0, 0.5f), new Vector2(24, 4), new Vector2(140, 140), new Color(1, 1, 1, 0.85f), 70);
        well.RaycastTarget = false;
        parts.unlockIcon = Picture(unlock.Transform, "icon", null, new Vector2(0, 0.5f), new Vector2(30, 4), new Vector2(128, 128));
        parts.unlockCount = Label(unlock.Transform, "nunber", "0/0", Center, new Vector2(10, 6), new Vector2(180, 80), 54, Color.White, bold: true,
            outline: new Color(0, 0, 0, 0.4f));
        parts.curtainHint = Label(cover.Transform, "hint", "", Center, new Vector2(0, -120), new Vector2(640, 40), 26, Color.White, bold: true,
            outline: new Color(0, 0, 0, 0.4f));
        parts.curtainHint.RaycastTarget = false;
    }
}
