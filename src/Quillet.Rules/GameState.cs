namespace Quillet.Rules;

/// <summary>The state of a run, held by the level session.</summary>
public enum GameState
{
    Start = 0,
    Run = 1,
    Win = 2,
    Over = 3,
    Stop = 4,
}
