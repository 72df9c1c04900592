using Quillet.Game.Hosting;

namespace Quillet.Simulation.Careers;

/// <summary>One level played in a career, with the stored progress as it stands after the result panel.</summary>
public sealed record CareerLine
{
    /// <summary>How many levels this player has played, this one included.</summary>
    public int played { get; init; }
    public required SimulationResult run { get; init; }
    /// <summary>The stored level after the panel: the next one after a met win, the same after a loss.</summary>
    public int levelAfter { get; init; }
    public int difficultyGrade { get; init; }
    public int winStreak { get; init; }
    public int kindsUnlocked { get; init; }
    public int gold { get; init; }
    /// <summary>All the gold the career has earned so far (rewards and zoo harvests), spent or not.</summary>
    public long goldEarned { get; init; }
    /// <summary>The upgrade grades (starting size, maximum size, defence).</summary>
    public int[] upgrades { get; init; } = new int[3];
    /// <summary>The result panel's reward taken: "triple" or "consolation" (by video), "single" or "none".</summary>
    public string? reward { get; init; }
    /// <summary>What the player bought in the menu after this level ("initial", "max", "def", comma-separated), if anything.</summary>
    public string? bought { get; init; }
    /// <summary>The zoo visit after this level, if the player made one.</summary>
    public ZooVisit? zoo { get; init; }
    /// <summary>The career's clock after this level: seconds played, in menus and in the zoo, since its start.</summary>
    public float playSeconds { get; init; }
}
