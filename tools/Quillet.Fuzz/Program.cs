/*
 * Runs the chosen fuzz targets one after another, each in its own Campaign with the same input
 * count and seed, and prints a summary line per target followed by its escapes, most frequent
 * first. The kind and count are checked before any campaign starts. The exit code is 0 with no
 * escapes, 1 with some and 2 for a bad kind or count.
 */
using System.CommandLine;
using Quillet.Fuzz;
using Quillet.Platform.Core;
using Quillet.Platform.Storage;

// quillet-fuzz [--kind layouts|captions|csv|stream|scripts] [--inputs 100000] [--seed 1] [--samples DIR]
var kind = new Option<string?>("--kind") { Description = "One kind of input; all when left out" };
var inputs = new Option<int>("--inputs") { Description = "Inputs per kind", DefaultValueFactory = _ => 100_000 };
var seed = new Option<int>("--seed") { Description = "Seed of the inputs (the same seed makes the same inputs)", DefaultValueFactory = _ => 1 };
var samples = new Option<string>("--samples")
{
    Description = "Where the first input of each escape is kept",
    DefaultValueFactory = _ => Path.Combine(Path.GetTempPath(), "quillet-fuzz"),
};
var root = new RootCommand("Feeds the game's readers malformed inputs and reports the exceptions that escape them") { kind, inputs, seed, samples };
root.SetAction(r =>
{
    var repo = RepoRoot();
    FuzzTarget[] all = [new LayoutTarget(), new CaptionTarget(), new CsvTarget(repo), new StreamTarget(), new ScriptTarget(repo)];
    // Without --kind all targets are kept. A name that matches none leaves an empty list, which
    // the next check turns into exit code 2.
    var chosen = r.GetValue(kind) is { } name ? all.Where(t => t.Name == name).ToList() : all.ToList();
    if (chosen.Count == 0 || r.GetValue(inputs) < 1)
    {
        Console.Error.WriteLine($"--kind is one of {string.Join(", ", all.Select(t => t.Name))} and --inputs at least 1");
        return 2;
    }
    // The readers log every refusal; the log would drown the report and must not land in a real data directory.
    Debug.ToConsole = false;
    // Disposed only when the action returns, so the chosen campaigns all run while this one
    // temporary directory exists.
    using var scratch = new TempDataDirectory();
    int escaped = 0;
    foreach (var target in chosen)
    {
        var result = new Campaign(target, r.GetValue(inputs), r.GetValue(seed), r.GetValue(samples)!).Run();
        int count = result.Escapes.Values.Sum(e => e.Count);
        escaped += count;
        Console.WriteLine($"{result.Kind}: {result.Inputs} inputs, {result.Taken} taken, {result.Refused} refused, {count} escapes, slowest {result.SlowestMs:0.0} ms");
        foreach (var (where, e) in result.Escapes.OrderByDescending(e => e.Value.Count))
            Console.WriteLine($"  {e.Count} x {where}: {e.Message.ReplaceLineEndings(" ")} (first: {e.Sample})");
    }
    return escaped == 0 ? 0 : 1;
});
return root.Parse(args).Invoke();

static string RepoRoot()
{
    // Climbs from the directory of the running program, not the current one, so the tool can be
    // started from anywhere as long as its binaries lie below Quillet.sln.
    for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Quillet.sln"))) return d.FullName;
    throw new DirectoryNotFoundException("Quillet.sln not found above " + AppContext.BaseDirectory);
}
