/*
 * Checks the ball's size rules: what the saved upgrade grades give at load, and how the visible
 * scale follows the size in play. The grades are stored in RunScene's first callback, since the
 * ball reads them while the scene loads. The scale tests set LocalScale and sizePlay apart by
 * hand, then watch the scale frame by frame.
 */
using System.Numerics;
using Quillet.Game.Foundation;

namespace Quillet.Tests.Run;

public sealed class SizeModelTests
{
    /// <summary>
    /// Each initial or max grade adds 0.02, so grade 10 starts at 1.2 and max grade 25 caps at 2.5.
    /// Each defence grade takes 0.01 off the share, which stops at 0 from grade 100 on.
    /// </summary>
    [Theory]
    // initial, max and defence grades -> starting size, size cap, share of damage taken
    [InlineData(1, 1, 1, 1.02f, 2.02f, 0.99f)]
    [InlineData(0, 0, 0, 1f, 2f, 1f)]
    [InlineData(10, 25, 50, 1.2f, 2.5f, 0.5f)]
    [InlineData(3, 3, 100, 1.06f, 2.06f, 0f)]
    [InlineData(3, 3, 140, 1.06f, 2.06f, 0f)]     // the defence never turns a hit into a gain
    public void Upgrade_grades_set_the_size_model(int initial, int max, int def, float size, float cap, float share)
    {
        using var run = new RunScene(() =>
        {
            Prefs.InitialSizeGrade = initial;
            Prefs.MaxSizeGrade = max;
            Prefs.DEFSizeGrade = def;
        });
        Assert.Equal(size, run.Ball.sizePlay, 4);
        Assert.Equal(cap, run.Ball.maxSizePlay, 4);
        Assert.Equal(share, run.Ball.defSizeGrade, 4);
    }

    [Theory]
    // from scale -> to size: step length along the scale vector while far, frames at most until it lands exactly
    [InlineData(1.02f, 1.52f, 0.1f, 10)]
    [InlineData(1.52f, 1.02f, 0.05f, 18)]
    [InlineData(1.5f, 2.02f, 0.1f, 10)]
    public void Visible_scale_walks_to_the_size_and_lands_on_it(float from, float to, float step, int maxFrames)
    {
        using var run = new RunScene();
        run.Ball.Transform.LocalScale = new Vector3(from);
        run.Ball.sizePlay = to;
        run.StartRun();

        // The step is a length along the (1, 1, 1) diagonal, so each axis moves step / √3: 0.1
        // gives about 0.0577, and a gap of 0.5 closes to under 0.02 in nine frames.
        float perAxis = step / MathF.Sqrt(3f);
        float last = from;
        int frames = 0;
        while (MathF.Abs(to - last) >= 0.02f)
        {
            run.Frames(1);
            frames++;
            var s = run.Ball.Transform.LocalScale;
            Assert.Equal(s.X, s.Y, 5);
            Assert.Equal(s.X, s.Z, 5);
            Assert.Equal(perAxis, MathF.Abs(s.X - last), 4);
            last = s.X;
            Assert.True(frames < maxFrames, $"still {last} after {frames} frames");
        }
        // Once within 0.02, the next frame sets the exact size instead of stepping past it.
        run.Frames(1);
        Assert.Equal(new Vector3(to), run.Ball.Transform.LocalScale);
        run.Frames(3);
        Assert.Equal(new Vector3(to), run.Ball.Transform.LocalScale);
    }

    [Fact]
    public void Visible_scale_stands_still_outside_the_run()
    {
        using var run = new RunScene();
        run.Ball.Transform.LocalScale = new Vector3(1.02f);
        run.Ball.sizePlay = 1.52f;
        run.Frames(5);
        Assert.Equal(new Vector3(1.02f), run.Ball.Transform.LocalScale);
    }
}
