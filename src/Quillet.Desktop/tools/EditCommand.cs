using System.CommandLine;
using Quillet.Desktop.Cli;
using Quillet.Editor;
using Quillet.Game.Foundation;
using Quillet.Platform.Hosting.Scripts;

namespace Quillet.Desktop.Tools;

/// <summary>
/// quillet edit NAME... [--out DIR]: the level editor on the named piece layouts (files, or pieces the game
/// ships), in a window or headless with --script; saves go to DIR, by default back to their files. With
/// --replace-models KIND... the model copier runs over them instead, headless, and saves the result.
/// </summary>
internal sealed class EditCommand : ISubcommand
{
    /// <summary>Test runs of a piece play as this level: past the guided ones, so no guide stops them.</summary>
    public const int PlaytestLevel = 4;

    public Command Create()
    {
        var names = new Argument<string[]>("NAME") { Description = "Layout files or names of shipped pieces (\"1-5\")", Arity = ArgumentArity.OneOrMore };
        var output = new Option<string?>("--out") { Description = "Save into this folder as NAME.json instead of over the opened files", HelpName = "DIR" };
        var replace = new Option<string[]>("--replace-models")
        {
            Description = "Run the model copier with these templates (first match wins), save, and exit",
            HelpName = "KIND",
            AllowMultipleArgumentsPerToken = true,
        };
        var edit = new Command("edit", "Open the level editor on piece layouts") { names, output, replace };
        foreach (var o in new Option[] { RunOptions.HeadlessOption, RunOptions.FramesOption, RunOptions.LangOption, RunOptions.ScriptOption, RunOptions.ScreenshotOption, RunOptions.DumpOption })
            edit.Add(o);
        edit.SetAction(r =>
        {
            var error = r.InvocationConfiguration.Error;
            var documents = EditSession.Open(r.GetValue(names) ?? [], r.GetValue(output));
            // A name that is no piece and no file is a bad argument: said once, and nothing opens.
            if (documents.Where(d => d.Missing).ToList() is { Count: > 0 } missing)
            {
                foreach (var d in missing) error.WriteLine($"edit: {string.Join("; ", d.Problems)}");
                return (int)ScriptExitCode.BadInput;
            }
            foreach (var d in documents)
                if (!d.Loaded || d.Problems.Count > 0)
                    error.WriteLine($"edit: {d.Name}: {(d.Loaded ? "opened with problems" : "not opened")}: {string.Join("; ", d.Problems)}");

            if (r.GetValue(replace) is { Length: > 0 } kinds) return ReplaceModels(documents, kinds, r.InvocationConfiguration.Output, error);

            var options = RunOptions.From(r) with
            {
                Scene = EditScene.Name,
                WindowSize = (EditScene.Width, EditScene.Height),
                Portrait = false,
                PrefsInMemory = true,
            };
            return GameRun.Execute(options, error, () =>
            {
                EditorScenes.Register();
                Prefs.CurLevelCount = PlaytestLevel;
            });
        });
        return edit;
    }

    static int ReplaceModels(IReadOnlyList<EditDocument> documents, string[] kinds, TextWriter output, TextWriter error)
    {
        // Refusals are logged as errors, which the quiet log passes to standard error.
        using var quiet = new QuietLog(error);
        var outcomes = EditModelsCopyRun.Run(documents, kinds);
        foreach (var line in outcomes.Where(o => o.Saved).SelectMany(o => o.Lines)) output.WriteLine(line);
        return outcomes.Count > 0 && outcomes.All(o => o.Saved) ? (int)ScriptExitCode.Done : (int)ScriptExitCode.Failed;
    }
}
