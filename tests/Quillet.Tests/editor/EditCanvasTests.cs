/*
 * Drives the editor's canvas with simulated mouse and key input and checks what happens to the
 * pieces under the level. Each test opens an EditorFixture on named pieces, puts input into the
 * game's backend, runs frames so that the editor can react, and then reads canvas state such as
 * selectGameobject and objectList. Where the result must also reach the saved form,
 * EditedLayout.Of reads the piece back as a layout. Input does nothing until frames run, so the
 * order of input, frames and assertions is part of each test.
 */
using System.Numerics;
using Quillet.Editor;
using Quillet.Game.Content.Pieces;
using Quillet.Game.Content.Scenes;
using Quillet.Game.Run;
using Quillet.Game.Screens;
using Quillet.Game.Screens.Persistent;
using Quillet.Platform.Core;
using Quillet.Platform.Input;

namespace Quillet.Tests.Editor;

public sealed class EditCanvasTests
{
    [Fact]
    public void The_wallet_bar_a_test_run_leaves_alive_does_not_show_over_the_editor()
    {
        using var editor = new EditorFixture("1-5");
        PersistentObjects.Build();
        editor.Game.Frames(1);
        // The bar has to be seen active first; otherwise the last assertion would also hold for a
        // bar that had never been shown.
        Assert.True(DonotDestroyOnLoad.instance!.GameObject.ActiveInHierarchy);

        // Building the editor scene anew stands for the return from a test run. The instance is
        // still there afterwards, so the bar outlives the load and is only inactive.
        editor.Game.Load(EditScene.Name, EditScene.Build);
        editor.Game.Frames(2);
        Assert.False(DonotDestroyOnLoad.instance!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_pieces_under_level_stand_100_apart_and_form_a_chain()
    {
        using var editor = new EditorFixture("1-1", "1-2", "1-3");
        var pieces = editor.Level.Children.ToArray();
        // The piece at index i stands at 100 * i on Z, so the third is at 200. The comparison has
        // no tolerance.
        Assert.Equal([0f, 100f, 200f], pieces.Select(p => p.Position.Z));
        Assert.Same(pieces[1].GameObject, pieces[0].GameObject.GetComponent<PlatfromData>()!.platfromNext);
        Assert.Same(pieces[2].GameObject, pieces[1].GameObject.GetComponent<PlatfromData>()!.platfromNext);
        // The last piece links to nothing, which ends the chain.
        Assert.Null(pieces[2].GameObject.GetComponent<PlatfromData>()!.platfromNext);
    }

    [Fact]
    public void Without_a_selection_keys_and_clicks_change_nothing_and_no_rectangle_is_drawn()
    {
        using var editor = new EditorFixture("1-5");
        // Comparing the whole piece as JSON before and after catches a change to any saved field,
        // not just to position.
        var before = PieceLayoutFile.ToJson(EditedLayout.Of(editor.Level.GetChild(0).GameObject)!);
        foreach (var key in new[] { KeyCode.A, KeyCode.D, KeyCode.W, KeyCode.S, KeyCode.Q, KeyCode.E, KeyCode.Space }) editor.Hold(key, 5);
        var open = new Vector3(0f, 0f, 30f);
        editor.Game.Backend.PointerInput.Drag(EditorFixture.ScreenOf(open), EditorFixture.ScreenOf(open + new Vector3(15f, 0f, 10f)), 20);
        // Ten frames into a drag of 20 the pointer is still on its way. The group test below looks
        // at the same moment with a selection and finds the rectangle shown, so here only the
        // missing selection keeps it hidden.
        editor.Game.Frames(10);
        Assert.Null(editor.Canvas.selectGameobject);
        Assert.False(editor.Canvas.imageRed!.GameObject.ActiveSelf);
        Assert.Empty(editor.Canvas.objectList);
        Assert.Equal(before, PieceLayoutFile.ToJson(EditedLayout.Of(editor.Level.GetChild(0).GameObject)!));
    }

    [Fact]
    public void A_button_places_one_object_at_the_marker_held_and_a_click_puts_it_down()
    {
        using var editor = new EditorFixture("1-5");
        var spot = new Vector3(-6f, 0f, 34f);
        // Button 1 moves the marker, kuang, and Place then uses the marker's position, so this
        // click has to come before placing.
        editor.Click(spot, button: 1);
        Assert.Equal(spot.X, editor.Canvas.kuang!.Transform.Position.X, 0.5f);
        Assert.Equal(spot.Z, editor.Canvas.kuang!.Transform.Position.Z, 0.5f);

        int before = editor.ObjectsNamed(PieceKinds.Snowman);
        // The template list can have empty entries, hence the null-conditional in the search.
        var template = editor.Canvas.editObject.First(t => t?.Name == PieceKinds.Snowman)!;
        var placed = editor.Canvas.Place(template)!;
        Assert.Equal(spot.Z, placed.Transform.Position.Z, 0.5f);
        // A placed object is selected at once, which is what "held" means here, and it already
        // counts as one group in objectList.
        Assert.Same(placed, editor.Canvas.selectGameobject);
        Assert.Single(editor.Canvas.objectList);

        // Held, it follows the mouse and turns; a click puts it down where it stands.
        var drop = new Vector3(10f, 0f, 40f);
        // The turn has to happen while the object is held, because the click that follows drops
        // the selection. Without it the rotation check further down would have nothing to find.
        editor.Hold(KeyCode.Q, 10);
        editor.Click(drop);
        editor.Game.Frames(2);
        Assert.Null(editor.Canvas.selectGameobject);
        Assert.Equal(before + 1, editor.ObjectsNamed(PieceKinds.Snowman));
        // A new object is written after those the piece already had, so the last entry is the
        // snowman.
        var saved = EditedLayout.Of(editor.Level.GetChild(0).GameObject)!.objects.Last();
        Assert.Equal(PieceKinds.Snowman, saved.name);
        Assert.Equal(drop.X, saved.position.X, 0.6f);
        Assert.Equal(drop.Z, saved.position.Z, 0.6f);
        Assert.NotEqual(template.Transform.LocalEulerAngles.Y, saved.rotation.Y);

        // Escape takes the placing back.
        editor.Hold(KeyCode.Escape, 1);
        editor.Game.Frames(2);
        Assert.Equal(before, editor.ObjectsNamed(PieceKinds.Snowman));
    }

    [Fact]
    public void A_click_under_100_pixels_adds_no_group_a_drag_across_the_ground_adds_one()
    {
        using var editor = new EditorFixture("1-5");
        var animal = editor.Level.GetChild(0).GetComponentsInChildren<ObstacleMove>().First();
        // Aims 4 units above the animal's origin; the next assertion shows that the ray met the
        // animal there.
        editor.Click(animal.Transform.Position + new Vector3(0f, 4f, 0f));
        Assert.Same(animal.GameObject, editor.Canvas.selectGameobject);

        var from = new Vector3(0f, 0f, 30f);
        var start = EditorFixture.ScreenOf(from);
        // The pointer moves 60 by 40 pixels, about 72 in a straight line, so it stays under 100 by
        // either measure.
        editor.Game.Backend.PointerInput.Drag(start, start + new Vector2(60f, 40f), 10);
        editor.Game.Frames(14);
        Assert.Empty(editor.Canvas.objectList);
        // Selecting again makes the second half independent of what the short click did to the
        // selection.
        editor.Canvas.Select(animal.GameObject);

        // 220 by -60 pixels is about 228 in a straight line, well over the limit. After 10 frames
        // the drag is half done, which is when the rectangle must be visible.
        editor.Game.Backend.PointerInput.Drag(start, start + new Vector2(220f, -60f), 20);
        editor.Game.Frames(10);
        Assert.True(editor.Canvas.imageRed!.GameObject.ActiveSelf);
        Assert.True(editor.Canvas.imageRed.SizeDelta.X > 0f);
        // With these, 24 frames have run for a drag of 20, so the button is up and the group has
        // been closed.
        editor.Game.Frames(14);
        Assert.Single(editor.Canvas.objectList);
        // The drag still adds its group when that group holds no objects.
        Assert.Empty(editor.Canvas.objectList[0]);
        Assert.False(editor.Canvas.imageRed.GameObject.ActiveSelf);
    }

    [Fact]
    public void Space_and_clicks_record_an_animals_path_and_letting_go_applies_the_chosen_mode()
    {
        using var editor = new EditorFixture("1-5");
        var animal = editor.Level.GetChild(0).GetComponentsInChildren<ObstacleMove>().First();
        editor.Canvas.Select(animal.GameObject);
        editor.Canvas.obstacleEnum = (int)MoveEnum.LoopMove;
        // Space stays down through all three clicks so that they are taken as path points; the
        // path and the mode are checked only after the release.
        editor.Game.Backend.Keys.Add(KeyCode.Space);
        foreach (var p in new[] { new Vector3(-10f, 0f, 30f), new Vector3(10f, 0f, 30f), new Vector3(10f, 0f, 45f) }) editor.Click(p);
        editor.Game.Backend.Keys.Remove(KeyCode.Space);
        editor.Game.Frames(2);
        Assert.Equal(MoveEnum.LoopMove, animal.moveEnum);
        // One point per click, in click order: index 2 is the third click, at x = 10.
        Assert.Equal(3, animal.movePoint.Count);
        Assert.Equal(10f, animal.movePoint[2].X, 0.6f);
        // These clicks do not put the animal down as a plain click would, so it is still selected.
        Assert.Same(animal.GameObject, editor.Canvas.selectGameobject);
    }

    [Fact]
    public void B_deletes_the_selection_and_B_with_a_click_what_the_ray_meets()
    {
        using var editor = new EditorFixture("1-5");
        // The array is taken before anything is deleted, so the second animal can still be reached
        // after the first is gone. The piece needs at least two animals for this.
        var animals = editor.Level.GetChild(0).GetComponentsInChildren<ObstacleMove>().ToArray();
        editor.Canvas.Select(animals[0].GameObject);
        editor.Hold(KeyCode.B, 1);
        Assert.Null(editor.Canvas.selectGameobject);
        Assert.True(animals[0].GameObject.IsDestroyed);

        // Nothing is selected any more, so this deletion can only come from what the click hits.
        editor.Game.Backend.Keys.Add(KeyCode.B);
        editor.Click(animals[1].Transform.Position + new Vector3(0f, 4f, 0f));
        editor.Game.Backend.Keys.Remove(KeyCode.B);
        Assert.True(animals[1].GameObject.IsDestroyed);
    }
}
