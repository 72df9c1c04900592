/*
 * Tests the balance report from its smallest parts up to the command line: level bands, axis
 * ticks, rows summed over runs, careers split out of a stream of lines, and the finished HTML
 * page. Most tests feed hand-made results from Run into the summaries, so the expected rates can
 * be worked out on paper. The last one runs the sim command for real, saves its output and reads
 * it back with --from, expecting the same table.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Quillet.Game.Hosting;
using Quillet.Simulation.Balance;
using Quillet.Simulation.Careers;
using Quillet.Testing;

namespace Quillet.Tests.CommandLine;

public sealed class BalanceReportTests
{
    /// <summary>
    /// One made-up result in which won also decides the reason, the grade and the distance. A
    /// numeric start doubles as the difficulty grade; one such as fresh gives grade 0. A null
    /// maxReachedAt stands for a run that never filled up.
    /// </summary>
    static SimulationResult Run(string? start, string bot, int level, bool won, float? maxReachedAt = 0.5f) => new()
    {
        start = start, difficultyGrade = int.TryParse(start, out int grade) ? grade : 0, bot = bot, level = level, won = won, tasksMet = won, reason = won ? "win" : "over",
        maxReachedAt = maxReachedAt, levelGrade = won ? 10 : 5, gameSeconds = 30, distance = won ? 1 : 0.3f,
    };

    /// <summary>
    /// The cases sit on the edges of the bands. Level 60 belongs to the last band and does not open
    /// one of its own.
    /// </summary>
    [Theory]
    [InlineData(1, "1-3")]
    [InlineData(3, "1-3")]
    [InlineData(4, "4-9")]
    [InlineData(9, "4-9")]
    [InlineData(10, "10-19")]
    [InlineData(49, "40-49")]
    [InlineData(50, "50-60")]
    [InlineData(60, "50-60")]
    public void The_guide_levels_are_a_band_of_their_own(int level, string band) => Assert.Equal(band, BandRow.BandOf(level));

    /// <summary>
    /// Steps are 1, 2 or 5 times a power of ten, and at least 1 when whole is set: 1 to 3 does not
    /// tick in fifths. The last tick may pass the end, as 40 does for 37.
    /// </summary>
    [Theory]
    [InlineData(1, 60, 10, true, "10 20 30 40 50 60")]
    [InlineData(1, 14, 10, true, "2 4 6 8 10 12 14")]
    [InlineData(1, 3, 10, true, "1 2 3")]
    [InlineData(0, 1, 5, false, "0 0.2 0.4 0.6 0.8 1")]
    [InlineData(0, 37, 5, false, "0 10 20 30 40")]
    [InlineData(0, 13450, 5, false, "0 5000 10000 15000")]
    public void Axis_ticks_fall_on_round_numbers(double from, double to, int about, bool whole, string expected)
    {
        // Ticks may begin below the range, and those are dropped here; the small tolerance keeps
        // one that equals the start but for rounding.
        var ticks = SvgChart.Ticks(from, to, about, whole).Where(t => t >= from - 1e-9).ToList();
        Assert.Equal(expected, string.Join(' ', ticks.Select(t => t.ToString(System.Globalization.CultureInfo.InvariantCulture))));
    }

    [Fact]
    public void Bands_are_summed_per_start_and_bot_with_the_won_runs_that_never_filled_up()
    {
        // All levels lie in the band 10-19, so each start gives one row. Start fresh comes last
        // here yet must be first in the table.
        var runs = new[]
        {
            Run("0", "human", 12, true, 0.4f), Run("0", "human", 13, true, null), Run("0", "human", 14, false), Run("0", "human", 15, true, 0.8f),
            Run("60", "human", 12, false), Run("60", "human", 13, true, null),
            Run("fresh", "human", 12, true),
        };
        var rows = BandRow.Of(runs);

        Assert.Equal(new[] { "fresh", "0", "60" }, rows.Select(r => r.Start));
        var zero = rows[1];
        Assert.Equal((4, 0.75, 0.25), (zero.Runs, zero.WinRate, zero.FatalRate));
        // Only won runs count: 0.4 and 0.8 have the median 0.6, where the lost run's 0.5 would
        // have pulled it down. One of the three wins has no value, hence a third below.
        Assert.Equal(0.6, zero.MedianMaxReachedAt!.Value, 5);
        Assert.Equal(1 / 3.0, zero.NeverFullRate!.Value, 5);
        Assert.Equal(1.0, rows[2].NeverFullRate);
        Assert.Null(rows[2].MedianMaxReachedAt);
    }

    [Fact]
    public void Careers_read_together_stay_apart()
    {
        // Two careers of the same start and bot, as `--from` reads them from one file a seed: levels 1, 1, 2 and 1, 2, 2, 2.
        CareerLine Line(int played, int level, bool advances) => new()
        {
            played = played, run = Run("fresh", "human", level, advances), levelAfter = advances ? level + 1 : level, playSeconds = 60 * played,
        };
        var lines = new[] { Line(1, 1, false), Line(2, 1, true), Line(3, 2, true), Line(1, 1, true), Line(2, 2, false), Line(3, 2, false), Line(4, 2, true) };

        // Start and bot are the same throughout, so the only sign of a second career is the played
        // count falling from 3 back to 1.
        var careers = CareerSummary.Of(lines);
        Assert.Equal([(1, 3, 3), (2, 4, 3)], careers.Select(c => (c.Number, c.Plays, c.LevelReached)));
        var band = Assert.Single(CareerBandRow.Of(lines));
        // Most plays are counted within one career: the second played level 2 three times. Added
        // together, the two careers would give four.
        Assert.Equal((7, 4, 3, 2), (band.Plays, band.Advanced, band.MostPlays, band.MostPlaysLevel));
        Assert.Contains("human #2", BalanceReport.Html([], lines, "quillet sim --from a --from b"));
    }

    [Fact]
    public void The_page_has_a_section_per_start_sample_counts_and_no_negative_zero()
    {
        // Two runs per start, bot and level, of which the human wins exactly one and the idle bot
        // none.
        var runs = new List<SimulationResult>();
        foreach (var start in new[] { "0", "60" })
            foreach (var bot in new[] { "human", "idle" })
                for (int level = 1; level <= 12; level++)
                    for (int k = 0; k < 2; k++) runs.Add(Run(start, bot, level, bot == "human" && k == 0));
        // Levels run 1, 1, 2, 2, 3 and each even play advances, so the level after is 1, 2, 2, 3,
        // 3.
        var career = Enumerable.Range(1, 5).Select(i => new CareerLine
        {
            played = i, run = Run("fresh", "human", (i + 1) / 2, i % 2 == 0), levelAfter = i / 2 + 1, gold = 100 * i, goldEarned = 150 * i, playSeconds = 70 * i,
        }).ToList();

        var html = BalanceReport.Html(runs, career, "quillet sim --grades 0,60");

        Assert.Contains("Start: 0 (pieces drawn with difficulty grade 0)", html);
        Assert.Contains("Start: 60 (pieces drawn with difficulty grade 60)", html);
        Assert.Contains("human: win rate by level", html);
        Assert.Contains("human (n 2 a point)", html);
        Assert.Contains("human (n 1 a point)", html);
        Assert.Contains("<td>1-3</td>", html);
        Assert.Contains("Gold earned against play time", html);
        // Levels 1, 1, 2, 2, 3 in the career: level 1 took the most plays of its band (the first of the two).
        Assert.Contains("<td>2 (level 1)</td>", html);
        // A tiny negative number rounded for display would print as -0.
        Assert.DoesNotMatch(new Regex(">-0<"), html);
        // The level axes tick at whole levels only, as does the career's stored level.
        foreach (var chart in new[] { "Win rate by level", "Level reached against levels played" })
        {
            // Cuts out the text from the chart's title to the end of its drawing, so that decimals
            // elsewhere on the page do not count.
            int at = html.IndexOf(chart, StringComparison.Ordinal);
            var svg = html[at..html.IndexOf("</svg>", at, StringComparison.Ordinal)];
            Assert.DoesNotMatch(new Regex(@">\d+\.\d+</text>"), svg);
        }
    }

    [Fact]
    public void Lines_read_back_give_the_tables_and_page_of_the_sim_that_printed_them()
    {
        using var dir = new TempDir();
        var sweep = Path.Combine(dir.Path, "sweep.jsonl");
        // The results go to standard output, one JSON line a run, and the tables to standard
        // error. Two levels with two runs each make four lines.
        var (code, output, error) = Cli.Run("sim", "--levels", "1-2", "--runs", "2", "--bot", "idle", "--jobs", "1", "--grades", "fresh", "--report", Path.Combine(dir.Path, "a.html"));
        Assert.True(code == 0, error);
        File.WriteAllText(sweep, output);
        var again = Cli.Run("sim", "--from", sweep, "--report", Path.Combine(dir.Path, "b.html"));

        Assert.Equal(0, again.Code);
        Assert.Equal(TableOf(error), TableOf(again.Error));
        Assert.Contains("Start: fresh", File.ReadAllText(Path.Combine(dir.Path, "b.html")));

        // Valid JSON that is not a result, added as the fifth line: the command must refuse it
        // with exit code 2 and name the line. A missing file gives the same code.
        File.AppendAllText(sweep, "{\"nothing\": 1}\n");
        var bad = Cli.Run("sim", "--from", sweep);
        Assert.Equal(2, bad.Code);
        Assert.Contains("line 5", bad.Error);
        Assert.Equal(2, Cli.Run("sim", "--from", Path.Combine(dir.Path, "absent.jsonl")).Code);
    }

    /// <summary>
    /// Keeps only the lines that name the idle bot, so other messages on standard error do not
    /// disturb the comparison.
    /// </summary>
    static string TableOf(string stderr) => string.Join('\n', stderr.Split('\n').Where(l => l.Contains("idle")));
}
