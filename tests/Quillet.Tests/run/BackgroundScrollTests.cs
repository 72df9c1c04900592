using Quillet.Game;
using Quillet.Platform;

namespace Quillet.Tests.Run;

public sealed class BackgroundScrollTests
{
    [Fact]
    public void The_offset_wraps_and_never_exceeds_1()
    {
        BgMove? bg = null;
        using var run = new RunScene(build: _ => bg = new GameObject("bg").AddComponent<BgMove>());
        run.StartRun();
        bg!.offset = 0.9999f;
        run.Frames(1);
        Assert.Equal(0.9999f + Time.DeltaTime * 0.01f - 1f, bg.offset, 6);

        bg.SetOffset(0.995f + 0.01f);
        Assert.Equal(0.005f, bg.offset, 5);
        for (int i = 0; i < 30; i++)
        {
            run.Frames(1);
            Assert.InRange(bg.offset, 0f, 1f);
        }
    }

    [Fact]
    public void The_background_stands_still_outside_the_run()
    {
        BgMove? bg = null;
        using var run = new RunScene(build: _ => bg = new GameObject("bg").AddComponent<BgMove>());
        bg!.offset = 0.3f;
        run.Session.gameState = GameState.Stop;
        run.Frames(30);
        Assert.Equal(0.3f, bg.offset);
        run.StartRun();
        run.Frames(30);
        Assert.True(bg.offset > 0.3f);
    }
}
