/*
 * Checks which assemblies the warm-up takes, that it prepares their methods without a refusal, and
 * that it runs once per process. Assemblies starts from the engine's assembly and also yields the
 * physics library.
 */
using Quillet.Platform.Core;
using Quillet.Platform.Hosting;

namespace Quillet.Platform.Tests.Hosting;

public sealed class CodeWarmUpTests
{
    [Fact]
    public async Task The_warm_up_covers_the_engine_and_its_physics_but_not_the_framework_and_prepares_every_method_it_takes()
    {
        var names = CodeWarmUp.Assemblies(typeof(GameObject).Assembly).Select(a => a.GetName().Name).ToList();
        Assert.Contains("Quillet.Platform", names);
        Assert.Contains("Jitter2", names);
        Assert.DoesNotContain(names, n => n!.StartsWith("System", StringComparison.Ordinal) || n.StartsWith("Microsoft", StringComparison.Ordinal));

        var summary = await CodeWarmUp.Start(typeof(GameObject).Assembly);
        Assert.True(summary.Methods > 1000, $"{summary.Methods} methods prepared");
        Assert.Equal(0, summary.Refused);
        // A later Start returns the task already there, even when given another assembly.
        Assert.Same(CodeWarmUp.Running, CodeWarmUp.Start(typeof(CodeWarmUpTests).Assembly));
    }
}
