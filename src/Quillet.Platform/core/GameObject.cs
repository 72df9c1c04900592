/*
 * Ties a named scene node to its Transform and its other components, and answers lookups by type,
 * tag, name and place in the hierarchy. The constructor attaches the Transform first, and
 * AddComponent then attaches, lists and registers each further component. An object without a
 * scene counts as a template, and for it neither AddComponent nor SetActive calls the Runtime.
 * Hierarchy queries walk Transform.Parent upwards or Transform.Children downwards, and component
 * lookups skip destroyed components.
 */
namespace Quillet.Platform.Core;

/// <summary>A named node of a scene: tag, layer, active flag, a transform and its components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new();
    bool activeSelf = true;
    string name;
    string tag = "Untagged";
    int layer;

    /// <summary>A new object in the active scene (or in no scene while a template is being built).</summary>
    public GameObject(string name = "GameObject") : this(name, SceneManager.SceneForNewObjects, false) { }

    /// <summary>
    /// The Transform must be attached and listed before AddRoot hands the object to the scene. It
    /// goes in directly because AddComponent refuses transforms, so it is the first entry of
    /// components and is not passed to Runtime.Register here.
    /// </summary>
    internal GameObject(string name, Scene? scene, bool rect)
    {
        this.name = name;
        Scene = scene;
        Transform = rect ? new UI.RectTransform() : new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        scene?.AddRoot(this);
    }

    /// <summary>A template: lives in no scene, never runs, is copied with Instantiate.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, false);

    /// <summary>A user-interface object (its transform is a RectTransform), under <paramref name="parent"/> if given.</summary>
    public static GameObject CreateUI(string name, Transform? parent = null)
    {
        // With a parent, the object is built without a scene so that the constructor does not add
        // it as a root; SetParent then gives it its place.
        var go = new GameObject(name, parent is null ? SceneManager.SceneForNewObjects : null, true);
        if (parent is not null) go.Transform.SetParent(parent, false);
        return go;
    }

    /// <summary>A user-interface template object.</summary>
    public static GameObject CreateUITemplate(string name) => new(name, null, true);

    public UI.RectTransform? RectTransform => Transform as UI.RectTransform;

    public override string Name { get => name; set => name = value; }

    public string Tag { get => tag; set => tag = value ?? "Untagged"; }

    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "layer must be 0-31");
            layer = value;
        }
    }

    public Transform Transform { get; }

    /// <summary>The scene this object belongs to; null for templates.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>
    /// Follows from Scene alone, so an object made with the public constructor while
    /// SceneForNewObjects is null is a template too.
    /// </summary>
    public bool IsTemplate => Scene is null;

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// Walks up to the root on each call, so the cost grows with depth; one inactive ancestor is
    /// enough for false.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject.activeSelf) return false;
            return true;
        }
    }

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        // The state is read before and after the change because the flag may have no effect: under
        // an inactive parent, SetActive(true) gives false both times and the Runtime is not told.
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive && !IsTemplate) Runtime.OnActiveChanged(this, isActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>
    /// The type needs a public parameterless constructor and must derive from Component, or this
    /// throws.
    /// </summary>
    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    internal Component AddComponent(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("an object has exactly one Transform");
        // Attach sets the owner and hooks and runs OnAttached before the component is listed, so a
        // lookup made from OnAttached does not find it yet. Register comes last, when the
        // component is complete and can be found.
        c.Attach(this);
        components.Add(c);
        if (!IsTemplate) Runtime.Register(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        // Returns the first match in the order added; T may be an interface. A type pattern does
        // not use the overloaded == of EngineObject, so destroyed components have to be ruled out
        // explicitly.
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On false, component is null even though its type says otherwise.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class =>
        components.Where(c => !c.IsDestroyed).OfType<T>().ToList();

    /// <summary>
    /// This is the live list, not a copy: it includes the Transform and is not filtered for
    /// destroyed components.
    /// </summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>This object's component or the first found depth-first below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            // A match deep under the first child wins over one directly on the second child.
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(GameObject go, List<T> into, bool inactive)
        {
            // An inactive object cuts off its whole subtree, even children whose own flag is on.
            if (!inactive && !go.activeSelf) return;
            foreach (var c in go.components)
                if (c is T t && !c.IsDestroyed) into.Add(t);
            foreach (var child in go.Transform.Children) Collect(child.GameObject, into, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // The search starts at this object itself and does not look at active flags.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Finds an active object by name, or by a path "root/child/grandchild", in the loaded scenes.</summary>
    public static GameObject? Find(string pathOrName) => SceneManager.FindInLoaded(pathOrName);

    public static GameObject? FindWithTag(string tag) => SceneManager.AllLoadedObjects().FirstOrDefault(g => g.ActiveInHierarchy && g.tag == tag);

    public static List<GameObject> FindGameObjectsWithTag(string tag) =>
        SceneManager.AllLoadedObjects().Where(g => g.ActiveInHierarchy && g.tag == tag).ToList();

    /// <summary>The object's path from its root, names joined by '/'.</summary>
    public string Path => Transform.Parent is null ? name : Transform.Parent.GameObject.Path + "/" + name;
}
