namespace Quillet.Editor;

/// <summary>The editor's scenes, registered by the edit command beside the game's own: the game itself knows none of them.</summary>
public static class EditorScenes
{
    public static void Register()
    {
        EditScene.Register();
        EditPlaytest.Register();
    }
}
