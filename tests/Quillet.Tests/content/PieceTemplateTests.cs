/*
 * Checks the piece templates that the game builds from the shipped layouts: names and groups,
 * platforms and walls, animals, obstacles, danger cues, and the start and finish pieces. Each test
 * loads templates by name through Piece and looks at their object tree, often against the
 * PieceLayout they were built from. The constructor registers the game's content and starts
 * collecting logged errors, which some tests then require to be empty. Only the copy test puts a
 * piece into a running scene.
 */
using System.Numerics;
using Quillet.Game.Content.Pieces;
using Quillet.Game.Foundation;
using Quillet.Game.Hosting;
using Quillet.Game.Run;
using Quillet.Platform.Core;
using Quillet.Platform.Physics;
using Quillet.Platform.Render;
using Quillet.Testing;

namespace Quillet.Tests.Content;

public sealed class PieceTemplateTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own game and an empty error list.
    /// The field is set before the constructor body registers the content.
    /// </summary>
    readonly HeadlessGame game = new();
    readonly List<string> errors = new();

    public PieceTemplateTests()
    {
        GameEntry.Register();
        Debug.MessageLogged += Collect;
    }

    /// <summary>
    /// Keeps errors only; a warning does not fail a test.
    /// </summary>
    void Collect(LogType type, string text)
    {
        if (type == LogType.Error) errors.Add(text);
    }

    public void Dispose()
    {
        // The event is static: a handler left on it would keep this instance alive and collect the
        // errors of later tests.
        Debug.MessageLogged -= Collect;
        game.Dispose();
    }

    /// <summary>
    /// The load gives null for an unknown name, so a missing piece shows up as a null reference in
    /// the test that uses it.
    /// </summary>
    static GameObject Piece(string name) => Resources.Load<GameObject>(SpritesManager.PiecePath(name))!;

    public static IEnumerable<object[]> AllPieces => PieceNames.All.Select(n => new object[] { n });

    [Fact]
    public void The_95_catalogue_names_and_the_start_and_finish_pieces_are_the_97_shipped_layouts()
    {
        var catalogue = SpritesManager.NameGroups.SelectMany(g => g).ToList();
        Assert.Equal(95, catalogue.Count);
        var expected = catalogue.Append(PieceNames.Start).Append(PieceNames.Finish).Order(StringComparer.Ordinal);
        // The comparison is in order, so both sides need the ordinal sort; 95 names and the two
        // fixed pieces make 97.
        Assert.Equal(expected, PieceLayouts.Shipped);
        // A name's group is its index in NameGroups, and the layout file must state the same
        // number.
        for (int g = 0; g < 4; g++)
            Assert.All(SpritesManager.NameGroups[g], n => Assert.Equal(g, PieceLayouts.Load(n)!.Group));
    }

    [Theory]
    [MemberData(nameof(AllPieces))]
    public void Every_piece_loads_with_its_platform_first_ground_on_layer_9_and_rock_walls(string name)
    {
        var piece = Piece(name);

        Assert.Equal(name, piece.Name);
        Assert.NotNull(piece.GetComponent<PlatfromData>());
        // The platform must be the first child; it is found by position, not by name.
        var platform = piece.Transform.GetChild(0);
        var marker = platform.FindDeep("Xuniti_hou");
        Assert.NotNull(marker);
        var ground = platform.Find("Ground")!.GameObject;
        Assert.Equal(9, ground.Layer);
        Assert.NotNull(ground.GetComponent<BoxCollider>());
        Assert.NotEmpty(ground.GetComponentsInChildren<MeshRenderer>(true));

        // Only direct children count as walls, so a "Rock" tag deeper in the tree would be missed.
        var walls = Enumerable.Range(0, piece.Transform.ChildCount).Select(i => piece.Transform.GetChild(i).GameObject)
            .Where(c => c.CompareTag("Rock")).ToList();
        Assert.Equal(2, walls.Count);
        Assert.All(walls, w =>
        {
            // A wall needs two box colliders, a solid one and a trigger; one collider cannot
            // satisfy both lines.
            Assert.Contains(w.GetComponents<BoxCollider>(), c => !c.IsTrigger);
            Assert.Contains(w.GetComponents<BoxCollider>(), c => c.IsTrigger);
            Assert.NotEmpty(w.GetComponentsInChildren<MeshRenderer>(true));
        });
        Assert.Empty(errors);
    }

    [Fact]
    public void Pieces_step_100_units_along_the_track()
    {
        // NameGroups leaves out the start and finish pieces, so their length is not checked here.
        foreach (var name in SpritesManager.NameGroups.SelectMany(g => g))
        {
            var marker = Piece(name).Transform.GetChild(0).FindDeep("Xuniti_hou")!;
            // Position, unlike LocalPosition, includes the offsets of the marker's parents, so
            // moving the platform within its piece also breaks the step.
            Assert.Equal(new Vector3(0, 0, 100), marker.Position);
        }
    }

    [Fact]
    public void Placeholders_carry_the_animal_component_its_fields_and_markers()
    {
        var layout = PieceLayouts.Load("2-5")!;
        var animalLayout = layout.Animals.First();
        var piece = Piece("2-5");
        // The first animal of the layout is compared with the first in the tree, so the builder
        // has to keep the layout's order.
        var animal = piece.GetComponentsInChildren<ObstacleMove>(true).First();

        Assert.Equal(animalLayout.oneselfSize, animal.oneselfSize);
        Assert.Equal(animalLayout.addSize, animal.addSize);
        Assert.Equal(animalLayout.moveEnum, animal.moveEnum);
        Assert.Equal(animalLayout.movePoint, animal.movePoint);
        Assert.Equal(animalLayout.typeCount, animal.typeCount);
        Assert.Equal(animalLayout.position, animal.Transform.LocalPosition);
        Assert.Equal(10, animal.GameObject.Layer);
        Assert.NotNull(animal.GetComponent<CapsuleCollider>());
        Assert.Equal(RigidbodyConstraints.FreezeRotation, animal.GetComponent<Rigidbody>()!.Constraints);

        var model = animal.Transform.Find("model")!;
        // The layout's model name becomes the name of the object placed under "model".
        Assert.Equal(animalLayout.FindDeep("model")!.model, model.GetChild(0).Name);
        Assert.False(animal.Transform.Find("jinggao")!.GameObject.ActiveSelf);
        Assert.False(animal.Transform.Find("new")!.GameObject.ActiveSelf);
        // "new" is inactive, so the search must include inactive objects to find its meshes.
        Assert.NotEmpty(animal.Transform.Find("new")!.GameObject.GetComponentsInChildren<MeshRenderer>(true));
    }

    [Fact]
    public void Obstacles_and_props_carry_their_components_tags_and_looks()
    {
        var all = PieceNames.All.Select(Piece).ToList();
        var deadly = all.SelectMany(p => p.GetComponentsInChildren<OverObstacle>(true)).ToList();
        // Assert.All passes on an empty list, so this line is what proves there was something to
        // check.
        Assert.NotEmpty(deadly);
        Assert.All(deadly, d =>
        {
            Assert.Equal("OverObstacle", d.Tag);
            Assert.True(d.subSize > 0);
            Assert.NotEmpty(d.GameObject.GetComponentsInChildren<MeshRenderer>(true));
        });
        Assert.Contains(all.SelectMany(p => p.GetComponentsInChildren<OverObstacleStone>(true)), s => s.GetComponent<Rigidbody>() is not null);
        Assert.NotEmpty(all.SelectMany(p => p.GetComponentsInChildren<PropTiaoBan>(true)));
        // ObstacleMove derives from Obstacle and is found by the same search; the filter leaves
        // the obstacles that are not animals.
        var small = all.SelectMany(p => p.GetComponentsInChildren<Obstacle>(true)).Where(o => o is not ObstacleMove).ToList();
        Assert.NotEmpty(small);
        Assert.All(small, o => Assert.NotEmpty(o.GameObject.GetComponentsInChildren<MeshRenderer>(true)));
    }

    [Fact]
    public void Every_deadly_thing_on_the_track_carries_a_danger_cue_and_the_sinks_beside_it_none()
    {
        var all = PieceNames.All.Select(Piece).ToList();
        var onTrack = all.SelectMany(p => p.GetComponentsInChildren<OverObstacle>(true).Select(o => o.GameObject)
            .Concat(p.GetComponentsInChildren<PropOver>(true).Select(o => o.GameObject))).ToList();
        // These two lines make sure that both stones and PropOver objects are in the list, so the
        // check below covers each kind.
        Assert.Contains(onTrack, go => go.GetComponent<OverObstacleStone>() is not null);
        Assert.Contains(onTrack, go => go.GetComponent<PropOver>() is not null);
        Assert.All(onTrack, go =>
        {
            var cue = go.GetComponent<DangerCue>();
            Assert.NotNull(cue);
            Assert.NotNull(cue.warningLook);
            Assert.NotNull(cue.calmLook);
            // A missing material makes the value null, which Assert.True rejects as well.
            Assert.True(cue.lookMaterial?.Unlit, "the cue reads the same in light and shade");
        });
        var sinks = all.SelectMany(p => p.GetComponentsInChildren<ObstacleDelete>(true)).ToList();
        Assert.NotEmpty(sinks);
        Assert.All(sinks, s => Assert.Null(s.GetComponent<DangerCue>()));
    }

    [Fact]
    public void The_start_piece_carries_the_ride_and_its_end_and_the_finish_its_line()
    {
        var start = Piece(PieceNames.Start);
        Assert.Equal(40f, start.GetComponentInChildren<BallV>(true)!.speed);
        Assert.Contains(start.GetComponentsInChildren<BoxCollider>(true), c => c.CompareTag("Over") && c.IsTrigger);

        var finish = Piece(PieceNames.Finish);
        var line = finish.GetComponentsInChildren<BoxCollider>(true).Single(c => c.CompareTag("Win"));
        // The finish line is a solid collider, while the end of the ride on the start piece is a
        // trigger.
        Assert.False(line.IsTrigger);
        Assert.True(line.Size.X >= 80f, "the line spans the track");
        // Same compares references: the manager must hold the very template that loading by path
        // returns, not an equal copy.
        Assert.Same(finish, Resources.Load<GameObject>(SpritesManager.ResourceName)!.GetComponent<SpritesManager>()!.WinPlatforms);
    }

    [Fact]
    public void A_copied_piece_runs_in_a_scene()
    {
        game.Load("Copy", _ => EngineObject.Instantiate(Piece("3-5")));
        game.Frames(3);
        Assert.Empty(errors);
        // The path starts with the plain piece name, so the copy must keep its template's name
        // without a suffix.
        Assert.NotNull(GameObject.Find("3-5/Platform/Xuniti_hou"));
    }

    [Fact]
    public void An_unknown_piece_loads_as_nothing_with_a_logged_error()
    {
        Assert.Null(Resources.Load(SpritesManager.PiecePath("9-9")));
        // Exactly one error may name the piece, so logging the same failure twice also fails.
        Assert.Single(errors, e => e.Contains("9-9"));
    }
}
