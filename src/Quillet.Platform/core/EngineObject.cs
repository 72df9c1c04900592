namespace Quillet.Platform.Core;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null, so game code can
/// test for presence with <c>== null</c> the way it tests for a missing optional object.
/// </summary>
public abstract class EngineObject
{
    static int nextId;

    protected EngineObject() => InstanceId = NextId();

    internal static int NextId() => Interlocked.Increment(ref nextId);

    public int InstanceId { get; internal set; }

    /// <summary>True once the object has been removed at the end of a frame (or immediately).</summary>
    public bool IsDestroyed { get; internal set; }

    public abstract string Name { get; set; }

    public override string ToString() => $"{Name} ({GetType().Name})";

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.IsDestroyed, bNull = b is null || b.IsDestroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => !(o is null || o.IsDestroyed);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => InstanceId;

    /// <summary>Copies a template hierarchy into the active scene (or under <paramref name="parent"/>).</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null) =>
        Cloner.Clone(template, parent, null, null);

    public static GameObject Instantiate(GameObject template, System.Numerics.Vector3 position,
        System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Cloner.Clone(template, parent, position, rotation);

    /// <summary>Copies the hierarchy of a component's object and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        var copy = Cloner.Clone(template.GameObject, parent, null, null, out var map);
        return (T)map[template];
    }

    /// <summary>Removes an object (with its children) or a component at the end of this frame, or after a delay of game time.</summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed) return;
        Runtime.ScheduleDestroy(target, delay);
    }

    /// <summary>Removes at once; for tools and tests, never from inside a component's own frame call.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (target is null || target.IsDestroyed) return;
        Runtime.DestroyNow(target);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        var go = target as GameObject ?? (target as Component)?.GameObject;
        if (go is null) return;
        var root = go.Transform.Root.GameObject;
        SceneManager.MoveToPersistent(root);
    }

    public static T? FindObjectOfType<T>() where T : Component => Runtime.FindObjectsOfType<T>().FirstOrDefault();

    public static List<T> FindObjectsOfType<T>() where T : Component => Runtime.FindObjectsOfType<T>().ToList();
}
