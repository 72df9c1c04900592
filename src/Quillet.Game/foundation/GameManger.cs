using Quillet.Game.Replay;
using Quillet.Game.Run;
using Quillet.Platform.Core;
using Quillet.Platform.Render;
using Quillet.Rules;

namespace Quillet.Game.Foundation;

/// <summary>
/// The level session of the play scene: when created it seeds the random generator from the clock, fixes
/// the track length, picks the animal kinds in play, loads their models and sets the tasks, all into the
/// run's <see cref="Run"/>, which the scene's builder hands to the run's objects. It lives until the play scene is left.
/// </summary>
public sealed partial class GameManger : Behaviour
{
    public const int LastShortLevel = 16;
    public const int LongTrackPieces = 23;
    const int OldKindCount = 3;

    /// <summary>Alternative looks for deadly obstacles.</summary>
    public Material? tietuYin, tietuYin2, tietuYin3;

    public static GameManger? instance;

    /// <summary>The run's state: there from the start, so the scene's builder can hand it out; begun when the session is created.</summary>
    public RunState Run { get; } = new();

    public GameState gameState { get => Run.State; set => Run.State = value; }

    /// <summary>Animals of each kind absorbed and still held in this run.</summary>
    public Dictionary<int, int> curModelNumber => Run.Absorbed;

    /// <summary>Animals of each kind lost in this run.</summary>
    public Dictionary<int, int> loseModelNumber => Run.Lost;

    /// <summary>The three unlocked kinds in play, in draw order.</summary>
    public List<int> showCommonTypeOld = new();

    /// <summary>The locked kind in play; -1 when every kind is unlocked.</summary>
    public int showCommonTypeNew { get => Run.NewKind; set => Run.NewKind = value; }

    /// <summary>One more than the number of animals of the new kind placed so far.</summary>
    public int newTypeCount = 1;

    /// <summary>Platform pieces before the finish piece.</summary>
    public int plarformAllNumber { get => Run.TrackPieces; set => Run.TrackPieces = value; }

    /// <summary>The models of the kinds in play, keyed by the template's own name.</summary>
    public Dictionary<string, GameObject> CopyModel = new();

    /// <summary>How well the run went; lowered by deadly hits and unmet tasks.</summary>
    public int levelGrade { get => Run.LevelGrade; set => Run.LevelGrade = value; }

    /// <summary>The seed of the session's draws (the clock's low 32 bits when it was created): `sim --level L --seed` replays it.</summary>
    public int drawSeed;

    /// <summary>Records this run (a replay's too, whose outcome is then checked against the one it recorded).</summary>
    public ReplayRecorder? recorder;

    // Runs when the session object is created, so the track, animals and obstacles find it set up when they start.
    protected override void Awake()
    {
        instance = this;
        drawSeed = ClockSeed();
        Quillet.Platform.Core.Random.InitState(drawSeed);
        // Read before the catalogue is made or the tasks are set: a replay starts from the same values.
        var start = ReplayStart.Capture();
        EnsureCatalogue();

        int level = Prefs.CurLevelCount;
        if (ReplayPlayback.Current is { } playback)
        {
            playback.Replay.Start.ApplyTo(SpritesManager.instance!);
            Time.Resume(playback.Replay.Clock);
        }
        // After a replay's start is applied: its upgrade grades are the ones played.
        Run.Begin(Prefs.InitialSizeGrade, Prefs.MaxSizeGrade, Prefs.DEFSizeGrade);
        recorder = ReplayRecorder.Begin(level, drawSeed, start);
        plarformAllNumber = level <= LastShortLevel ? level + 7 : LongTrackPieces;

        int unlocked = UnlockedKinds();
        showCommonTypeOld.AddRange(GetRandomSequence2(unlocked, OldKindCount));
        foreach (var kind in showCommonTypeOld) Run.AddKind(kind);
        if (unlocked < Prefs.ModelNames.Count)
        {
            showCommonTypeNew = unlocked;
            Run.AddKind(unlocked);
        }

        foreach (var kind in showCommonTypeOld) LoadModel(kind);
        if (showCommonTypeNew != -1) LoadModel(showCommonTypeNew);

        GameTask(showCommonTypeNew != -1);
        SetRunTasks(level);
        if (CopyModel.Count < OldKindCount) Debug.LogError("CopyModel.Count<3");
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void LateUpdate() => recorder?.EndFrame(gameState, levelGrade, Player.instance);

    /// <summary>
    /// <paramref name="n"/> distinct values from 0 to <paramref name="total"/> - 1 by a partial shuffle: each
    /// draw takes a random element of the untaken part and moves the part's last element into its place.
    /// </summary>
    public static int[] GetRandomSequence2(int total, int n)
    {
        var pool = new int[total];
        for (int i = 0; i < total; i++) pool[i] = i;
        var drawn = new int[n];
        for (int k = 0; k < n; k++)
        {
            int j = Quillet.Platform.Core.Random.Range(0, total - k);
            drawn[k] = pool[j];
            pool[j] = pool[total - 1 - k];
        }
        return drawn;
    }

    /// <summary>The local time's tick count cut to its low 32 bits, as a signed number.</summary>
    static int ClockSeed() => unchecked((int)Clock.Now.Ticks);

    static void EnsureCatalogue()
    {
        if (SpritesManager.instance != null) return;
        // Opened without the loading screen: the pieces load at once and the run stays in this scene.
        if (Resources.Load(SpritesManager.ResourceName) is GameObject template) Instantiate(template).GetComponent<SpritesManager>()?.LoadAllNow();
        else Debug.LogError($"GameManger: the resource \"{SpritesManager.ResourceName}\" is missing; the level has no tasks");
    }

    // The stored count is never below 3 nor above the name table; a damaged value is clamped so the draws stay in range.
    static int UnlockedKinds()
    {
        int stored = Prefs.ModelType;
        int kinds = Math.Clamp(stored, OldKindCount, Prefs.ModelNames.Count);
        if (kinds != stored) Debug.LogError($"GameManger: ModelType {stored} is out of range; using {kinds}");
        return kinds;
    }

    void LoadModel(int kind)
    {
        var name = Prefs.ModelNames[kind];
        if (Resources.Load("Zoo/" + name) is GameObject model) CopyModel[model.Name] = model;
        else Debug.LogError($"GameManger: the model \"Zoo/{name}\" is missing");
    }
}
