/*
 * Checks how the background's offset grows with time, wraps and reaches the material. Background
 * builds the object with a renderer and material, and TextureOffset reads back what was applied,
 * for comparison with the component's own value. RunScene supplies a session whose state holds or
 * releases the scrolling, while the last test loads a scene without one.
 */
using System.Numerics;
using Quillet.Game.Foundation;
using Quillet.Game.Run;
using Quillet.Platform.Core;
using Quillet.Platform.Render;
using Quillet.Rules;
using Quillet.Testing;

namespace Quillet.Tests.Run;

public sealed class BackgroundScrollTests
{
    static BgMove Background()
    {
        var go = new GameObject("bg");
        go.AddComponent<MeshRenderer>().Material = new Material("bg");
        return go.AddComponent<BgMove>();
    }

    static Vector2 TextureOffset(BgMove bg) => bg.rendererBG!.Material!.MainTextureOffset;

    [Fact]
    public void The_offset_wraps_and_never_exceeds_1()
    {
        BgMove? bg = null;
        using var run = new RunScene(build: _ => bg = Background());
        run.StartRun();
        run.Frames(1);
        // One step of 0.01 takes this to 1.005, which must wrap to 0.005.
        bg!.offset = 0.995f;
        Time.TimeScale = 60f;   // one frame of a whole second adds 0.01
        run.Frames(1);
        // The time scale is static, so it is put back before the ordinary frames below and before
        // other code reads it.
        Time.TimeScale = 1f;
        Assert.Equal(0.005f, bg.offset, 4);
        // While scrolling, the texture takes the negated offset; SetOffset, tested below, applies
        // it with its sign unchanged.
        Assert.Equal(new Vector2(-bg.offset, 0), TextureOffset(bg));
        for (int i = 0; i < 30; i++)
        {
            run.Frames(1);
            Assert.InRange(bg.offset, 0f, 1f);
        }
    }

    [Theory]
    [InlineData(1.25f, 0.25f)]
    [InlineData(-1.25f, -0.25f)]   // the remainder keeps the sign
    public void A_set_offset_is_the_remainder_and_applies_at_once(float set, float expected)
    {
        BgMove? bg = null;
        using var run = new RunScene(build: _ => bg = Background());
        bg!.SetOffset(set);
        Assert.Equal(expected, bg.offset, 5);
        Assert.Equal(expected, TextureOffset(bg).X, 5);
    }

    [Fact]
    public void The_background_stands_still_outside_the_run()
    {
        BgMove? bg = null;
        // There is no renderer here, so the offset has to advance without a material to write to.
        using var run = new RunScene(build: _ => bg = new GameObject("bg").AddComponent<BgMove>());
        bg!.offset = 0.3f;
        run.Session.gameState = GameState.Stop;
        run.Frames(30);
        Assert.Equal(0.3f, bg.offset);
        run.StartRun();
        run.Frames(30);
        Assert.True(bg.offset > 0.3f);
    }

    [Fact]
    public void Outside_a_level_the_background_always_scrolls()
    {
        using var game = new HeadlessGame();
        BgMove? bg = null;
        game.Load("Menu", _ => bg = Background());
        game.Frames(60);
        // Sixty frames are one second and add about 0.01; the lower bound leaves room for a few
        // uncounted frames.
        Assert.InRange(bg!.offset, 0.009f, 0.0102f);
    }
}
