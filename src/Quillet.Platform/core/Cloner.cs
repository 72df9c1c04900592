/*
 * Copying runs in two passes, because a field may refer to an object that is copied later.
 * CopyObject first builds the whole new tree and records in a map which copy stands for each
 * source object, transform and component. Remap then goes through the reference fields of the
 * copied components and has MapValue swap them by that map. Only after this does Clone attach the
 * tree to a parent or scene, set its pose and register it with Runtime.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Quillet.Platform.Core;

/// <summary>
/// Copies a template hierarchy: objects, transforms and components with their field values. References
/// that point into the copied hierarchy are redirected to the copies; references outside stay as they
/// are. Lists, arrays, sets and maps are copied so the copies never share them.
/// </summary>
internal static class Cloner
{
    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    /// <summary>A copy under <paramref name="parent"/>, else a root of <paramref name="into"/>, else of the scene objects go to now.</summary>
    public static GameObject Clone(GameObject template, Transform? parent, Vector3? position, Quaternion? rotation, Scene? into = null) =>
        Clone(template, parent, position, rotation, out _, into);

    /// <summary>
    /// Hands out the map so that a caller can find the copy of a given part, as the generic
    /// Instantiate does with map[template]. A null position or rotation keeps the local value
    /// copied from the template.
    /// </summary>
    public static GameObject Clone(GameObject template, Transform? parent, Vector3? position, Quaternion? rotation,
        out Dictionary<EngineObject, EngineObject> map, Scene? into = null)
    {
        if (template.IsDestroyed) throw new ArgumentException("cannot copy a destroyed object", nameof(template));
        map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copies = new List<Component>();
        var root = CopyObject(template, map, copies);
        foreach (var c in copies) Remap(c, map);

        // The copy joins the scene (and runs) only once every reference points where it should.
        var scene = parent?.GameObject.Scene ?? into ?? SceneManager.SceneForNewObjects;
        if (parent is not null)
        {
            root.Transform.SetParent(parent, false);
        }
        else if (scene is not null)
        {
            SceneManager.Rehome(root, scene);
            scene.AddRoot(root);
        }
        // The pose is set after parenting and before registration, so whatever registration
        // triggers sees the final one. With neither parent nor scene the copy is returned
        // unregistered.
        if (position is { } p) root.Transform.Position = p;
        if (rotation is { } r) root.Transform.Rotation = r;
        if (root.Scene is not null) Runtime.RegisterHierarchy(root);
        return root;
    }

    static GameObject CopyObject(GameObject source, Dictionary<EngineObject, EngineObject> map, List<Component> copies)
    {
        var copy = new GameObject(source.Name, null, source.Transform is UI.RectTransform);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        if (!source.ActiveSelf) copy.SetActive(false);
        copy.Transform.CopyLocalFrom(source.Transform);
        map[source] = copy;
        // The new object brings its own transform, so it is mapped here and the component loop
        // skips transforms.
        map[source.Transform] = copy.Transform;

        foreach (var c in source.components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            // A memberwise clone runs no constructor: it still has the template's id, lifecycle
            // flags and owner, which the next lines replace. Attach and AfterCopy run while its
            // other fields can still refer to the template's objects, since Remap comes later.
            var clone = (Component)c.ShallowCopy();
            clone.InstanceId = NextId();
            clone.awakened = clone.started = clone.enableNotified = false;
            clone.Attach(copy);
            clone.AfterCopy();
            copy.components.Add(clone);
            map[c] = clone;
            copies.Add(clone);
        }
        foreach (var child in source.Transform.Children)
        {
            var childCopy = CopyObject(child.GameObject, map, copies);
            childCopy.Transform.AttachAsLastChild(copy.Transform);
        }
        return copy;
    }

    static int NextId() => EngineObject.NextId();

    static void Remap(Component c, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var value = f.GetValue(c);
            if (value is null) continue;
            var mapped = MapValue(value, map);
            if (!ReferenceEquals(mapped, value)) f.SetValue(c, mapped);
        }
    }

    /// <summary>
    /// Example: a list holding a, inside the template, and x, outside it, becomes a new list
    /// holding a's copy and x itself.
    /// </summary>
    static object? MapValue(object value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case EngineObject eo:
                return map.TryGetValue(eo, out var m) ? m : eo;
            case string:
                return value;
            case Array array:
            {
                var copy = (Array)array.Clone();
                // Elements of value types are already complete after Array.Clone, so only
                // reference elements are mapped, nested collections included.
                if (!array.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is { } item) copy.SetValue(MapValue(item, map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(item is null ? null : MapValue(item, map));
                return copy;
            }
            case IDictionary dict when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(Dictionary<,>):
            {
                var copy = (IDictionary)Activator.CreateInstance(value.GetType())!;
                foreach (DictionaryEntry e in dict) copy[MapValue(e.Key, map)!] = e.Value is null ? null : MapValue(e.Value, map);
                return copy;
            }
            default:
                if (value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(HashSet<>))
                    return Activator.CreateInstance(value.GetType(), value);
                // Any other object is returned as it is, so copy and template share it; Remap then
                // sees the same reference and writes nothing.
                return value;
        }
    }

    static FieldInfo[] FieldsOf(Type type)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(type, out var cached)) return cached;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            var fields = new List<FieldInfo>();
            // Reflection on a derived type leaves out private fields of its bases, so each level
            // is read in turn. Stopping at Component keeps Remap away from the owner and hooks
            // that Attach has set. Value-type fields are left out because the memberwise clone
            // already copied them.
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
                fields.AddRange(t.GetFields(flags).Where(f => !f.FieldType.IsValueType && !f.IsLiteral));
            var result = fields.ToArray();
            fieldCache[type] = result;
            return result;
        }
    }
}
