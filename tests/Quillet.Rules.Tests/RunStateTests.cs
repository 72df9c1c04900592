namespace Quillet.Rules.Tests;

public sealed class RunStateTests
{
    // Kinds 4, 1 and 7 in play, in that order, with these held counts.
    static RunState Held(float size, int a = 0, int b = 0, int c = 0)
    {
        var run = new RunState(size, 2.02f, 0.99f);
        foreach (var kind in new[] { 4, 1, 7 }) run.AddKind(kind);
        run.Absorbed[4] = a;
        run.Absorbed[1] = b;
        run.Absorbed[7] = c;
        return run;
    }

    // Always the last rider still in the draw, so the losses can be told in advance.
    static int Last(int remaining) => remaining - 1;

    [Fact]
    public void Grades_make_the_sizes_and_a_run_starts_clean()
    {
        var run = RunState.ForGrades(10, 25, 50);
        Assert.Equal((1.2f, 2.5f, 0.5f), (run.Size, run.MaxSize, run.Defence));
        Assert.Equal((GameState.Start, RunState.CleanGrade, -1, 0f), (run.State, run.LevelGrade, run.NewKind, run.Progress));
        Assert.False(run.Skipped);
        Assert.Empty(run.Snapshot().Absorbed);
    }

    [Theory]
    // size, growth -> size after two animals (maximum 2.02)
    [InlineData(1.02f, 0.1f, 1.22f)]
    [InlineData(1.95f, 0.1f, 2.02f)]
    [InlineData(2.02f, 0.5f, 2.02f)]
    public void Absorbing_counts_the_kind_and_grows_the_ball_up_to_its_maximum(float size, float growth, float after)
    {
        var run = Held(size, 2);
        run.Absorb(4, growth);
        run.Absorb(9, growth);   // a kind the run did not put in play still counts
        Assert.Equal(BallRules.Grow(BallRules.Grow(size, growth, 2.02f), growth, 2.02f), run.Size);
        Assert.Equal(after, run.Size, 5);
        Assert.Equal(new Dictionary<int, int> { [4] = 3, [1] = 0, [7] = 0, [9] = 1 }, run.Absorbed);
        Assert.Equal([4, 1, 7, 9], run.Snapshot().Absorbed.Select(p => p.Key));
    }

    [Theory]
    // size, damage, level, held (4, 1, 7) -> riders lost, held after (4, 1, 7)
    [InlineData(2.0f, 0.495f, 10, 3, 2, 1, 4, 2, 0, 0)]    // ⌊49.5 / 100 · 7⌋ + 1 = 4 of 6: the draw takes the last ones first
    [InlineData(2.0f, 0.495f, 10, 1, 1, 1, 4, 0, 0, 0)]    // as many as held or more: every rider goes
    [InlineData(1.6f, 0.3f, 1, 0, 0, 0, 3, 0, 0, 0)]       // nobody held: nothing to lose
    [InlineData(3.0f, 0.1f, 40, 5, 0, 5, 1, 5, 0, 4)]      // ⌊10 / 200 · 13⌋ + 1 = 1
    public void A_survived_hit_takes_the_damage_two_grade_points_and_riders(float size, float damage, int level,
        int a, int b, int c, int lost, int a2, int b2, int c2)
    {
        var run = Held(size, a, b, c);
        var outcome = run.Hit(damage, level, Last);

        Assert.True(outcome.Survived);
        Assert.Equal(BallRules.LostCount(damage, size, level), outcome.Lost);
        Assert.Equal((size, a + b + c, lost), (outcome.SizeBefore, outcome.Held, outcome.Lost));
        Assert.Equal(size - damage, run.Size);
        Assert.Equal(RunState.CleanGrade - BallRules.SurvivedHitPenalty, run.LevelGrade);
        Assert.Equal((a2, b2, c2), (run.Absorbed[4], run.Absorbed[1], run.Absorbed[7]));
        Assert.Equal((a - a2, b - b2, c - c2), (run.Lost[4], run.Lost[1], run.Lost[7]));
        Assert.Equal(GameState.Start, run.State);   // a hit alone never ends the run
    }

    [Fact]
    public void The_draw_picks_among_the_riders_still_held()
    {
        var run = Held(2.0f, 3, 2, 1);
        var asked = new List<int>();
        run.Hit(0.495f, 10, n =>
        {
            asked.Add(n);
            return 0;
        });
        Assert.Equal([6, 5, 4, 3], asked);
        // The first rider is drawn, and the last one takes its place each time: 4, then 7, then 1, then 1.
        Assert.Equal((2, 0, 0), (run.Absorbed[4], run.Absorbed[1], run.Absorbed[7]));
    }

    [Theory]
    // size, damage
    [InlineData(1.4f, 0.5f)]     // not bigger than one plus the damage
    [InlineData(1.5f, 0.5f)]     // exactly one plus the damage is not enough
    [InlineData(2.02f, 100f)]    // an object named "Over"
    public void A_fatal_hit_takes_five_grade_points_and_keeps_the_riders_until_the_run_is_lost(float size, float damage)
    {
        var run = Held(size, 2, 1, 0);
        run.Lost[1] = 2;
        var outcome = run.Hit(damage, 12, _ => throw new InvalidOperationException("a fatal hit draws nobody"));

        Assert.False(outcome.Survived);
        Assert.Equal(size - damage, run.Size);
        Assert.Equal(RunState.CleanGrade - BallRules.FatalHitPenalty, run.LevelGrade);
        Assert.Equal(3, run.Held);

        run.Lose();
        Assert.Equal(GameState.Over, run.State);
        Assert.Equal(0, run.Held);
        Assert.Equal(new Dictionary<int, int> { [4] = 2, [1] = 3, [7] = 0 }, run.Lost);
    }

    [Theory]
    // pieces, distance -> progress
    [InlineData(5, 250.9f, 250.9f / 700f)]
    [InlineData(23, 1000f, 0.4f)]
    [InlineData(5, -3f, 0f)]      // behind the start line
    [InlineData(5, 900f, 1f)]     // past the finish
    public void Progress_is_the_distance_over_the_pieces_plus_two_hundreds_within_0_and_1(int pieces, float distance, float progress)
    {
        var run = Held(1f);
        run.TrackPieces = pieces;
        run.Advance(distance);
        Assert.Equal((distance, progress), (run.Distance, run.Progress));
        Assert.Equal(progress, run.Snapshot().Progress);
    }

    [Fact]
    public void The_snapshot_holds_the_run_as_it_stood_and_the_tasks_as_the_catalogue_has_them()
    {
        var run = Held(1.5f, 6, 2, 0);
        run.NewKind = 7;
        int[] counts = [0, 5, 3, 0];
        run.SetTasks(counts, [null, 4, 1, null]);
        run.Hit(0.1f, 8, Last);
        var snapshot = run.Snapshot();

        counts[2] = 9;               // a count the catalogue changes later is judged by the next snapshot
        run.Absorb(1, 0.1f);
        Assert.Equal([0, 5, 3, 0], snapshot.TaskCounts);
        Assert.Equal([0, 5, 9, 0], run.Snapshot().TaskCounts);
        Assert.Equal([null, 4, 1, null], snapshot.TaskKinds);
        Assert.Equal((7, 8, false), (snapshot.NewKind, snapshot.LevelGrade, snapshot.Skipped));
        Assert.Equal(run.Lost.ToList(), snapshot.Lost);
        // The hit drew the two riders of kind 1.
        Assert.Equal((6, 5, 0, 3), (snapshot.CountOf(4), snapshot.TargetOf(4), snapshot.CountOf(1), snapshot.TargetOf(1)));
        Assert.False(snapshot.TasksMet());
    }

    [Fact]
    public void A_skip_ends_the_run_won_and_meets_the_tasks()
    {
        var run = Held(1f);
        run.SetTasks([0, 9, 0, 0], [null, 4, null, null]);
        var states = new List<GameState>();
        run.StateChanged += states.Add;
        run.Skip();
        Assert.Equal([GameState.Win], states);
        Assert.True(run.Snapshot().Skipped);
        Assert.True(run.Snapshot().TasksMet());
    }

    [Fact]
    public void Listeners_hear_each_change_once_and_in_the_order_it_happens()
    {
        var run = Held(2.0f, 3, 0, 0);
        var heard = new List<string>();
        run.StateChanged += s => heard.Add($"state {s}");
        run.SizeChanged += (size, max) => heard.Add($"size {size:0.###}/{max:0.##}");
        run.DistanceChanged += d => heard.Add($"distance {d}");
        run.CountsChanged += () => heard.Add($"held {run.Held}");

        run.State = GameState.Run;
        run.State = GameState.Run;   // no change, nothing heard
        run.Advance(120f);
        run.Absorb(4, 0.1f);
        run.Hit(0.495f, 10, Last);
        run.Lose();

        Assert.Equal(
        [
            "state Run", "distance 120", "held 4", "size 2.02/2.02", "held 0", "size 1.525/2.02", "held 0", "state Over",
        ], heard);
    }
}
