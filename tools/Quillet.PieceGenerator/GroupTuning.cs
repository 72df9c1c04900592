using Quillet.Game.Content.Pieces;
using Quillet.Game.Run;

namespace Quillet.PieceGenerator;

/// <summary>What a piece of each group holds: difficulty rises from the guide pieces to the hard ones.</summary>
public sealed record GroupTuning
{
    public required int Group { get; init; }

    /// <summary>Animal placeholders, min and max inclusive.</summary>
    public required (int Min, int Max) Animals { get; init; }

    /// <summary>The sizes animals are drawn from; the smallest go nearest the start of the piece.</summary>
    public required float[] AnimalSizes { get; init; }

    /// <summary>What an animal of size 1 adds to the ball; bigger ones add more (<see cref="Prefabs.Growth"/>).</summary>
    public float GrowthAtSizeOne { get; init; } = 0.015f;

    /// <summary>Deadly obstacles, rolling stones included.</summary>
    public required (int Min, int Max) Deadly { get; init; }

    /// <summary>Gated groups: what the barrier's gap leaves the largest ball on each side.</summary>
    public float GapSpare { get; init; } = 2f;

    /// <summary>Gated groups: deadly obstacles by the walls besides the barrier and the block (stones not counted).</summary>
    public (int Min, int Max) Extras { get; init; }

    public required (int Min, int Max) Stones { get; init; }

    /// <summary>What a crash into one of the piece's deadly obstacles costs the ball (`subSize`).</summary>
    public float Damage { get; init; } = 0.5f;

    /// <summary>The kinds of standing deadly obstacles, repeated by weight.</summary>
    public required string[] DeadlyKinds { get; init; }

    /// <summary>The narrowest gap left between two deadly obstacles.</summary>
    public float DeadlyGap { get; init; }

    public required (int Min, int Max) Moving { get; init; }

    /// <summary>Movement modes of the moving animals, repeated by weight.</summary>
    public MoveEnum[] Modes { get; init; } = [];

    /// <summary>Small absorbable obstacles: they let a fresh ball grow where every animal is bigger.</summary>
    public (int Min, int Max) Small { get; init; }

    public double SpringboardChance { get; init; }

    public int Mines { get; init; }

    public (int Min, int Max) Sinks { get; init; }

    /// <summary>How far the safe line may swing from the middle.</summary>
    public required float Swing { get; init; }

    /// <summary>Some placeholders may take a second animal of the new kind.</summary>
    public bool SecondNewKind { get; init; }

    /// <summary>
    /// The largest animal that may become the level's new kind (`typeCount` above 1): one a ball that has grown a
    /// little can take, so a level whose task is the new kind asks the player for a catch, not for luck in its size.
    /// </summary>
    public const float NewKindLargest = 1.2f;

    public static GroupTuning For(int group) => All[group];

    public static readonly IReadOnlyList<GroupTuning> All =
    [
        new()
        {
            // Level 3 is the only guided level that grows by what each animal adds: it fills up in its second half.
            Group = 0, Animals = (7, 10), AnimalSizes = [1f], GrowthAtSizeOne = 0.022f, Deadly = (1, 3), Stones = (0, 0),
            DeadlyKinds = [PieceKinds.Tree, PieceKinds.Tree, PieceKinds.IceSpikes, PieceKinds.Fence],
            Moving = (0, 0), Swing = 4f,
        },
        new()
        {
            Group = 1, Animals = (6, 8), AnimalSizes = [1f, 1f, 1f, 1f, 1.2f, 1.2f, 1.5f], GrowthAtSizeOne = 0.012f, Deadly = (4, 9), Extras = (1, 2), Stones = (0, 0), Damage = 0.75f, GapSpare = 1.5f,
            DeadlyKinds = [PieceKinds.Tree, PieceKinds.Tree, PieceKinds.Fence, PieceKinds.IceSpikes, PieceKinds.BigIceSpikes],
            Moving = (0, 2), Modes = [MoveEnum.LoopMove], Small = (0, 1), SpringboardChance = 0.25,
            Swing = 10f,
        },
        new()
        {
            Group = 2, Animals = (7, 10), AnimalSizes = [1f, 1f, 1f, 1.2f, 1.2f, 1.4f, 1.6f, 2f], GrowthAtSizeOne = 0.012f, Deadly = (5, 13), Extras = (1, 2), Stones = (1, 2), Damage = 0.75f, GapSpare = 1.4f,
            DeadlyKinds = [PieceKinds.Tree, PieceKinds.Tree, PieceKinds.Fence, PieceKinds.Fence, PieceKinds.IceSpikes, PieceKinds.BigIceSpikes],
            Moving = (2, 4), Modes = [MoveEnum.StopMove1, MoveEnum.StopMove1, MoveEnum.OneMove, MoveEnum.OneMove, MoveEnum.LoopMove],
            Small = (1, 2), SpringboardChance = 0.5, Swing = 14f, SecondNewKind = true,
        },
        new()
        {
            Group = 3, Animals = (8, 10), AnimalSizes = [1f, 1.2f, 1.2f, 1.4f, 1.5f, 1.6f, 1.8f, 2f], GrowthAtSizeOne = 0.012f, Deadly = (6, 15), Extras = (1, 3), Stones = (1, 2), Damage = 0.8f, GapSpare = 1f,
            DeadlyKinds = [PieceKinds.Tree, PieceKinds.Tree, PieceKinds.Fence, PieceKinds.IceSpikes, PieceKinds.BigIceSpikes, PieceKinds.BigIceSpikes],
            Moving = (3, 5), Modes = [MoveEnum.StopMove2, MoveEnum.StopMove2, MoveEnum.OneMove, MoveEnum.StopMove1, MoveEnum.LoopMove],
            Small = (2, 3), SpringboardChance = 0.35, Mines = 1, Sinks = (1, 2), Swing = 16f, SecondNewKind = true,
        },
    ];

    /// <summary>The guide pieces teach one thing at a time: absorbing first, the first deadly obstacles from "0-3" on.</summary>
    public static readonly IReadOnlyDictionary<string, int> GuideDeadly = new Dictionary<string, int>
    {
        ["0-1"] = 0, ["0-2"] = 0, ["0-3"] = 1, ["0-4"] = 2, ["0-5"] = 2, ["0-6"] = 2, ["0-7"] = 3, ["0-8"] = 3,
    };
}
