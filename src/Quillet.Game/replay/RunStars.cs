namespace Quillet.Game.Replay;

/// <summary>A finished run's stars for its record: three for a clean run, two after a crash or unmet tasks, one after more.</summary>
public static class RunStars
{
    public static int Of(int levelGrade) => levelGrade >= 10 ? 3 : levelGrade >= 6 ? 2 : 1;
}
