/*
 * Checks the collecting tasks that a session sets for each range of levels. A task list has four
 * numbers: index 0 is for the new kind and 1 to 3 are for the old kinds, with 0 meaning no task.
 * The targets are percentages of the track length, cut to whole numbers. Because the choice is
 * random, TasksOf gathers many sessions, and the tests check both that each result obeys the rules
 * and that each possible choice turns up.
 */
using Quillet.Game.Foundation;
using Quillet.Platform.Core;
using Quillet.Tests.Startup;

namespace Quillet.Tests.Foundation;

public class GameMangerTaskTests
{
    /// <summary>
    /// The fixture moves the clock on by one second per session. That is 10 million ticks, so 120
    /// sessions stay within 32 bits and each gets a different seed.
    /// </summary>
    const int Sessions = 120;

    /// <summary>Tasks of many sessions of one level, each with its own clock second.</summary>
    static List<int[]> TasksOf(int level, int kinds)
    {
        using var f = new GameMangerFixture();
        var all = new List<int[]>();
        for (int i = 0; i < Sessions; i++)
        {
            f.Play(level, kinds);
            // Copied because the catalogue lives on between sessions, and a later one could change
            // an array already collected.
            all.Add(f.Tasks.ToArray());
        }
        return all;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Guided_levels_have_no_tasks(int level) =>
        Assert.All(TasksOf(level, 3), t => Assert.Equal(new int[4], t));

    /// <summary>
    /// Fractions are dropped: 50% of 11 is 5.5 and gives 5, 60% of 12 is 7.2 and gives 7, and 60%
    /// of 16 is 9.6 and gives 9.
    /// </summary>
    [Theory]
    [InlineData(4, 5)]   // 11 pieces x 50%
    [InlineData(5, 7)]   // 12 x 60%
    [InlineData(9, 9)]   // 16 x 60%
    public void Levels_4_to_9_set_one_task_on_one_old_kind(int level, int target)
    {
        var all = TasksOf(level, 3);
        foreach (var t in all)
        {
            Assert.Equal(0, t[0]);
            Assert.Single(t[1..], v => v != 0);
            Assert.Contains(target, t[1..]);
        }
        // Over all sessions the target must have stood at each of the three old indexes, so the
        // kind is really drawn.
        Assert.Equal(3, all.Select(t => Array.IndexOf(t, target)).Distinct().Count());
    }

    [Fact]
    public void Level_4_takes_its_task_index_from_the_draw_after_the_three_old_kinds()
    {
        using var f = new GameMangerFixture();
        var moment = new DateTime(2024, 1, 1, 8, 0, 0);
        int seed = TestContent.SetClock(moment);
        var rng = new System.Random(seed);
        // These three results are thrown away: they stand for the draws of the old kinds from 3, 2
        // and 1 remaining entries. The task index is the fourth number of the sequence, so an
        // extra draw in the session before it would break this test.
        rng.Next(0, 3); rng.Next(0, 2); rng.Next(0, 1);
        int index = rng.Next(1, 4);

        f.Play(level: 4, kinds: 3, clock: moment);

        Assert.Equal(5, f.Tasks[index]);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(15)]
    [InlineData(20)]
    public void Levels_10_15_20_ask_for_one_animal_of_the_new_kind(int level)
    {
        Assert.All(TasksOf(level, 3), t => Assert.Equal(new[] { 1, 0, 0, 0 }, t));
        // With all 30 kinds unlocked there is no new kind to ask for, so these levels set no task
        // at all.
        Assert.All(TasksOf(level, 30), t => Assert.Equal(new int[4], t));
    }

    /// <summary>
    /// Cut to whole numbers again: 19 pieces give 9 from 9.5, 21 give 10 from 10.5, and 23 give 13
    /// from 13.8 and 11 from 11.5.
    /// </summary>
    [Theory]
    [InlineData(11, 9, 9)]    // 18 pieces: 50% and 50%
    [InlineData(12, 9, 9)]    // 19 pieces
    [InlineData(14, 10, 10)]  // 21 pieces
    [InlineData(16, 13, 11)]  // 23 pieces: 60% and 50%
    [InlineData(19, 13, 11)]
    public void Levels_11_to_19_set_the_first_old_kind_and_the_second_or_third(int level, int first, int other)
    {
        var all = TasksOf(level, 3);
        foreach (var t in all)
        {
            Assert.Equal(0, t[0]);
            Assert.Equal(first, t[1]);
            Assert.True((t[2] == other) ^ (t[3] == other), $"[{string.Join(",", t)}]");
            // The line above only says that one of the two equals the target; this one makes sure
            // the other is zero and not some different number.
            Assert.Equal(0, t[2] * t[3]);
        }
        Assert.Contains(all, t => t[2] != 0);
        Assert.Contains(all, t => t[3] != 0);
    }

    [Fact]
    public void From_level_21_each_branch_occurs_with_its_ranges()
    {
        // Level 25 has the full 23 pieces, so 50, 60, 80 and 90 percent come to 11, 13, 18 and 20.
        var all = TasksOf(25, 3);
        int newKind = 0, single = 0, pair = 0, triple = 0;
        foreach (var t in all)
        {
            // The branch is recognised by its result: a number at index 0 means the new kind,
            // otherwise the count of numbers set tells one, two or three tasks.
            int set = t.Count(v => v != 0);
            if (t[0] != 0)
            {
                Assert.Equal(new[] { 1, 0, 0, 0 }, t);
                newKind++;
            }
            else if (set == 1)
            {
                Assert.InRange(t[1..].Max(), 60 * 23 / 100, 80 * 23 / 100);
                single++;
            }
            else if (set == 2)
            {
                // With two tasks the first old kind is always one of them; the larger of the other
                // two is the one that was set.
                Assert.InRange(t[1], 50 * 23 / 100, 80 * 23 / 100);
                Assert.InRange(Math.Max(t[2], t[3]), 50 * 23 / 100, 80 * 23 / 100);
                pair++;
            }
            else
            {
                Assert.Equal(3, set);
                Assert.All(t[1..], v => Assert.InRange(v, 50 * 23 / 100, 90 * 23 / 100));
                triple++;
            }
        }
        // Each branch must occur at least once, or its checks above would have passed without
        // running. The counts are printed on failure.
        Assert.True(newKind > 0 && single > 0 && pair > 0 && triple > 0, $"{newKind} {single} {pair} {triple}");
    }

    [Fact]
    public void From_level_21_with_every_kind_unlocked_the_new_kind_task_never_appears()
    {
        var all = TasksOf(30, 30);
        Assert.All(all, t => Assert.Equal(0, t[0]));
        Assert.All(all, t => Assert.Contains(t[1..], v => v != 0));
    }

    [Fact]
    public void Level_12_always_has_two_tasks_of_nine()
    {
        // Zeros are filtered out, because the second task may stand at index 2 or 3.
        Assert.All(TasksOf(12, 3), t => Assert.Equal(new[] { 9, 9 }, t.Where(v => v != 0)));
    }

    [Fact]
    public void A_replay_after_missed_tasks_keeps_the_numbers_and_draws_the_kinds_anew()
    {
        using var f = new GameMangerFixture();
        f.Play(level: 25, kinds: 30);
        var first = f.Tasks.ToArray();
        // Marks the tasks as missed. The next sessions must then keep the old numbers, though
        // their clocks differ and the kinds are drawn again.
        SpritesManager.instance!.CompletionOfTasd = false;

        var kindsSeen = new HashSet<string>();
        for (int i = 0; i < 20; i++)
        {
            var session = f.Play(level: 25, kinds: 30);
            Assert.Equal(first, f.Tasks);
            kindsSeen.Add(string.Join(",", session.showCommonTypeOld));
        }
        Assert.True(kindsSeen.Count > 1);

        SpritesManager.instance!.CompletionOfTasd = true;
        // The query is lazy: the sessions are played while Assert.Contains reads it and stop at
        // the first list that differs, so the flag must be set before that.
        var redrawn = Enumerable.Range(0, 20).Select(_ => { f.Play(level: 25, kinds: 30); return string.Join(",", f.Tasks); });
        Assert.Contains(redrawn, t => t != string.Join(",", first));
    }

    [Fact]
    public void A_fresh_catalogue_starts_with_no_targets_and_completed_tasks()
    {
        using var f = new GameMangerFixture();
        // Read from the registered template without playing a session, since a session would
        // already have set tasks. Completed must be the starting state, or a first session would
        // keep the empty targets.
        var template = Resources.Load<GameObject>(SpritesManager.ResourceName)!;
        var catalogue = template.GetComponent<SpritesManager>()!;
        Assert.Equal(new int[4], catalogue.taskNumber);
        Assert.True(catalogue.CompletionOfTasd);
    }
}
