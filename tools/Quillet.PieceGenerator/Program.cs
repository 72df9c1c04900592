/*
 * Turns a seed into layout files and a printed summary, ending with exit code 0 when every save
 * succeeds, 1 when any fails and 2 when the arguments do not parse.
 */
using System.CommandLine;
using Quillet.Game.Content.Pieces;
using Quillet.PieceGenerator;

var seed = new Option<int>("--seed") { Description = "the seed every piece is drawn from", DefaultValueFactory = _ => PieceGenerator.DefaultSeed };
var output = new Option<DirectoryInfo>("--out") { Description = "the folder the layouts are written to (src/Quillet.Game/content/layouts)", Required = true };
var root = new RootCommand("Writes the layouts of every platform piece, one JSON file each, the same for the same seed.") { seed, output };
root.SetAction(run =>
{
    var folder = run.GetValue(output)!;
    // Creates missing parent folders too, and leaves an existing folder as it is.
    folder.Create();
    var layouts = PieceGenerator.GenerateAll(run.GetValue(seed));
    int failed = 0;
    // A failed save is counted and the loop goes on, so 2 failures among 40 layouts still report
    // 38 written and end with exit code 1.
    foreach (var layout in layouts)
        if (!PieceLayoutFile.Save(layout, Path.Combine(folder.FullName, layout.name + ".json"))) failed++;
    foreach (var line in Statistics.Lines(layouts)) Console.WriteLine(line);
    Console.WriteLine($"{layouts.Count - failed} layouts written to {folder.FullName}");
    return failed == 0 ? 0 : 1;
});
var parsed = root.Parse(args);
if (parsed.Errors.Count > 0)
{
    foreach (var error in parsed.Errors) Console.Error.WriteLine(error.Message);
    Console.Error.WriteLine("usage: Quillet.PieceGenerator --out FOLDER [--seed N]");
    return 2;
}
return parsed.Invoke();
