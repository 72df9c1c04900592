/*
 * Tests when the physics engine reports collision enter, stay and exit, and to which objects. Each
 * test builds a scene in a fresh headless game, hangs a ContactLog on the objects of interest,
 * runs frames and then counts the recorded calls. Timing rests on frames of 1/60 s against physics
 * steps of 0.02 s, so 60 frames hold about 50 steps. Steer and Thrower are small behaviours that
 * push a ball around or throw while the log listens.
 */
using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.Physics;
using Quillet.Testing;
using static Quillet.Platform.Tests.Physics.PhysicsWorldBuilder;

namespace Quillet.Platform.Tests.Physics;

public sealed class ContactTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ball_resting_on_the_ground_stays_in_contact_every_step_and_never_ends(bool kinematicGround)
    {
        using var game = new HeadlessGame();
        ContactLog? log = null;
        Rigidbody? ball = null;
        game.Load("S", _ =>
        {
            var ground = Ground();
            if (kinematicGround) ground.AddComponent<Rigidbody>().IsKinematic = true;
            // The centre height equals the radius, so the ball starts just touching the ground top
            // at y 0 and the contact has to begin within the first steps.
            ball = Ball("ball", new Vector3(0, 0.5f, 0));
            log = ball.Log();
        });
        game.Frames(600); // 10 s: long enough for the ball (and an idle kinematic ground) to fall asleep
        Assert.Equal(0.5f, ball!.Transform.Position.Y, 1);

        Assert.Equal(1, log!.Count("enter ground"));
        Assert.Equal(0, log.Count("exit ground"));
        // Every step after the one the contact began in reports one stay.
        int begun = log.StepsOf("enter ground").Single();
        Assert.InRange(begun, 1, 3);
        // The step counter rises before the contacts of that step are delivered, so a contact
        // begun in step 2 of 500 must leave stays numbered 3 to 500: 498 entries without a gap or
        // a double.
        Assert.Equal(Enumerable.Range(begun + 1, log.FixedSteps - begun), log.StepsOf("stay ground"));
        Assert.Equal(new Vector3(0, 1, 0), log.Entered[0].Contacts[0].Normal, new Vector3Comparer(1e-3f));
    }

    [Theory]
    [InlineData(CollisionDetectionMode.Discrete)]
    [InlineData(CollisionDetectionMode.Continuous)]
    public void Both_objects_hear_the_contact_with_normals_pointing_at_themselves(CollisionDetectionMode mode)
    {
        using var game = new HeadlessGame();
        ContactLog? ballLog = null, groundLog = null;
        game.Load("S", _ =>
        {
            groundLog = Ground().Log();
            var ball = Ball("ball", new Vector3(0, 3, 0));
            ball.CollisionDetectionMode = mode;
            ballLog = ball.Log();
        });
        // The ball falls 2.5 units before it touches, which takes about 0.7 s, so 60 frames leave
        // time for the hit. A count of one also means it must not bounce off and land again.
        game.Frames(60);

        Assert.Equal(1, ballLog!.Count("enter ground"));
        Assert.Equal(1, groundLog!.Count("enter ball"));
        var onBall = ballLog.Entered[0];
        var onGround = groundLog.Entered[0];
        Assert.True(onBall.Contacts[0].Normal.Y > 0.99f);
        Assert.True(onGround.Contacts[0].Normal.Y < -0.99f);
        // The ball came down at about 7 m/s; seen from the ball the ground rushes up.
        Assert.InRange(onBall.RelativeVelocity.Y, 5f, 9f);
        // Both objects get the same contact seen from opposite ends, so one velocity has to be the
        // exact negative of the other, not merely close to it.
        Assert.Equal(-onBall.RelativeVelocity, onGround.RelativeVelocity);
        Assert.True(onBall.Contacts[0].Separation <= 0.01f);
    }

    [Fact]
    public void A_wall_contact_begins_when_the_ball_hits_and_ends_when_it_leaves()
    {
        using var game = new HeadlessGame();
        Rigidbody? ball = null;
        game.Load("S", _ =>
        {
            Ground();
            Box("wall", new Vector3(5, 2, 0), new Vector3(1, 4, 20)).Tag = "Rock";
            ball = Ball("ball", new Vector3(0, 0.5f, 0));
        });
        var log = ball!.Log();
        ball!.Velocity = new Vector3(8, 0, 0);
        // The wall's near face is at x 4.5, so the ball touches it with its centre at x 4, after
        // about 0.5 s at 8 units/s. The 120 frames are only an upper limit.
        Assert.True(game.Loop.RunUntil(() => log.Count("enter wall") == 1, 120));
        Assert.Equal(0, log.Count("exit wall"));

        ball.Velocity = new Vector3(-8, 0, 0);
        Assert.True(game.Loop.RunUntil(() => log.Count("exit wall") == 1, 60));
        // Further frames after the exit show that the wall contact does not flicker back, and that
        // rolling away did not end the ground contact.
        game.Frames(60);
        Assert.Equal(1, log.Count("enter wall"));
        Assert.Equal(1, log.Count("exit wall"));
        Assert.Equal(0, log.Count("exit ground"));
    }

    [Fact]
    public void A_ball_driven_into_a_wall_every_step_stays_in_contact_until_it_steers_away()
    {
        using var game = new HeadlessGame();
        Rigidbody? ball = null;
        game.Load("S", _ =>
        {
            Ground();
            Box("wall", new Vector3(21, 5, 0), new Vector3(2, 10, 100)).Tag = "Rock";
            ball = Ball("ball", new Vector3(10, 4, 0), radius: 4f);
            ball.Mass = 2000f;
            ball.Constraints = RigidbodyConstraints.FreezeRotation;
            ball.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        });
        // A sphere of radius 4 meets the wall face at x 20 when its centre reaches 16, so the 6
        // units at 30 units/s take 0.2 s, or 12 frames. The other 48 frames hold about 40 steps,
        // which is why more than 30 stays are expected.
        var steer = ball!.GameObject.AddComponent<Steer>();
        steer.Sideways = 30f;
        var log = ball.Log();
        game.Frames(60);
        Assert.Equal(1, log.Count("enter wall"));
        Assert.True(log.Count("stay wall") > 30);

        steer.Sideways = -30f;
        game.Frames(30);
        Assert.Equal(1, log.Count("exit wall"));
        Assert.Equal(1, log.Count("enter wall"));
    }

    /// <summary>Sets the sideways velocity every frame, the way the player's steering does.</summary>
    sealed class Steer : Behaviour
    {
        public float Sideways;

        protected internal override void Update()
        {
            var rb = GetComponent<Rigidbody>()!;
            // The vertical speed is read back and kept, so gravity still acts while the other two
            // axes are overwritten. The sideways push returns each frame even after the wall has
            // stopped the ball, which is what could make a contact flicker.
            rb.Velocity = new Vector3(Sideways, rb.Velocity.Y, 20f);
        }
    }

    [Fact]
    public void Destroying_an_object_in_contact_ends_the_contact_for_the_other_one()
    {
        using var game = new HeadlessGame();
        ContactLog? groundLog = null;
        Rigidbody? ball = null;
        game.Load("S", _ => { groundLog = Ground().Log(); ball = Ball("ball", new Vector3(0, 0.5f, 0)); });
        game.Frames(30);
        Assert.Equal(1, groundLog!.Count("enter ball"));

        EngineObject.Destroy(ball!.GameObject);
        // Three frames hold at least two steps, enough for the destruction to take effect and the
        // ground to hear its exit. The stay count taken after that must not grow again.
        game.Frames(3);
        Assert.Equal(1, groundLog.Count("exit ball"));
        int stays = groundLog.Count("stay ball");
        game.Frames(30);
        Assert.Equal(stays, groundLog.Count("stay ball"));
        Assert.Equal(1, groundLog.Count("exit ball"));
    }

    [Fact]
    public void A_child_collider_is_part_of_its_parents_body_and_both_objects_hear_its_contacts()
    {
        using var game = new HeadlessGame();
        Rigidbody? body = null;
        GameObject? foot = null;
        game.Load("S", _ =>
        {
            Ground();
            body = Ball("body", new Vector3(0, 5, 0), radius: 0.5f);
            foot = Box("foot", Vector3.Zero, new Vector3(3, 0.4f, 3));
            foot.Transform.SetParent(body.Transform, false);
            // The foot is 0.4 thick and hangs 2 below, so its bottom is 2.2 under the body's
            // centre, while the ball itself reaches down only 0.5. The ball cannot touch the
            // ground, so a ground contact in the body's log must have come through the foot.
            foot.Transform.LocalPosition = new Vector3(0, -2, 0);
            body.Constraints = RigidbodyConstraints.FreezeRotation;
        });
        var bodyLog = body!.Log();
        var footLog = foot!.Log();
        game.Frames(180);

        // The body rests on its foot: the foot's bottom on the ground, the body 2.2 above.
        Assert.InRange(body!.Transform.Position.Y, 2.15f, 2.25f);
        Assert.Equal(1, footLog.Count("enter ground"));
        Assert.Equal(1, bodyLog.Count("enter ground"));
        Assert.Equal(0, bodyLog.Count("exit ground"));
    }

    [Fact]
    public void A_contact_goes_on_when_the_touched_collider_gets_a_rigidbody()
    {
        using var game = new HeadlessGame();
        Rigidbody? ball = null;
        GameObject? plate = null;
        game.Load("S", _ => { plate = Box("plate", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10)); ball = Ball("ball", new Vector3(0, 0.5f, 0)); });
        var log = ball!.Log();
        game.Frames(30);
        Assert.Equal(1, log.Count("enter plate"));

        // The plate's collider passes from static to owned by a new body while the ball lies on
        // it. That change must not show up as an exit followed by a second enter.
        plate!.AddComponent<Rigidbody>().IsKinematic = true;
        game.Frames(30);
        Assert.Equal(1, log.Count("enter plate"));
        Assert.Equal(0, log.Count("exit plate"));
        Assert.Same(plate.GetComponent<Rigidbody>(), plate.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Equal(0.5f, ball!.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_component_that_throws_in_a_contact_call_is_logged_and_the_others_still_hear_it()
    {
        using var game = new HeadlessGame();
        var errors = new List<string>();
        Debug.MessageLogged += OnLog;
        try
        {
            Rigidbody? ball = null;
            game.Load("S", _ => { Ground(); ball = Ball("ball", new Vector3(0, 1, 0)); });
            // The thrower is added before the log, so a dispatcher that goes through the
            // components in order meets the exception first.
            ball!.GameObject.AddComponent<Thrower>();
            var log = ball.Log();
            game.Frames(60);
            Assert.Equal(1, log.Count("enter ground"));
            Assert.Contains(errors, e => e.Contains("InvalidOperationException") && e.Contains("ball"));
        }
        finally
        {
            // MessageLogged is a static event, so a handler left on it would go on collecting
            // errors after this test. The finally block removes it after a failed assertion too.
            Debug.MessageLogged -= OnLog;
        }

        void OnLog(LogType type, string text)
        {
            if (type == LogType.Error) errors.Add(text);
        }
    }

    sealed class Thrower : Behaviour
    {
        protected internal override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("boom");
    }
}
