using System.Numerics;

namespace Quillet.Platform.Core;

/// <summary>A loaded scene: its root objects in order. A scene's builder makes its objects through it.</summary>
public sealed class Scene
{
    readonly List<GameObject> roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public bool IsLoaded { get; internal set; } = true;

    /// <summary>
    /// Objects laid out rather than played (a level editor's scene): its builder sets it, and behaviours that
    /// would move or change their objects in play ask it instead of the scene's name.
    /// </summary>
    public bool EditMode { get; set; }

    public IReadOnlyList<GameObject> RootObjects => roots;

    public GameObject[] GetRootGameObjects() => roots.ToArray();

    /// <summary>A new root object of this scene.</summary>
    public GameObject CreateObject(string name) => new(name, this, false);

    /// <summary>A new root user-interface object of this scene (its transform is a RectTransform).</summary>
    public GameObject CreateUI(string name) => new(name, this, true);

    /// <summary>A copy of <paramref name="template"/> as a root object of this scene, placed where given.</summary>
    public GameObject Instantiate(GameObject template, Vector3? position = null, Quaternion? rotation = null) =>
        Cloner.Clone(template, null, position, rotation, this);

    /// <summary>Every object of the scene, parents before children.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        // Pushed in reverse, so the first root is popped first and siblings come out in order.
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i].Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.GameObject;
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go)) roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal int RootIndex(GameObject go) => roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        // An object that is not a root here is ignored. The index counts after the removal: in [A,
        // B, C], moving A to 1 gives [B, A, C].
        if (!roots.Remove(go)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    public override string ToString() => Name;
}
