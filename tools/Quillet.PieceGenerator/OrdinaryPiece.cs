using Quillet.Game.Content.Pieces;

namespace Quillet.PieceGenerator;

/// <summary>One piece of the four groups: deadly obstacles first, around the safe line, then props, then animals.</summary>
static class OrdinaryPiece
{
    /// <summary>The piece, or null when this try could not fit everything.</summary>
    public static PieceLayout? Build(string name, GroupTuning tuning, SplitMix rng)
    {
        var site = new PieceSite(name, tuning, rng);
        // The guide pieces leave the middle clear; every other group bars every straight line.
        if (tuning.Group == 0 ? !DeadlyPlacement.Place(site, GroupTuning.GuideDeadly.GetValueOrDefault(name, tuning.Deadly.Min)) : !GatePlacement.Place(site))
            return null;
        if (!PropPlacement.Mines(site, tuning.Mines)) return null;
        if (!PropPlacement.Sinks(site, rng.Range(tuning.Sinks.Min, tuning.Sinks.Max + 1))) return null;
        if (rng.Chance(tuning.SpringboardChance) && !PropPlacement.Springboard(site)) return null;
        if (!PropPlacement.Small(site, rng.Range(tuning.Small.Min, tuning.Small.Max + 1))) return null;
        if (!AnimalPlacement.Place(site)) return null;

        return new PieceLayout
        {
            name = name,
            length = PieceSite.Length,
            platform = Prefabs.Platform(0f, PieceSite.Length, PieceSite.Length),
            walls = Prefabs.Walls(0f, PieceSite.Length),
            objects = [.. site.Objects.Select(o => o is OverObstacleLayout deadly ? deadly with { subSize = tuning.Damage } : o)],
        };
    }
}
