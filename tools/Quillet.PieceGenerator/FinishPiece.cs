using System.Numerics;
using Quillet.Game.Content.Pieces;

namespace Quillet.PieceGenerator;

/// <summary>
/// The finish piece: a finish line across the track, tagged "Win", far enough in that a ball thrown by a
/// springboard at the end of the last piece has landed before it (the camera keeps to the ground and would
/// lose a ball crossing in the air), and a long run-out beyond it where the ball and its riders land.
/// </summary>
static class FinishPiece
{
    public const float LineZ = 150f;
    public const float RunOut = 300f;

    /// <summary>Far above any springboard hop, so a ball flying over the line still crosses it.</summary>
    public const float LineHeight = 240f;

    public static PieceLayout Build() => new()
    {
        name = PieceNames.Finish,
        length = PieceSite.Length,
        platform = Prefabs.Platform(0f, RunOut, PieceSite.Length),
        walls = Prefabs.Walls(0f, RunOut),
        win = new PieceNode
        {
            name = "WinLine", tag = PieceTags.Win,
            position = new Vector3(0f, LineHeight / 2f, LineZ),
            colliders = [ColliderLayout.Box(new Vector3(86f, LineHeight, 2f))],
        },
    };
}
