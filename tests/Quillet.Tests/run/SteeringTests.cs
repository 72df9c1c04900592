using Quillet.Game.Run;

namespace Quillet.Tests.Run;

public sealed class SteeringTests
{
    const float SpeedX = 30f;

    [Theory]
    // ball x, dx, size, rock side, current x velocity, expected
    [InlineData(0f, 0.3f, 1.02f, 0, 0f, 12f)]          // proportional inside the dead band
    [InlineData(0f, 0.3f, 1.02f, 1, 5f, 12f)]          // ...even with a rock on the right
    [InlineData(0f, 1f, 1.02f, 0, 0f, 30f)]            // full speed right
    [InlineData(0f, 1f, 1.02f, 1, 7f, 7f)]             // a rock on the right keeps the current speed
    [InlineData(0f, -1f, 1.02f, 2, -3f, -3f)]          // a rock on the left keeps it too
    [InlineData(0f, -1f, 1.02f, 1, 7f, -30f)]          // a rock on the right does not block going left
    [InlineData(-35f, -5f, 2f, 0, 0f, -30f)]           // exactly on the left limit (inclusive) still steers
    [InlineData(35f, 5f, 2f, 0, 0f, 30f)]              // exactly on the right limit
    [InlineData(-36f, -1f, 2f, 0, -9f, 0f)]            // beyond the left limit: no further left
    [InlineData(-36f, 0.3f, 2f, 0, -9f, 12f)]          // ...but back toward the middle
    [InlineData(-36f, 2f, 2f, 0, -9f, 30f)]
    [InlineData(-36f, 2f, 2f, 1, -9f, -9f)]            // blocked on the right while out on the left
    [InlineData(36f, 1f, 2f, 0, 9f, 0f)]               // beyond the right limit: no further right
    [InlineData(36f, -0.3f, 2f, 0, 9f, -12f)]
    [InlineData(36f, -2f, 2f, 2, 9f, 9f)]
    [InlineData(36f, -2f, 2f, 0, 9f, -30f)]
    public void Side_speed_follows_the_finger_within_the_limits(float x, float dx, float size, int ban, float keep, float expected) =>
        Assert.Equal(expected, Steering.SideSpeed(x, dx, size, ban, keep, SpeedX), 3);

    [Theory]
    [InlineData(30f, 1f, 45f)]
    [InlineData(30f, -1f, -45f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-30f, -2f, -45f)]
    public void Visible_ball_turns_with_the_sideways_motion(float movementX, float bodyX, float expectedYaw) =>
        Assert.Equal(expectedYaw, Player.ZoonYaw(movementX, bodyX), 2);
}
