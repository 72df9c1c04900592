/*
 * Runs the lint and edit commands through Cli.Run and judges them by exit code, output, log and
 * the files they leave in a temporary folder. Code 0 means the command ran, 1 that lint found
 * problems, and 2 that the arguments were bad. WriteBroken and SaveLeavesTheFile serve the tests
 * of refused saves. The two internal methods hold the checks to make after an editor script has
 * run, and take the folder which that run wrote to.
 */
using System.Numerics;
using Quillet.Game.Content.Pieces;
using Quillet.Testing;
using Quillet.Tests.CommandLine;
using Quillet.Tests.Scripts;

namespace Quillet.Tests.Editor;

public sealed class EditCommandTests
{
    /// <summary>
    /// Built from the repository root, so the scripts are found whatever the working directory is.
    /// </summary>
    static string Script(string name) => Path.Combine(E2eScriptTests.RepoRoot(), "e2e", name);

    // 1-5 with a sink in the middle of the track: the content check refuses it.
    static string WriteBroken(TempDir dir)
    {
        var shipped = PieceLayouts.Load("1-5")!;
        var sink = new ObstacleDeleteLayout
        {
            name = PieceKinds.Sink, layer = PieceTags.EditableLayer, position = new Vector3(0f, 0f, 50f),
            colliders = [ColliderLayout.Box(new Vector3(10f, 1f, 12f))],
        };
        var path = dir.File("1-5.json");
        // The sink goes last, so its index equals the shipped object count, which the lint test
        // relies on. The with expression makes a copy and leaves the shipped layout's own list as
        // it was.
        File.WriteAllText(path, PieceLayoutFile.ToJson(shipped with { objects = [.. shipped.objects, sink] }));
        return path;
    }

    /// <summary>After e2e/editor-place.json: the saved piece passes lint and holds the new ice spikes, turned.</summary>
    internal static void PlacedIceSpikesSaved(TempDir dir)
    {
        var saved = dir.File("1-5.json");
        var lint = Cli.Run("lint", saved);
        // Passing the command's output as the message puts lint's findings into the test failure.
        Assert.True(lint.Code == 0, lint.Output + lint.Error);
        var layout = PieceLayoutFile.Load(saved)!;
        var shipped = PieceLayouts.Load("1-5")!;
        // Exactly one object more than shipped, and the new one is last, so [^1] picks it.
        Assert.Equal(shipped.objects.Count + 1, layout.objects.Count);
        var spikes = Assert.IsType<OverObstacleLayout>(layout.objects[^1]);
        Assert.Equal(PieceKinds.IceSpikes, spikes.name);
        Assert.InRange(spikes.position.X, -40f, -20f);
        // The reference is the first ice spikes object found, looking in 1-5 and then through all
        // shipped pieces. A different Y angle in the saved file shows that the turn made while
        // placing was kept.
        var template = shipped.objects.Concat(PieceLayouts.LoadAll().Values.SelectMany(p => p.objects)).First(o => o.name == PieceKinds.IceSpikes);
        Assert.NotEqual(template.rotation.Y, spikes.rotation.Y);
        // The piece as saved builds into the template the track lays, and its test run went to its end.
        Assert.NotNull(PieceTemplates.Build(layout).Transform.GetChild(0).FindDeep(PieceTags.AttachMarker));
        // Winning and losing are both accepted; what counts is that the run ended and the editor
        // came back.
        Assert.Matches("editor: the test run was (won|lost); back to the editor", File.ReadAllText(dir.File("quillet.log")));
    }

    /// <summary>After e2e/editor-undo-redo.json: the ice spikes undone after the test run and redone are in the saved piece.</summary>
    internal static void RedoneIceSpikesSaved(TempDir dir)
    {
        var layout = PieceLayoutFile.Load(dir.File("1-5.json"))!;
        // Undo and redo have to cancel out: a lost redo would leave the shipped count, and a
        // doubled one would give two more.
        Assert.Equal(PieceLayouts.Load("1-5")!.objects.Count + 1, layout.objects.Count);
        Assert.Equal(PieceKinds.IceSpikes, layout.objects[^1].name);
        Assert.InRange(layout.objects[^1].position.X, -40f, -20f);
    }

    [Fact]
    public void Lint_passes_the_shipped_layouts_and_names_each_problem_with_its_file_and_object()
    {
        // Without arguments lint checks the shipped layouts, and it prints nothing when all is
        // well.
        var clean = Cli.Run("lint");
        Assert.True(clean.Code == 0, clean.Output);
        Assert.Equal("", clean.Output);

        using var dir = new TempDir();
        var broken = WriteBroken(dir);
        // Cut off after the key, so it fails in parsing, while the sink file parses and fails the
        // content check. One run over the folder has to report both.
        File.WriteAllText(dir.File("bad.json"), "{ \"name\": ");
        var found = Cli.Run("lint", dir.Path);
        Assert.Equal(1, found.Code);
        var lines = found.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // A problem line starts with the file's path and gives the object's index. With n shipped
        // objects at 0 to n - 1, the added sink is objects[n].
        Assert.Contains(lines, l => l.StartsWith(broken + ": ", StringComparison.Ordinal) && l.Contains($"(objects[{PieceLayouts.Load("1-5")!.objects.Count}])") && l.Contains("sink"));
        Assert.Contains(lines, l => l.StartsWith(dir.File("bad.json") + ": ", StringComparison.Ordinal) && l.Contains("not a valid layout"));
    }

    [Fact]
    public void The_model_copier_runs_over_the_chosen_layouts_and_saves_them_where_the_models_stood()
    {
        using var dir = new TempDir();
        var run = Cli.Run("edit", "1-5", "1-6", "--replace-models", PieceKinds.Tree, "--out", dir.Path);
        Assert.True(run.Code == 0, run.Error);
        Assert.Equal(0, Cli.Run("lint", dir.Path).Code);
        foreach (var name in new[] { "1-5", "1-6" })
        {
            // Sorted by Z so that a replaced tree may stand elsewhere in the list; only the set of
            // positions has to match.
            Vector3[] Trees(PieceLayout l) => l.objects.Where(o => o.name == PieceKinds.Tree).Select(o => o.position).OrderBy(p => p.Z).ToArray();
            var shipped = PieceLayouts.Load(name)!;
            var saved = PieceLayoutFile.Load(dir.File(name + ".json"))!;
            // An equal count shows that each old model was removed when its copy came in, not left
            // beside it.
            Assert.Equal(shipped.objects.Count, saved.objects.Count);
            Assert.Equal(Trees(shipped), Trees(saved));
        }
    }

    /// <summary>
    /// The cases are a folder that is not there, edit with no piece named, and --out with no value
    /// after it.
    /// </summary>
    [Theory]
    [InlineData("lint", "/no/such/folder")]
    [InlineData("edit")]
    [InlineData("edit", "1-5", "--out")]
    public void Bad_arguments_end_with_code_2(params string[] args) => Assert.Equal(2, Cli.Run(args).Code);

    // A piece or a file that does not exist is a bad argument: said once on standard error, and no editor opens.
    [Theory]
    [InlineData("99-99", "no such piece: 99-99")]
    [InlineData("/no/such/piece.json", "no such file: /no/such/piece.json")]
    [InlineData("no/such/folder/1-5", "no such file: ")]
    public void A_piece_or_path_that_does_not_exist_exits_2_with_the_error_once(string name, string said)
    {
        using var dir = new TempDir();
        // The good piece 1-5 comes first, so one bad name among good ones must be enough to stop
        // the command. The frame limit ends the run should an editor open after all.
        var run = Cli.Run("edit", "1-5", name, "--headless", "--frames", "2", "--data-dir", dir.Path);
        Assert.Equal(2, run.Code);
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, l => l.Contains(said, StringComparison.Ordinal));
        // The line above finds the expected message once; this one rules out a second "no such"
        // line in other words.
        Assert.Single(lines, l => l.Contains("no such", StringComparison.Ordinal));
        Assert.DoesNotContain("no such", run.Output);
    }

    // Opens the file, saves with Ctrl+S, and gives what the log then says; the file must be as it was.
    static string SaveLeavesTheFile(TempDir dir, string file)
    {
        // Bytes rather than text, so a change of encoding or line endings would show as well.
        var before = File.ReadAllBytes(file);
        var run = Cli.Run("edit", file, "--headless", "--script", Script("editor-save.json"), "--data-dir", dir.Path);
        // A refused save does not change the exit code; the refusal is found only in the log
        // returned below.
        Assert.Equal(0, run.Code);
        Assert.Equal(before, File.ReadAllBytes(file));
        return File.ReadAllText(dir.File("quillet.log"));
    }

    [Fact]
    public void The_editor_refuses_to_save_a_broken_layout_and_keeps_the_file()
    {
        using var dir = new TempDir();
        // The argument is evaluated first, so the broken file is in place before the editor
        // starts.
        Assert.Contains("1-5: not saved, the content check finds", SaveLeavesTheFile(dir, WriteBroken(dir)));
    }

    [Fact]
    public void A_save_that_cannot_be_written_keeps_the_old_file_whole()
    {
        using var dir = new TempDir();
        var old = dir.File("1-5.json");
        // The shipped text passes the content check, so the save gets as far as writing, which is
        // the step under test.
        File.WriteAllText(old, PieceLayouts.Text("1-5"));
        // Where the temporary file would go stands a folder: the write fails before the old file is touched.
        Directory.CreateDirectory(old + ".tmp");
        Assert.Contains("1-5: not saved, the old file is kept", SaveLeavesTheFile(dir, old));
    }

    [Fact]
    public void A_file_that_does_not_parse_opens_with_a_message_and_is_never_written()
    {
        using var dir = new TempDir();
        var bad = dir.File("1-5.json");
        File.WriteAllText(bad, "{ not json");
        var run = Cli.Run("edit", bad, "--headless", "--script", Script("editor-save.json"), "--data-dir", dir.Path);
        // An unreadable file is not a bad argument: the editor still runs the script to its end
        // and exits with 0, and the message goes to standard error.
        Assert.Equal(0, run.Code);
        Assert.Contains("not opened", run.Error);
        Assert.Equal("{ not json", File.ReadAllText(bad));
    }
}
