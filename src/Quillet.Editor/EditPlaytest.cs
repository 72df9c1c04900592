using Quillet.Game.Content.Pieces;
using Quillet.Game.Content.Scenes;
using Quillet.Game.Foundation;
using Quillet.Game.Run;
using Quillet.Game.Screens;
using Quillet.Game.Screens.Persistent;
using Quillet.Platform.Core;
using Quillet.Rules;

namespace Quillet.Editor;

/// <summary>
/// P in the editor: a run of the piece as the designer left it, then the finish, in the scene "EditPlay"
/// (the play scene with that track); when the run ends, or the player leaves it, back to the editor with
/// every piece as it was.
/// </summary>
public static class EditPlaytest
{
    public const string SceneName = "EditPlay";

    /// <summary>How long the end of the run shows before the editor comes back.</summary>
    public const float ReturnSeconds = 3f;

    static GameObject? piece;

    /// <summary>The run waits for the catalogue to load the pieces; its own move to the menu then opens the run.</summary>
    public static bool Waiting { get; private set; }

    static EditPlaytest() => Engine.Resetting += () => Waiting = false;

    public static void Register() => SceneManager.Register(SceneName, Build);

    public static void Play(Transform level, GameObject current)
    {
        var edited = level.Children.Select(c => EditedLayout.Of(c.GameObject)).OfType<PieceLayout>().ToList();
        if (EditedLayout.Of(current) is not { } layout) return;
        EditSession.Held = edited;
        piece = PieceTemplates.Build(layout);
        Debug.Log($"editor: playing {layout.name}");
        if (SpritesManager.instance is { IsLoaded: true })
        {
            SceneManager.LoadScene(SceneName);
            return;
        }
        // The run needs the finish piece and the catalogue's tuning: load it first, as the game's loading screen does.
        Waiting = true;
        if (SpritesManager.instance is null && Resources.Load(SpritesManager.ResourceName) is GameObject template) EngineObject.Instantiate(template);
    }

    /// <summary>Once the catalogue has loaded, the run opens where the catalogue would open the menu.</summary>
    public static void OpenWhenLoaded()
    {
        if (!Waiting || SpritesManager.instance is not { IsLoaded: true }) return;
        Waiting = false;
        SceneManager.LoadScene(SceneName);
    }

    static void Build(Scene scene)
    {
        DonotDestroyOnLoad.instance?.GameObject.SetActive(true);
        GameScene.Build(scene);
        if (GameObject.Find("Track")?.GetComponent<LoopPlarform>() is { } track && piece is not null) track.fixedPieces = [piece];
        new GameObject("EditPlayReturn").AddComponent<EditPlayReturn>();
    }
}

/// <summary>Sends a test run back to the editor: at its end, or where it would go to the menu.</summary>
public sealed class EditPlayReturn : Behaviour
{
    float ended;

    protected override void LateUpdate()
    {
        if (SceneManager.PendingLoad is { } next && next != EditScene.Name)
        {
            Back("left");
            return;
        }
        if (GameManger.instance is { gameState: GameState.Win or GameState.Over } session)
        {
            ended += Time.UnscaledDeltaTime;
            if (ended >= EditPlaytest.ReturnSeconds) Back(session.gameState == GameState.Win ? "won" : "lost");
        }
    }

    static void Back(string how)
    {
        Debug.Log($"editor: the test run was {how}; back to the editor");
        SceneManager.LoadScene(EditScene.Name);
    }
}
