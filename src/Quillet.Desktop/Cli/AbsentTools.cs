using System.CommandLine;
using Quillet.Platform.Hosting.Scripts;

namespace Quillet.Desktop.Cli;

/// <summary>
/// The developer's tools a shipped build leaves out (a published build carries no editor and no simulation):
/// their commands stay known, hidden from the help, and answer whatever follows them with one line saying so.
/// </summary>
internal static class AbsentTools
{
    static readonly (string Command, string Tool)[] Tools = [("edit", "level editor"), ("lint", "content check"), ("sim", "simulation")];

    /// <summary>Adds a stand-in for each tool's command that <paramref name="root"/> does not have.</summary>
    public static void AddMissing(RootCommand root)
    {
        foreach (var (name, tool) in Tools)
            if (root.Subcommands.All(c => c.Name != name)) root.Add(StandIn(name, tool));
    }

    static Command StandIn(string name, string tool)
    {
        var command = new Command(name, $"The {tool}, in a developer's build only") { Hidden = true, TreatUnmatchedTokensAsErrors = false };
        command.SetAction(r =>
        {
            r.InvocationConfiguration.Error.WriteLine(
                $"this build has no {tool}: `quillet {name}` comes with a developer's build (dotnet build src/Quillet.Desktop), not with the released game");
            return (int)ScriptExitCode.Failed;
        });
        return command;
    }
}
