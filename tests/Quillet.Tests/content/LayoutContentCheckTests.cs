/*
 * Breaks a valid piece in one named way at a time and checks that LayoutContentCheck.Problems
 * reports it. The table pairs each fault name with a part of the expected message; Broken turns
 * the name into a piece, starting from PieceFixture.Valid. Further tests call WayThrough.Problem
 * with different ball sizes, and Footprint.Of for a turned fence. Positions are in track units: x
 * runs across between wall faces at -40 and 40, z runs along from 0 to 100.
 */
using System.Numerics;
using Quillet.Game.Content.Pieces;
using Quillet.Game.Run;

namespace Quillet.Tests.Content;

/// <summary>Each rule of the content check catches its fault on a small piece broken in one way.</summary>
public sealed class LayoutContentCheckTests
{
    /// <summary>
    /// The broken cases prove little unless this holds: they start from the same fixture, so a
    /// fault already in it could pass for the one under test.
    /// </summary>
    [Fact]
    public void The_fixture_meets_every_rule() => Assert.Empty(LayoutContentCheck.Problems(PieceFixture.Valid()));

    [Theory]
    [InlineData("no marker", "no attach marker \"Xuniti_hou\"")]
    [InlineData("marker short of the end", "attach marker stands at x=0, z=90")]
    [InlineData("no ground", "no ground with a collider on layer 9")]
    [InlineData("placeholder without jinggao", "lacks its child \"jinggao\"")]
    [InlineData("placeholder without new", "lacks its child \"new\"")]
    [InlineData("placeholder without a model", "its \"model\" child holds no animal model")]
    [InlineData("unknown kind", "unknown object kind: OverObstacle \"Shu_99\"")]
    [InlineData("untagged deadly", "is not tagged \"OverObstacle\"")]
    [InlineData("deadly wall", "deadly obstacles wall off the track at z=")]
    [InlineData("gaps that do not connect", "no way through at z=")]
    [InlineData("too few placeholders", "3 animal placeholders, too few")]
    [InlineData("too many placeholders", "13 animal placeholders, too many")]
    [InlineData("unknown name", "the name \"9-9\" is in none of the piece groups")]
    [InlineData("no right wall", "no solid wall tagged \"Rock\" on the right")]
    [InlineData("wall without trigger", "the left wall has no trigger volume")]
    [InlineData("sink on the track", "is a sink within the ball's reach")]
    [InlineData("giant animal", "size 3 outside 1 to 2.2")]
    [InlineData("path mode without a path", "LoopMove needs at least two path points")]
    [InlineData("path off the track", "leaves the track")]
    [InlineData("object off the piece", "stands outside the piece")]
    [InlineData("ride on an ordinary piece", "only the start piece carries the opening ride")]
    [InlineData("start without ride", "the start piece has no opening ride")]
    [InlineData("finish without line", "the finish piece has no finish line tagged \"Win\"")]
    [InlineData("finish line short of the walls", "the finish line does not reach across the track")]
    public void A_broken_piece_is_caught(string fault, string expected)
    {
        var problems = LayoutContentCheck.Problems(Broken(fault));
        // One break may trip several rules, so the expected message only has to be among the
        // problems found, not the only one.
        Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_gap_just_wider_than_the_largest_ball_lets_it_through()
    {
        // Fences from each wall leave a gap of 30 in the middle: the largest ball is 28 across, one of 31 is not let through.
        var piece = PieceFixture.With([.. PieceFixture.Animals(4), Fence(-27.5f, 50, 25), Fence(27.5f, 50, 25)]);
        // The fences span x -40 to -15 and 15 to 40, right up to the wall faces, so the middle is
        // the only way. Null means that a way was found.
        Assert.Null(WayThrough.Problem(piece));
        // A radius of 15.5 makes the ball 31 across, one more than the gap.
        Assert.Contains("wall off the track", WayThrough.Problem(piece, ballRadius: 15.5f));
    }

    [Fact]
    public void A_smaller_ball_finds_the_gap_the_largest_cannot()
    {
        var piece = Broken("deadly wall");
        // The gaps run from x -18 to -8 and from 8 to 18. With no radius given, the check uses the
        // largest ball, 28 across.
        Assert.NotNull(WayThrough.Problem(piece));
        // A radius of 4 makes a ball 8 across, which leaves 2 to spare in a gap of 10.
        Assert.Null(WayThrough.Problem(piece, ballRadius: 4f));
    }

    [Fact]
    public void A_rotated_fence_blocks_what_it_covers_not_its_unturned_box()
    {
        // A fence 60 long turned to run along the track covers 60 of z but only 1.2 of x.
        var along = PieceFixture.Deadly(PieceKinds.Fence, 0, 50, width: 60) with { rotation = new Vector3(0, 90, 0) };
        // Deadly gives the fence a box 60 wide, 6 high and 2 thick. A quarter turn about y swaps
        // width and thickness, so the footprint is 2 in x and 60 in z; the ranges below allow 0.1
        // either way for rounding.
        var area = Footprint.Of(along)!.Value;
        Assert.InRange(area.MaxX - area.MinX, 1.9f, 2.1f);
        Assert.InRange(area.MaxZ - area.MinZ, 59.9f, 60.1f);
    }

    static OverObstacleLayout Fence(float x, float z, float width) => PieceFixture.Deadly(PieceKinds.Fence, x, z, width);

    /// <summary>
    /// Builds the valid piece with the one named fault. The names must match the first column of
    /// the table above, as an unknown one throws. Changes are made with "with", which yields an
    /// altered copy and leaves the valid piece as it was.
    /// </summary>
    static PieceLayout Broken(string fault)
    {
        var valid = PieceFixture.Valid();
        var animals = valid.Animals.ToList();
        var first = animals[0];
        // Puts a changed animal in place of the first. PieceFixture.With replaces all the objects,
        // so the fixture's fences and trees go as well and only the four animals remain.
        PieceLayout WithFirstAnimal(ObstacleMoveLayout a) => PieceFixture.With([a, .. animals.Skip(1)]);
        PieceLayout WithPlatform(params PieceNode[] children) => valid with { platform = valid.platform with { children = [.. children] } };
        // Parts are picked by position: the fixture lists the ground before the marker, the left
        // wall before the right, and in each wall the solid box before the trigger. Reordering
        // them there would change which fault is built here.
        var ground = valid.platform.children[0];
        var marker = valid.platform.children[1];

        // In "gaps that do not connect" the fences span x -5 to 40 at z=40 and -40 to 5 at z=72.
        // Each leaves 35 free, enough for a ball 28 across, but its centre must get from -19 or
        // less to 19 or more, 38 sideways in about 32 of track. In "path off the track" the first
        // animal stands at x=-12, so its path ends at -62, beyond the wall. The short finish line
        // reaches x=30 on either side, 10 short of each wall.
        return fault switch
        {
            "no marker" => WithPlatform(ground),
            "marker short of the end" => WithPlatform(ground, marker with { position = new Vector3(0, 0, 90) }),
            "no ground" => WithPlatform(marker),
            "placeholder without jinggao" => WithFirstAnimal(first with { children = [.. first.children.Where(c => c.name != "jinggao")] }),
            "placeholder without new" => WithFirstAnimal(first with { children = [.. first.children.Where(c => c.name != "new")] }),
            "placeholder without a model" => WithFirstAnimal(first with
            {
                children = [.. first.children.Select(c => c.name == "model" ? c with { model = null } : c)],
            }),
            "unknown kind" => PieceFixture.With([.. animals, PieceFixture.Deadly("Shu_99", 30, 50)]),
            "untagged deadly" => PieceFixture.With([.. animals, PieceFixture.Deadly(PieceKinds.Tree, 30, 50) with { tag = PieceTags.Untagged }]),
            // Three fences straight across, the gaps of 10 between them too narrow for the largest ball.
            "deadly wall" => PieceFixture.With([.. animals, Fence(-29, 50, 22), Fence(0, 50, 16), Fence(29, 50, 22)]),
            // A gap on the left, then one on the right too soon after for the ball to steer across.
            "gaps that do not connect" => PieceFixture.With([.. animals, Fence(17.5f, 40, 45), Fence(-17.5f, 72, 45)]),
            "too few placeholders" => PieceFixture.With([.. PieceFixture.Animals(3)]),
            "too many placeholders" => PieceFixture.With([.. PieceFixture.Animals(13)]),
            "unknown name" => valid with { name = "9-9" },
            "no right wall" => valid with { walls = [valid.walls[0]] },
            "wall without trigger" => valid with { walls = [valid.walls[0] with { colliders = [valid.walls[0].colliders[0]] }, valid.walls[1]] },
            "sink on the track" => PieceFixture.With([.. animals, new ObstacleDeleteLayout
            {
                name = PieceKinds.Sink, position = new Vector3(30, 0, 50), colliders = [ColliderLayout.Box(new Vector3(10, 1, 12))],
            }]),
            "giant animal" => WithFirstAnimal(first with { oneselfSize = 3f }),
            "path mode without a path" => WithFirstAnimal(first with { moveEnum = MoveEnum.LoopMove }),
            "path off the track" => WithFirstAnimal(first with
            {
                moveEnum = MoveEnum.StopMove1, movePoint = [first.position, first.position + new Vector3(-50, 0, 0)],
            }),
            "object off the piece" => WithFirstAnimal(first with { position = new Vector3(0, 0, 140) }),
            "ride on an ordinary piece" => PieceFixture.With([.. animals, new BallVLayout
            {
                name = PieceKinds.Ride, position = new Vector3(0, 0.7f, 10), colliders = [ColliderLayout.Box(new Vector3(8, 1, 8))],
            }]),
            "start without ride" => valid with { name = PieceNames.Start, objects = [] },
            "finish without line" => valid with { name = PieceNames.Finish, objects = [] },
            "finish line short of the walls" => valid with
            {
                name = PieceNames.Finish, objects = [],
                win = new PieceNode { name = "WinLine", tag = PieceTags.Win, colliders = [ColliderLayout.Box(new Vector3(60, 30, 2))] },
            },
            _ => throw new ArgumentException(fault),
        };
    }
}
