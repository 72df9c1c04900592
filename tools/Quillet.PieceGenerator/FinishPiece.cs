using System.Numerics;
using Quillet.Game.Content.Pieces;

namespace Quillet.PieceGenerator;

/// <summary>
/// The finish piece: a finish line across the track, tagged "Win", and a long run-out beyond it where the
/// ball and the animals it carried land.
/// </summary>
static class FinishPiece
{
    public const float LineZ = 50f;
    public const float RunOut = 220f;

    public static PieceLayout Build() => new()
    {
        name = PieceNames.Finish,
        length = PieceSite.Length,
        platform = Prefabs.Platform(0f, RunOut, PieceSite.Length),
        walls = Prefabs.Walls(0f, RunOut),
        win = new PieceNode
        {
            name = "WinLine", tag = PieceTags.Win,
            position = new Vector3(0f, 15f, LineZ),
            colliders = [ColliderLayout.Box(new Vector3(86f, 30f, 2f))],
        },
    };
}
