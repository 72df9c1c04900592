namespace Quillet.Rules;

/// <summary>
/// One run of a level, in one place: its state, the ball's size and maximum, the animals held and lost per
/// kind, the run's grade, the tasks and the progress along the track. The level session begins it; the ball, the
/// animals and the obstacles change it through <see cref="Absorb"/>, <see cref="Hit"/> and <see cref="Lose"/>; the screen
/// listens to its events, and the result panels judge its <see cref="Snapshot"/>.
/// </summary>
public sealed class RunState
{
    public const int CleanGrade = 10;

    GameState state = GameState.Start;
    float size;

    /// <summary>A run not begun yet: a ball of size 1 at its maximum, taking whole hits.</summary>
    public RunState() : this(1f, 1f, 1f)
    {
    }

    public RunState(float size, float maxSize, float defence)
    {
        this.size = size;
        MaxSize = maxSize;
        Defence = defence;
    }

    /// <summary>A run whose ball starts, stops and takes hits as the stored upgrade grades say.</summary>
    public static RunState ForGrades(int initialSizeGrade, int maxSizeGrade, int defSizeGrade)
    {
        var run = new RunState();
        run.Begin(initialSizeGrade, maxSizeGrade, defSizeGrade);
        return run;
    }

    /// <summary>The ball starts, stops and takes hits as the stored upgrade grades say.</summary>
    public void Begin(int initialSizeGrade, int maxSizeGrade, int defSizeGrade)
    {
        MaxSize = BallRules.MaxSize(maxSizeGrade);
        Defence = BallRules.Defence(defSizeGrade);
        Size = BallRules.StartSize(initialSizeGrade);
    }

    /// <summary>The state changed (raised only when it differs).</summary>
    public event Action<GameState>? StateChanged;

    /// <summary>The ball's size changed: the size and the maximum.</summary>
    public event Action<float, float>? SizeChanged;

    /// <summary>The ball moved on along the track: the distance run.</summary>
    public event Action<float>? DistanceChanged;

    /// <summary>The held or lost counts changed.</summary>
    public event Action? CountsChanged;

    public GameState State
    {
        get => state;
        set
        {
            if (state == value) return;
            state = value;
            StateChanged?.Invoke(value);
        }
    }

    /// <summary>
    /// The ball's size. The run changes it only through <see cref="Absorb"/> and <see cref="Hit"/>; setting it
    /// directly arranges a state (a test, a tool) and is reported the same way.
    /// </summary>
    public float Size
    {
        get => size;
        set
        {
            size = value;
            SizeChanged?.Invoke(value, MaxSize);
        }
    }

    public float MaxSize { get; private set; }

    /// <summary>The share of a hit's damage the ball takes.</summary>
    public float Defence { get; private set; }

    /// <summary>How well the run went; lowered by deadly hits and, at a win, by unmet tasks.</summary>
    public int LevelGrade { get; set; } = CleanGrade;

    /// <summary>Animals of each kind absorbed and still held, in the order the kinds came into the run.</summary>
    public Dictionary<int, int> Absorbed { get; } = new();

    /// <summary>Animals of each kind lost in this run.</summary>
    public Dictionary<int, int> Lost { get; } = new();

    /// <summary>The locked kind in play; -1 when every kind is unlocked.</summary>
    public int NewKind { get; set; } = -1;

    /// <summary>The kind each task slot names (null for a slot that names none), in card order.</summary>
    public IReadOnlyList<int?> TaskKinds { get; private set; } = [];

    /// <summary>The level's task counts by slot; the catalogue's own list, so a count it changes is judged as it stands.</summary>
    public IReadOnlyList<int> TaskCounts { get; private set; } = [];

    /// <summary>Platform pieces before the finish piece.</summary>
    public int TrackPieces { get; set; } = 5;

    /// <summary>The ball's forward coordinate when it last moved on.</summary>
    public float Distance { get; private set; }

    /// <summary>How far along the track the ball has come, from 0 to 1.</summary>
    public float Progress { get; private set; }

    /// <summary>The player skipped the level: it counts as met.</summary>
    public bool Skipped { get; private set; }

    /// <summary>All animals held now.</summary>
    public int Held => Absorbed.Values.Sum();

    /// <summary>Puts a kind in play: none held, none lost yet.</summary>
    public void AddKind(int kind)
    {
        Absorbed[kind] = 0;
        Lost[kind] = 0;
    }

    public void SetTasks(IReadOnlyList<int> counts, IReadOnlyList<int?> kinds)
    {
        TaskCounts = counts;
        TaskKinds = kinds;
    }

    /// <summary>An animal of <paramref name="kind"/> is absorbed: it counts, and the ball grows by <paramref name="growth"/> up to its maximum.</summary>
    public void Absorb(int kind, float growth)
    {
        Absorbed[kind] = Absorbed.GetValueOrDefault(kind) + 1;
        CountsChanged?.Invoke();
        Size = BallRules.Grow(size, growth, MaxSize);
    }

    /// <summary>
    /// A deadly hit taking <paramref name="damage"/> at <paramref name="level"/>. A ball that lives through it
    /// loses riders (<paramref name="pick"/> draws which: an index below its argument) and the survived-hit
    /// grade; otherwise it takes the fatal grade, and the run still has to be lost by <see cref="Lose"/>.
    /// </summary>
    public HitOutcome Hit(float damage, int level, Func<int, int> pick)
    {
        float before = size;
        if (!BallRules.Survives(size, damage))
        {
            Size = size - damage;
            LevelGrade -= BallRules.FatalHitPenalty;
            return new HitOutcome(false, damage, before, Held, 0);
        }
        LevelGrade -= BallRules.SurvivedHitPenalty;
        int held = Held;
        int lost = BallRules.LostCount(damage, size, level);
        if (lost < held) LoseSome(lost, held, pick);
        else LoseAll();
        CountsChanged?.Invoke();
        Size = size - damage;
        return new HitOutcome(true, damage, before, held, lost);
    }

    /// <summary>The run is lost: every rider held is lost with it.</summary>
    public void Lose()
    {
        LoseAll();
        CountsChanged?.Invoke();
        State = GameState.Over;
    }

    /// <summary>The player skipped the level: the run ends won.</summary>
    public void Skip()
    {
        Skipped = true;
        State = GameState.Win;
    }

    /// <summary>The ball's forward coordinate is now <paramref name="distance"/>.</summary>
    public void Advance(float distance)
    {
        Distance = distance;
        Progress = ProgressAt(distance);
        DistanceChanged?.Invoke(distance);
    }

    /// <summary>The share of the track (its pieces, the start and the finish, 100 each) a distance covers, from 0 to 1.</summary>
    public float ProgressAt(float distance) => Math.Clamp(distance / ((TrackPieces + 2) * 100f), 0f, 1f);

    /// <summary>The counts, grade, tasks and progress as they stand, for the level's result.</summary>
    public LevelRun Snapshot() => new()
    {
        Absorbed = Absorbed.ToList(),
        Lost = Lost.ToList(),
        NewKind = NewKind,
        LevelGrade = LevelGrade,
        TaskKinds = TaskKinds.ToArray(),
        TaskCounts = TaskCounts.ToArray(),
        Skipped = Skipped,
        Progress = Progress,
    };

    // Each lost rider is drawn from those still held, every rider equally likely whatever its kind.
    void LoseSome(int n, int held, Func<int, int> pick)
    {
        var riders = new List<int>(held);
        foreach (var (kind, count) in Absorbed)
            for (int i = 0; i < count; i++) riders.Add(kind);
        int remaining = riders.Count;
        for (int k = 0; k < n; k++)
        {
            int j = pick(remaining);
            int kind = riders[j];
            Absorbed[kind]--;
            Lost[kind] = Lost.GetValueOrDefault(kind) + 1;
            riders[j] = riders[remaining - 1];
            remaining--;
        }
    }

    void LoseAll()
    {
        foreach (var (kind, count) in Absorbed.ToList())
            Lost[kind] = Lost.GetValueOrDefault(kind) + count;
        foreach (var kind in Lost.Keys.ToList())
            if (Absorbed.ContainsKey(kind)) Absorbed[kind] = 0;
    }
}

/// <summary>What a deadly hit did: whether the ball lived, the size taken, the size before, riders held before and lost.</summary>
public readonly record struct HitOutcome(bool Survived, float Damage, float SizeBefore, int Held, int Lost);
