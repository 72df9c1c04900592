using System.Numerics;
using Quillet.Platform.Input;
using Quillet.Testing;

namespace Quillet.Platform.Tests.Input;

public sealed class PointerLatchTests
{
    [Theory]
    [InlineData(false, false, 1, 1, true)]   // pressed and released between two frames: held for this frame
    [InlineData(false, false, 0, 0, false)]
    [InlineData(false, true, 1, 0, true)]    // an ordinary press
    [InlineData(true, false, 0, 1, false)]   // an ordinary release
    [InlineData(true, true, 1, 1, false)]    // released and pressed again between two frames: up for this frame
    [InlineData(true, true, 0, 0, true)]
    public void Edges_hidden_between_two_frames_are_latched(bool wasHeld, bool heldNow, int presses, int releases, bool expected)
    {
        Assert.Equal(expected, Quillet.Platform.Input.Input.LatchedHeld(wasHeld, heldNow, presses, releases));
    }

    // The right and middle buttons latch as the pointer does: a click quicker than a frame still counts.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_tap_inside_one_frame_reads_as_down_then_up_in_consecutive_frames(int button)
    {
        using var game = new HeadlessGame();
        var pointer = button switch { 1 => game.Backend.RightButton, 2 => game.Backend.MiddleButton, _ => game.Backend.PointerInput };
        pointer.Tap(new Vector2(100, 200));
        game.Frames(1);
        Assert.True(Quillet.Platform.Input.Input.GetMouseButtonDown(button));
        Assert.Equal(new Vector3(100, 200, 0), Quillet.Platform.Input.Input.MousePosition);
        game.Frames(1);
        Assert.True(Quillet.Platform.Input.Input.GetMouseButtonUp(button));
        game.Frames(1);
        Assert.False(Quillet.Platform.Input.Input.GetMouseButton(button));
        Assert.False(Quillet.Platform.Input.Input.GetMouseButtonUp(button));
    }
}
