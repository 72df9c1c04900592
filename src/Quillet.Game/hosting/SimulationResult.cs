namespace Quillet.Game.Hosting;

/// <summary>The outcome of one simulated level, as the sim command prints it.</summary>
public sealed record SimulationResult
{
    public int level { get; init; }
    public int seed { get; init; }
    public bool won { get; init; }
    /// <summary>"win", "over" or "timeout".</summary>
    public string reason { get; init; } = "timeout";
    /// <summary>The ball's size when the run ended (before a fatal hit took it).</summary>
    public float size { get; init; }
    /// <summary>The largest size the ball reached.</summary>
    public float maxSize { get; init; }
    public Dictionary<string, int> absorbed { get; init; } = new();
    public Dictionary<string, int> lost { get; init; } = new();
    public int levelGrade { get; init; }
    public bool tasksMet { get; init; }
    public int[] tasks { get; init; } = new int[4];
    public List<string> pieces { get; init; } = new();
    public int frames { get; init; }
    public float gameSeconds { get; init; }
}
