/*
 * Tests how rigidbodies move: gravity, forces, kinematic bodies led by their transforms,
 * continuous detection, frozen rotation, copying, removal and switching off. Each test loads a
 * small scene into its own headless game, changes a body, runs frames and compares positions or
 * velocities with values worked out by hand. Those values rest on a physics step of 0.02 s against
 * frames of 1/60 s. Where an exact number of steps matters, Steps counts them through the
 * FixedUpdate counter of a ContactLog, and ray casts confirm that the physics shapes agree with
 * the transforms.
 */
using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.Physics;
using Quillet.Testing;
using static Quillet.Platform.Tests.Physics.PhysicsWorldBuilder;
using PhysicsApi = Quillet.Platform.Physics.Physics;

namespace Quillet.Platform.Tests.Physics;

public sealed class RigidbodyTests
{
    /// <summary>Runs whole physics steps: 3 frames of 1/60 s make 2.5 steps, so step counts are checked with FixedUpdate.</summary>
    static void Steps(HeadlessGame game, ContactLog log, int steps)
    {
        // The target is relative to the steps already taken, so calls can follow one another. A
        // frame is shorter than a step and so holds at most one, which means the run stops exactly
        // on the target. About 1.2 frames are needed per step, so the limit is generous: 50 steps
        // take some 60 frames and 102 are allowed.
        int target = log.FixedSteps + steps;
        Assert.True(game.Loop.RunUntil(() => log.FixedSteps >= target, steps * 2 + 2));
    }

    [Fact]
    public void A_kinematic_body_stays_put_until_it_is_made_dynamic_then_it_falls()
    {
        using var game = new HeadlessGame();
        Rigidbody? rb = null;
        game.Load("S", _ => { rb = Ball("ball", new Vector3(0, 10, 0)); rb.IsKinematic = true; });
        game.Frames(60);
        Assert.Equal(10f, rb!.Transform.Position.Y, 4);

        // Gravity must not have built up speed during the kinematic second. If it had, the body
        // would start at about 9.8 units/s and end far below the range checked next.
        rb.IsKinematic = false;
        game.Frames(60);
        Assert.InRange(rb.Transform.Position.Y, 4f, 6f); // about g t^2 / 2 = 4.9 below
        Assert.True(rb.Velocity.Y < -9f);
    }

    [Fact]
    public void With_gravity_off_a_body_keeps_its_height_and_gravity_on_drops_it()
    {
        using var game = new HeadlessGame();
        Rigidbody? rb = null;
        game.Load("S", _ => rb = Ball("ball", new Vector3(0, 10, 0), gravity: false));
        rb!.Velocity = new Vector3(0, 0, 3);
        game.Frames(120);
        Assert.Equal(10f, rb.Transform.Position.Y, 4);
        // A speed of 3 units/s over 120 frames, or 2 s, gives 6 units. The body keeps moving
        // without drag and must not drop meanwhile.
        Assert.Equal(6f, rb.Transform.Position.Z, 1);

        rb.UseGravity = true;
        // Half a second of falling covers about 1.2 units, which takes the body from 10 to below
        // 9.
        game.Frames(30);
        Assert.True(rb.Transform.Position.Y < 9f);
    }

    [Theory]
    [InlineData(ForceMode.Force, 4f, 2f)]          // F/m over 1 s: 2
    [InlineData(ForceMode.Acceleration, 4f, 4f)]   // a over 1 s: 4
    public void A_continuous_force_added_every_step_changes_the_velocity_without_lag(ForceMode mode, float amount, float expected)
    {
        using var game = new HeadlessGame();
        Rigidbody? rb = null;
        game.Load("S", _ => { rb = Ball("ball", Vector3.Zero, gravity: false); rb.Mass = 2f; });
        var pusher = rb!.GameObject.AddComponent<Pusher>();
        pusher.Force = new Vector3(amount, 0, 0);
        pusher.Mode = mode;
        var log = rb.Log();
        // Fifty steps of 0.02 s make 1 s. With a mass of 2, a force of 4 gives a velocity of 2,
        // while Acceleration ignores the mass and gives 4.
        Steps(game, log, 50);
        Assert.Equal(expected, rb.Velocity.X, 3);
        // x = sum over steps of v * dt with v growing each step: dv dt^2 n(n+1)/2.
        float dv = expected / 50f;
        // For an expected velocity of 2, dv is 0.04 and the distance 0.04 * 0.02 * 50 * 51 / 2 =
        // 1.02. If each force took effect one step late, the sum would run to 49 and give 0.98, so
        // the test would fail.
        Assert.Equal(dv * 0.02f * 50 * 51 / 2, rb.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 4f, 2f)]
    [InlineData(ForceMode.VelocityChange, 4f, 4f)]
    public void An_impulse_changes_the_velocity_at_once(ForceMode mode, float amount, float expected)
    {
        using var game = new HeadlessGame();
        Rigidbody? rb = null;
        game.Load("S", _ => { rb = Ball("ball", Vector3.Zero, gravity: false); rb.Mass = 2f; });
        rb!.AddForce(new Vector3(amount, 0, 0), mode);
        // No frame runs between the call and this check, so the velocity must change inside
        // AddForce itself. Impulse divides by the mass of 2 and VelocityChange does not. The
        // second call shows that impulses add to the present velocity instead of replacing it.
        Assert.Equal(expected, rb.Velocity.X, 4);
        rb.AddForce(new Vector3(amount, 0, 0), mode);
        Assert.Equal(2 * expected, rb.Velocity.X, 4);
    }

    [Fact]
    public void Forces_added_in_frames_without_a_step_add_up_for_the_next_step()
    {
        using var game = new HeadlessGame();
        Rigidbody? rb = null;
        game.Load("S", _ => { rb = Ball("ball", Vector3.Zero, gravity: false); rb.Mass = 1f; });
        var log = rb!.Log();
        int before = log.FixedSteps;
        rb!.AddForce(new Vector3(50, 0, 0));
        rb.AddForce(new Vector3(50, 0, 0));
        Steps(game, log, 1);
        Assert.Equal(2f, rb.Velocity.X, 4); // 100 N over one step of 0.02 s on 1 kg
        // The stored force has to be cleared once a step has used it. If it stayed, three more
        // steps would raise the velocity from 2 to 8.
        Steps(game, log, 3);
        Assert.Equal(2f, rb.Velocity.X, 4);
        Assert.True(log.FixedSteps > before);
    }

    sealed class Pusher : Behaviour
    {
        public Vector3 Force;
        public ForceMode Mode;
        /// <summary>
        /// A continuous force lasts for one step only, so it has to be added again in each
        /// FixedUpdate to act as a steady push.
        /// </summary>
        protected internal override void FixedUpdate() => GetComponent<Rigidbody>()!.AddForce(Force, Mode);
    }

    [Fact]
    public void A_growing_sphere_grows_with_its_transform()
    {
        using var game = new HeadlessGame();
        Rigidbody? ball = null;
        game.Load("S", _ => { Ground(); ball = Ball("ball", new Vector3(0, 1, 0), radius: 1f); });
        game.Frames(60);
        Assert.Equal(1f, ball!.Transform.Position.Y, 1);

        for (int i = 0; i < 20; i++)
        {
            // Twenty additions of 0.1 take the scale from 1 to 3, and with it the sphere's radius
            // from 1 to 3. The collider has to follow while the body rests on the ground, which
            // pushes the centre up to a height of 3.
            ball.Transform.LocalScale += new Vector3(0.1f);
            game.Frames(1);
        }
        game.Frames(60);
        Assert.Equal(3f, ball.Transform.Position.Y, 1);
        // At x 2.5 the ray passes outside the old radius of 1 but inside the new radius of 3, so
        // it hits the ball only if the physics shape has grown. Otherwise it would reach the
        // ground.
        Assert.True(PhysicsApi.Raycast(new Vector3(2.5f, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(ball.GetComponent<SphereCollider>(), hit.Collider);
    }

    [Fact]
    public void A_kinematic_body_parented_to_a_moving_body_follows_it()
    {
        using var game = new HeadlessGame();
        Rigidbody? ball = null, rider = null;
        game.Load("S", _ =>
        {
            ball = Ball("ball", new Vector3(0, 5, 0), gravity: false);
            var r = Box("rider", new Vector3(3, 5, 0), Vector3.One);
            rider = r.AddComponent<Rigidbody>();
        });
        // The rider is dynamic for two frames first, so the switch to kinematic and the new parent
        // meet a body that is already being simulated. It falls a little in that time, which is
        // why the offset is measured only after parenting.
        game.Frames(2);
        rider!.IsKinematic = true;
        rider.UseGravity = false;
        rider.Transform.SetParent(ball!.Transform, true);
        var offset = rider.Transform.Position - ball.Transform.Position;
        ball.Velocity = new Vector3(0, 0, 10);
        game.Frames(120);

        var expected = ball.Transform.Position + offset;
        Assert.Equal(expected, rider.Transform.Position, new Vector3Comparer(1e-3f));
        // At 10 units/s for 2 s the ball should travel about 20 units. This guards against both
        // bodies standing still, which would satisfy the offset check as well.
        Assert.True(ball.Transform.Position.Z > 15f);
        // The rider's body is where its transform is: a ray finds it there, and nothing where it started.
        Assert.True(PhysicsApi.Raycast(expected + new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(rider.GameObject, hit.Collider.GameObject);
        Assert.False(PhysicsApi.Raycast(new Vector3(3, 15, 0), -Vector3.UnitY, out _));
    }

    /// <summary>A kinematic box on the ground 3 units left of a resting ball.</summary>
    static (Rigidbody Pusher, Rigidbody Ball) PusherAndBall(HeadlessGame game)
    {
        Rigidbody? pusher = null, ball = null;
        game.Load("S", _ =>
        {
            Ground();
            // The pusher's front face is at x -2.5 and the ball's near side at -0.5, so there is a
            // gap of 2 to close before they touch. Its bottom is level with the ground top at y 0.
            pusher = Box("pusher", new Vector3(-3, 1, 0), new Vector3(1, 2, 4)).AddComponent<Rigidbody>();
            pusher.IsKinematic = true;
            ball = Ball("ball", new Vector3(0, 0.5f, 0));
        });
        return (pusher!, ball!);
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_pushes_a_dynamic_one()
    {
        using var game = new HeadlessGame();
        var (pusher, ball) = PusherAndBall(game);
        for (int i = 0; i < 60; i++)
        {
            // Sixty moves of 0.1 take the pusher from x -3 to 3, and the first 20 only close the
            // gap. A ball touching the front has its centre 1 ahead of the pusher's, so the 0.9
            // below leaves some room for overlap.
            pusher!.Transform.Position += new Vector3(0.1f, 0, 0);
            game.Frames(1);
        }
        Assert.True(ball!.Transform.Position.X > pusher!.Transform.Position.X + 0.9f, $"ball at {ball.Transform.Position.X}, pusher at {pusher.Transform.Position.X}");
    }

    [Fact]
    public void A_kinematic_body_that_rested_long_enough_to_sleep_still_follows_its_transform()
    {
        using var game = new HeadlessGame();
        var (pusher, ball) = PusherAndBall(game);
        game.Frames(120);
        // The sleep is a precondition: without it this would only repeat the case of an awake
        // pusher.
        Assert.True(pusher!.IsSleeping);

        for (int i = 0; i < 60; i++)
        {
            pusher.Transform.Position += new Vector3(0.1f, 0, 0);
            game.Frames(1);
        }
        Assert.True(ball!.Transform.Position.X > pusher.Transform.Position.X + 0.9f);
        // The pusher ends at x 3 and reaches 2 to each side along z, so a ray at z 1.5 meets it
        // and stays clear of the ball, whose radius is 0.5.
        Assert.True(PhysicsApi.Raycast(new Vector3(3, 10, 1.5f), -Vector3.UnitY, out var hit));
        Assert.Same(pusher.GameObject, hit.Collider.GameObject);
    }

    [Theory]
    [InlineData(CollisionDetectionMode.Discrete, false)]
    [InlineData(CollisionDetectionMode.Continuous, true)]
    [InlineData(CollisionDetectionMode.ContinuousDynamic, true)]
    public void Continuous_detection_stops_a_fast_ball_at_a_thin_wall(CollisionDetectionMode mode, bool stopped)
    {
        using var game = new HeadlessGame();
        Rigidbody? ball = null;
        game.Load("S", _ =>
        {
            // The pane spans x 9.95 to 10.05. In discrete steps the ball's centre goes 9, then 12,
            // so its surface ends at 9.5 and next begins at 11.5: at no step do the two overlap,
            // and only a sweep between the steps can find the wall.
            Box("pane", new Vector3(10, 0, 0), new Vector3(0.1f, 10, 10));
            ball = Ball("ball", Vector3.Zero, radius: 0.5f, gravity: false);
            ball.CollisionDetectionMode = mode;
        });
        ball!.Velocity = new Vector3(150, 0, 0); // 3 units a step: the ball would jump the pane
        game.Frames(30);
        Assert.Equal(stopped, ball.Transform.Position.X < 10f);
    }

    [Fact]
    public void Frozen_rotation_keeps_a_box_upright_on_a_slope()
    {
        using var game = new HeadlessGame();
        Rigidbody? free = null, frozen = null;
        game.Load("S", _ =>
        {
            var slope = Box("slope", new Vector3(0, 0, 0), new Vector3(40, 1, 40));
            // The slope is tilted about the X axis, so the balls roll along z while their starts,
            // 10 apart in x, keep them from meeting.
            slope.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
            free = Ball("free", new Vector3(-5, 3, 0));
            frozen = Ball("frozen", new Vector3(5, 3, 0));
            frozen.Constraints = RigidbodyConstraints.FreezeRotation;
        });
        game.Frames(90);
        // The comparison is exact: a frozen body must get no rotation at all, not just a small
        // one. The free ball proves that the slope does make an unfrozen one turn.
        Assert.Equal(Quaternion.Identity, frozen!.Transform.Rotation);
        Assert.NotEqual(Quaternion.Identity, free!.Transform.Rotation);
    }

    [Fact]
    public void Copies_of_a_template_get_bodies_of_their_own()
    {
        using var game = new HeadlessGame();
        game.Load("S", _ => Ground());
        var template = GameObject.CreateTemplate("crate");
        template.AddComponent<BoxCollider>();
        var child = GameObject.CreateTemplate("lid");
        child.Transform.SetParent(template.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        child.AddComponent<BoxCollider>().Size = new Vector3(1, 0.2f, 1);
        // The body is added last, when the lid is already a child, so the template carries one
        // body over two colliders. Copies must rebuild that link with their own lid.
        template.AddComponent<Rigidbody>();

        var a = EngineObject.Instantiate(template, new Vector3(0, 5, 0), Quaternion.Identity).GetComponent<Rigidbody>()!;
        var b = EngineObject.Instantiate(template, new Vector3(10, 5, 0), Quaternion.Identity).GetComponent<Rigidbody>()!;
        // This copy is made from a live object instead of the template, so it must get a body of
        // its own too and not share the one of its source.
        var c = EngineObject.Instantiate(a.GameObject, new Vector3(20, 5, 0), Quaternion.Identity).GetComponent<Rigidbody>()!;
        b.IsKinematic = true;
        game.Frames(120);

        Assert.Equal(0.5f, a.Transform.Position.Y, 1);
        Assert.Equal(5f, b.Transform.Position.Y, 4);
        Assert.Equal(0.5f, c.Transform.Position.Y, 1);
        Assert.True(template.IsTemplate);
        Assert.True(PhysicsApi.Raycast(new Vector3(10, 10, 0), -Vector3.UnitY, out var hit));
        // The lid's top is 1.1 above the crate's centre and the crate's own top 0.5, so a ray from
        // above meets the lid first. Finding this copy's own lid shows that child colliders were
        // copied and placed with their body.
        Assert.Same(b.Transform.Find("lid")!.GameObject, hit.Collider.GameObject);
        Assert.True(PhysicsApi.Raycast(new Vector3(20, 10, 0), -Vector3.UnitY, out hit));
        Assert.Same(c.Transform.Find("lid")!.GameObject, hit.Collider.GameObject);
    }

    [Fact]
    public void Removing_the_rigidbody_leaves_its_collider_static_where_it_was()
    {
        using var game = new HeadlessGame();
        Rigidbody? rb = null;
        game.Load("S", _ => rb = Ball("ball", new Vector3(0, 10, 0)));
        game.Frames(30);
        // Only the component is destroyed, not its object. The height is read one frame later,
        // once the removal has taken effect, since the body may still move until then.
        EngineObject.Destroy(rb);
        game.Frames(1);
        float y = rb!.Transform.Position.Y;
        game.Frames(60);
        var go = rb.GameObject;
        Assert.Equal(y, go.Transform.Position.Y, 4);
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out var hit));
        Assert.Same(go, hit.Collider.GameObject);
        // The collider is still hit but no longer reports a body, so it has become static at the
        // place where the fall was broken off.
        Assert.Null(hit.Rigidbody);

        // A new body has to take over the collider that is already there. Half a second of falling
        // from rest covers about 1.2 units, enough for the 1 unit checked.
        var again = go.AddComponent<Rigidbody>();
        game.Frames(30);
        Assert.True(go.Transform.Position.Y < y - 1f);
        Assert.Same(again, go.GetComponent<SphereCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void A_body_switched_off_and_on_again_carries_on_with_its_motion()
    {
        using var game = new HeadlessGame();
        Rigidbody? rb = null;
        game.Load("S", _ => rb = Ball("ball", Vector3.Zero, gravity: false));
        rb!.Velocity = new Vector3(2, 0, 0);
        game.Frames(30);
        var x = rb.Transform.Position.X;
        rb.GameObject.SetActive(false);
        game.Frames(30);
        // Position and velocity are compared exactly: while switched off the body must not move,
        // and its velocity must still read back unchanged. After it is switched on, 30 frames at 2
        // units/s add 1 unit.
        Assert.Equal(x, rb.Transform.Position.X);
        Assert.Equal(new Vector3(2, 0, 0), rb.Velocity);
        rb.GameObject.SetActive(true);
        game.Frames(30);
        Assert.Equal(x + 1f, rb.Transform.Position.X, 1);
    }

    [Fact]
    public void A_bad_mass_is_refused_with_a_logged_error()
    {
        using var game = new HeadlessGame();
        Rigidbody? rb = null;
        game.Load("S", _ => rb = Ball("ball", Vector3.Zero));
        var errors = new List<string>();
        void OnLog(LogType t, string s) { if (t == LogType.Error) errors.Add(s); }
        Debug.MessageLogged += OnLog;
        try
        {
            rb!.Mass = 0f;
            // NaN compares false with any number, so a plain test for a mass of zero or less would
            // let it through. Both assignments must leave the earlier mass of 1 in place and log
            // one error each, without throwing.
            rb.Mass = float.NaN;
        }
        finally
        {
            Debug.MessageLogged -= OnLog;
        }
        Assert.Equal(1f, rb.Mass);
        Assert.Equal(2, errors.Count);
    }
}
