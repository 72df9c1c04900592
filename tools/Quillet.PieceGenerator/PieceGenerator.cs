using Quillet.Game.Content.Pieces;

namespace Quillet.PieceGenerator;

/// <summary>
/// Lays out every shipped piece from one seed. A piece is tried again, with the next seed of its own,
/// until it passes the content check and keeps to its group's design; so one seed always gives the same set.
/// </summary>
public static class PieceGenerator
{
    public const int DefaultSeed = 7301;

    const int Tries = 200;

    public static IReadOnlyList<PieceLayout> GenerateAll(int seed = DefaultSeed) =>
        PieceNames.All.Select(name => Generate(name, seed)).ToList();

    public static PieceLayout Generate(string name, int seed = DefaultSeed)
    {
        if (name == PieceNames.Start) return StartPiece.Build();
        if (name == PieceNames.Finish) return FinishPiece.Build();
        int group = PieceNames.GroupOf(name);
        if (group < 0) throw new ArgumentException($"\"{name}\" is in none of the piece groups", nameof(name));

        var problems = new List<string>();
        for (int attempt = 0; attempt < Tries; attempt++)
        {
            var layout = OrdinaryPiece.Build(name, GroupTuning.For(group), new SplitMix(SplitMix.SeedFor(seed, name, attempt)));
            if (layout is null) continue;
            problems = [.. LayoutContentCheck.Problems(layout), .. GroupRules.Problems(layout)];
            if (problems.Count == 0) return layout;
        }
        throw new InvalidOperationException($"no layout of {name} passed in {Tries} tries; the last: {string.Join("; ", problems)}");
    }
}
