/*
 * Checks the shapes EffectGeometry works out for trails and sprites, as numbers and not as drawn
 * pixels. The trail test loads a scene and steps the inherited Loop, moving the object between
 * frames so that a path builds up before Ribbon is asked for its edges. The sprite test needs no
 * frames: it sets sizes and compares the result.
 */
using System.Numerics;
using Quillet.Desktop.Render;
using Quillet.Platform.Core;
using Quillet.Platform.Render;

namespace Quillet.Tests.Window.Render;

public sealed class EffectGeometryTests : EngineTest
{
    [Fact]
    public void A_trail_ribbon_ends_at_the_object_full_width_and_narrows_with_age()
    {
        TrailRenderer trail = null!;
        Load(_ =>
        {
            var ball = new GameObject("ball");
            trail = ball.AddComponent<TrailRenderer>();
            trail.Time = 1f;
            trail.StartWidth = 4f;
            trail.EndWidth = 0f;
            trail.MinVertexDistance = 0.1f;
        });
        // Each step moves 1 unit, ten times MinVertexDistance, and moves before the frame runs, so
        // the last frame has already seen the final position.
        for (int i = 0; i < 30; i++)
        {
            trail.Transform.Position += new Vector3(0, 0, 1);
            Loop.RunFrame();
        }
        var ribbon = new List<EffectGeometry.RibbonPoint>();
        var eye = new Vector3(0, 20, 0);
        EffectGeometry.Ribbon(trail, eye, Time.TimeAsDouble, ribbon);

        Assert.True(ribbon.Count >= 2);
        var head = ribbon[^1];
        Assert.Equal(trail.Transform.Position, (head.Left + head.Right) / 2f);
        Assert.Equal(4f, Vector3.Distance(head.Left, head.Right), 3);
        var widths = ribbon.Select(p => Vector3.Distance(p.Left, p.Right)).ToList();
        // Sorting must change nothing: widths may only grow from the oldest point, at index 0, to
        // the head.
        Assert.Equal(widths.Order(), widths);
        // The ribbon lies across its path, turned toward the eye above it: flat on the ground here.
        Assert.Equal(0f, head.Left.Y - head.Right.Y, 3);
        Assert.True(ribbon[0].Color.A < head.Color.A);
    }

    [Theory]
    [InlineData(0f, 0f, 128f, 64f, 1.28f, 0.64f)]
    [InlineData(3f, 2f, 128f, 64f, 3f, 2f)]
    public void A_sprite_quad_is_its_own_size_or_its_pixels_at_100_a_unit(float w, float h, float px, float py, float ew, float eh)
    {
        var s = new GameObject("s").AddComponent<SpriteRenderer>();
        s.Sprite = new Sprite("x", null, 0, 0, px, py);
        s.Size = new Vector2(w, h);
        Assert.Equal(new Vector2(ew, eh), EffectGeometry.SpriteSize(s));
    }
}
