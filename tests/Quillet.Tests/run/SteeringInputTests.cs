/*
 * Drives the ball sideways through the headless backend's pointer, keys and gamepad, and compares
 * the resulting x velocities. LaunchedUnderCamera builds a launched run with a camera looking
 * straight down, so that screen positions can be turned into world positions. Steer plays one
 * named input in a fresh scene, which lets two inputs be compared from the same starting state.
 * Keys and gamepad are mostly checked against the finger, whose own speed the last test pins to
 * 30.
 */
using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.Input;
using Quillet.Platform.Render;

namespace Quillet.Tests.Run;

/// <summary>Steering through the pointer, as a finger on the screen drives it, and through the keys and the gamepad, which lean like a finger.</summary>
public sealed class SteeringInputTests
{
    /// <summary>
    /// Returns a run already under way; the caller must dispose it. A banOrientation of 1 stands
    /// for a rock on the right, 2 for one on the left and 0 for none.
    /// </summary>
    static RunScene LaunchedUnderCamera(out Camera camera, int banOrientation = 0)
    {
        Camera? cam = null;
        var run = new RunScene(build: _ =>
        {
            var eye = new GameObject("MainCamera") { Tag = "MainCamera" };
            eye.Transform.Position = new Vector3(0, 120, 20);
            // A 90 degree pitch points the camera down from height 120, so world x maps to screen
            // x.
            eye.Transform.Rotation = Euler.ToQuaternion(90f, 0, 0);
            cam = eye.AddComponent<Camera>();
        });
        run.Frames(2);
        run.Ball.RunPlayer();
        run.Frames(2);
        // Set only after the launch, so the block applies to the steering being measured and not
        // to the launch itself.
        run.Ball.banOrientation = banOrientation;
        camera = cam!;
        return run;
    }

    /// <summary>The ball's x velocity after a few frames of one input, and where on the screen it went (+1 right, -1 left).</summary>
    static (float VelocityX, int ScreenSide) Steer(string input, int banOrientation = 0)
    {
        using var run = LaunchedUnderCamera(out var cam, banOrientation);
        var backend = run.Game.Backend;
        float startScreenX = cam.WorldToScreenPoint(run.Ball.Transform.Position).X;
        // The names must match a case exactly; any other string leaves the input untouched, as
        // "nothing" does.
        switch (input)
        {
            case "finger far right": backend.PointerInput.Hold(new Vector2(startScreenX + 300, 400)); break;
            case "finger far left": backend.PointerInput.Hold(new Vector2(startScreenX - 300, 400)); break;
            case "D": backend.Keys.Add(KeyCode.D); break;
            case "right arrow": backend.Keys.Add(KeyCode.RightArrow); break;
            case "A": backend.Keys.Add(KeyCode.A); break;
            case "left arrow": backend.Keys.Add(KeyCode.LeftArrow); break;
            case "stick right": backend.GamepadStick = new Vector2(1, 0); break;
            case "stick left": backend.GamepadStick = new Vector2(-1, 0); break;
            case "stick 60% right": backend.GamepadStick = new Vector2(0.6f, 0); break;
            // This stick's length is about 0.18, inside the 0.2 dead zone.
            case "stick in its dead zone": backend.GamepadStick = new Vector2(0.15f, 0.1f); break;
            case "d-pad right": backend.GamepadButtons.Add(GamepadButton.DpadRight); break;
            case "d-pad left": backend.GamepadButtons.Add(GamepadButton.DpadLeft); break;
            case "nothing": break;
        }
        run.Frames(3);
        float vx = run.Ball.rbody!.Velocity.X;
        float moved = cam.WorldToScreenPoint(run.Ball.Transform.Position).X - startScreenX;
        // Moves under a thousandth of a pixel count as none, so rounding in the projection cannot
        // give a side.
        return (vx, MathF.Abs(moved) < 1e-3f ? 0 : Math.Sign(moved));
    }

    [Theory]
    [InlineData("D", "finger far right")]
    [InlineData("right arrow", "finger far right")]
    [InlineData("stick right", "finger far right")]
    [InlineData("d-pad right", "finger far right")]
    [InlineData("A", "finger far left")]
    [InlineData("left arrow", "finger far left")]
    [InlineData("stick left", "finger far left")]
    [InlineData("d-pad left", "finger far left")]
    [InlineData("stick in its dead zone", "nothing")]
    public void Keys_and_the_gamepad_steer_exactly_as_a_finger_held_on_that_side(string input, string finger)
    {
        var expected = Steer(finger);
        var got = Steer(input);
        Assert.Equal(expected.VelocityX, got.VelocityX, 3);
        Assert.Equal(expected.ScreenSide, got.ScreenSide);
    }

    [Fact]
    public void A_stick_pushed_part_way_steers_as_a_finger_inside_the_dead_band_would()
    {
        // 0.6 beyond a dead zone of 0.2 is half the travel: a finger half the dead band aside, half speed.
        var full = Steer("stick right");
        var half = Steer("stick 60% right");
        Assert.Equal(full.VelocityX / 2f, half.VelocityX, 2);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_rock_blocks_a_key_as_it_blocks_the_finger(int banOrientation)
    {
        // Both directions run for each rock, so the blocked side and the free side are each
        // compared with the finger.
        foreach (var (key, finger) in new[] { ("D", "finger far right"), ("A", "finger far left") })
            Assert.Equal(Steer(finger, banOrientation).VelocityX, Steer(key, banOrientation).VelocityX, 3);
    }

    [Theory]
    [InlineData(10f, 30f)]
    [InlineData(-10f, -30f)]
    public void Holding_the_finger_aside_steers_at_full_speed_and_releasing_stops_at_once(float fingerX, float expected)
    {
        using var run = LaunchedUnderCamera(out var cam);
        // The finger is placed by projecting a ground point under the camera to the screen. In
        // three frames at 30 a second the ball moves at most 1.5 units, so a finger at 10 stays
        // far aside and keeps full speed.
        var screen = cam.WorldToScreenPoint(new Vector3(fingerX, 0, 20));
        run.Game.Backend.PointerInput.Hold(new Vector2(screen.X, screen.Y));
        run.Frames(3);
        Assert.Equal(expected, run.Ball.rbody!.Velocity.X, 1);
        Assert.Equal(MathF.Sign(expected), MathF.Sign(run.Ball.Transform.Position.X));

        run.Game.Backend.PointerInput.Release();
        // One frame is enough: the side speed drops to 0 without coasting.
        run.Frames(1);
        Assert.Equal(0f, run.Ball.rbody.Velocity.X, 3);
    }
}
