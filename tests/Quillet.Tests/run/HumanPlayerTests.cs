/*
 * Drives the finger and the sight directly on a made-up clock of 60 frames a second, without
 * playing a run. Aims steps one finger and lists where it pointed, and the finger tests read
 * speed, holds and spread from that list. Track gives the sight tests a world with a camera and
 * makes hazards for it. Each of their frames reports the ball and things in view, then calls
 * Recall with the same time to get what the player knows by then.
 */
using System.Numerics;
using Quillet.Game.Run;
using Quillet.Platform.Core;
using Quillet.Platform.Render;
using Quillet.Testing;

namespace Quillet.Tests.Run;

/// <summary>The human-like bot's hand and eyes: what it knows of the track, how late, and where its finger lands.</summary>
public sealed class HumanPlayerTests
{
    const float Frame = 1f / 60f;

    /// <summary>
    /// With both random errors off, the path depends on the finger's speed alone and can be checked
    /// closely.
    /// </summary>
    static readonly HumanLimits Steady = new() { AimErrorSd = 0, TremorSd = 0 };

    static List<float> Aims(HumanLimits limits, int seed, Func<int, float> wanted, int frames = 120)
    {
        var finger = new HumanFinger(limits, seed);
        // The finger carries state from one call to the next, so ToList runs the sequence once, in
        // order; enumerating it lazily again would move the finger further.
        return Enumerable.Range(0, frames).Select(i => finger.Aim(wanted(i), 0f, i * Frame, Frame)).ToList();
    }

    [Fact]
    public void The_finger_repeats_for_a_seed_and_differs_between_seeds()
    {
        var limits = new HumanLimits();
        Assert.Equal(Aims(limits, 5, _ => 10f), Aims(limits, 5, _ => 10f));
        Assert.NotEqual(Aims(limits, 5, _ => 10f), Aims(limits, 6, _ => 10f));
        var delays = Enumerable.Range(0, 200).Select(s => new HumanFinger(limits, s).ReactionSeconds).ToList();
        Assert.All(delays, d => Assert.InRange(d, 0.2, 0.3));
        // Bounds alone would also pass if every seed gave the same delay, so the spread is checked
        // too.
        Assert.True(delays.Max() - delays.Min() > 0.08, "each run draws its own delay");
    }

    [Theory]
    [InlineData(45.0, 20f)]
    [InlineData(10.0, -5f)]
    public void Without_aim_errors_the_finger_slides_to_the_wanted_point_no_faster_than_its_speed(double speed, float wanted)
    {
        var aims = Aims(Steady with { FingerSpeed = speed }, 1, _ => wanted, frames: 240);
        float previous = 0f;
        foreach (var x in aims)
        {
            // At speed 45 a frame allows 0.75; the small extra covers float rounding.
            Assert.True(MathF.Abs(x - previous) <= speed * Frame + 1e-4, $"{previous} -> {x}");
            previous = x;
        }
        Assert.Equal(wanted, aims[^1], 3);
        int first = aims.FindIndex(x => MathF.Abs(x - wanted) < 1e-3f);
        // The arrival frame is distance over step, give or take one: 20 / 0.75 is cut to 26, so
        // the index may be 25 to 27.
        Assert.InRange(first, (int)(MathF.Abs(wanted) / (speed * Frame)) - 1, (int)(MathF.Abs(wanted) / (speed * Frame)) + 1);
    }

    [Fact]
    public void The_aim_error_is_held_for_its_time_and_spreads_as_set()
    {
        var limits = new HumanLimits { TremorSd = 0, AimErrorSd = 0.75, AimHoldSeconds = 0.4 };
        // The finger rests on 0, so each aim is the held error itself.
        var aims = Aims(limits, 3, _ => 0f, frames: 60 * 400);
        // Folds equal neighbouring aims into one entry with its length in frames. Exact comparison
        // works because a held error does not change until the next draw.
        var holds = new List<(float Error, int Frames)>();
        foreach (var a in aims)
            if (holds.Count > 0 && holds[^1].Error == a) holds[^1] = (a, holds[^1].Frames + 1);
            else holds.Add((a, 1));
        // 0.4 s is 24 frames; the frame clock's rounding may give one more.
        Assert.All(holds.SkipLast(1), h => Assert.InRange(h.Frames, 24, 25));
        // 24000 frames at about 24 a hold give near 1000 errors, enough for the measured spread to
        // stay close to 0.75. The last hold was left out above because the end of the list may cut
        // it short.
        var errors = holds.Select(h => (double)h.Error).ToList();
        // Taken around 0, the point aimed at, rather than around the sample's mean, so a steady
        // bias would show up as well.
        double sd = Math.Sqrt(errors.Average(e => e * e));
        Assert.InRange(sd, 0.68, 0.82);

        var tremor = Aims(new HumanLimits { AimErrorSd = 0, TremorSd = 0.3 }, 3, _ => 0f, frames: 4000);
        Assert.InRange(Math.Sqrt(tremor.Average(e => (double)e * e)), 0.27, 0.33);
        Assert.True(tremor.Distinct().Count() > 3900, "a tremor is drawn every frame");
    }

    sealed class Track : IDisposable
    {
        public readonly HeadlessWorld World = new();
        public readonly Camera Camera;

        public Track()
        {
            var eye = new GameObject("Main Camera") { Tag = "MainCamera" };
            Camera = eye.AddComponent<Camera>();
            // At the origin looking down +z.
            World.Frames(1);
        }

        public TrackHazard Hazard(Vector3 at)
        {
            var go = new GameObject("tree");
            go.Transform.Position = at;
            // The hazard keeps the Transform itself, so a test can move the tree later through
            // Where.
            return new TrackHazard(go.Transform, 1f, 1f, new DeadlyHit(0.5f, NamedOver: false, EndsRun: false));
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void It_knows_only_what_was_in_view_a_delay_ago_and_remembers_it_out_of_view()
    {
        using var track = new Track();
        // Off the frame grid, so no look sits on the edge of the delay.
        var sight = new HumanSight(0.26, anticipatesLag: false);
        var ahead = track.Hazard(new Vector3(0, 0, 50));
        var behind = track.Hazard(new Vector3(0, 0, -50));
        var things = new List<SeenThing>();
        // Declared outside the loops, so the second one carries the same clock on and the sight
        // never sees time go back.
        double t = 0;
        for (int i = 0; i < 30; i++, t += Frame)
        {
            sight.SeeBall(t, Vector3.Zero, new Vector3(0, 0, 40), 1f, 4f);
            // The tree ahead comes into view only from frame 10 on.
            if (i >= 10) sight.See(t, track.Camera, null, ahead, ahead.Where.Position, 1f, gone: false);
            // Reported every frame although it is behind the camera, so its absence shows that the
            // view is tested, not just the calls.
            sight.See(t, track.Camera, null, behind, behind.Where.Position, 1f, gone: false);
            var ball = sight.Recall(t, things);
            // The delay is 15.6 frames, so the first look becomes known at frame 16, and the tree
            // first seen at frame 10 at frame 26.
            Assert.Equal(t >= 0.26, ball is not null);
            Assert.Equal(t >= 0.26 + 10 * Frame, things.Any(s => s.Hazard == ahead));
            Assert.DoesNotContain(things, s => s.Hazard == behind);
        }

        // Out of view it stays where it was last seen.
        var seenAt = ahead.Where.Position;
        // Now behind the camera but still reported each frame. Thirty frames outlast the delay, so
        // a sight that took in hidden positions would answer with the new place.
        ahead.Where.Position = new Vector3(0, 0, -80);
        for (int i = 0; i < 30; i++, t += Frame)
        {
            sight.SeeBall(t, Vector3.Zero, new Vector3(0, 0, 40), 1f, 4f);
            sight.See(t, track.Camera, null, ahead, ahead.Where.Position, 1f, gone: false);
            sight.Recall(t, things);
        }
        Assert.Equal(seenAt, Assert.Single(things, s => s.Hazard == ahead).Where);
    }

    [Fact]
    public void Anticipating_its_lag_it_carries_the_ball_on_by_its_speed_and_its_own_finger()
    {
        using var track = new Track();
        foreach (bool anticipates in new[] { false, true })
        {
            var sight = new HumanSight(0.26, anticipates);
            var things = new List<SeenThing>();
            SeenBall? ball = null;
            for (int i = 0; i <= 30; i++)
            {
                // Computed from the index rather than summed, so the last frame falls on 0.5 s
                // without built-up rounding.
                double t = i * (1.0 / 60);
                sight.SeeBall(t, new Vector3(0, 0, 40f * (float)t), new Vector3(0, 0, 40), 1f, 4f);
                ball = sight.Recall(t, things);
                // The finger has pointed far to the right all along; the ball can go 0.5 a frame that way.
                sight.Aimed(t, 100f, 0.5f);
            }
            var me = ball!.Value;
            // It acts on the look of frame 14, the last one 0.26 s old.
            if (anticipates)
            {
                // 20 is where the ball really is at 0.5 s: the old look's position plus its speed
                // over the time since.
                Assert.Equal(40f * 0.5f, me.Position.Z, 2);
                // 16 frames of steering since that look.
                Assert.Equal(8f, me.Position.X, 3);
            }
            else
            {
                // Without anticipation the ball stays where frame 14 saw it, at about 9.33, and
                // the finger has no effect on X.
                Assert.Equal(40f * 14 / 60, me.Position.Z, 2);
                Assert.Equal(0f, me.Position.X);
            }
        }
    }
}
