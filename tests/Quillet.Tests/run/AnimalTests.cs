/*
 * Puts hand-built animals into a started run and moves the ball by hand, so the distance between
 * them sets off each behaviour. Run readies the session and its model templates, Animal builds the
 * object with the children its component works on, and BallAt sets the distance. Most tests first
 * park the ball at z -1000 and step one frame, in which the animal settles its kind and place
 * undisturbed, and only then bring the ball near.
 */
using System.Numerics;
using Quillet.Game.Foundation;
using Quillet.Game.Run;
using Quillet.Platform.Core;
using Quillet.Platform.Physics;

namespace Quillet.Tests.Run;

/// <summary>Animals on the track: which kind they take, and how each movement mode moves them.</summary>
public sealed class AnimalTests
{
    /// <summary>A run whose ball is moved by hand, with a session of <paramref name="pieces"/> pieces.</summary>
    static RunScene Run(int unlockedKinds = 3, int pieces = 11)
    {
        var run = new RunScene(() => Prefs.ModelType = unlockedKinds);
        // Kinematic, so physics does not carry the ball away from where BallAt puts it.
        run.Ball.rbody!.IsKinematic = true;
        // The piece count sets the stretch in which the new kind may begin to show; 11 pieces give
        // the 500 to 900 used below.
        run.Session.plarformAllNumber = pieces;
        // The new kind is -1 when every kind is unlocked, so negatives are dropped before they
        // index ModelNames. TryAdd keeps a template that is already registered under the name.
        foreach (var kind in run.Session.showCommonTypeOld.Append(run.Session.showCommonTypeNew).Where(k => k >= 0))
            run.Session.CopyModel.TryAdd(Prefs.ModelNames[kind], GameObject.CreateTemplate(Prefs.ModelNames[kind]));
        run.StartRun();
        return run;
    }

    static ObstacleMove Animal(Vector3 at, MoveEnum mode = MoveEnum.None, params Vector3[] path)
    {
        var go = new GameObject("animal");
        go.Transform.Position = at;
        var model = new GameObject("model");
        model.Transform.SetParent(go.Transform, false);
        // Stands for the model set in the scene. Outside edit mode the animal removes it, which
        // the last test uses to tell the two cases apart.
        new GameObject("placeholder").Transform.SetParent(model.Transform, false);
        var marker = new GameObject("new");
        marker.Transform.SetParent(go.Transform, false);
        // Starts hidden, so finding it active later proves that the animal took the new kind.
        marker.SetActive(false);
        var warning = new GameObject("jinggao");
        warning.Transform.SetParent(go.Transform, false);
        warning.SetActive(false);
        go.AddComponent<Rigidbody>().IsKinematic = true;
        go.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        var animal = go.AddComponent<ObstacleMove>();
        animal.moveEnum = mode;
        // Without path arguments this is an empty list, not null.
        animal.movePoint = path.ToList();
        return animal;
    }

    static void BallAt(RunScene run, Vector3 at) => run.Ball.Transform.Position = at;

    /// <summary>
    /// The threshold is drawn at random, so the rows stay clear of the draw: 499 is below every
    /// possible value, and 900 is past them all because the upper end is excluded.
    /// </summary>
    [Theory]
    // z of the animal -> takes the new kind (with 11 pieces the new kind shows from r in [500, 900))
    [InlineData(499f, false)]
    [InlineData(900f, true)]
    [InlineData(5000f, true)]
    public void The_new_kind_shows_only_far_enough_down_the_track(float z, bool shown)
    {
        using var run = Run();
        BallAt(run, new Vector3(0, 4, -1000));
        int fresh = run.Session.showCommonTypeNew;
        var animal = Animal(new Vector3(0, 1, z));
        run.Frames(1);

        Assert.Equal(shown, animal.modelType == fresh);
        // The count stands at 1 while no animal has the new kind and goes to 2 when one takes it.
        Assert.Equal(shown ? 2 : 1, run.Session.newTypeCount);
        Assert.Equal(shown, animal.newModel!.ActiveSelf);
        if (shown)
        {
            // The animal was built with mode None, so taking the new kind also gave it the fleeing
            // mode.
            Assert.Equal(MoveEnum.StopMove2, animal.moveEnum);
            Assert.Equal(new Vector3(1.5f), animal.model!.Transform.GetChild(0).LocalScale);
        }
        else Assert.Contains(animal.modelType, run.Session.showCommonTypeOld);
    }

    [Fact]
    public void Only_one_animal_takes_the_new_kind()
    {
        using var run = Run();
        BallAt(run, new Vector3(0, 4, -1000));
        // Both stand beyond 900 and so both qualify; the test does not care which of them wins.
        var first = Animal(new Vector3(0, 1, 1000));
        var second = Animal(new Vector3(0, 1, 2000));
        run.Frames(1);
        Assert.Equal(1, new[] { first, second }.Count(a => a.modelType == run.Session.showCommonTypeNew));
    }

    [Fact]
    public void With_every_kind_unlocked_there_is_no_new_kind()
    {
        using var run = Run(unlockedKinds: Prefs.ModelNames.Count);
        Assert.Equal(-1, run.Session.showCommonTypeNew);
        BallAt(run, new Vector3(0, 4, -1000));
        var animal = Animal(new Vector3(0, 1, 5000));
        run.Frames(1);
        Assert.False(animal.newModel!.ActiveSelf);
        Assert.Contains(animal.modelType, run.Session.showCommonTypeOld);
    }

    [Theory]
    [InlineData(10f, 80f)]
    [InlineData(-10f, -80f)]
    public void A_fleeing_animal_runs_toward_the_side_it_is_on(float x, float towardX)
    {
        using var run = Run();
        BallAt(run, new Vector3(0, 4, -1000));
        var animal = Animal(new Vector3(x, 1, 100), MoveEnum.StopMove2);
        run.Frames(1);
        // The two distances, 75 and 60, bracket the trigger without fixing its exact value.
        BallAt(run, new Vector3(0, 4, 100 - 75));   // 75 away: not yet
        run.Frames(2);
        Assert.False(animal.isMove);

        BallAt(run, new Vector3(0, 4, 100 - 60));   // 60 away: off it goes
        run.Frames(1);
        Assert.True(animal.isMove);
        // Taken after the frame that starts the flight, so the ten frames measured are all full
        // steps.
        var start = animal.Transform.Position;
        run.Frames(10);
        var moved = animal.Transform.Position - start;
        Assert.Equal(MathF.Sign(towardX), MathF.Sign(moved.X));
        Assert.True(moved.Z > 0);
        Assert.Equal(10 * 2f * animal.moveSpeed, moved.Length(), 2);   // a run of 2 × moveSpeed a frame
        var aim = Vector3.Normalize(animal.forward);
        // The slope of the flight, depth over width. From x 10 toward x 80 the width is 70, and a
        // depth of 100 to 200 gives about 1.43 to 2.86. Multiplying by the sign lets the mirrored
        // row use the same bounds.
        Assert.InRange(aim.Z / aim.X * MathF.Sign(towardX), 100f / (80f - MathF.Abs(x)) - 0.01f, 200f / (80f - MathF.Abs(x)) + 0.01f);
    }

    [Fact]
    public void The_new_kind_flees_two_steps_a_frame()
    {
        using var run = Run();
        BallAt(run, new Vector3(0, 4, -1000));
        // At 1000 the animal is past every possible threshold, so it is sure to take the new kind
        // and its fleeing mode.
        var animal = Animal(new Vector3(10, 1, 1000));
        run.Frames(1);
        Assert.True(animal.newModel!.ActiveSelf);
        BallAt(run, new Vector3(0, 4, 1000 - 60));
        run.Frames(1);
        var start = animal.Transform.Position;
        run.Frames(10);
        // Two steps of 2 × moveSpeed in each of ten frames make 40 × moveSpeed, double the
        // ordinary flight.
        Assert.Equal(10 * 2 * 2f * animal.moveSpeed, Vector3.Distance(start, animal.Transform.Position), 2);
    }

    [Fact]
    public void An_animal_without_a_mode_never_moves()
    {
        using var run = Run();
        BallAt(run, new Vector3(0, 4, -1000));
        var animal = Animal(new Vector3(0, 1, 100));
        run.Frames(1);
        // These leave gaps of 300, 100, 40 and 5, the last two well inside the 60 that sends a
        // fleeing animal off.
        foreach (var z in new[] { -200f, 0f, 60f, 95f })
        {
            BallAt(run, new Vector3(0, 4, z));
            run.Frames(5);
        }
        Assert.Equal(new Vector3(0, 1, 100), animal.Transform.Position);
        Assert.False(animal.isMove);
    }

    [Fact]
    public void A_walking_animal_starts_its_loop_when_the_ball_is_within_250()
    {
        using var run = Run();
        BallAt(run, new Vector3(0, 4, -1000));
        // Built at the origin, away from its path, so the check after one frame shows it was moved
        // to the first point.
        var animal = Animal(Vector3.Zero, MoveEnum.LoopMove, new Vector3(0, 1, 300), new Vector3(10, 1, 300));
        run.Frames(1);
        Assert.Equal(new Vector3(0, 1, 300), animal.Transform.Position);   // placed on its first point

        // 251 and 249 sit on either side of the 250 limit, so the first must leave it standing.
        BallAt(run, new Vector3(0, 4, 300 - 251));
        run.Frames(3);
        Assert.Equal(new Vector3(0, 1, 300), animal.Transform.Position);

        BallAt(run, new Vector3(0, 4, 300 - 249));
        run.Frames(11);
        Assert.True(animal.isMove);
        Assert.Equal(11f / 101f * 10f, animal.Transform.Position.X, 3);   // a step of 1/101 of the 10-unit leg a frame
        // By now 211 steps have been taken, more than two legs of 101. Without turning back it
        // would be near x 20.9, outside the range checked next.
        run.Frames(200);
        Assert.InRange(animal.Transform.Position.X, 0f, 10f);   // back and forth on its path
        Assert.Equal(300f, animal.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_one_point_path_places_the_animal_and_it_stays()
    {
        using var run = Run();
        BallAt(run, new Vector3(0, 4, -1000));
        var animal = Animal(Vector3.Zero, MoveEnum.LoopMove, new Vector3(5, 1, 120));
        run.Frames(1);
        // The ball comes within 60, so the animal stays because its path has no second point, not
        // because the ball is far.
        BallAt(run, new Vector3(0, 4, 60));
        run.Frames(20);
        Assert.Equal(new Vector3(5, 1, 120), animal.Transform.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_animal_in_a_scene_being_edited_stands_where_it_was_placed_with_its_model(bool editing)
    {
        using var run = Run();
        // The scene's flag decides, not its name.
        SceneManager.ActiveScene.EditMode = editing;
        // The ball is 100 short of the first path point, inside the 250 that starts a walk, so
        // only the edit flag can hold the animal still.
        BallAt(run, new Vector3(0, 4, 100));
        var animal = Animal(new Vector3(0, 1, 150), MoveEnum.LoopMove, new Vector3(0, 1, 200), new Vector3(10, 1, 200));
        run.Frames(30);
        Assert.Equal(editing, animal.Transform.Find("model/placeholder") is not null);   // the designer sees what was placed
        if (editing) Assert.Equal(new Vector3(0, 1, 150), animal.Transform.Position);
        else Assert.True(animal.Transform.Position is { Z: 200f, X: > 0f }, $"walks its path, at {animal.Transform.Position}");
    }
}
