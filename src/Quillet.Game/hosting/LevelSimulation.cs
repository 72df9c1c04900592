using Quillet.Game.Foundation;
using Quillet.Game.Run;
using Quillet.Platform.Core;
using Quillet.Platform.Hosting;
using Quillet.Platform.Storage;

namespace Quillet.Game.Hosting;

/// <summary>
/// Plays one level headless from the game's own start-up: loading, the menu, then "Game", optionally with
/// the autopilot. The player's stored progress is read from a snapshot and never written back; the run's
/// device files live in a temporary folder.
/// </summary>
public sealed class LevelSimulation
{
    public const float TimeoutSeconds = 300f;

    readonly IReadOnlyList<KeyValuePair<string, object>> progress;

    /// <param name="progress">The stored values to start from (the data directory's preferences).</param>
    public LevelSimulation(IReadOnlyList<KeyValuePair<string, object>> progress) => this.progress = progress;

    /// <summary>Frame timings of the last run, for the bench command.</summary>
    public List<FrameTimings> Timings { get; } = new();

    public bool RecordTimings { get; set; }

    /// <summary>Makes the backend to play on; headless when not set.</summary>
    public Func<IBackend>? Backend { get; init; }

    public SimulationResult Run(int level, int seed, bool bot)
    {
        // A folder of its own, so no device id or reminder left on this machine changes the run.
        using var scratch = new TempDataDirectory();
        using var backend = Backend?.Invoke() ?? new HeadlessBackend();
        var loop = Begin(backend, level, seed, () => { });
        if (bot) Autopilot.Enable(loop);

        Timings.Clear();
        int frames = 0;
        var pieces = new List<string>();
        double startTime = Time.TimeAsDouble;
        GameManger? session = GameManger.instance;
        string reason = "timeout";
        float lastSize = 0f, largest = 0f;
        while (Time.UnscaledTimeAsDouble - startTime < TimeoutSeconds * 2 && Time.TimeAsDouble - startTime < TimeoutSeconds)
        {
            loop.RunFrame();
            frames++;
            if (RecordTimings) Timings.Add(loop.LastTimings.Copy());
            NotePieces(pieces);
            if (Player.instance is { } ball)
            {
                lastSize = ball.sizePlay;
                largest = Math.Max(largest, ball.sizePlay);
            }
            var state = session?.gameState;
            if (state == GameState.Win) { reason = "win"; break; }
            if (state == GameState.Over) { reason = "over"; break; }
        }
        Autopilot.Disable();
        var result = Summarise(level, seed, reason, session, frames, (float)(Time.TimeAsDouble - startTime), pieces) with
        {
            size = lastSize,
            maxSize = largest,
        };
        Engine.Reset();
        return result;
    }

    static void NotePieces(List<string> pieces)
    {
        var track = EngineObject.FindObjectOfType<LoopPlarform>();
        if (track is null) return;
        foreach (var child in track.Transform.Children)
        {
            var name = child.GameObject.Name.Split(' ')[0];
            if (pieces.Count == 0 || !pieces.Contains(name)) pieces.Add(name);
        }
    }

    static SimulationResult Summarise(int level, int seed, string reason, GameManger? session, int frames, float seconds, List<string> pieces)
    {
        var names = Prefs.ModelNames;
        Dictionary<string, int> ByName(Dictionary<int, int>? counts) =>
            counts?.Where(kv => kv.Value != 0 && kv.Key >= 0 && kv.Key < names.Count).ToDictionary(kv => names[kv.Key], kv => kv.Value) ?? new();
        var tasks = SpritesManager.instance?.taskNumber.ToArray() ?? new int[4];
        return new SimulationResult
        {
            level = level,
            seed = seed,
            won = reason == "win",
            reason = reason,
            absorbed = ByName(session?.curModelNumber),
            lost = ByName(session?.loseModelNumber),
            levelGrade = session?.levelGrade ?? 0,
            tasksMet = session is not null && TasksMet(session, tasks),
            tasks = tasks,
            pieces = pieces,
            frames = frames,
            gameSeconds = seconds,
        };
    }

    /// <summary>
    /// From a fresh engine through the game's loading and the menu into the level, on the backend;
    /// <paramref name="atMenu"/> runs once the menu is up.
    /// </summary>
    public GameLoop Begin(IBackend backend, int level, int seed, Action atMenu)
    {
        Engine.Reset();
        var store = new MemoryPrefsStore();
        foreach (var (key, value) in progress) store.Write(key, value);
        store.Write("CurLevelCount", (long)level);
        PlayerPrefs.Use(store);
        Clock.Provider = SeedClock.At(seed);

        var loop = new GameLoop(backend);
        GameEntry.Register();
        SceneManager.LoadScene(GameEntry.FirstScene);
        loop.RunUntil(() => SceneManager.ActiveScene.Name == "Main", 600);
        atMenu();
        SceneManager.LoadScene("Game");
        loop.RunUntil(() => GameManger.instance is not null, 10);
        return loop;
    }

    static bool TasksMet(GameManger session, int[] tasks)
    {
        for (int i = 0; i < 4; i++)
        {
            if (tasks[i] <= 0) continue;
            int kind = i == 0 ? session.showCommonTypeNew : i - 1 < session.showCommonTypeOld.Count ? session.showCommonTypeOld[i - 1] : -1;
            if (session.curModelNumber.GetValueOrDefault(kind) < tasks[i]) return false;
        }
        return true;
    }
}
