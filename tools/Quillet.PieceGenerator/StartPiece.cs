using System.Numerics;
using Quillet.Game.Content.Pieces;

namespace Quillet.PieceGenerator;

/// <summary>
/// The piece the track starts with. The ball waits on it, <see cref="PieceNames.StartOrigin"/> behind the
/// piece's origin; the opening ride starts under the visible ball 60 behind it and stops at its end marker just
/// short of the ball. The warm-up lies ahead of the ball before the first drawn piece attaches: a player who
/// has just watched the ride takes the controls among animals to gather, with nothing deadly before the first barrier.
/// </summary>
static class StartPiece
{
    public const float Back = 100f;
    public const float RideZ = -60f;
    public const float RideEndZ = -6f;
    public const float RideSpeed = 40f;

    /// <summary>Where the ball waits, in the piece's space.</summary>
    const float BallZ = -PieceNames.StartOrigin;

    public static PieceLayout Build() => new()
    {
        name = PieceNames.Start,
        length = WarmUp.Length + BallZ,
        platform = Prefabs.Platform(BallZ - Back, WarmUp.Length + BallZ, WarmUp.Length + BallZ),
        walls = Prefabs.Walls(BallZ - Back, WarmUp.Length + BallZ),
        // The ride floats just above the ground, under the visible ball's lowest point.
        objects = [Prefabs.Ride(new Vector3(0f, 0.7f, BallZ + RideZ), RideSpeed), .. WarmUp.Objects(BallZ)],
        rideEnd = new PieceNode
        {
            name = "RideEnd", tag = PieceTags.Over,
            position = new Vector3(0f, 4f, BallZ + RideEndZ),
            colliders = [ColliderLayout.Box(new Vector3(80f, 10f, 2f), isTrigger: true)],
        },
    };
}
