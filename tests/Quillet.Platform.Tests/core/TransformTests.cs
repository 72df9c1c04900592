/*
 * Checks the rotation and parenting arithmetic of Transform and Euler. The objects are templates,
 * so no scene or game loop is needed, and floats are compared to a few decimals because rotations
 * go through quaternions.
 */
using System.Numerics;
using Quillet.Platform.Core;

namespace Quillet.Platform.Tests.Core;

public sealed class TransformTests
{
    /// <summary>
    /// Angles come back in the 0 to 360 range, so a pitch of 300 must return as 300 and not as -60.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 90, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(10, 200, 350)]
    [InlineData(80, 45, 20)]
    [InlineData(300, 10, 5)]
    public void Euler_angles_round_trip_in_0_to_360(float x, float y, float z)
    {
        var back = Euler.FromQuaternion(Euler.ToQuaternion(x, y, z));
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void Yaw_of_90_turns_forward_to_plus_x()
    {
        var go = GameObject.CreateTemplate("t");
        go.Transform.EulerAngles = new Vector3(0, 90, 0);
        var f = go.Transform.Forward;
        Assert.Equal(1f, f.X, 4);
        Assert.Equal(0f, f.Z, 4);
    }

    [Fact]
    public void World_pose_follows_the_parent_and_reparenting_keeps_it()
    {
        var parent = GameObject.CreateTemplate("p");
        var child = GameObject.CreateTemplate("c");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The parent's yaw turns the child's local +z into world +x and its scale doubles the
        // distance: 10 + 2 * 1 = 12.
        Assert.Equal(12f, child.Transform.Position.X, 4);
        Assert.Equal(2f, child.Transform.LossyScale.X, 4);

        var world = child.Transform.Position;
        // Without the false argument SetParent keeps the world pose, so the parent's scale of 2
        // moves into the child's local scale, and goes back to 1 when it is attached again.
        child.Transform.SetParent(null);
        Assert.Equal(world.X, child.Transform.Position.X, 4);
        Assert.Equal(2f, child.Transform.LocalScale.X, 4);
        child.Transform.SetParent(parent.Transform);
        Assert.Equal(world.X, child.Transform.Position.X, 4);
        Assert.Equal(1f, child.Transform.LocalScale.X, 4);
    }
}
