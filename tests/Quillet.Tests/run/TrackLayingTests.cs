/*
 * Checks how LoopPlarform lays the track ahead of the ball: which pieces come in which order, how
 * they join, when the finish comes and when old pieces go. The nested Track builds a run scene
 * with a catalogue of templates and a start piece, and switches the track on only when all its
 * inputs are set. Tests then move the kinematic ball by hand with BallAt or RollTo and read the
 * track's children and its number counter. The catalogue is held in a static field, so Track has
 * to be disposed to clear it for the next test.
 */
using System.Numerics;
using Quillet.Game.Foundation;
using Quillet.Game.Run;
using Quillet.Platform.Core;
using Quillet.Platform.Physics;

namespace Quillet.Tests.Run;

public sealed class TrackLayingTests
{
    const float StartLength = 50f;
    /// <summary>
    /// The finish is built 80 long instead, so a distance of 80 from a piece's origin to its attach
    /// marker identifies the finish even where its name does not.
    /// </summary>
    const float PieceLength = 60f;

    /// <summary>A piece template whose attach marker (under its first child) sits <paramref name="length"/> ahead.</summary>
    static GameObject Piece(string name, float length)
    {
        var piece = GameObject.CreateTemplate(name);
        var body = new GameObject("body");
        body.Transform.SetParent(piece.Transform, false);
        var marker = new GameObject("Xuniti_hou");
        marker.Transform.SetParent(body.Transform, false);
        marker.Transform.LocalPosition = new Vector3(0, 0, length);
        return piece;
    }

    /// <summary>
    /// Owns the scene and the static catalogue for one test. A null sessionPieces keeps the count
    /// the session chose itself. group1 fills all three random groups alike, so it makes no
    /// difference which of them a level draws from.
    /// </summary>
    sealed class Track : IDisposable
    {
        public readonly RunScene Run;
        public LoopPlarform Laying = null!;

        public Track(int level, int? sessionPieces, GameObject?[] group1)
        {
            Run = new RunScene(() => Prefs.CurLevelCount = level, r =>
            {
                // Kinematic, so the ball stays at the z each test gives it.
                r.Ball.GetComponent<Rigidbody>()!.IsKinematic = true;
                var sprites = GameObject.CreateTemplate("catalogue").AddComponent<SpritesManager>();
                sprites.WinPlatforms = Piece("win", 80f);
                sprites.Platforms1 = sprites.Platforms2 = sprites.Platforms3 = group1;
                SpritesManager.instance = sprites;
                var track = new GameObject("track");
                // Switched off before the script is added, so that laying cannot start until the
                // catalogue, the ball and the session's count are set; the constructor switches it
                // on afterwards.
                track.SetActive(false);
                // The start piece has the same body and marker as a template, because the first
                // laid piece attaches to it.
                var start = new GameObject("start");
                start.Transform.SetParent(track.Transform, false);
                var body = new GameObject("body");
                body.Transform.SetParent(start.Transform, false);
                var marker = new GameObject("Xuniti_hou");
                marker.Transform.SetParent(body.Transform, false);
                marker.Transform.LocalPosition = new Vector3(0, 0, StartLength);
                Laying = track.AddComponent<LoopPlarform>();
                // Numbering starts at 1, so the piece named 0-1 is at index 0 of the array.
                sprites.Platforms0 = Enumerable.Range(1, 8).Select(i => (GameObject?)Piece("0-" + i, PieceLength)).ToArray();
                Laying.player = r.Ball;
            });
            if (sessionPieces is { } n) Run.Session.plarformAllNumber = n;   // read when the track starts
            Laying.GameObject.SetActive(true);
            // This first frame lays three pieces, so a test begins with the start piece and three
            // more.
            Run.Frames(1);
        }

        /// <summary>
        /// Builds a new list of the standing pieces at each call, in laying order. Pieces removed
        /// behind the ball drop out, so index 0 is not always the start piece.
        /// </summary>
        public List<string> Names => Laying.Transform.Children.Select(c => c.Name).ToList();

        public void BallAt(float z)
        {
            Run.Ball.Transform.Position = new Vector3(0, 4, z);
            Run.Frames(1);
        }

        public void Dispose()
        {
            // Left set, the catalogue of this test would still be there for the next one.
            SpritesManager.instance = null;
            Run.Dispose();
        }
    }

    /// <summary>Rolls the ball on in steps of 5, noting each newly laid piece (always the last child).</summary>
    static List<string> RollTo(Track track, float endZ)
    {
        var laid = new List<string>();
        // Counting from the present number leaves out pieces laid before the call.
        int placed = track.Laying.number;
        for (float z = track.Run.Ball.Transform.Position.Z; z <= endZ; z += 5)
        {
            track.BallAt(z);
            // Each rise of number stands for one piece. A step of 5 is far shorter than a piece of
            // 60, so no more than one comes per step and the last child is the new one; two at
            // once would note the same name twice.
            for (; placed < track.Laying.number; placed++) laid.Add(track.Names[^1]);
        }
        return laid;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(9)]
    [InlineData(23)]
    public void Level_1_lays_its_guided_pieces_then_the_finish_whatever_the_session_says(int sessionPieces)
    {
        using var track = new Track(1, sessionPieces, Array.Empty<GameObject?>());
        Assert.Equal(new[] { "start", "0-1", "0-2", "0-1" }, track.Names);

        var laid = RollTo(track, 1200);

        Assert.Equal(new[] { "0-2", "0-1", "0-2", "0-1", "0-2", "win" }, laid);
        // The three pieces laid at the start and the six noted here make eight guided pieces and
        // the finish.
        Assert.Equal(9, track.Laying.number);
    }

    [Theory]
    [InlineData(2, "0-1,0-2,0-3,0-4,0-5,0-1,0-4,0-5")]
    [InlineData(3, "0-1,0-2,0-4,0-5,0-6,0-7,0-8,0-1")]
    public void Guided_levels_follow_their_lists(int level, string pieces)
    {
        using var track = new Track(level, 20, Array.Empty<GameObject?>());
        // Names is copied before RollTo runs, so it gives just the first three pieces, with the
        // start piece skipped, and RollTo adds the later ones without repeats. The 20 passed as
        // the session's count has no effect on these levels.
        var laid = track.Names.Skip(1).Concat(RollTo(track, 1200)).ToList();
        Assert.Equal(pieces.Split(',').Append("win"), laid);
    }

    [Fact]
    public void Level_4_lays_its_sessions_11_random_pieces_then_the_finish()
    {
        var group = new GameObject?[] { Piece("never", PieceLength), Piece("a", PieceLength) };
        using var track = new Track(4, null, group);
        Assert.Equal(11, track.Laying.plarformAllNumber);
        // Three pieces stand at the start, the fourth comes after 100 and the others every 60, so
        // the twelfth is due at about 100 + 8 × 60 = 580; 700 covers them all.
        RollTo(track, 700);
        Assert.Equal(12, track.Laying.number);
        var last = track.Laying.Transform.GetChild(track.Laying.Transform.ChildCount - 1);
        Assert.Equal(80f, track.Laying.plarfromEndTrans!.Position.Z - last.Position.Z, 2);
    }

    [Fact]
    public void The_first_piece_comes_after_100_units_then_one_a_piece_length()
    {
        using var track = new Track(1, 9, Array.Empty<GameObject?>());
        // Exactly 100 is not enough: the ball has to be past it.
        track.BallAt(100f);
        Assert.Equal(3, track.Laying.number);
        track.BallAt(100.5f);
        Assert.Equal(4, track.Laying.number);
        // Each piece starts on the last one's attach marker, a hair behind it.
        var z = track.Laying.Transform.Children.Select(c => c.Position.Z).ToList();
        // The first piece is at 50 - 0.1 = 49.9 and the others follow 59.9 apart, so the small
        // overlap adds up along the track.
        Assert.Equal(StartLength - 0.1f, z[1], 3);
        for (int i = 2; i < z.Count; i++) Assert.Equal(PieceLength - 0.1f, z[i] - z[i - 1], 3);
        // The next piece is due at 100 + 60 = 160, so 159.9 must lay nothing.
        track.BallAt(159.9f);
        Assert.Equal(4, track.Laying.number);
        track.BallAt(160.5f);
        Assert.Equal(5, track.Laying.number);
    }

    [Fact]
    public void A_random_track_never_draws_the_first_piece_of_a_group()
    {
        var group = new GameObject?[] { Piece("never", PieceLength), Piece("a", PieceLength), Piece("b", PieceLength) };
        using var track = new Track(5, 30, group);

        // RollTo runs before Names is read here, so the list holds the pieces laid on the way plus
        // those standing at the end. Names are compared by their beginning below.
        var laid = RollTo(track, 1800).Concat(track.Names).ToList();

        // 30 drawn pieces and the finish. The last is due at about 100 + 27 × 60 = 1720, inside
        // the 1800 rolled.
        Assert.Equal(31, track.Laying.number);
        Assert.DoesNotContain(laid, n => n.StartsWith("never", StringComparison.Ordinal));
        Assert.Contains(laid, n => n.StartsWith('a'));
        Assert.Contains(laid, n => n.StartsWith('b'));
        // The finish comes last, named like the draw it replaced.
        var last = track.Laying.Transform.GetChild(track.Laying.Transform.ChildCount - 1);
        Assert.Equal(80f, track.Laying.plarfromEndTrans!.Position.Z - last.Position.Z, 2);
    }

    [Fact]
    public void Pieces_more_than_150_behind_the_ball_go_one_a_frame()
    {
        using var track = new Track(1, 9, Array.Empty<GameObject?>());
        var before = track.Laying.Transform.Children.ToList();   // at 0, 49.9, 109.8, 169.7
        // The jump puts three pieces too far behind at once, 300, 250.1 and 190.2 units back. The
        // position is set directly because BallAt would already run a frame before the first
        // count.
        track.Run.Ball.Transform.Position = new Vector3(0, 4, 300f);
        var gone = new List<int>();
        for (int f = 0; f < 6; f++)
        {
            track.Run.Frames(1);
            // The list keeps its references, but a destroyed transform compares equal to null, so
            // this counts the pieces gone so far.
            gone.Add(before.Count(t => t == null));
        }
        Assert.Equal(new[] { 1, 2, 3, 3, 3, 3 }, gone);   // 169.7 is within 150 of 300 and stays
        Assert.Equal(169.7f, track.Laying.Transform.GetChild(0).Position.Z, 2);
    }
}
