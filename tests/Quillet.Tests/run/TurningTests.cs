using System.Numerics;
using Quillet.Game.Run;
using Quillet.Platform.Core;
using Quillet.Testing;

namespace Quillet.Tests.Run;

public sealed class TurningTests
{
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 1f, 45f)]
    [InlineData(-1f, 1f, -45f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(-1f, 0f, -90f)]
    [InlineData(0f, -1f, -180f)]
    public void Target_yaw_is_the_angle_from_forward_negative_unless_pointing_right(float x, float z, float expected) =>
        Assert.Equal(expected, ObstacleMove.TargetYaw(new Vector3(x, 0, z)), 2);

    [Theory]
    // current yaw, direction x/z, expected yaw after one step
    [InlineData(0f, 1f, 1f, 5f)]       // 45 to the right: one step of +5
    [InlineData(0f, -1f, 1f, 355f)]    // 315 away: one step of -5
    [InlineData(43f, 1f, 1f, 45f)]     // within a step: snaps
    [InlineData(3f, 0f, 1f, 3f)]       // 357 degrees to go: changes nothing
    public void Turning_moves_one_step_toward_the_direction(float startYaw, float dx, float dz, float expected)
    {
        using var game = new HeadlessGame();
        var animal = GameObject.CreateTemplate("a").AddComponent<ObstacleMove>();
        animal.Transform.LocalEulerAngles = new Vector3(0, startYaw, 0);
        animal.RotateFollow(new Vector3(dx, 0, dz));
        Assert.Equal(expected, animal.Transform.LocalEulerAngles.Y, 1);
    }
}
