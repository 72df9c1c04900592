/*
 * Checks the component that replaces models standing on pieces with copies of templates whose
 * names match. Rig builds a scene with the pieces under one root, adds the copier to that root,
 * gives it the templates and gathers the log. The copier works as frames pass, so each test runs
 * several before looking at the result. Templates and models are given different angles, which
 * lets a test tell which of the two a value came from.
 */
using System.Numerics;
using Quillet.Editor;
using Quillet.Platform.Core;
using Quillet.Testing;

namespace Quillet.Tests.Editor;

public sealed class EditModelsCopyReplaceTests
{
    /// <summary>
    /// The scene is built while the constructor runs, so Copier is set by the time a test can use
    /// the rig.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public readonly HeadlessGame Game = new();
        public EditModelsCopyReplace Copier = null!;
        public readonly List<string> Log = [];

        public Rig(Action<Transform> pieces, params string[] templates)
        {
            // Subscribed before the scene loads so that no early message is missed. The event is
            // static, so Dispose has to unsubscribe, or this rig would go on collecting messages
            // from later tests.
            Debug.MessageLogged += Keep;
            Game.Load("Copier", _ =>
            {
                var root = new GameObject("copier");
                // The pieces are made before the copier is added, so it has its children from the
                // start.
                pieces(root.Transform);
                Copier = root.AddComponent<EditModelsCopyReplace>();
                Copier.copyReplaceobject = templates.Select(t =>
                {
                    var template = GameObject.CreateTemplate(t);
                    // These angles and the child "fresh" mark a copy: finding "fresh" under a
                    // model proves that it came from a template.
                    template.Transform.LocalEulerAngles = new Vector3(10f, 20f, 30f);
                    new GameObject("fresh").Transform.SetParent(template.Transform, false);
                    return (GameObject?)template;
                }).ToArray();
            });
        }

        void Keep(LogType type, string message) => Log.Add(message);

        public void Dispose()
        {
            Debug.MessageLogged -= Keep;
            Game.Dispose();
        }
    }

    /// <summary>
    /// Each model gets a place, turn and scale unlike the template's, for example 75 degrees on Y
    /// against 20, so kept values can be told from copied ones.
    /// </summary>
    static GameObject Piece(Transform root, string name, params string[] models)
    {
        var piece = new GameObject(name);
        piece.Transform.SetParent(root, false);
        foreach (var m in models)
        {
            var model = new GameObject(m);
            model.Transform.SetParent(piece.Transform, false);
            model.Transform.LocalPosition = new Vector3(3f, 0f, 40f);
            model.Transform.LocalEulerAngles = new Vector3(0f, 75f, 0f);
            model.Transform.LocalScale = new Vector3(1.3f);
        }
        return piece;
    }

    [Fact]
    public void Pieces_stand_in_a_row_26_apart_every_frame_and_each_is_logged_when_done()
    {
        using var rig = new Rig(root =>
        {
            foreach (var n in new[] { "1-1", "1-2", "1-3" }) Piece(root, n, "Shu_01");
        }, "Shu_01");
        // The third piece is pushed out of line before any frame runs; it must end at 2 * 26 = 52
        // like the rest of the row.
        rig.Copier.Transform.GetChild(2).LocalPosition = new Vector3(500f, 0f, 0f);
        rig.Game.Frames(10);
        Assert.True(rig.Copier.Finished);
        Assert.Equal([0f, 26f, 52f], rig.Copier.Transform.Children.Select(c => c.LocalPosition.X));
        // Other messages may be logged too, so only the closing lines are compared, in piece
        // order.
        Assert.Equal(["1-1  ----over", "1-2  ----over", "1-3  ----over"], rig.Log.Where(l => l.EndsWith("----over", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_first_matching_template_wins_and_the_model_keeps_its_place_turn_and_scale()
    {
        // The model's name contains both template names, so only the order of the templates
        // decides: "Hulan" comes first and wins.
        using var rig = new Rig(root => Piece(root, "1-1", "Shu_01_Hulan"), "Hulan", "Shu_01");
        rig.Game.Frames(6);
        var model = rig.Copier.Transform.GetChild(0).GetChild(0);
        Assert.Equal("Hulan", model.GameObject.Name);
        Assert.NotNull(model.Find("fresh"));
        Assert.Equal(40f, model.LocalPosition.Z, 0.01f);
        Assert.Equal(75f, model.LocalEulerAngles.Y, 0.1f);
        Assert.Equal(1.3f, model.LocalScale.X, 0.001f);
    }

    /// <summary>
    /// The model stands at 75 on Y and the template at (10, 20, 30). The first two kinds get a
    /// fixed (0, 180, 0), while the third takes the template's 20 on Y and has X and Z set to 0.
    /// </summary>
    [Theory]
    [InlineData("xiniu_A", 0f, 180f, 0f)]
    [InlineData("daxiang_B", 0f, 180f, 0f)]
    [InlineData("Xueren_01", 0f, 20f, 0f)]
    public void People_stand_upright_and_rhinos_and_elephants_face_back(string kind, float x, float y, float z)
    {
        using var rig = new Rig(root => Piece(root, "1-1", kind), kind);
        rig.Game.Frames(6);
        var e = rig.Copier.Transform.GetChild(0).GetChild(0).LocalEulerAngles;
        Assert.Equal(x, e.X, 0.5f);
        Assert.Equal(y, e.Y, 0.5f);
        Assert.Equal(z, e.Z, 0.5f);
    }

    [Fact]
    public void An_inactive_model_and_one_no_template_names_stay_as_they_are()
    {
        GameObject? hidden = null, other = null;
        using var rig = new Rig(root =>
        {
            var piece = Piece(root, "1-1", "Shu_01", "Liwu_01");
            hidden = piece.Transform.GetChild(0).GameObject;
            // Hidden while the scene is being built, before the copier exists, so it never sees
            // this model active.
            hidden.SetActive(false);
            other = piece.Transform.GetChild(1).GameObject;
        }, "Shu_01");
        rig.Game.Frames(6);
        Assert.False(hidden!.IsDestroyed);
        Assert.False(other!.IsDestroyed);
        // The name does match the template, so only being inactive can have spared this model.
        Assert.Null(hidden.Transform.Find("fresh"));
        // Still two children: no copy was added beside the models that were kept.
        Assert.Equal(2, rig.Copier.Transform.GetChild(0).ChildCount);
    }
}
