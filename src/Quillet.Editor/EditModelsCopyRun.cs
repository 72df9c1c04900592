using Quillet.Game.Content.Pieces;
using Quillet.Game.Hosting;
using Quillet.Platform.Core;
using Quillet.Platform.Hosting;
using Quillet.Platform.Storage;

namespace Quillet.Editor;

/// <summary>
/// Runs the model copier over layouts, headless: the pieces under one copier whose templates are the kinds
/// asked for (in that order), frames until it is done, then every piece saved as the editor saves.
/// </summary>
public static class EditModelsCopyRun
{
    public const string SceneName = "EditModelsCopy";

    public static List<EditSaver.Outcome> Run(IReadOnlyList<EditDocument> documents, IReadOnlyList<string> kinds)
    {
        Engine.Reset();
        PlayerPrefs.Use(new MemoryPrefsStore());
        using var backend = new HeadlessBackend(EditScene.Width, EditScene.Height);
        var loop = new GameLoop(backend);
        GameEntry.Register();
        EditModelsCopyReplace? copier = null;
        SceneManager.Register(SceneName, _ => copier = Build(documents, kinds));
        SceneManager.LoadScene(SceneName);
        loop.RunUntil(() => copier is { Finished: true }, documents.Count + 10);
        var outcomes = copier is { Finished: true } ? EditSaver.SaveAll(copier.Transform) : [];
        Engine.Reset();
        return outcomes;
    }

    static EditModelsCopyReplace Build(IReadOnlyList<EditDocument> documents, IReadOnlyList<string> kinds)
    {
        var root = new GameObject("EditModelsCopyReplace");
        foreach (var d in documents.Where(d => d.Loaded)) EditScene.AddPiece(root.Transform, d.Layout!, d.SavePath);
        var shipped = documents.Where(d => d.Loaded).Select(d => d.Layout!).Concat(PieceNames.All.Select(PieceLayouts.Load).OfType<PieceLayout>());
        var copier = root.AddComponent<EditModelsCopyReplace>();
        copier.copyReplaceobject = EditScene.ObjectTemplates(kinds, shipped);
        return copier;
    }
}
