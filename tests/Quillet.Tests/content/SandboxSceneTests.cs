/*
 * Runs the development sandbox scene in a headless game and checks its moving parts over many
 * frames, along with its camera, light and caption. Each test gets a game of its own from
 * LoadSandbox and disposes it at the end. Positions are converted to the Track's local space, so
 * the limits hold along the track's own axes however it is tilted.
 */
using Quillet.Game.Content.Development;
using Quillet.Platform.Core;
using Quillet.Platform.Physics;
using Quillet.Platform.Render;
using Quillet.Platform.UI;
using Quillet.Testing;

namespace Quillet.Tests.Content;

public sealed class SandboxSceneTests
{
    static HeadlessGame LoadSandbox()
    {
        var game = new HeadlessGame();
        // The scene is loaded by name, so it has to be registered first.
        SandboxScene.Register();
        SceneManager.LoadScene(SandboxScene.Name);
        game.Frames(1);
        return game;
    }

    [Fact]
    public void The_ball_rolls_down_between_the_walls_through_the_gate_once_a_lap_and_starts_again()
    {
        using var game = LoadSandbox();
        var ball = GameObject.Find("ball")!.GetComponent<Rigidbody>()!;
        var track = GameObject.Find("Track")!.Transform;
        var gate = GameObject.Find("Track/gate")!.GetComponent<SandboxGate>()!;
        var catcher = GameObject.Find("Track/catcher")!.GetComponent<SandboxCatcher>()!;
        float widest = 0f, lowest = float.MaxValue;
        // Extremes are taken after each frame, so a ball that leaves the track briefly and returns
        // still fails. Starting lowest at MaxValue lets the first sample set it.
        game.Loop.FrameEnded += () =>
        {
            var local = track.InverseTransformPoint(ball.Transform.Position);
            widest = MathF.Max(widest, MathF.Abs(local.X));
            lowest = MathF.Min(lowest, local.Y);
        };

        // The run stops at the second lap or at the limit of 40 * 60 = 2400; on a timeout the
        // message tells how far the ball and gate got.
        Assert.True(game.Loop.RunUntil(() => catcher.laps == 2, 40 * 60), $"laps {catcher.laps}, gate {gate.passes}");
        Assert.Equal(2, gate.passes);
        Assert.True(widest < SandboxScene.TrackWidth / 2, $"the ball got {widest} off the middle");
        Assert.True(lowest > SandboxScene.BallRadius - 0.2f, $"the ball sank to {lowest}");
        // Precision 0 rounds both values to whole units before comparing.
        Assert.Equal(SandboxScene.BallStart.Z, track.InverseTransformPoint(ball.Transform.Position).Z, 0);
    }

    [Fact]
    public void The_scene_has_a_main_camera_a_light_and_a_caption_in_both_languages()
    {
        using var game = LoadSandbox();
        Assert.NotNull(Camera.Main);
        Assert.NotNull(Light.MainDirectional);
        var caption = GameObject.Find("Canvas/caption")!.GetComponent<Text>()!;
        Assert.Contains("物理沙盒", caption.Content);
        Assert.Contains("Physics sandbox", caption.Content);
        game.Frames(30);
        // The chase camera looks at the ball.
        var view = Camera.Main!.Transform;
        // The first thing hit must be the ball, so this also fails when something blocks the view.
        Assert.True(Physics.Raycast(view.Position, view.Forward, out var hit, 100f));
        Assert.Equal("ball", hit.Collider.GameObject.Name);
    }

    [Fact]
    public void The_pusher_slides_across_the_track_as_a_kinematic_body()
    {
        using var game = LoadSandbox();
        var pusher = GameObject.Find("Track/pusher")!;
        var track = GameObject.Find("Track")!.Transform;
        var xs = new List<float>();
        for (int i = 0; i < 180; i++)
        {
            game.Frames(1);
            xs.Add(track.InverseTransformPoint(pusher.Transform.Position).X);
        }
        // The pusher has to come within 1 unit of 12 on both sides during the 180 frames; the
        // extra 0.01 allows for rounding.
        Assert.InRange(xs.Max(), 11f, 12.01f);
        Assert.InRange(xs.Min(), -12.01f, -11f);
        // A ray straight down through the pusher where it is now hits it, not the ground.
        var top = pusher.Transform.Position + track.Up * 10f;
        Assert.True(Physics.Raycast(top, -track.Up, out var hit, 20f));
        Assert.Same(pusher, hit.Collider.GameObject);
    }
}
