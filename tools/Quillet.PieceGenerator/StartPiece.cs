using System.Numerics;
using Quillet.Game.Content.Pieces;

namespace Quillet.PieceGenerator;

/// <summary>
/// The piece the track starts with. It lies mostly behind its origin, where the ball waits; the opening ride
/// starts under the visible ball at z = -60 and stops at its end marker just short of the ball. A clear
/// run-in lies ahead of the ball before the first drawn piece attaches, so a player who has just watched
/// the ride gets a moment to take the controls before the first barrier.
/// </summary>
static class StartPiece
{
    public const float Back = 100f;
    public const float RideZ = -60f;
    public const float RideEndZ = -6f;
    public const float RideSpeed = 40f;
    public const float RunIn = 40f;

    public static PieceLayout Build() => new()
    {
        name = PieceNames.Start,
        length = RunIn,
        platform = Prefabs.Platform(-Back, RunIn, RunIn),
        walls = Prefabs.Walls(-Back, RunIn),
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
