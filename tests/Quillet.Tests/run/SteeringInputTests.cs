/*
 * Checks the whole path from a held pointer to the ball's sideways velocity, by projecting a world
 * point through a camera that looks straight down and holding the pointer on the resulting screen
 * point.
 */
using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.Render;

namespace Quillet.Tests.Run;

/// <summary>Steering through the pointer, as a finger on the screen drives it.</summary>
public sealed class SteeringInputTests
{
    [Theory]
    [InlineData(10f, 30f)]
    [InlineData(-10f, -30f)]
    public void Holding_the_finger_aside_steers_at_full_speed_and_releasing_stops_at_once(float fingerX, float expected)
    {
        Camera? cam = null;
        using var run = new RunScene(build: _ =>
        {
            var eye = new GameObject("MainCamera") { Tag = "MainCamera" };
            eye.Transform.Position = new Vector3(0, 120, 20);
            eye.Transform.Rotation = Euler.ToQuaternion(90f, 0, 0);
            cam = eye.AddComponent<Camera>();
        });
        run.Frames(2);
        run.Ball.RunPlayer();
        run.Frames(2);

        var screen = cam!.WorldToScreenPoint(new Vector3(fingerX, 0, 20));
        run.Game.Backend.Pointer.Hold(new Vector2(screen.X, screen.Y));
        // Three frames at 30 units a second move the ball only about 1.5 units, so it is still
        // well short of the finger at 10 and keeps full speed.
        run.Frames(3);
        Assert.Equal(expected, run.Ball.rbody!.Velocity.X, 1);
        Assert.Equal(MathF.Sign(expected), MathF.Sign(run.Ball.Transform.Position.X));

        run.Game.Backend.Pointer.Release();
        run.Frames(1);
        Assert.Equal(0f, run.Ball.rbody.Velocity.X, 3);
    }
}
