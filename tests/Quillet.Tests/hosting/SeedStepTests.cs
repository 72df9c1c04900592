/*
 * Follows a script's seed step from its parse to its effect on the process-wide clock. Two tests
 * work in process, where SeedStep.Register comes before ScriptRunner.Parse so that the step is
 * known to the parser; the last runs a script through the command line. Clock.Provider is shared
 * by the whole process, so the first test restores it in a finally block, and the last checks that
 * a run restores it by itself.
 */
using Quillet.Game.Hosting;
using Quillet.Platform.Core;
using Quillet.Platform.Hosting.Scripts;
using Quillet.Testing;
using Quillet.Tests.CommandLine;

namespace Quillet.Tests.Hosting;

public sealed class SeedStepTests
{
    // The level session seeds itself with the clock's ticks cut to 32 bits: that value must be the script's seed.
    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void The_seed_stands_the_clock_where_the_session_draws_that_seed(int seed)
    {
        var before = Clock.Provider;
        try
        {
            SeedStep.Register();
            var runner = ScriptRunner.Parse($$"""[{"seed": {{seed}}}, {"wait": 1}]""");
            runner.ApplySetUp();
            var first = Clock.Now;
            // The high half of the ticks is dropped, so a seed of -1 asks for a moment whose low
            // 32 bits are all ones.
            Assert.Equal(seed, unchecked((int)first.Ticks));
            Assert.Equal(first, Clock.Now); // it stands still
        }
        finally
        {
            Clock.Provider = before;
        }
    }

    [Theory]
    [InlineData("""[{"seed": "4"}]""")]
    [InlineData("""[{"seed": 4.5}]""")]
    [InlineData("""[{"seed": 4294967296}]""")]
    [InlineData("""[{"wait": 0.1}, {"seed": 4}]""")] // set-up comes first
    public void A_seed_that_is_not_a_32_bit_integer_up_front_is_a_bad_script(string script)
    {
        SeedStep.Register();
        // Parse itself must throw, before a step runs. 4294967296 is 2 to the 32nd: a plain cut to
        // 32 bits would turn it into seed 0, so it has to be refused instead of wrapped.
        var failure = Assert.Throws<ScriptFailureException>(() => ScriptRunner.Parse(script));
        Assert.Equal(ScriptExitCode.BadInput, failure.Code);
    }

    [Fact]
    public void A_seeded_run_gives_the_process_its_clock_back()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("script.json"), """[{"seed": 4}, {"wait": 0.1}]""");
        var before = Clock.Provider;
        var (code, _, _) = Cli.Run("--headless", "--scene", "Menu", "--script", dir.File("script.json"), "--data-dir", dir.Path);
        Assert.Equal(0, code);
        Assert.Same(before, Clock.Provider);
    }
}
