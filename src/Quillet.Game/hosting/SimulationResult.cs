using System.Text.Json.Serialization;

namespace Quillet.Game.Hosting;

/// <summary>The outcome of one simulated level, as the sim command prints it.</summary>
public sealed record SimulationResult
{
    public int level { get; init; }
    public int seed { get; init; }
    /// <summary>The start the run was chosen from ("fresh" or a difficulty grade), when the sim was given --grades.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? start { get; init; }
    /// <summary>The stored difficulty grade the level's pieces were drawn with.</summary>
    public int difficultyGrade { get; init; }
    /// <summary>"none", "idle", "autopilot" or "human".</summary>
    public string bot { get; init; } = "none";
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
    /// <summary>How far along the track the run ended, 0 to 1 (1 at the finish).</summary>
    public float distance { get; init; }
    /// <summary>Where along the track the ball first reached its maximum size, 0 to 1; null if it never did.</summary>
    public float? maxReachedAt { get; init; }
    /// <summary>How high the bottom of the ball rose above the ground (a springboard's hop).</summary>
    public float highestHop { get; init; }
    /// <summary>Frames of the run in which part of the visible ball was outside the camera's view.</summary>
    public int framesOutOfView { get; init; }
    public int frames { get; init; }
    public float gameSeconds { get; init; }
}
