/*
 * Checks that placed objects are undone and redone as groups, also after the editor scene has been
 * built again. PlaceSnowman makes one group, Chord presses a key combination, and TestRunAndBack
 * carries the pieces and groups over a reload through EditSession and EditHistory, whose static
 * state outlives the scene. Snowmen are counted against a number taken before the first placing,
 * so those the pieces already hold do not matter.
 */
using System.Numerics;
using Quillet.Editor;
using Quillet.Game.Content.Pieces;
using Quillet.Platform.Core;
using Quillet.Platform.Input;

namespace Quillet.Tests.Editor;

/// <summary>Undo (Escape, Ctrl+Z) and redo (Ctrl+Y, Ctrl+Shift+Z) of placed groups, also across a test run.</summary>
public sealed class EditHistoryTests
{
    /// <summary>
    /// The first click sets the marker that Place uses, and the second, at the same spot, ends the
    /// holding. Only then is the group finished and the object at rest.
    /// </summary>
    static GameObject PlaceSnowman(EditorFixture editor, Vector3 at)
    {
        editor.Click(at, button: 1);
        var placed = editor.Canvas.Place(editor.Canvas.editObject.First(t => t?.Name == PieceKinds.Snowman)!)!;
        editor.Click(at); // put down
        return placed;
    }

    /// <summary>
    /// The keys go down together before one frame runs, so the editor sees the whole combination at
    /// once. The second frame lets it see the release, without which the next chord would not be a
    /// new press.
    /// </summary>
    static void Chord(EditorFixture editor, params KeyCode[] keys)
    {
        foreach (var k in keys) editor.Game.Backend.Keys.Add(k);
        editor.Game.Frames(1);
        foreach (var k in keys) editor.Game.Backend.Keys.Remove(k);
        editor.Game.Frames(1);
    }

    [Theory]
    [InlineData(new[] { KeyCode.LeftControl, KeyCode.Y })]
    [InlineData(new[] { KeyCode.LeftControl, KeyCode.LeftShift, KeyCode.Z })]
    public void A_redo_brings_the_undone_group_back_where_it_stood_and_a_new_group_forgets_it(KeyCode[] redo)
    {
        using var editor = new EditorFixture("1-5");
        int before = editor.ObjectsNamed(PieceKinds.Snowman);
        var spot = new Vector3(8f, 0f, 36f);
        var placed = PlaceSnowman(editor, spot);
        // Read before the undo, because the redone object is looked up anew and has to be compared
        // with where the first one stood.
        var stood = placed.Transform.LocalPosition;

        Chord(editor, KeyCode.LeftControl, KeyCode.Z);
        Assert.Equal(before, editor.ObjectsNamed(PieceKinds.Snowman));
        Chord(editor, redo);
        Assert.Equal(before + 1, editor.ObjectsNamed(PieceKinds.Snowman));
        // Destroyed children can still be listed, so they are filtered out; the last live snowman
        // is the one just brought back.
        var back = editor.Level.GetChild(0).Children.Last(c => c.GameObject.Name == PieceKinds.Snowman && !c.GameObject.IsDestroyed);
        Assert.Equal(stood.X, back.LocalPosition.X, 0.01f);
        Assert.Equal(stood.Z, back.LocalPosition.Z, 0.01f);
        // The redone object is a group again: Escape takes it back once more.
        editor.Hold(KeyCode.Escape, 1);
        Assert.Equal(before, editor.ObjectsNamed(PieceKinds.Snowman));

        // Placing anew forgets what was undone.
        PlaceSnowman(editor, spot + new Vector3(0f, 0f, 6f));
        Assert.Equal(0, EditHistory.RedoCount);
        Chord(editor, KeyCode.LeftControl, KeyCode.Y);
        // One more than before is the new snowman alone; the undone one does not return.
        Assert.Equal(before + 1, editor.ObjectsNamed(PieceKinds.Snowman));
        Assert.Equal("nothing to redo", editor.Canvas.tips!.Content);
    }

    // What P does to the editor, short of the run itself: the pieces and the groups are held, the editor built again.
    static void TestRunAndBack(EditorFixture editor)
    {
        var level = editor.Level;
        // Has to happen before the load below, which replaces the level these layouts are read
        // from. OfType drops the children that give no layout.
        EditSession.Held = level.Children.Select(c => EditedLayout.Of(c.GameObject)).OfType<PieceLayout>().ToList();
        EditHistory.Hold(editor.Canvas.objectList);
        // The player left the run with Escape: its release lands in the editor.
        editor.Game.Backend.Keys.Add(KeyCode.Escape);
        // Escape is down before the load and let go only after it, so the new editor sees a
        // release whose press it never saw.
        editor.Game.Frames(1);
        editor.Game.Load(EditScene.Name, EditScene.Build);
        editor.Game.Frames(2);
        editor.Game.Backend.Keys.Remove(KeyCode.Escape);
        editor.Game.Frames(2);
    }

    [Fact]
    public void The_groups_outlive_a_test_run_and_the_escape_that_left_it_takes_nothing_back()
    {
        using var editor = new EditorFixture("1-5", "1-6");
        int before = editor.ObjectsNamed(PieceKinds.Snowman);
        PlaceSnowman(editor, new Vector3(8f, 0f, 36f));
        // Pieces stand 100 apart, so z = 130 lies 30 into the second one.
        PlaceSnowman(editor, new Vector3(-8f, 0f, 130f)); // on the second piece
        Assert.Equal(before + 2, editor.ObjectsNamed(PieceKinds.Snowman));

        TestRunAndBack(editor);
        Assert.Equal(before + 2, editor.ObjectsNamed(PieceKinds.Snowman));
        Assert.Equal(2, editor.Canvas.objectList.Count);

        editor.Hold(KeyCode.Escape, 1);
        Assert.Equal(before + 1, editor.ObjectsNamed(PieceKinds.Snowman));
        // Live snowmen on the second piece less those shipped with 1-6: zero means the later
        // placing was undone first, and from the right piece.
        Assert.Equal(0, editor.Level.GetChild(1).Children.Count(c => c.GameObject.Name == PieceKinds.Snowman && !c.GameObject.IsDestroyed)
            - PieceLayouts.Load("1-6")!.objects.Count(o => o.name == PieceKinds.Snowman));
        editor.Hold(KeyCode.Escape, 1);
        Assert.Equal(before, editor.ObjectsNamed(PieceKinds.Snowman));
        // Redo has to work on groups restored after the reload, not only on those made in the same
        // editor.
        Chord(editor, KeyCode.LeftControl, KeyCode.Y);
        Assert.Equal(before + 1, editor.ObjectsNamed(PieceKinds.Snowman));
    }
}
