using Quillet.Game.Content.Pieces;
using Quillet.Game.Run;
using Quillet.PieceGenerator;
using Quillet.Testing;

namespace Quillet.Tests.Content;

/// <summary>The content check over every layout the game ships.</summary>
public sealed class ShippedLayoutTests
{
    public static TheoryData<string> Names => [.. PieceNames.All];

    [Fact]
    public void Every_piece_of_the_groups_ships_and_nothing_else()
    {
        Assert.Equal(97, PieceNames.All.Count);
        // PieceNames.All has an order of its own, so it is sorted ordinally to match the shipped
        // list.
        Assert.Equal(PieceNames.All.Order(StringComparer.Ordinal), PieceLayouts.Shipped);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_piece_loads_and_passes_the_content_check(string name)
    {
        // The capture has to start before the load to see its errors, and they are asserted first
        // so that a failed load shows its message rather than a bare null.
        using var log = new LogCapture();
        var layout = PieceLayouts.Load(name);
        Assert.Empty(log.Errors);
        Assert.NotNull(layout);
        Assert.Equal([], LayoutContentCheck.Problems(layout));
        Assert.Equal([], GroupRules.Problems(layout));
    }

    [Fact]
    public void Load_all_gives_every_piece() => Assert.Equal(PieceNames.All, PieceLayouts.LoadAll().Keys);

    [Fact]
    public void Difficulty_rises_from_group_to_group()
    {
        // Layouts with a negative Group are left out, and sorting by key puts the averages in
        // group order.
        var groups = PieceLayouts.LoadAll().Values.Where(l => l.Group >= 0).GroupBy(l => l.Group).OrderBy(g => g.Key).ToList();
        double Mean(IGrouping<int, PieceLayout> g, Func<PieceLayout, double> f) => g.Average(f);
        var deadly = groups.Select(g => Mean(g, l => l.objects.OfType<OverObstacleLayout>().Count())).ToList();
        var size = groups.Select(g => Mean(g, l => l.Animals.Average(a => a.oneselfSize))).ToList();
        var moving = groups.Select(g => Mean(g, l => l.Animals.Count(a => a.moveEnum != MoveEnum.None))).ToList();
        // A list equal to its sorted copy never falls, but neighbours may tie: 1, 2, 2 passes.
        Assert.Equal(deadly.Order(), deadly);
        Assert.Equal(size.Order(), size);
        Assert.Equal(moving.Order(), moving);
        // For deadly obstacles ties are refused as well: 1, 2, 2 has two distinct values out of
        // three and fails.
        Assert.Equal(deadly.Distinct().Count(), deadly.Count);
    }

    [Theory]
    [InlineData("0-1")]
    [InlineData("0-2")]
    public void The_first_guide_pieces_teach_absorbing_only(string name)
    {
        var layout = PieceLayouts.Load(name)!;
        Assert.Empty(layout.Deadly);
        Assert.All(layout.Animals, a => Assert.Equal((1f, MoveEnum.None), (a.oneselfSize, a.moveEnum)));
    }

    [Fact]
    public void Every_level_length_has_animals_enough_for_its_tasks()
    {
        // A task asks up to 90 % of the pieces' count of one kind, and up to three kinds share the track's placeholders.
        var layouts = PieceLayouts.LoadAll().Values.Where(l => l.Group is 1 or 2 or 3).ToList();
        double perPiece = layouts.Average(l => l.Animals.Count(a => a.oneselfSize <= 2f));
        // The bound comes to 5.4 a piece. It applies to the average over groups 1 to 3, so a
        // sparse piece can be offset by a fuller one.
        Assert.True(perPiece >= 3 * 0.9 * 2, $"only {perPiece:0.0} absorbable placeholders a piece");
    }

    [Fact]
    public void The_new_kind_lands_only_on_an_animal_a_grown_ball_can_take()
    {
        var layouts = PieceLayouts.LoadAll().Values.Where(l => l.Group is 1 or 2 or 3).ToList();
        Assert.All(layouts, l => Assert.Contains(l.Animals, a => a.typeCount > 1));

        var piece = layouts.First(l => l.Animals.Any(a => a.oneselfSize > GroupTuning.NewKindLargest));
        var big = piece.Animals.First(a => a.oneselfSize > GroupTuning.NewKindLargest);
        Assert.Equal(1, big.typeCount);
        var wrong = piece with { objects = [.. piece.objects.Select(o => o == big ? big with { typeCount = 2 } : o)] };
        Assert.Contains(GroupRules.Problems(wrong), p => p.Contains("may become the new kind", StringComparison.Ordinal));
    }

    [Fact]
    public void The_opening_ride_meets_its_end_just_short_of_the_ball_and_a_warm_up_follows()
    {
        var start = PieceLayouts.Load(PieceNames.Start)!;
        var ride = Assert.Single(start.objects.OfType<BallVLayout>());
        var end = Footprint.Of(start.rideEnd!)!.Value;
        // In the world the ball waits at z = 0 with a radius of 4, the piece's origin StartOrigin ahead of it;
        // the visible ball starts 60 behind it.
        float ball = -PieceNames.StartOrigin;
        Assert.Equal(ball - 60f, ride.position.Z);
        Assert.InRange(end.MaxZ, ride.position.Z, ball - 4f);
        Assert.True(ride.speed > 0f);
        Assert.Equal(start.length, start.AttachMarker!.position.Z);
        // The track takes a piece up 150 past its origin: the start piece's ground must last until then.
        Assert.InRange(start.length, 0f, 150f);

        // The warm-up: nothing deadly, and only what a fresh ball (size 1.02) can take, some of it on the middle.
        var ahead = start.objects.Where(o => o.position.Z > ball).ToList();
        Assert.DoesNotContain(ahead, o => o.IsDeadly);
        var animals = ahead.OfType<ObstacleLayout>().ToList();
        Assert.InRange(animals.Count, 10, 24);
        Assert.All(animals, a => Assert.True(a.oneselfSize <= 1.02f, $"{a.name} of size {a.oneselfSize}"));
        Assert.Contains(animals, a => MathF.Abs(a.position.X) < 1f);
        // A level-9 track is the warm-up, 16 pieces and the finish line: the first barrier stands beyond its first 15 %.
        float warmUp = start.length - ball;
        Assert.True(warmUp + 16f > 0.15f * (warmUp + 16 * LayoutContentCheck.PieceLength + 10f), $"a warm-up of {warmUp}");
    }
}
