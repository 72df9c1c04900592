/*
 * Turns the named paths into a file list, reads each layout with Debug's console output switched
 * off, and prints its problems. Reading is lazy, so files are opened one at a time as the loop
 * reaches them. The running problem total decides the exit code.
 */
using System.CommandLine;
using Quillet.Desktop.Cli;
using Quillet.Editor;
using Quillet.Game.Content.Pieces;
using Quillet.Platform.Core;
using Quillet.Platform.Hosting.Scripts;

namespace Quillet.Desktop.Tools;

/// <summary>
/// quillet lint [PATH...]: the content check over layout files and folders (the shipped layouts when none
/// is named), one line per problem with the file and the object's path; 0 when clean, 1 with problems, 2
/// on a path that does not exist.
/// </summary>
internal sealed class LintCommand : ISubcommand
{
    public Command Create()
    {
        var paths = new Argument<string[]>("PATH") { Description = "Layout files or folders of them; default: the layouts the game ships", Arity = ArgumentArity.ZeroOrMore };
        var lint = new Command("lint", "Run the content check on piece layouts and print each problem") { paths };
        lint.SetAction(r =>
        {
            var output = r.InvocationConfiguration.Output;
            var error = r.InvocationConfiguration.Error;
            var named = r.GetValue(paths) ?? [];
            var files = new List<string>();
            // Every path is resolved before any layout is read, so one bad path ends the command
            // with no problem lines printed.
            foreach (var path in named)
            {
                // Only the folder's own files are taken, not subfolders; sorting keeps the output
                // order stable, since GetFiles promises none.
                if (Directory.Exists(path)) files.AddRange(Directory.GetFiles(path, "*.json").Order(StringComparer.Ordinal));
                else if (File.Exists(path)) files.Add(path);
                else
                {
                    error.WriteLine($"lint: no file or folder \"{path}\"");
                    return (int)ScriptExitCode.BadInput;
                }
            }

            bool wasToConsole = Debug.ToConsole;
            Debug.ToConsole = false;
            int problems = 0, checkedCount = 0;
            try
            {
                // Tests the arguments, not the files found: a named folder without .json files
                // checks 0 layouts and ends as Done.
                var sources = named.Length == 0
                    ? PieceLayouts.Shipped.Select(n => (Name: n + ".json", Read: EditLayoutReader.ReadShipped(n), Stem: n))
                    : files.Select(f => (Name: f, Read: EditLayoutReader.ReadFile(f), Stem: Path.GetFileNameWithoutExtension(f)));
                foreach (var (name, read, stem) in sources)
                {
                    checkedCount++;
                    var lines = read.Problems.ToList();
                    // Case counts: 1-5.json holding a layout named "1-6" adds one problem. A null
                    // layout skips this test.
                    if (read.Layout is { } layout && layout.name != stem) lines.Add($"the file is called \"{stem}\" but the layout names itself \"{layout.name}\"");
                    foreach (var line in lines) output.WriteLine($"{name}: {line}");
                    problems += lines.Count;
                }
            }
            finally
            {
                Debug.ToConsole = wasToConsole;
            }
            // The totals go to the error writer, leaving only problem lines in the output.
            error.WriteLine($"lint: {checkedCount} layout(s), {problems} problem(s)");
            return problems == 0 ? (int)ScriptExitCode.Done : (int)ScriptExitCode.Failed;
        });
        return lint;
    }
}
