using System.Globalization;
using System.Numerics;
using Quillet.Game.Content.UI;
using Quillet.Game.Data;
using Quillet.Game.Foundation;
using Quillet.Game.Replay;
using Quillet.Game.Run;
using Quillet.Game.Screens.Persistent;
using Quillet.Platform.Core;
using Quillet.Platform.Render;
using Quillet.Platform.UI;
using Quillet.Rules;

namespace Quillet.Game.Screens;

/// <summary>
/// The overlay of the game scene: the ball's size as a number and two bars, the distance and track
/// progress, the tasks with live counts, the guide of the first levels and its two pausing pop-ups.
/// It shows the run's state (<see cref="Run"/>) as its events report it. The result panels are in GameSpriteResults.
/// </summary>
public sealed partial class GameSprite : Behaviour
{
    public static GameSprite? instance;

    public Image? sizeFillAmount;
    public Image? loadingOld;
    public float curSizeNum;
    public GameObject? faguang;
    public Text? sizeNumber;

    /// <summary>Says what <see cref="sizeNumber"/> shows: the maximum size at the opening, the ball's size once it reports.</summary>
    public Text? sizeLabel;
    public Slider? curMaxSlider;
    public Text? distance;
    public Slider? gameSlider;
    public SpriteAtlas? spriteAtlas;

    /// <summary>The player skipped the level.</summary>
    public bool skipLevel => Run?.Skipped ?? false;

    RunState? run;

    /// <summary>The run shown, handed over by the scene's builder; a screen made on its own shows the session's.</summary>
    public RunState? Run
    {
        get => run ??= GameManger.instance?.Run;
        set => run = value;
    }

    /// <summary>The ball of the run, handed over by the scene's builder; the screen reports on it while it rolls.</summary>
    public Player? ball;

    /// <summary>
    /// Paths are relative to this object's transform, so renaming a child in the scene breaks its
    /// entry. GameWin later replaces the "win/tips" text when the tasks are met.
    /// </summary>
    static readonly (string Path, string Key)[] openingTexts =
    {
        ("main/skip/num", "GAME_1"), ("main/guide/num", "GAME_2"), ("main/guide1/kuang/Text", "GAME_3"),
        ("main/guide2/kuang/Text", "GAME_4"), ("main/task/Text", "GAME_5"), ("over/tips", "LOSE_1"),
        ("over/return/reward", "LOSE_2"), ("over/overget/text", "WIN_3"), ("win/tips", "WIN_2"),
        ("win/getjb/text", "WIN_3"), ("win/new/bg/tips", "NEW_1"), ("win/StarRating/scale/tips", "STAR_1"),
        ("win/StarRating/scale/rate/text", "STAR_2"), ("win/StarRating/scale/text", "STAR_3"),
    };

    protected override void Awake()
    {
        instance = this;
        Localization.LanguageChanged += ShowCaptions;
    }

    void ShowCaptions()
    {
        foreach (var (path, key) in openingTexts) Ui.SetText(Transform, path, Localization.GetValue(key));
    }

    protected override void OnDestroy()
    {
        Localization.LanguageChanged -= ShowCaptions;
        Listen(false);
        if (ReferenceEquals(instance, this)) instance = null;
        // Leaving the scene from a guide pop-up (back key, return) must not leave the next scene frozen.
        if (paused) Time.TimeScale = 1f;
    }

    /// <summary>
    /// True between GuideStart and GuideFinish, so that OnDestroy restores the time scale only when
    /// this overlay stopped it.
    /// </summary>
    bool paused;

    protected override void Start()
    {
        ShowCaptions();

        ball ??= Player.instance;
        var state = Run;
        Listen(true);
        // The ball's first report (its glow at a full start) comes before the opening's own view of the sizes.
        if (ball && state is not null) UpdateSize(state.Size, state.MaxSize);
        SetFill(sizeFillAmount, 0.25f);
        SetFill(loadingOld, 0.25f);
        curSizeNum = 0.25f;
        if (ball && state is not null)
        {
            if (curMaxSlider is not null) curMaxSlider.Value = SizeFormula(state.MaxSize * 100f);
            SetFill(loadingOld, SizeFormula(state.Size * 100f));
            curSizeNum = loadingOld?.FillAmount ?? 0f;
            if (sizeNumber is not null) sizeNumber.Content = ((int)(state.MaxSize * 100f)).ToString(CultureInfo.InvariantCulture);
            SetSizeLabel("GAME_7");
        }
        spriteAtlas = Resources.Load<SpriteAtlas>("Sprite");
        SoundPlayer.instance?.PlayMusic("gamebg");
        MoneyManager.instance?.CloseMoney();
        ShowTasks();
    }

    bool listening;

    void Listen(bool on)
    {
        var state = Run;
        if (state is null || listening == on) return;
        listening = on;
        if (on)
        {
            state.SizeChanged += OnSizeChanged;
            state.StateChanged += OnStateChanged;
            state.DistanceChanged += UpdateDistance;
        }
        else
        {
            state.SizeChanged -= OnSizeChanged;
            state.StateChanged -= OnStateChanged;
            state.DistanceChanged -= UpdateDistance;
        }
    }

    // The size shows while the ball rolls: a pause or the opening holds the last one shown.
    void OnSizeChanged(float size, float maxSize)
    {
        if (ball && Run?.State == GameState.Run) UpdateSize(size, maxSize);
    }

    // Rolling again shows the size now; a lost run shows the ball burst.
    void OnStateChanged(GameState state)
    {
        if (!ball || Run is not { } now) return;
        if (state == GameState.Run) UpdateSize(now.Size, now.MaxSize);
        else if (state == GameState.Over) UpdateSize(0f, now.MaxSize);
    }

    void ShowTasks()
    {
        if (Prefs.CurLevelCount <= GameManger.LastGuidedLevel)
        {
            Ui.Show(Transform, "main/guide", true);
            Ui.Show(Transform, "main/skip", true);
            return;
        }
        Ui.Show(Transform, "main/guide", false);
        Ui.Show(Transform, "main/task", true);
        if (Run is not { } state) return;
        var live = Transform.Find("main/taskTips/kuang");
        var panel = Transform.Find("main/task/kuang");
        for (int i = 0; i < state.TaskKinds.Count; i++)
        {
            if (state.TaskKinds[i] is not { } kind) continue;
            var sprite = spriteAtlas?.GetSprite(Prefs.ModelNames[kind]);
            var entry = panel?.Find(i.ToString(CultureInfo.InvariantCulture));
            var liveEntry = live is not null && i < live.ChildCount ? live.GetChild(i) : null;
            if (entry is not null)
            {
                entry.GameObject.SetActive(true);
                Ui.SetSprite(entry, "icon", sprite);
                Ui.SetText(entry, "num", state.TaskCounts[i].ToString(CultureInfo.InvariantCulture));
            }
            if (liveEntry is not null)
            {
                liveEntry.GameObject.SetActive(true);
                liveEntry.GameObject.Name = kind.ToString(CultureInfo.InvariantCulture);
                Ui.SetSprite(liveEntry, "icon", sprite);
            }
        }
        if (panel is not null) CentreShownEntries(panel);
        if (live is not null) StackShownEntries(live);
    }

    /// <summary>The live task entries that carry a task stand one under the other from the top, without gaps.</summary>
    static void StackShownEntries(Transform list)
    {
        const float step = 86f;
        int k = 0;
        // Only shown entries advance k, so three of them stand at y 0, -86 and -172 even with a
        // hidden one between.
        foreach (var entry in list.Children)
            if (entry.GameObject.ActiveSelf && entry is RectTransform rt)
                rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, -step * k++);
    }

    /// <summary>The task card shows its entries side by side in the middle, however few carry a task.</summary>
    static void CentreShownEntries(Transform row)
    {
        const float step = 130f;
        var shown = row.Children.Where(c => c.GameObject.ActiveSelf).OfType<RectTransform>().ToList();
        if (shown.Count == 0 || row is not RectTransform rowRect) return;
        // Half of the width left over becomes the left margin. In a row 520 wide, two entries 100
        // wide give (520 - 130 - 100) / 2 = 145, so they stand at 145 and 275.
        float start = (rowRect.SizeDelta.X - (shown.Count - 1) * step - shown[0].SizeDelta.X) / 2f;
        for (int i = 0; i < shown.Count; i++)
            shown[i].AnchoredPosition = new Vector2(start + i * step, shown[i].AnchoredPosition.Y);
    }

    /// <summary>Bar fill for a size × 100: piecewise linear over 432, so 100, 200, 300, 400 give 15, 243, 354 and 432.</summary>
    public static float SizeFormula(float s)
    {
        // Each branch starts where the one below it ends, for example 100 * 2.28 + 15 = 243 at
        // 200. A size of 250 gives (55.5 + 243) / 432, about 0.69.
        if (s >= 300f) return ((s - 300f) * 78f / 100f + 354f) / 432f;
        if (s >= 200f) return ((s - 200f) * 111f / 100f + 243f) / 432f;
        if (s >= 100f) return ((s - 100f) * 228f / 100f + 15f) / 432f;
        return (s - 100f) * 15f / 100f / 432f;
    }

    public void UpdateSize(float size, float maxSize)
    {
        float fill = SizeFormula(size * 100f);
        SetFill(sizeFillAmount, fill);
        curSizeNum = fill;
        if (sizeNumber is not null) sizeNumber.Content = ((int)(size * 100f)).ToString(CultureInfo.InvariantCulture);
        SetSizeLabel("GAME_6");
        bool full = maxSize != 0f && size / maxSize == 1f;
        if (full && sizeNumber is not null) sizeNumber.Content = "MAX";
        faguang?.SetActive(full);
    }

    public void UpdateDistance(float dis)
    {
        if (distance is not null) distance.Content = ((int)dis) + "M";
        if (gameSlider is not null && Run is { } state) gameSlider.Value = state.ProgressAt(dis);
    }

    protected override void Update()
    {
        if (loadingOld is not null)
        {
            float f = loadingOld.FillAmount;
            loadingOld.FillAmount = MathF.Abs(f - curSizeNum) < 0.02f ? curSizeNum : f + (curSizeNum - f) / 20f;
        }
        if (ball) RefreshLiveTasks();
    }

    void RefreshLiveTasks()
    {
        var live = Transform.Find("main/taskTips/kuang");
        if (live is null || Run is not { } state) return;
        var tasks = state.TaskCounts;
        for (int j = 0; j < live.ChildCount && j < tasks.Count; j++)
        {
            var entry = live.GetChild(j);
            int a = j < state.TaskKinds.Count && state.TaskKinds[j] is { } kind ? state.Absorbed.GetValueOrDefault(kind) : 0;
            int b = tasks[j];
            var num = entry.Find("num")?.GameObject.GetComponent<Text>();
            var jd = entry.Find("jd")?.GameObject.GetComponent<Image>();
            if (a < b)
            {
                if (num is not null) num.Content = string.Format(CultureInfo.InvariantCulture, "<color=#EA4125>{0}</color>", a);
                if (jd is not null) jd.FillAmount = a / (float)b;
            }
            else
            {
                if (num is not null) num.Content = string.Format(CultureInfo.InvariantCulture, "<color=#10AA10>{0}</color>", a);
                if (jd is not null) jd.FillAmount = 1f;
            }
        }
    }

    /// <summary>Opens a one-time guide pop-up and pauses everything that moves with game time.</summary>
    public void GuideStart(int num)
    {
        if (Run is { } state) state.State = GameState.Stop;
        Time.TimeScale = 0f;
        paused = true;
        Ui.Show(Transform, "main/guide" + num, true);
    }

    /// <summary>Closes a guide pop-up and resumes the run.</summary>
    public void GuideFinish(GameObject panel)
    {
        GameManger.instance?.recorder?.Note(PanelKeys.Answering ? FrameEvents.GuideClosedByKey : FrameEvents.GuideClosed);
        if (Run is { } state) state.State = GameState.Run;
        Time.TimeScale = 1f;
        paused = false;
        panel.SetActive(false);
    }

    /// <summary>Closes whichever guide pop-up is open (a replay closes them where the player did).</summary>
    public void CloseOpenGuide()
    {
        foreach (var popup in new[] { "main/guide1", "main/guide2" })
            if (Transform.Find(popup) is { GameObject.ActiveInHierarchy: true } open)
            {
                GuideFinish(open.GameObject);
                return;
            }
    }

    public void SkipLevel()
    {
        Run?.Skip();
        ball?.SkipStop();
        GameWin();
    }

    public void ClickReturn() => SceneManager.LoadScene("Main");

    /// <summary>The point of the quadratic Bezier curve through p0, p1, p2 at t.</summary>
    public static Vector3 Bezier(Vector3 p0, Vector3 p1, Vector3 p2, float t) =>
        (1 - t) * ((1 - t) * p0 + t * p1) + t * ((1 - t) * p1 + t * p2);

    void SetSizeLabel(string key)
    {
        var text = Localization.GetValue(key);
        if (sizeLabel is not null && sizeLabel.Content != text) sizeLabel.Content = text;
    }

    static void SetFill(Image? image, float fill)
    {
        if (image is not null) image.FillAmount = fill;
    }
}
