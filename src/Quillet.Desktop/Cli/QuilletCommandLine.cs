using System.CommandLine;
using Quillet.Platform.Hosting.Scripts;

namespace Quillet.Desktop.Cli;

/// <summary>The quillet command line: the game run with its options, and the subcommands.</summary>
internal static class QuilletCommandLine
{
    public static int Run(string[] args, TextWriter output, TextWriter error) => Run(args, output, error, null);

    /// <param name="register">Registers more scenes after the game's own (tests bring their own scenes).</param>
    internal static int Run(string[] args, TextWriter output, TextWriter error, Action? register)
    {
        var root = Build(register);
        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) error.WriteLine(e.Message);
            error.WriteLine("Run 'quillet --help' for the options.");
            return (int)ScriptExitCode.BadInput;
        }
        return result.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    static RootCommand Build(Action? register)
    {
        var root = new RootCommand(
            "Quillet: roll the ball, absorb the animals, open the zoo.\n" +
            "  quillet is not on the PATH: run it as 'dotnet run --project src/Quillet.Desktop -- [options]'\n" +
            "  or, after 'dotnet build', 'dotnet src/Quillet.Desktop/bin/Debug/net10.0/quillet.dll [options]'.");
        RunOptions.AddTo(root);
        root.SetAction(r => GameRun.Execute(RunOptions.From(r), r.InvocationConfiguration.Error, register));
        foreach (var type in typeof(ISubcommand).Assembly.GetTypes()
                     .Where(t => t is { IsClass: true, IsAbstract: false } && typeof(ISubcommand).IsAssignableFrom(t))
                     .OrderBy(t => t.Name, StringComparer.Ordinal))
            root.Add(((ISubcommand)Activator.CreateInstance(type)!).Create());
        return root;
    }
}
