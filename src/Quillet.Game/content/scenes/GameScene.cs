using Quillet.Game.Foundation;
using Quillet.Game.Replay;
using Quillet.Game.Screens.Persistent;
using Quillet.Platform.Core;
using Quillet.Platform.Input;
using Quillet.Platform.Render;

namespace Quillet.Game.Content.Scenes;

/// <summary>The play scene "Game": the level session, the scene's sound, the run's objects and the overlay, the last two on the session's run.</summary>
public static class GameScene
{
    public const string Name = "Game";

    public static void Build(Scene scene)
    {
        Screen.MarginColor = Color.FromHex("#27476B"); // beside the portrait view: the run's sky, darker
        PersistentObjects.Build();
        SceneSound.Add();
        var run = AddSession().Run;
        var ball = GameRunObjects.Build(run);
        GameHud.Build(run, ball);
    }

    static GameManger AddSession()
    {
        var session = new GameObject("GameManger").AddComponent<GameManger>();
        session.GameObject.AddComponent<GhostRace>();
        session.tietuYin = new Material("tietuYin") { Color = Color.FromHex("#2E4A3A") };
        session.tietuYin2 = new Material("tietuYin2") { Color = Color.FromHex("#5A2A2A"), Glossiness = 0.3f };
        session.tietuYin3 = new Material("tietuYin3") { Color = Color.FromHex("#2A3A5A"), Emission = Color.FromHex("#101830") };
        return session;
    }
}
