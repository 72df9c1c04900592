using Quillet.Platform.Core;

namespace Quillet.Platform.Hosting.Scripts;

/// <summary>Finds the objects that script paths name ("Canvas/main/skip", root object first), active or not.</summary>
public static class ScriptObjects
{
    /// <summary>The active object at the path, else an inactive one, else null.</summary>
    public static GameObject? Find(string path)
    {
        GameObject? inactive = null;
        var parts = path.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var scene in SceneManager.LoadedScenes())
            foreach (var root in scene.RootObjects)
            {
                if (root.Name != parts[0]) continue;
                var t = parts.Length == 2 ? root.Transform.Find(parts[1]) : root.Transform;
                if (t is null) continue;
                if (t.GameObject.ActiveInHierarchy) return t.GameObject;
                inactive ??= t.GameObject;
            }
        return inactive;
    }

    /// <summary>The failure for a wait on a path that ran out of time: a bad script when nothing was ever there.</summary>
    public static ScriptFailureException Missing(string label, string path, float? timeout) =>
        Find(path) is null
            ? ScriptFailureException.BadInput($"{label}: the path \"{path}\" names no object")
            : new ScriptFailureException(ScriptExitCode.TimedOut, $"{label}: \"{path}\" was not active within {timeout:0.###} s");
}
