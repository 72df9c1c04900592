/*
 * Builds the in-game overlay in code as a tree of named nodes under one canvas. Build puts a
 * GameSprite on the canvas and passes it to the builders, which store widgets in its fields and
 * wire buttons to its methods; other nodes can be reached just by their names and paths, so those
 * names are part of the contract with the screen. Siblings are drawn in the order they are added,
 * so the order of the calls is also the layering. The win, lose, reveal and rating panels, the
 * guides and the task cards are built once and left inactive, so showing one means activating it
 * and filling in its empty texts and icons.
 */
using System.Globalization;
using System.Numerics;
using Quillet.Game.Content.Sprites;
using Quillet.Game.Content.UI;
using Quillet.Game.Run;
using Quillet.Game.Screens;
using Quillet.Game.Screens.Pause;
using Quillet.Platform.Core;
using Quillet.Platform.Render;
using Quillet.Platform.UI;
using Quillet.Rules;
using static Quillet.Game.Content.UI.Ui;

namespace Quillet.Game.Content.Scenes;

/// <summary>
/// The game scene's overlay "Canvas" with the paths the in-game screen uses: the HUD under "main", the
/// win panel "win" (with the rating panel) and the lose panel "over".
/// </summary>
public static class GameHud
{
    /// <summary>Builds the overlay; it shows <paramref name="run"/> and reports on <paramref name="ball"/> (the session's and the scene's ball when not given).</summary>
    public static GameSprite Build(RunState? run = null, Player? ball = null)
    {
        var canvas = Canvas("Canvas", 10);
        // The screen component comes before any widget because the builders below write into its
        // fields and bind its methods as click handlers. Both run and ball are stored as given,
        // null included.
        var screen = canvas.AddComponent<GameSprite>();
        screen.Run = run;
        screen.ball = ball;
        // The link between ball and screen goes both ways, but this half is made just for a ball
        // that was handed in. With null, this method leaves every ball's hud untouched.
        if (ball is not null) ball.hud = screen;
        var main = Fill(canvas.Transform, "main");

        BuildSizeBar(main, screen);
        // Over the ghost ball, when one races (GhostBall moves it).
        Label(main, "ghost", "", Center, Vector2.Zero, new Vector2(300, 44), 28, Color.White, bold: true, outline: new Color(0.1f, 0.2f, 0.35f, 0.6f))
            .GameObject.SetActive(false);
        // Kept as a field because the text changes during a run; "0M" is what shows until the
        // first update.
        screen.distance = Label(main, "distance", "0M", TopRight, new Vector2(-30, -36), new Vector2(240, 60), 44, Color.White,
            TextAnchor.MiddleRight, true, new Color(0, 0, 0, 0.45f));
        // Clear of the size bar above, the live tasks below and the skip button on the right.
        screen.gameSlider = Slider(main, "progress", Top, new Vector2(0, -126), new Vector2(420, 16), Gold);

        BuildLiveTasks(main);
        BuildTaskPanel(main);

        // The caption is null because the button carries its own "num" label, added below. The
        // button starts hidden, so whatever offers the skip has to fill in that label and activate
        // it.
        var skip = Button(main, "skip", null, TopRight, new Vector2(-30, -150), new Vector2(170, 64), new Color(0.1f, 0.2f, 0.35f, 0.7f),
            screen.SkipLevel);
        Label(skip.Transform, "num", "", Center, Vector2.Zero, new Vector2(160, 56), 30, Color.White, bold: true);
        skip.GameObject.SetActive(false);
        // Built last, the guide's pop-ups stand above every card and button of the HUD.
        BuildGuide(main, screen);

        // Added after "main" and before the panels, so this tint covers the whole HUD yet stays
        // beneath the win, lose and pause panels. Moving it further down would tint those as well.
        screen.xinshui = Cover(canvas.Transform, "xinshui", new Color(0.1f, 0.05f, 0.2f, 0.45f)).GameObject;
        screen.xinshui.SetActive(false);
        screen.win = BuildWinPanel(canvas.Transform, screen);
        screen.over = BuildLosePanel(canvas.Transform, screen);
        PausePanel.Build(canvas.Transform);
        return screen;
    }

    /// <summary>
    /// The size display is a pill holding three bars stacked on one rectangle and a round badge
    /// with the number. The parts that change are handed to the screen through its fields, so their
    /// node names matter less here than in the task lists.
    /// </summary>
    static void BuildSizeBar(Transform main, GameSprite screen)
    {
        var holder = Box(main, "size", TopLeft, new Vector2(24, -24), new Vector2(330, 86), new Color(0.08f, 0.16f, 0.3f, 0.55f), 43);
        holder.RaycastTarget = false;
        // The glow is 20 wider and 20 taller than the holder, 350 by 106 against 330 by 86, so a
        // rim of 10 shows on every side. Both radii are half the height, which keeps the two
        // outlines parallel.
        var glow = Box(holder.Transform, "faguang", Center, Vector2.Zero, new Vector2(350, 106), Gold.WithAlpha(0.55f), 53);
        // Being first among the holder's children keeps the glow behind the bars and the badge.
        glow.Transform.SetAsFirstSibling();
        glow.RaycastTarget = false;
        screen.faguang = glow.GameObject;
        glow.GameObject.SetActive(false);

        // The three bars share the same anchor, offset and size and are layered in the order they
        // are built: maximum, old size, current size. This lowest one has the dark backing; the
        // two above pass Color.Clear for theirs, so their unfilled part lets the lower bars show.
        // Change the rectangle in all three calls or they no longer line up.
        var max = Slider(holder.Transform, "curMax", new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(210, 26), new Color(1, 1, 1, 0.25f),
            new Color(0, 0, 0, 0.35f));
        screen.curMaxSlider = max;
        screen.loadingOld = Bar(holder.Transform, "old", new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(210, 26), new Color(1f, 1f, 1f, 0.7f),
            Color.Clear);
        screen.sizeFillAmount = Bar(holder.Transform, "now", new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(210, 26), Accent, Color.Clear);
        var ball = Box(holder.Transform, "ball", new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(74, 74), Color.White, 37);
        ball.RaycastTarget = false;
        // The label below is parented to this number, not to the badge, so deactivating the
        // number's object takes the label with it.
        screen.sizeNumber = Label(ball.Transform, "number", "100", Center, new Vector2(0, 8), new Vector2(90, 44), 28, Ink, bold: true);
        // What the number is (the maximum on the sled, then the ball's size); it hides with the number.
        screen.sizeLabel = Label(screen.sizeNumber.Transform, "label", "", Center, new Vector2(0, -28), new Vector2(72, 24), 17,
            new Color(0.36f, 0.43f, 0.55f), bold: true);
    }

    /// <summary>
    /// Takes no screen, so nothing here is stored in a field: the entries can be found just through
    /// "taskTips/kuang" and their child names "icon", "jd" and "num".
    /// </summary>
    static void BuildLiveTasks(Transform main)
    {
        var tips = Node(main, "taskTips", TopLeft, new Vector2(24, -160), new Vector2(260, 360));
        var list = Node(tips, "kuang", TopLeft, Vector2.Zero, new Vector2(260, 360));
        // The screen renames an entry to its task's kind number; until then a name that is no number keeps
        // an unused entry from answering to a kind (kind 1 could otherwise find the second entry).
        for (int i = 0; i < 4; i++)
        {
            // Entries are 76 high and 86 apart, which leaves a gap of 10. The fourth starts at
            // -258 and ends at -334, inside the list's 360; a fifth would end at -420 and run out
            // of it.
            var entry = Box(list, "task" + i, TopLeft, new Vector2(0, -i * 86), new Vector2(240, 76), new Color(0.08f, 0.16f, 0.3f, 0.5f), 38);
            entry.RaycastTarget = false;
            Picture(entry.Transform, "icon", null, new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(64, 64));
            // The track has the same rectangle as the "jd" fill and is added first, so the green
            // fill grows over it. Resize them together.
            Box(entry.Transform, "track", new Vector2(0, 0.5f), new Vector2(80, -20), new Vector2(140, 14), TrackBar, 7).RaycastTarget = false;
            FilledImage(entry.Transform, "jd", new Vector2(0, 0.5f), new Vector2(80, -20), new Vector2(140, 14), Green);
            Label(entry.Transform, "num", "0", new Vector2(0, 0.5f), new Vector2(80, 10), new Vector2(140, 40), 32, Color.White,
                TextAnchor.MiddleLeft, true, new Color(1, 1, 1, 0.9f));
            entry.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Like the live list, this card is reached by path alone. Its entries are named by plain
    /// index, "0" to "3", unlike the "task0" style of the live list, so code for one list cannot
    /// look up entries in the other.
    /// </summary>
    static void BuildTaskPanel(Transform main)
    {
        // High, just under the live task list, so the ball rolling off the sled stays clear of it.
        var panel = Box(main, "task", Center, new Vector2(0, 240), new Vector2(560, 300), Panel, 28);
        panel.RaycastTarget = false;
        Label(panel.Transform, "Text", "", Top, new Vector2(0, -20), new Vector2(520, 60), 38, Ink, bold: true);
        var row = Node(panel.Transform, "kuang", Center, new Vector2(0, -30), new Vector2(520, 170));
        for (int i = 0; i < 4; i++)
        {
            // Entries are 120 wide and 130 apart, so four take 3 * 130 + 120 = 510 of the row's
            // 520. A fifth needs a wider row or a smaller step.
            var entry = Node(row, i.ToString(CultureInfo.InvariantCulture), new Vector2(0, 0.5f), new Vector2(i * 130, 0), new Vector2(120, 170));
            Picture(entry, "icon", null, Top, new Vector2(0, 0), new Vector2(110, 110));
            Label(entry, "num", "", Bottom, new Vector2(0, 0), new Vector2(120, 50), 40, Ui.Orange, bold: true);
            entry.GameObject.SetActive(false);
        }
        panel.GameObject.SetActive(false);
        panel.GameObject.AddComponent<HideWhenRunStarts>();
    }

    /// <summary>
    /// Makes two kinds of guide: "guide", a swipe hint that leaves the view open, and the pop-ups
    /// "guide1" and "guide2", which dim the screen and carry an OK button. They all start inactive.
    /// </summary>
    static void BuildGuide(Transform main, GameSprite screen)
    {
        // Low on the screen, under the ball: a swipe track with arrows and a hand sliding along it.
        var guide = Node(main, "guide", Bottom, new Vector2(0, 90), new Vector2(600, 200));
        var swipe = Box(guide, "swipe", Center, new Vector2(0, 60), new Vector2(360, 14), Color.White.WithAlpha(0.55f), 7);
        swipe.RaycastTarget = false;
        Label(guide, "left", "◀", Center, new Vector2(-215, 60), new Vector2(60, 60), 44, Color.White, bold: true, outline: new Color(0, 0, 0, 0.35f));
        Label(guide, "right", "▶", Center, new Vector2(215, 60), new Vector2(60, 60), 44, Color.White, bold: true, outline: new Color(0, 0, 0, 0.35f));
        BuildHand(guide, new Vector2(0, 95)).GameObject.AddComponent<SwayLeftRight>();
        Label(guide, "num", "", Bottom, new Vector2(0, -80), new Vector2(600, 70), 38, Color.White, bold: true, outline: new Color(0, 0, 0, 0.5f));
        guide.GameObject.AddComponent<FadeOnceSteered>();
        guide.GameObject.SetActive(false);

        for (int n = 1; n <= 2; n++)
        {
            // Each pop-up fills "main" with its dim cover first and its card second, so the card
            // stays bright. The crash guide, number 2, gets a card 620 high instead of 360 to make
            // room for the pictures.
            var popup = Fill(main, "guide" + n);
            Cover(popup, "dim", Dim);
            bool crash = n == 2;
            var card = Box(popup, "kuang", Center, new Vector2(0, 60), new Vector2(560, crash ? 620 : 360), Panel, 30);
            Label(card.Transform, "Text", "", Top, new Vector2(0, -125), new Vector2(500, 190), 36, Ink);
            // The crash guide shows what to steer around, inside its card: it leaves with the pop-up.
            if (crash) ObstaclePictures(card.Transform);
            // Declared inside the loop so that each button's handler captures its own pop-up. With
            // one variable shared by both passes, the first OK would hand GuideFinish the second
            // pop-up.
            var panelObject = popup.GameObject;
            var ok = OkButton(card.Transform, new Vector2(240, 84), 40, () => screen.GuideFinish(panelObject));
            popup.GameObject.AddComponent<PanelKeys>().ok = ok;
            popup.GameObject.SetActive(false);
        }
    }

    /// <summary>A button "ok" at the bottom of a card whose caption is the player's language's OK.</summary>
    static Button OkButton(Transform card, Vector2 size, int fontSize, Action onClick)
    {
        // The caption is an empty string, not null, because the next line looks up the button's
        // "Text" child and dereferences it without a check. The Caption component's key then
        // decides the wording.
        var ok = Button(card, "ok", "", Bottom, new Vector2(0, 30), size, ButtonGreen, onClick, fontSize);
        ok.Transform.Find("Text")!.GameObject.AddComponent<Caption>().key = "OK_1";
        return ok;
    }

    // The deadly kinds a crash guide names, side by side on tinted tiles so the snowy ones stand out.
    static void ObstaclePictures(Transform card)
    {
        var row = Node(card, "picture", Center, new Vector2(0, -80), new Vector2(480, 150));
        // Each string serves both as the tile's node name and as the sprite's key in the Props
        // atlas, so an entry has to match a sprite there.
        string[] kinds = ["Shu_01", "Hulan", "Bingci_01"];
        for (int i = 0; i < kinds.Length; i++)
        {
            // Subtracting 1 centres exactly three tiles, at -160, 0 and 160, which span 460 of the
            // row's 480. With a fourth kind the last tile would sit at 320, outside the row, so
            // the offset and the step would have to change too.
            var tile = Box(row, kinds[i], Center, new Vector2((i - 1) * 160, 0), new Vector2(140, 140), Color.FromHex("#5B7FA8"), 24);
            tile.RaycastTarget = false;
            Picture(tile.Transform, "icon", SpriteAtlases.Props.GetSprite(kinds[i]), Center, Vector2.Zero, new Vector2(124, 124));
        }
    }

    // A pointing hand from rounded shapes, its fingertip on the swipe track: palm, raised finger, thumb, cuff.
    static RectTransform BuildHand(Transform guide, Vector2 fingertip)
    {
        // The pivot is the middle of the top edge, so the position passed in places the top of the
        // hand, where the finger is, and not its centre.
        var hand = Node(guide, "hand", Center, fingertip, new Vector2(110, 150), new Vector2(0.5f, 1f));
        var skin = Color.FromHex("#FFE2C6");
        var line = Color.FromHex("#C98F6B");
        // The three darker edge shapes come before all the skin shapes, so the skin covers them
        // where finger, thumb and palm meet and the outline shows just around the whole hand.
        // Finger and palm edges are 6 wider than their skin, 3 a side. The thumb's edge is also
        // shifted 3 to the left: it spans -57 to -23 against -51 to -23, so its line shows on the
        // outer side alone.
        Shape(hand, "fingerEdge", new Vector2(0, -2), new Vector2(34, 74), line, 17);
        Shape(hand, "palmEdge", new Vector2(0, -56), new Vector2(84, 72), line, 26);
        Shape(hand, "thumbEdge", new Vector2(-40, -68), new Vector2(34, 50), line, 17);
        Shape(hand, "finger", new Vector2(0, -5), new Vector2(28, 68), skin, 14);
        Shape(hand, "palm", new Vector2(0, -59), new Vector2(78, 66), skin, 23);
        Shape(hand, "thumb", new Vector2(-37, -71), new Vector2(28, 44), skin, 14);
        Shape(hand, "knuckles", new Vector2(18, -50), new Vector2(30, 12), line.WithAlpha(0.5f), 6);
        Shape(hand, "cuff", new Vector2(0, -118), new Vector2(70, 26), Accent, 10);
        return hand;

        static void Shape(RectTransform hand, string name, Vector2 topCenter, Vector2 size, Color color, float radius)
        {
            var part = Box(hand, name, Top, new Vector2(topCenter.X, topCenter.Y - size.Y / 2f), size, color, radius);
            part.RaycastTarget = false;
        }
    }

    /// <summary>
    /// The texts, slots and buttons are children of "win" and not of the card, so their paths have
    /// no "card" in them and their positions count from the panel's centre. The card's centre is 20
    /// above that, so it reaches from -410 to 450. Anything moved has to stay within those bounds
    /// to remain on the card.
    /// </summary>
    static GameObject BuildWinPanel(Transform canvas, GameSprite screen)
    {
        var win = Fill(canvas, "win");
        Cover(win, "dim", Dim);
        // Its top stays below the wallet bar, which is drawn over every scene.
        var card = Box(win, "card", Center, new Vector2(0, 20), new Vector2(640, 860), Panel, 36);
        card.RaycastTarget = false;
        card.Transform.SetParent(win, true);
        BuildLevelStrip(win, new Vector2(0, 360), withNext2: true);
        Label(win, "tips", "", Center, new Vector2(0, 250), new Vector2(580, 70), 44, Ink, bold: true);

        var slots = Node(win, "getmodel", Center, new Vector2(0, 80), new Vector2(600, 220));
        for (int i = 1; i <= 3; i++)
        {
            // Slots are named "1" to "3", counting from one, where the task card counts from zero.
            // Subtracting 2 puts them at -190, 0 and 190, and with a width of 170 they are 20
            // apart.
            var slot = Node(slots, i.ToString(CultureInfo.InvariantCulture), Center, new Vector2((i - 2) * 190, 0), new Vector2(170, 220));
            var bg = Box(slot, "bg", Center, Vector2.Zero, new Vector2(170, 220), PanelShade, 24);
            bg.RaycastTarget = false;
            // A green tint over the plain background, hidden at first. Like "fg", "tiao2" and
            // "gou" below, it marks a state of the slot and must be activated by whoever fills the
            // slot.
            var bg2 = Box(slot, "bg2", Center, Vector2.Zero, new Vector2(170, 220), Green.WithAlpha(0.18f), 24);
            bg2.RaycastTarget = false;
            bg2.GameObject.SetActive(false);
            Picture(slot, "icon", null, Top, new Vector2(0, -14), new Vector2(120, 120));
            var fg = Box(slot, "fg", Bottom, new Vector2(0, 60), new Vector2(140, 12), Green, 6);
            fg.RaycastTarget = false;
            fg.GameObject.SetActive(false);
            // Lies on the same rectangle as "fg" and is added later, so when both are active the
            // translucent gold is drawn over the green.
            var tiao2 = Box(slot, "tiao2", Bottom, new Vector2(0, 60), new Vector2(140, 12), Gold.WithAlpha(0.6f), 6);
            tiao2.RaycastTarget = false;
            tiao2.GameObject.SetActive(false);
            Label(slot, "count", "", Bottom, new Vector2(0, 10), new Vector2(160, 46), 34, Ink, bold: true);
            var gou = Label(slot, "gou", "√", TopRight, new Vector2(-8, -8), new Vector2(48, 48), 40, Green, bold: true);
            gou.GameObject.SetActive(false);
        }

        // In the cards' place when no kind brought home had a task.
        var home = Label(slots, "home", "", Center, Vector2.Zero, new Vector2(580, 80), 38, Ink, bold: true);
        home.GameObject.SetActive(false);

        // Hidden until there is something to announce. No reference is kept, so it is reached as
        // "record" under the panel.
        Label(win, "record", "", Center, new Vector2(0, -72), new Vector2(580, 50), 32, Ui.Orange, bold: true).GameObject.SetActive(false);
        var get = Button(win, "getjb", null, Center, new Vector2(-150, -170), new Vector2(270, 110), ButtonGreen, screen.ClickGet);
        CoinAmount(get.Transform);
        Label(get.Transform, "text", "", Bottom, new Vector2(0, 6), new Vector2(250, 36), 28, Color.White, bold: true);
        var get3 = Button(win, "getjb3", null, Center, new Vector2(150, -170), new Vector2(270, 110), Ui.Orange, screen.ClickGet3);
        CoinAmount(get3.Transform);
        Label(get3.Transform, "video", "▶ x3", Bottom, new Vector2(0, 6), new Vector2(250, 36), 28, Color.White, bold: true);
        // Leaving here forfeits the reward: the button says so.
        var leave = Button(win, "return", null, Center, new Vector2(0, -300), new Vector2(380, 70), new Color(0.5f, 0.6f, 0.7f), screen.ClickReturn);
        Label(leave.Transform, "arrow", "←", new Vector2(0, 0.5f), new Vector2(36, 0), new Vector2(50, 60), 40, Color.White, bold: true);
        var leaveText = Label(leave.Transform, "Text", "", Center, new Vector2(22, 0), new Vector2(300, 60), 28, Color.White, bold: true);
        leaveText.GameObject.AddComponent<Caption>().key = "WIN_4";
        // The panel's ok button is the plain reward, not the triple one and not the button that
        // leaves without it.
        win.GameObject.AddComponent<PanelKeys>().ok = get;

        // The reveal and the rating are children of "win" added after its buttons, so they cover
        // those buttons when active, and they cannot be seen while the win panel itself is
        // inactive.
        BuildNewReveal(win, screen);
        screen.starRating = BuildStarRating(win);
        win.GameObject.SetActive(false);
        return win.GameObject;
    }

    /// <summary>
    /// Shared by both reward buttons of the win panel and the one on the lose panel, so the amount
    /// is always the child "reward". Coin and number sit 12 above the middle to leave room for the
    /// caption each caller adds at the bottom.
    /// </summary>
    static void CoinAmount(Transform button)
    {
        var coin = Box(button, "coin", new Vector2(0, 0.5f), new Vector2(22, 12), new Vector2(44, 44), Gold, 22);
        coin.RaycastTarget = false;
        Label(button, "reward", "0", Center, new Vector2(24, 12), new Vector2(180, 56), 44, Color.White, TextAnchor.MiddleCenter, true,
            new Color(0, 0, 0, 0.35f));
    }

    /// <summary>
    /// Adds a row of level dots to the win or lose panel. The dots are found by name, and their
    /// numbers are left empty for the caller's screen to fill in.
    /// </summary>
    static void BuildLevelStrip(Transform panel, Vector2 at, bool withNext2)
    {
        var level = Node(panel, "level", Center, at, new Vector2(600, 120));
        var animator = level.GameObject.AddComponent<Animator>();
        animator.AddClip(new RunClips.Hop("pass", 0.5f), isDefault: true);
        // Switched off so that the default clip "pass" does not run as soon as the panel is shown;
        // enabling the animator starts the hop.
        animator.Enabled = false;
        var names = withNext2 ? new[] { "last", "cur", "next", "next2" } : new[] { "last", "cur", "next" };
        // The strip's 600 is shared evenly: 150 per dot for four, 200 for three.
        float step = 600f / names.Length;
        for (int i = 0; i < names.Length; i++)
        {
            bool current = names[i] == "cur";
            // Centres the row for either count. Four dots land at -225, -75, 75 and 225, three at
            // -200, 0 and 200, so the current level is in the middle on the lose panel but left of
            // it on the win panel. The division must stay in floating point: 3 / 2 in integers
            // gives 1 and would shift four dots to -150, 0, 150 and 300.
            var dot = Box(level, names[i], Center, new Vector2((i - (names.Length - 1) / 2f) * step, 0), new Vector2(current ? 110 : 90, current ? 110 : 90),
                current ? Accent : PanelShade, current ? 55 : 45);
            dot.RaycastTarget = false;
            Label(dot.Transform, "number", "", Center, Vector2.Zero, new Vector2(110, 80), current ? 48 : 38, current ? Color.White : Ink, bold: true);
            // Just these two dots get a mark: a red "!" on the current level, a green star on the
            // next. Code that looks for "new" under "last" or "next2" finds none.
            if (names[i] is "next" or "cur")
            {
                var mark = Box(dot.Transform, "new", Top, new Vector2(0, 24), new Vector2(80, 34), current ? Red : Green, 17);
                mark.RaycastTarget = false;
                Label(mark.Transform, "t", current ? "!" : "★", Center, Vector2.Zero, new Vector2(80, 34), 26, Color.White, bold: true);
                mark.GameObject.SetActive(false);
            }
        }
    }

    /// <summary>
    /// The node name "new" is also used for the marks on the level dots inside the same panel, so
    /// look this one up by its path from "win".
    /// </summary>
    static void BuildNewReveal(Transform win, GameSprite screen)
    {
        var reveal = Fill(win, "new");
        Cover(reveal, "dim", Dim);
        var bg = Box(reveal, "bg", Center, new Vector2(0, 60), new Vector2(520, 560), Panel, 34);
        var glow = Box(bg.Transform, "faguang", Center, new Vector2(0, 40), new Vector2(320, 320), Gold.WithAlpha(0.45f), 160);
        glow.RaycastTarget = false;
        var pulse = glow.GameObject.AddComponent<Animator>();
        pulse.AddClip(new UiClips.Breathe("glow", 1.2f), isDefault: true);
        // The glow stays still until this animator is enabled, as with the level strip.
        pulse.Enabled = false;
        Picture(bg.Transform, "icon", null, Center, new Vector2(0, 40), new Vector2(240, 240));
        Label(bg.Transform, "tips", "", Top, new Vector2(0, -24), new Vector2(480, 60), 40, Ink, bold: true);
        var ok = OkButton(bg.Transform, new Vector2(220, 80), 38, screen.ClickCloseNew);
        reveal.GameObject.AddComponent<PanelKeys>().ok = ok;
        reveal.GameObject.SetActive(false);
    }

    static GameObject BuildStarRating(Transform win)
    {
        var root = Fill(win, "StarRating");
        Cover(root, "dim", Dim);
        // Added before the buttons because their handlers call it. It sits on the root, which is
        // inactive at the end, and is returned to the screen through that root.
        var rating = root.GameObject.AddComponent<StarRating>();
        // Opaque: it stands over the win panel's bright buttons. The title keeps clear of the close button.
        var scale = Box(root, "scale", Center, new Vector2(0, 40), new Vector2(600, 520), Panel.WithAlpha(1f), 34).Transform;
        Label(scale, "tips", "", Top, new Vector2(0, -24), new Vector2(520, 90), 32, Ink, bold: true);
        Label(scale, "text", "", Top, new Vector2(0, -132), new Vector2(540, 60), 30, Ink);
        var stars = Node(scale, "stars", Center, new Vector2(0, -10), new Vector2(520, 100));
        for (int i = 0; i < 5; i++)
        {
            // A fresh variable for each pass, which the click handler captures. Capturing i
            // instead would make every star report the value i has after the loop.
            int ra = i + 1;
            var star = Button(stars, "star" + ra, null, Center, new Vector2((i - 2) * 100, 0), new Vector2(90, 90), PanelShade, () => rating.StarClick(ra));
            // The lit and the empty star share one rectangle on the button. The lit one is hidden,
            // so a new panel shows five empty stars; it is placed first among the children, behind
            // the empty outline.
            var lit = Label(star.Transform, "lit", "★", Center, Vector2.Zero, new Vector2(90, 90), 70, Gold, bold: true);
            lit.Transform.SetAsFirstSibling();
            Label(star.Transform, "empty", "☆", Center, Vector2.Zero, new Vector2(90, 90), 70, new Color(0.6f, 0.65f, 0.7f));
            lit.GameObject.SetActive(false);
        }
        var rate = Button(scale, "rate", null, Bottom, new Vector2(0, 40), new Vector2(280, 90), Ui.Orange, rating.RateIt);
        Label(rate.Transform, "text", "", Center, Vector2.Zero, new Vector2(260, 80), 38, Color.White, bold: true);
        // On the card's corner, half outside it.
        var close = Button(scale, "close", "×", TopRight, new Vector2(22, 22), new Vector2(64, 64), new Color(0.6f, 0.65f, 0.7f), rating.CloseClick, 34);
        // This panel sets both keys, ok for rating and back for closing, where the other panels
        // built here set ok alone.
        var keys = root.GameObject.AddComponent<PanelKeys>();
        keys.ok = rate;
        keys.back = close;
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    /// <summary>
    /// Laid out like the win panel, with the contents as children of "over" and the card behind
    /// them, but without a dim cover, so the scene stays visible around the card.
    /// </summary>
    static GameObject BuildLosePanel(Transform canvas, GameSprite screen)
    {
        var over = Fill(canvas, "over");
        var card = Box(over, "card", Center, new Vector2(0, 40), new Vector2(640, 760), Panel, 36);
        card.RaycastTarget = false;
        BuildLevelStrip(over, new Vector2(0, 300), withNext2: false);
        Label(over, "tips", "", Center, new Vector2(0, 170), new Vector2(580, 70), 44, Red, bold: true);
        var nextKind = Box(over, "new", Center, new Vector2(0, 50), new Vector2(140, 140), PanelShade, 70);
        nextKind.RaycastTarget = false;
        Picture(nextKind.Transform, "icon", null, Center, Vector2.Zero, new Vector2(120, 120));
        // The shadow is the kind this level could have found: the caption says what it is.
        var caption = Label(nextKind.Transform, "tips", "", Bottom, new Vector2(0, -32), new Vector2(580, 40), 28, new Color(0.36f, 0.43f, 0.55f), bold: true);
        caption.GameObject.AddComponent<Caption>().key = "LOSE_3";
        var get = Button(over, "overget", null, Center, new Vector2(0, -150), new Vector2(380, 120), Ui.Orange, screen.ClickOverGet);
        CoinAmount(get.Transform);
        Label(get.Transform, "text", "", Bottom, new Vector2(0, 6), new Vector2(360, 36), 28, Color.White, bold: true);
        // The consolation is paid after a video, as the triple reward is: the button says so.
        Label(get.Transform, "video", "▶", new Vector2(1f, 0.5f), new Vector2(-18, 6), new Vector2(80, 80), 72, Color.White, bold: true);
        var back = Button(over, "return", null, Center, new Vector2(0, -290), new Vector2(300, 80), new Color(0.5f, 0.6f, 0.7f), screen.ClickReturn);
        Label(back.Transform, "reward", "", Center, Vector2.Zero, new Vector2(280, 70), 32, Color.White, bold: true);
        // Here ok is the plain way back, not the reward button that asks for a video.
        over.GameObject.AddComponent<PanelKeys>().ok = back;
        over.GameObject.SetActive(false);
        return over.GameObject;
    }
}
