namespace Quillet.Game.Run;

/// <summary>How an animal moves once the ball comes near.</summary>
public enum MoveEnum
{
    None = 0,
    LoopMove = 1,
    StopMove1 = 2,
    StopMove2 = 3,
    OneMove = 4,
}
