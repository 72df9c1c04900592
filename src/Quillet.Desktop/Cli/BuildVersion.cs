using System.CommandLine;
using System.CommandLine.Invocation;
using System.Reflection;

namespace Quillet.Desktop.Cli;

/// <summary>
/// What `quillet --version` prints: the program's version and the commit it was built from. The SDK stamps
/// the commit after a '+' in the informational version when it builds from a git checkout.
/// </summary>
internal sealed class BuildVersion : SynchronousCommandLineAction
{
    public static string Text => Describe(typeof(BuildVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>"quillet 1.2.0 (commit 0123abc...)" from an informational version such as "1.2.0+0123abc...".</summary>
    public static string Describe(string? informational)
    {
        var (version, commit) = informational?.Split('+', 2) switch
        {
            [var v, var c] when c.Length > 0 => (v, c),
            [var v, ..] when v.Length > 0 => (v, null),
            _ => ("unknown", null),
        };
        return $"quillet {version} ({(commit is null ? "commit unknown: not built from a git checkout" : "commit " + commit)})";
    }

    public override int Invoke(ParseResult parseResult)
    {
        parseResult.InvocationConfiguration.Output.WriteLine(Text);
        return 0;
    }

    /// <summary>Makes the root command's --version print <see cref="Text"/>.</summary>
    public static void Install(RootCommand root) => root.Options.OfType<VersionOption>().Single().Action = new BuildVersion();
}
