/*
 * Checks how EditSession.Open turns a list of names into documents: what each name resolves to,
 * where it would save, and which entries are refused. Both tests work in a temporary directory and
 * read only the returned documents, which keep the order of the names given.
 */
using Quillet.Editor;
using Quillet.Testing;

namespace Quillet.Tests.Editor;

public sealed class EditSessionTests
{
    [Fact]
    public void Names_open_as_files_or_shipped_pieces_and_save_into_the_output_folder()
    {
        using var dir = new TempDir();
        var file = dir.File("mine.json");
        File.WriteAllText(file, Quillet.Game.Content.Pieces.PieceLayouts.Text("1-6"));
        // One name per case: a shipped piece, a file, a repeat, an unknown piece and a path with
        // nothing there. A refused name still takes its slot, and mine.json is named 1-6 after its
        // content, not its file name.
        var docs = EditSession.Open(["1-5", file, "1-5", "9-9", dir.File("absent.json")], dir.File("out"));

        Assert.Equal(["1-5", "1-6", "1-5", "9-9", "absent"], docs.Select(d => d.Name));
        Assert.Equal([true, true, false, false, false], docs.Select(d => d.Loaded));
        Assert.Equal(dir.File("out/1-6.json"), docs[1].SavePath);
        Assert.Equal(file, docs[1].SourcePath);
        Assert.Contains("open already", docs[2].Problems[0]);
        // The repeat at index 2 is not loaded, yet not missing either.
        Assert.Equal([false, false, false, true, true], docs.Select(d => d.Missing));
        Assert.Contains("no such piece: 9-9", docs[3].Problems[0]);
        Assert.Contains("no such file: " + dir.File("absent.json"), docs[4].Problems[0]);
    }

    [Fact]
    public void Without_an_output_folder_a_file_saves_over_itself_and_the_games_own_copy_nowhere()
    {
        using var dir = new TempDir();
        var file = dir.File("1-6.json");
        File.WriteAllText(file, Quillet.Game.Content.Pieces.PieceLayouts.Text("1-6"));
        // The working directory belongs to the whole process, so the finally block puts it back,
        // before the temporary directory is disposed.
        var cwd = Directory.GetCurrentDirectory();
        try
        {
            // Away from the sources, a shipped name has no file of its own.
            Directory.SetCurrentDirectory(dir.Path);
            var docs = EditSession.Open([file, "1-5"], null);
            Assert.Equal(file, docs[0].SavePath);
            Assert.Null(docs[1].SavePath);
            Assert.True(docs[1].Loaded);
        }
        finally
        {
            Directory.SetCurrentDirectory(cwd);
        }
    }
}
