using System.Numerics;
using Quillet.Editor;
using Quillet.Game.Content.Pieces;
using Quillet.Platform.Core;
using Quillet.Platform.Input;
using Quillet.Platform.Render;
using Quillet.Testing;

namespace Quillet.Tests.Editor;

/// <summary>The editor scene on shipped pieces, headless on the editor's wide screen, with helpers to aim the mouse at the ground.</summary>
sealed class EditorFixture : IDisposable
{
    public readonly HeadlessGame Game = new();

    /// <summary>
    /// Takes names of shipped pieces only, and sets no output folder.
    /// </summary>
    public EditorFixture(params string[] pieces) : this(pieces.Select(n => PieceLayouts.Load(n)!).ToArray(), null) { }

    public EditorFixture(PieceLayout[] layouts, string? outDir)
    {
        Screen.SetSize(EditScene.Width, EditScene.Height);
        // The editor's names and panels read the caption table.
        Quillet.Game.Content.LanguageResource.Register();
        EditSession.Use(layouts, outDir);
        Game.Load(EditScene.Name, EditScene.Build);
        Game.Frames(2);
    }

    /// <summary>
    /// Looked up on each use, so it stays right after a test loads the scene again.
    /// </summary>
    public EditCanvas Canvas => EngineObject.FindObjectOfType<EditCanvas>()!;

    public Transform Level => GameObject.Find(EditCanvas.LevelName)!.Transform;

    /// <summary>The screen point (bottom-left pixels) that shows this ground point.</summary>
    public static Vector2 ScreenOf(Vector3 world)
    {
        // Needs a loaded scene with a main camera; the depth in Z is dropped. The point holds only
        // while the camera stands still.
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void Click(Vector3 world, int button = 0)
    {
        var at = ScreenOf(world);
        var pointer = button == 1 ? Game.Backend.RightButton : Game.Backend.PointerInput;
        pointer.Click(at);
        Game.Frames(3);
    }

    /// <summary>
    /// The extra frame after the release lets the editor see the key go up before the test goes on.
    /// </summary>
    public void Hold(KeyCode key, int frames)
    {
        Game.Backend.Keys.Add(key);
        Game.Frames(frames);
        Game.Backend.Keys.Remove(key);
        Game.Frames(1);
    }

    /// <summary>
    /// Counts the direct children of the pieces and leaves out destroyed objects that are still
    /// listed.
    /// </summary>
    public int ObjectsNamed(string name) => Level.Children.SelectMany(p => p.Children).Count(o => o.GameObject.Name == name && !o.GameObject.IsDestroyed);

    public void Dispose()
    {
        Game.Dispose();
        Screen.SetSize(720, 1280);
    }
}
