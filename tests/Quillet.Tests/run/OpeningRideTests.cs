/*
 * Plays the ride that comes before a run, stepping frames at 60 a second. The fixture adds three
 * objects to a RunScene along z: the ride at -100, the visible ball at -70 and the end marker at
 * -20. Both tests let the ride reach the marker; one then waits for the delayed launch, the other
 * calls SkipStop while that delay is still running.
 */
using System.Numerics;
using Quillet.Game.Foundation;
using Quillet.Game.Run;
using Quillet.Platform.Core;
using Quillet.Platform.Physics;
using Quillet.Rules;

namespace Quillet.Tests.Run;

public sealed class OpeningRideTests
{
    sealed class Opening : IDisposable
    {
        public readonly RunScene Run;
        public BallV Ride = null!;
        public GameObject Zoon = null!;

        public Opening()
        {
            // The callback runs inside the RunScene constructor, before Run is assigned, so it
            // must reach the scene through r.
            Run = new RunScene(build: r =>
            {
                Zoon = new GameObject("playZoon");
                Zoon.Transform.Position = new Vector3(0, 20, -70);
                Zoon.AddComponent<SphereCollider>().Radius = 2;
                r.Ball.playZoon = Zoon;

                var ride = new GameObject("ride");
                ride.Transform.Position = new Vector3(0, 20, -100);
                var body = ride.AddComponent<Rigidbody>();
                body.UseGravity = false;
                var box = ride.AddComponent<BoxCollider>();
                box.Size = new Vector3(4, 4, 4);
                box.IsTrigger = true;
                Ride = ride.AddComponent<BallV>();

                var end = new GameObject("end") { Tag = "Over" };
                end.Transform.Position = new Vector3(0, 20, -20);
                end.AddComponent<BoxCollider>().Size = new Vector3(10, 10, 2);
            });
        }

        /// <summary>Runs frames until the ride has stopped at its end marker; returns how many it took.</summary>
        public int RideToTheEnd()
        {
            int frames = 0;
            // The cap ends the loop if the ride never stops; the 300 it returns then fails the 1
            // to 150 check in the first test.
            while (Ride.speed != 0f && frames < 300) { Run.Frames(1); frames++; }
            return frames;
        }

        public void Dispose() => Run.Dispose();
    }

    [Fact]
    public void The_ride_picks_up_the_visible_ball_stops_at_the_end_and_launches_the_run_later()
    {
        using var opening = new Opening();
        opening.Run.Frames(50);   // 33 units on at 40 a second
        Assert.Same(opening.Ride.Transform, opening.Zoon.Transform.Parent);

        // The ride's front face is 2 ahead of its centre and the marker's near face is at -21, so
        // the whole trip is 77 units; about 44 remain, or 66 frames.
        int frames = opening.RideToTheEnd();
        Assert.InRange(frames, 1, 150);
        Assert.Equal(Vector3.Zero, opening.Ride.rbody!.Velocity);
        Assert.Equal(opening.Run.Ball.Transform.Position, opening.Zoon.Transform.Position);
        Assert.False(opening.Zoon.GetComponent<Collider>()!.Enabled, "handed over, it must not push the ball");
        Assert.NotEqual(GameState.Run, opening.Run.Session.gameState);

        opening.Run.Frames(36);   // 0.6 s
        Assert.NotEqual(GameState.Run, opening.Run.Session.gameState);
        opening.Run.Frames(6);    // past 0.65 s
        Assert.Equal(GameState.Run, opening.Run.Session.gameState);
        Assert.True(opening.Run.Ball.rbody!.UseGravity);
        Assert.True(opening.Run.Ball.rbody.Velocity.Z > 40f);
    }

    [Fact]
    public void A_skipped_level_never_launches_the_ball()
    {
        using var opening = new Opening();
        opening.RideToTheEnd();
        opening.Run.Ball.SkipStop();
        // 60 frames are 1 s, past the 0.65 s launch delay, so a launch still pending would show.
        opening.Run.Frames(60);
        Assert.NotEqual(GameState.Run, opening.Run.Session.gameState);
        Assert.False(opening.Run.Ball.rbody!.UseGravity);
        Assert.Equal(Vector3.Zero, opening.Run.Ball.rbody.Velocity);
    }
}
