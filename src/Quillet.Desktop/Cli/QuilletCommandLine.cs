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
        var problems = MissingValues(root, args).Concat(result.Errors.Select(e => Plain(e.Message))).Distinct().ToList();
        if (problems.Count > 0)
        {
            error.WriteLine(problems[0]);
            error.WriteLine("Run 'quillet --help' for the options.");
            return (int)ScriptExitCode.BadInput;
        }
        return result.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    // "--data-dir --headless" would take "--headless" for the folder: an option's value is never another option.
    // An option whose value may be left out ("sim --bot") is followed by the next option freely.
    static IEnumerable<string> MissingValues(RootCommand root, string[] args)
    {
        var options = AllOptions(root).ToList();
        var names = options.SelectMany(o => o.Aliases.Append(o.Name)).ToHashSet(StringComparer.Ordinal);
        var takingValues = options.Where(o => o.ValueType != typeof(bool) && o.Arity.MinimumNumberOfValues > 0).SelectMany(o => o.Aliases.Append(o.Name)).ToHashSet(StringComparer.Ordinal);
        for (int i = 0; i + 1 < args.Length; i++)
            if (takingValues.Contains(args[i]) && names.Contains(args[i + 1]))
                yield return $"{args[i]} needs a value before {args[i + 1]}";
    }

    static IEnumerable<Option> AllOptions(Command command) =>
        command.Options.Concat(command.Subcommands.SelectMany(AllOptions));

    // The parser names .NET types ("System.Nullable`1[System.Int32]"); say what is wanted instead.
    static string Plain(string message)
    {
        var match = System.Text.RegularExpressions.Regex.Match(message, @"^Cannot parse argument '(.*)' for option '(.*)' as expected type '.*Int32.*'\.?$");
        return match.Success ? $"{match.Groups[2].Value} takes a whole number up to {int.MaxValue}, not '{match.Groups[1].Value}'" : message;
    }

    static RootCommand Build(Action? register)
    {
        var root = new RootCommand(
            "Quillet: roll the ball, absorb the animals, open the zoo.\n" +
            "  'quillet' alone opens the game's window; the player's progress is kept in $XDG_DATA_HOME/quillet\n" +
            "  (else ~/.local/share/quillet; --data-dir picks another). 'quillet COMMAND --help' tells of a command.");
        BuildVersion.Install(root);
        RunOptions.AddTo(root);
        root.SetAction(r => GameRun.Execute(RunOptions.From(r), r.InvocationConfiguration.Error, register));
        foreach (var type in typeof(ISubcommand).Assembly.GetTypes()
                     .Where(t => t is { IsClass: true, IsAbstract: false } && typeof(ISubcommand).IsAssignableFrom(t))
                     .OrderBy(t => t.Name, StringComparer.Ordinal))
            root.Add(((ISubcommand)Activator.CreateInstance(type)!).Create());
        AbsentTools.AddMissing(root);
        return root;
    }
}
