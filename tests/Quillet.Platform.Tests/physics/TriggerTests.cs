/*
 * Checks when trigger and collision calls start, repeat and end for moving, kinematic, sleeping
 * and switched objects. Each test builds its bodies in the Load callback, attaches a ContactLog
 * with Log(), plays frames and counts the entries by name. Frames last 1/60 s and physics steps
 * 0.02 s, so 60 frames give about 50 steps and stay counts are checked as ranges.
 */
using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.Physics;
using Quillet.Testing;
using static Quillet.Platform.Tests.Physics.PhysicsWorldBuilder;

namespace Quillet.Platform.Tests.Physics;

public sealed class TriggerTests
{
    [Fact]
    public void A_ball_passing_through_a_trigger_enters_once_stays_while_inside_exits_once_and_is_never_pushed()
    {
        using var game = new HeadlessGame();
        Rigidbody? ball = null;
        GameObject? gate = null;
        game.Load("S", _ =>
        {
            // The gate spans x from 4 to 6. A ball of radius 0.5 touches it while its centre is
            // between 3.5 and 6.5, which gives the 3 units of overlap counted below.
            gate = Box("gate", new Vector3(5, 0, 0), new Vector3(2, 4, 4), trigger: true);
            ball = Ball("ball", Vector3.Zero, gravity: false);
        });
        var ballLog = ball!.Log();
        var gateLog = gate!.Log();
        ball!.Velocity = new Vector3(5, 0, 0);
        var inside = new List<bool>();
        game.Loop.FrameEnded += () => inside.Add(MathF.Abs(ball.Transform.Position.X - 5f) < 1.5f);
        // 3 s at 5 units/s carry the ball 15 units, well past the gate, so the exit is certain to
        // be seen.
        game.Frames(180);

        Assert.Equal(1, ballLog.Count("trigger enter gate"));
        Assert.Equal(1, ballLog.Count("trigger exit gate"));
        Assert.Equal(1, gateLog.Count("trigger enter ball"));
        Assert.Equal(1, gateLog.Count("trigger exit ball"));
        // 3 units of overlap at 5 units/s: about 0.6 s, 30 steps.
        Assert.InRange(ballLog.Count("trigger stay gate"), 26, 32);
        // An unchanged velocity shows that the trigger applied no force to the ball.
        Assert.Equal(new Vector3(5, 0, 0), ball.Velocity, new Vector3Comparer(1e-4f));
        Assert.DoesNotContain(ballLog.Calls, c => c.StartsWith("enter", StringComparison.Ordinal));
        var firstStay = ballLog.Calls.IndexOf("trigger stay gate");
        Assert.True(ballLog.Calls.IndexOf("trigger enter gate") < firstStay);
        Assert.True(ballLog.Calls.IndexOf("trigger exit gate") > ballLog.Calls.LastIndexOf("trigger stay gate"));
    }

    [Fact]
    public void A_kinematic_trigger_reports_a_kinematic_body_it_carries_over()
    {
        using var game = new HeadlessGame();
        Rigidbody? mover = null;
        game.Load("S", _ =>
        {
            var target = Box("target", new Vector3(6, 0, 0), Vector3.One);
            // Both bodies are kinematic, a pair that forces never move, so the overlap has to be
            // found from positions alone.
            target.AddComponent<Rigidbody>().IsKinematic = true;
            var m = Box("mover", Vector3.Zero, Vector3.One, trigger: true);
            mover = m.AddComponent<Rigidbody>();
            mover.IsKinematic = true;
        });
        var log = mover!.Log();
        // Moved by its transform, 6 units per second, through the other kinematic box and out.
        for (int i = 0; i < 150; i++)
        {
            mover!.Transform.Position += new Vector3(0.1f, 0, 0);
            game.Frames(1);
        }

        Assert.Equal(1, log.Count("trigger enter target"));
        Assert.Equal(1, log.Count("trigger exit target"));
        // The unit boxes overlap while the mover goes from x = 5 to 7. That is 20 frames at 0.1
        // each, a third of a second, or about 17 steps.
        Assert.InRange(log.Count("trigger stay target"), 10, 20);
    }

    [Fact]
    public void A_kinematic_trigger_riding_on_a_moving_ball_keeps_overlapping_the_static_ground()
    {
        using var game = new HeadlessGame();
        Rigidbody? ball = null;
        GameObject? rider = null;
        game.Load("S", _ =>
        {
            Ground();
            ball = Ball("ball", new Vector3(0, 1, 0), radius: 1f);
            // The box reaches down to 0.2 - 0.25 = -0.05, just below the height the ball rests on
            // (1 - 1 = 0), so it dips slightly into the ground.
            rider = Box("rider", new Vector3(0, 0.2f, 0), new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
            rider.AddComponent<Rigidbody>().IsKinematic = true;
        });
        // Keeps the world position while parenting, so the small overlap with the ground is
        // preserved.
        rider!.Transform.SetParent(ball!.Transform, true);
        var log = rider.Log();
        // A rolling ball would swing its child around and lift it off the ground; without rotation
        // the rider only slides along.
        ball.Constraints = RigidbodyConstraints.FreezeRotation;
        ball.Velocity = new Vector3(0, 0, 10);
        game.Frames(120);

        Assert.Equal(1, log.Count("trigger enter ground"));
        // The ball covers about 20 units in these 2 s, and one false exit on the way would fail
        // here.
        Assert.Equal(0, log.Count("trigger exit ground"));
        Assert.Equal(ball.Transform.Position.Z, rider.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_body_asleep_inside_a_trigger_stays_inside()
    {
        using var game = new HeadlessGame();
        Rigidbody? ball = null;
        game.Load("S", _ =>
        {
            Ground();
            Box("zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
            ball = Ball("ball", new Vector3(0, 0.5f, 0));
        });
        var log = ball!.Log();
        // 600 frames are 10 s, long enough for the resting ball to fall asleep.
        game.Frames(600);

        Assert.True(ball!.IsSleeping);
        Assert.Equal(1, log.Count("trigger enter zone"));
        Assert.Equal(0, log.Count("trigger exit zone"));
        // Stay calls must go on during sleep. About 500 steps are played, and only three may lack
        // one, which leaves room for the first contact.
        Assert.InRange(log.Count("trigger stay zone"), log.FixedSteps - 3, log.FixedSteps);
    }

    [Fact]
    public void Turning_a_touched_collider_into_a_trigger_lets_the_ball_pass_and_ends_the_contact()
    {
        using var game = new HeadlessGame();
        Rigidbody? ball = null;
        game.Load("S", _ =>
        {
            Ground();
            // The box spans z from 4.5 to 5.5 and stands in the ball's way. The tag is what
            // OpensWhatItHits looks for.
            Box("finish", new Vector3(0, 2, 5), new Vector3(10, 4, 1)).Tag = "Win";
            ball = Ball("ball", new Vector3(0, 0.5f, 0));
            ball.GameObject.AddComponent<OpensWhatItHits>();
        });
        var log = ball!.Log();
        game.Frames(120);

        Assert.Equal(1, log.Count("enter finish"));
        // The solid contact ends although the two still touch: turning the collider into a trigger
        // closes it and opens a trigger overlap in its place.
        Assert.Equal(1, log.Count("exit finish"));
        Assert.Equal(1, log.Count("trigger enter finish"));
        // Past 5.5 + 0.5 = 6 the whole ball is behind the box. At 6 units/s it would reach about
        // 12 in 2 s if nothing stopped it.
        Assert.True(ball!.Transform.Position.Z > 6f, $"the ball stopped at z = {ball.Transform.Position.Z}");
    }

    /// <summary>Drives forward like the player's ball and opens the finish when it hits it.</summary>
    sealed class OpensWhatItHits : Behaviour
    {
        protected internal override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            // Set again each step, so the hit cannot stop the ball for good. The vertical part is
            // kept to leave gravity alone.
            rb.Velocity = new Vector3(0, rb.Velocity.Y, 6);
        }

        protected internal override void OnCollisionEnter(Collision collision)
        {
            // Changes the collider from inside the engine's own contact call, so the physics has
            // to cope with the switch at that moment.
            if (collision.GameObject.CompareTag("Win")) collision.Collider.IsTrigger = true;
        }
    }

    [Fact]
    public void Switching_a_trigger_off_ends_its_overlaps_with_the_next_step()
    {
        using var game = new HeadlessGame();
        Rigidbody? ball = null;
        GameObject? zone = null;
        game.Load("S", _ =>
        {
            zone = Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
            // Without gravity or a push the ball stays at the centre of the zone, so only
            // switching the zone can end the overlap.
            ball = Ball("ball", Vector3.Zero, gravity: false);
        });
        var log = ball!.Log();
        game.Frames(10);
        Assert.Equal(1, log.Count("trigger enter zone"));

        zone!.SetActive(false);
        game.Frames(5);
        // The ball still hears the exit although the zone is inactive by then. Five frames are
        // about four steps.
        Assert.Equal(1, log.Count("trigger exit zone"));
        zone.SetActive(true);
        game.Frames(5);
        // Switching the zone back on counts as a fresh entry, though the ball never moved.
        Assert.Equal(2, log.Count("trigger enter zone"));
    }
}
