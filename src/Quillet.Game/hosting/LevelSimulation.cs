using System.Globalization;
using Quillet.Game.Foundation;
using System.Numerics;
using Quillet.Game.Content.Pieces;
using Quillet.Game.Content.Scenes;
using Quillet.Game.Replay;
using Quillet.Game.Run;
using Quillet.Game.Screens;
using Quillet.Platform.Core;
using Quillet.Platform.Hosting;
using Quillet.Platform.Input;
using Quillet.Platform.Render;
using Quillet.Platform.Storage;
using Quillet.Rules;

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

    /// <summary>A run to race as a ghost, set rolling in the play scene's first frame as if the server had sent it.</summary>
    public RunReplay? Ghost { get; init; }

    /// <summary>How many seconds of its run the ghost had rolled when the last run ended; null without one.</summary>
    public float? GhostSeconds { get; private set; }

    /// <summary>The last run was stopped (its window closed) before its outcome.</summary>
    public bool Stopped { get; private set; }

    /// <summary>The recording of the last run played, once it reached its outcome.</summary>
    public RunReplay? LastReplay { get; private set; }

    /// <summary>Which start the runs are from (<see cref="SimulationResult.start"/>); null for the stored progress.</summary>
    public string? StartedFrom { get; init; }

    /// <summary>Makes the backend to play on; headless when not set.</summary>
    public Func<IBackend>? Backend { get; init; }

    public SimulationResult Run(int level, int seed, SimBot bot)
    {
        // A folder of its own, so no device id or reminder left on this machine changes the run.
        using var scratch = new TempDataDirectory();
        Engine.Reset();
        var (result, _, backend) = Play(StoreAt(level), seed, bot, untilPanel: false);
        Engine.Reset();
        backend.Dispose();
        return result;
    }

    /// <summary>
    /// Plays <paramref name="replay"/> as it was recorded: its stored values over this simulation's progress,
    /// its seed, its frame times and steering. The outcome reads as a sim line of no bot.
    /// </summary>
    public SimulationResult RunReplay(RunReplay replay, bool untilPanel = false)
    {
        using var scratch = new TempDataDirectory();
        Engine.Reset();
        var store = StoreAt(replay.Level);
        replay.Start.WriteTo(store, replay.Level);
        var (result, _, backend) = Play(store, replay.Seed, SimBot.None, untilPanel, replay: replay);
        Engine.Reset();
        backend.Dispose();
        return result;
    }

    /// <summary>
    /// A level played on <paramref name="store"/> from the loading screen, the human-like bot's draws from
    /// <paramref name="seed"/>; the level's draws from the seed's clock, or from <paramref name="clock"/>'s moment.
    /// With <paramref name="untilPanel"/> the frames go on until the result panel is up; with <paramref name="replay"/>
    /// the level plays that recording.
    /// </summary>
    internal (SimulationResult Result, GameLoop Loop, IBackend Backend) Play(IPrefsStore store, int seed, SimBot bot, bool untilPanel,
        TimeProvider? clock = null, RunReplay? replay = null)
    {
        var backend = Backend?.Invoke() ?? new HeadlessBackend();
        var loop = Start(backend, store, clock ?? SeedClock.At(seed), atMenu: l =>
        {
            if (replay is not null) ReplayPlayback.Play(l, replay);
        });
        int level = Prefs.CurLevelCount;
        int grade = Prefs.DifficultyGrade;
        if (Ghost is not null) GhostBall.Show(Ghost, new LevelRecord(0, Ghost.Level.ToString(CultureInfo.InvariantCulture), 1, Ghost.Seconds, 3, "", Ghost.GameVersion));
        loop.MeasuresThread = RecordTimings;
        if (bot != SimBot.None) Autopilot.Enable(loop, steers: bot != SimBot.Idle, bot == SimBot.Human ? HumanLimits.FromSettings() : null, seed);

        Timings.Clear();
        int frames = 0;
        var pieces = new List<string>();
        double startTime = Time.TimeAsDouble;
        GameManger? session = GameManger.instance;
        string reason = "timeout";
        Stopped = false;
        float lastSize = 0f, largest = 0f, startZ = float.NaN, lastZ = 0f, fullAtZ = float.NaN, highest = 0f;
        int outOfView = 0;
        // A window closed (or a replay left with the back key) ends the run where it stands.
        while (!loop.Stopped && Time.UnscaledTimeAsDouble - startTime < TimeoutSeconds * 2 && Time.TimeAsDouble - startTime < TimeoutSeconds)
        {
            loop.RunFrame();
            frames++;
            if (RecordTimings) Timings.Add(loop.LastTimings.Copy());
            NotePieces(pieces);
            if (Player.instance is { } ball && session?.gameState == GameState.Run)
            {
                lastSize = ball.sizePlay;
                largest = Math.Max(largest, ball.sizePlay);
                lastZ = ball.Transform.Position.Z;
                if (float.IsNaN(startZ)) startZ = lastZ;
                if (float.IsNaN(fullAtZ) && ball.sizePlay >= ball.maxSizePlay) fullAtZ = lastZ;
                if (!InView(ball)) outOfView++;
                highest = Math.Max(highest, ball.Transform.Position.Y - ball.Transform.LocalScale.X * GameRunObjects.BallRadius);
            }
            var state = session?.gameState;
            if (state == GameState.Win) { reason = "win"; break; }
            if (state == GameState.Over) { reason = "over"; break; }
        }
        float seconds = (float)(Time.TimeAsDouble - startTime);
        Stopped = loop.Stopped && reason == "timeout";
        LastReplay = session?.recorder?.Finished;
        GhostSeconds = GhostBall.instance?.Seconds;
        if (untilPanel && reason != "timeout")
            loop.RunUntil(() => ResultPanelOpen(reason == "win"), 600);
        Autopilot.Disable();
        ReplayPlayback.Stop();

        float trackEnd = TrackEnd() ?? lastZ;
        float length = trackEnd - (float.IsNaN(startZ) ? 0f : startZ);
        var result = Summarise(level, session?.drawSeed ?? seed, reason, session, frames, seconds, pieces) with
        {
            start = StartedFrom,
            difficultyGrade = grade,
            size = lastSize,
            maxSize = largest,
            bot = SimBots.Name(bot),
            distance = Fraction(lastZ - startZ, length),
            maxReachedAt = float.IsNaN(fullAtZ) ? null : Fraction(fullAtZ - startZ, length),
            highestHop = MathF.Round(highest, 2),
            framesOutOfView = outOfView,
        };
        return (result, loop, backend);
    }

    /// <summary>Whether the whole visible ball is inside the main camera's view: its sphere's top, bottom and sides on screen.</summary>
    static bool InView(Player ball)
    {
        var cam = Camera.Main;
        if (cam is null || ball.playZoon is null) return true;
        var c = ball.playZoon.Transform.Position;
        float r = GameRunObjects.BallRadius * ball.Transform.LocalScale.X;
        var up = cam.Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, up) * r;
        var top = Vector3.Transform(Vector3.UnitY, up) * r;
        foreach (var p in new[] { c + right, c - right, c + top, c - top })
        {
            var s = cam.WorldToScreenPoint(p);
            if (s.Z <= 0f || s.X < 0f || s.X > Screen.Width || s.Y < 0f || s.Y > Screen.Height) return false;
        }
        return true;
    }

    static float Fraction(float part, float whole) => whole > 0f && !float.IsNaN(part) ? MathF.Round(Math.Clamp(part / whole, 0f, 1f), 3) : 0f;

    /// <summary>Where the finish line stands: found once its piece is placed, else reckoned from the pieces still to come.</summary>
    static float? TrackEnd()
    {
        if (GameObject.FindWithTag(PieceTags.Win) is { } line) return line.Transform.Position.Z;
        var track = EngineObject.FindObjectOfType<LoopPlarform>();
        if (track?.plarfromEndTrans is not { } end) return null;
        int toCome = Math.Max(0, track.plarformAllNumber - track.number);
        return end.Position.Z + toCome * LayoutContentCheck.PieceLength + FinishLineZ;
    }

    // The finish line's distance into its piece.
    static readonly float FinishLineZ = PieceLayouts.Load(PieceNames.Finish)?.win?.position.Z ?? 10f;

    static bool ResultPanelOpen(bool won)
    {
        var screen = GameSprite.instance;
        var panel = won ? screen?.win : screen?.over;
        return panel is { ActiveInHierarchy: true };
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
        return Start(backend, StoreAt(level), SeedClock.At(seed), _ => atMenu());
    }

    /// <summary>The stored progress with the level to play.</summary>
    MemoryPrefsStore StoreAt(int level)
    {
        var store = new MemoryPrefsStore();
        foreach (var (key, value) in progress) store.Write(key, value);
        store.Write("CurLevelCount", (long)level);
        return store;
    }

    static GameLoop Start(IBackend backend, IPrefsStore store, TimeProvider clock, Action<GameLoop> atMenu)
    {
        PlayerPrefs.Use(store);
        Clock.Provider = clock;
        var loop = new GameLoop(backend);
        GameEntry.Register();
        SceneManager.LoadScene(GameEntry.FirstScene);
        loop.RunUntil(() => SceneManager.ActiveScene.Name == "Main", 600);
        atMenu(loop);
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
