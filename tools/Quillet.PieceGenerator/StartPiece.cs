using System.Numerics;
using Quillet.Game.Content.Pieces;

namespace Quillet.PieceGenerator;

/// <summary>
/// The piece the track starts with. It lies behind its origin: the ball waits at z = 0, where the first
/// drawn piece attaches. The opening ride starts under the visible ball at z = -60 and stops at its end
/// marker just short of the ball.
/// </summary>
static class StartPiece
{
    public const float Back = 100f;
    public const float RideZ = -60f;
    public const float RideEndZ = -6f;
    public const float RideSpeed = 40f;

    public static PieceLayout Build() => new()
    {
        name = PieceNames.Start,
        length = 0f,
        platform = Prefabs.Platform(-Back, 0f, 0f),
        walls = Prefabs.Walls(-Back, 0f),
        // The ride floats just above the ground, under the visible ball's lowest point.
        objects = [Prefabs.Ride(new Vector3(0f, 0.7f, RideZ), RideSpeed)],
        rideEnd = new PieceNode
        {
            name = "RideEnd", tag = PieceTags.Over,
            position = new Vector3(0f, 4f, RideEndZ),
            colliders = [ColliderLayout.Box(new Vector3(80f, 10f, 2f), isTrigger: true)],
        },
    };
}
