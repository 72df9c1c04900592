/*
 * Checks what the person at the editor sees and is asked: the marker, the status line, the object
 * buttons, the unsaved mark in the title and the question before closing. Tests act through the
 * backend, by clicks, key taps and close requests, or invoke a button directly, and then read the
 * canvas texts, Application and the output folder. Tests that save pass a temporary folder to the
 * fixture, so that the written file can be looked for there.
 */
using System.Numerics;
using Quillet.Editor;
using Quillet.Game.Content.Pieces;
using Quillet.Game.Data;
using Quillet.Platform.Core;
using Quillet.Platform.Input;
using Quillet.Platform.UI;
using Quillet.Testing;

namespace Quillet.Tests.Editor;

/// <summary>The editor's input, status line, buttons, unsaved mark and the question before closing.</summary>
public sealed class EditScreenTests
{
    [Fact]
    public void A_right_click_quicker_than_a_frame_puts_the_marker_down_and_the_status_says_where()
    {
        using var editor = new EditorFixture("1-5");
        var spot = new Vector3(-7f, 0f, 33f);
        // A tap leaves no frame in which the button is seen held, so the marker has to react to
        // the press itself.
        editor.Game.Backend.RightButton.Tap(EditorFixture.ScreenOf(spot));
        editor.Game.Frames(3);
        var marker = editor.Canvas.kuang!.Transform.Position;
        Assert.Equal(spot.X, marker.X, 0.5f);
        Assert.Equal(spot.Z, marker.Z, 0.5f);
        // Only the start of the coordinate is compared, which leaves the decimals open.
        Assert.StartsWith("marker at (x=-7", editor.Canvas.tips!.Content);
    }

    // Control let go in the frame S goes down: the two edges of a quick Ctrl+S landed in one poll.
    [Fact]
    public void A_quick_ctrl_s_whose_control_is_let_go_as_s_goes_down_still_saves()
    {
        using var dir = new TempDir();
        using var editor = new EditorFixture([PieceLayouts.Load("1-5")!], dir.Path);
        editor.Game.Backend.Keys.Add(KeyCode.LeftControl);
        // Control is seen down in this frame. Its release and the tap of S then both fall before
        // the next one, so the save must not depend on Control still being down when S arrives.
        editor.Game.Frames(1);
        editor.Game.Backend.Keys.Remove(KeyCode.LeftControl);
        editor.Game.Backend.Tap(KeyCode.S);
        editor.Game.Frames(2);
        Assert.True(File.Exists(dir.File("1-5.json")));
        Assert.Contains("1-5: saved to", editor.Canvas.tips!.Content);
    }

    [Fact]
    public void The_status_line_follows_what_happened_put_down_deleted_undone()
    {
        using var editor = new EditorFixture("1-5");
        editor.Click(new Vector3(6f, 0f, 35f), button: 1);
        // The tree is looked up in editOverObject, while the snowman elsewhere comes from
        // editObject; each kind has to be sought in its own list.
        editor.Canvas.Place(editor.Canvas.editOverObject.First(t => t?.Name == PieceKinds.Tree)!);
        Assert.StartsWith("holding ", editor.Canvas.tips!.Content);
        editor.Click(new Vector3(6f, 0f, 35f));
        Assert.Null(editor.Canvas.selectGameobject);
        Assert.Matches($"^put {EditNames.Of(PieceKinds.Tree)} down on 1-5 at \\(x=", editor.Canvas.tips.Content);

        var animal = editor.Level.GetChild(0).GetComponentsInChildren<Quillet.Game.Run.ObstacleMove>().First();
        editor.Canvas.Select(animal.GameObject);
        editor.Hold(KeyCode.B, 1);
        Assert.StartsWith($"deleted {EditNames.Of(animal.GameObject.Name)} of 1-5", editor.Canvas.tips.Content);

        // Escape passes over the deletion just made and takes back the placing before it, since
        // only placed groups are undone. The second Escape therefore finds nothing.
        editor.Hold(KeyCode.Escape, 1);
        Assert.Equal($"undone: {EditNames.Of(PieceKinds.Tree)} taken away (Ctrl+Y brings it back)", editor.Canvas.tips.Content);
        editor.Hold(KeyCode.Escape, 1);
        Assert.Equal("nothing to undo", editor.Canvas.tips.Content);
    }

    [Theory]
    [InlineData("zh", "松树")]
    [InlineData("en", "Pine tree")]
    public void Each_object_button_shows_its_picture_and_a_readable_name_in_the_chosen_language(string language, string tree)
    {
        // The settings are shared by the whole process, so they are kept here and put back in the
        // finally block, even when an assertion fails. Otherwise the language would leak into
        // other tests.
        var settings = Settings.Configuration;
        Settings.Use([new KeyValuePair<string, string?>(Localization.LanguageSetting, language)]);
        try
        {
            using var editor = new EditorFixture("1-5");
            Shows(editor, language, tree);
        }
        finally
        {
            Settings.Use(settings);
        }
    }

    static void Shows(EditorFixture editor, string language, string tree)
    {
        // The editOverButtonParent buttons come first, so names[0] below is the first of the
        // deadly kinds, the tree.
        var buttons = editor.Canvas.editOverButtonParent!.Children.Concat(editor.Canvas.editButtonParent!.Children).ToList();
        Assert.Equal(EditTemplates.DeadlyKinds.Count + EditTemplates.OrdinaryKinds.Count, buttons.Count);
        Assert.All(buttons, b => Assert.NotNull(b.Find("icon")!.GameObject.GetComponent<Image>()!.Sprite));
        var names = buttons.Select(b => b.Find("Text")!.GameObject.GetComponent<Text>()!.Content).ToList();
        Assert.Equal(tree, names[0]);
        // An underscore, or the fence's own identifier, would mean that a raw object name reached
        // the button without being translated.
        Assert.DoesNotContain(names, n => n.Contains('_') || n == PieceKinds.Fence);
        Assert.Equal(language == "en" ? "fixed angle" : "朝向不变", editor.Canvas.Transform.Find("Toggle1/meaning")!.GameObject.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void Unsaved_changes_mark_the_title_and_closing_over_them_asks_once()
    {
        using var dir = new TempDir();
        using var editor = new EditorFixture([PieceLayouts.Load("1-5")!], dir.Path);
        editor.Game.Frames(2);
        Assert.Equal("Quillet editor: 1-5", Application.Title);
        // Nothing has been edited yet, so the request must stop the loop without a question.
        editor.Game.Backend.RequestClose();
        editor.Game.Frames(1);
        Assert.True(editor.Game.Loop.Stopped); // nothing to lose: it closes

        // A stopped loop is of no more use, so the edited case gets an editor of its own.
        using var edited = new EditorFixture([PieceLayouts.Load("1-5")!], dir.Path);
        edited.Click(new Vector3(6f, 0f, 35f), button: 1);
        edited.Canvas.Place(edited.Canvas.editObject.First(t => t?.Name == PieceKinds.Snowman)!);
        edited.Click(new Vector3(6f, 0f, 35f));
        edited.Game.Frames(2);
        // The asterisk before the piece name is the unsaved mark; the unedited title above has
        // none.
        Assert.StartsWith("Quillet editor: * 1-5", Application.Title);

        edited.Game.Backend.RequestClose();
        edited.Game.Frames(1);
        // The first request only opens the question and the loop goes on running.
        Assert.False(edited.Game.Loop.Stopped);
        Assert.True(edited.Canvas.closeAsk!.ActiveSelf);
        // Keep editing; the next close asks again, and a close while it asks closes.
        edited.Canvas.closeAsk.Transform.Find("card/stay")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        edited.Game.Backend.RequestClose();
        edited.Game.Frames(1);
        Assert.False(edited.Game.Loop.Stopped);
        // The question from the request before is still open, so this one counts as the answer and
        // closes without saving.
        edited.Game.Backend.RequestClose();
        edited.Game.Frames(1);
        Assert.True(edited.Game.Loop.Stopped);
    }

    [Fact]
    public void Save_and_close_saves_first_and_a_save_clears_the_mark()
    {
        using var dir = new TempDir();
        using var editor = new EditorFixture([PieceLayouts.Load("1-5")!], dir.Path);
        editor.Click(new Vector3(6f, 0f, 35f), button: 1);
        editor.Canvas.Place(editor.Canvas.editObject.First(t => t?.Name == PieceKinds.Snowman)!);
        editor.Click(new Vector3(6f, 0f, 35f));
        editor.Game.Backend.RequestClose();
        editor.Game.Frames(1);
        // No frame runs between this call and the checks, so the handler itself has to write the
        // file and ask to quit.
        editor.Canvas.closeAsk!.Transform.Find("card/save")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(Application.QuitRequested);
        Assert.True(File.Exists(dir.File("1-5.json")));
        // After the save no piece under the level differs from what was stored, which is what
        // clears the mark.
        Assert.Empty(EditUnsaved.Changed(editor.Level));
    }
}
