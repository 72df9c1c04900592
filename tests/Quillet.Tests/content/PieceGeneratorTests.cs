using Quillet.Game.Content.Pieces;

namespace Quillet.Tests.Content;

/// <summary>The generator gives the same pieces for the same seed, and the shipped files are its output.</summary>
public sealed class PieceGeneratorTests
{
    [Fact]
    public void The_same_seed_gives_the_same_files_and_another_seed_others()
    {
        var first = Json(PieceGenerator.PieceGenerator.GenerateAll(11));
        var again = Json(PieceGenerator.PieceGenerator.GenerateAll(11));
        var other = Json(PieceGenerator.PieceGenerator.GenerateAll(12));

        Assert.Equal(first, again);
        // Only the fixed start and finish pieces stay the same.
        Assert.Equal(2, first.Zip(other).Count(p => p.First == p.Second));
    }

    [Fact]
    public void The_command_line_rewrites_the_shipped_files_byte_for_byte()
    {
        var folder = Directory.CreateTempSubdirectory("quillet-generated-").FullName;
        try
        {
            int code = Run("--out", folder);

            Assert.Equal(0, code);
            foreach (var name in PieceNames.All)
            {
                var written = File.ReadAllText(Path.Combine(folder, name + ".json"));
                // On a mismatch: dotnet run --project tools/Quillet.PieceGenerator -- --out src/Quillet.Game/content/layouts
                Assert.True(PieceLayouts.Text(name) == written, $"{name}.json differs from the generator's output");
            }
            Assert.Equal(PieceNames.All.Count, Directory.GetFiles(folder).Length);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Bad_arguments_exit_with_two() => Assert.Equal(2, Run("--seed", "many"));

    static List<string> Json(IEnumerable<PieceLayout> layouts) => layouts.Select(PieceLayoutFile.ToJson).ToList();

    static int Run(params string[] args) =>
        (int)typeof(PieceGenerator.PieceGenerator).Assembly.EntryPoint!.Invoke(null, [args])!;
}
