/*
 * Finds by reflection which frame, physics, collision and trigger methods a component class
 * overrides, and keeps one result per concrete type. Component.Attach asks For for the entry of
 * its own type and stores it in hooks, so later instances of that type reuse the cached answer.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Quillet.Platform.Core;

/// <summary>Which lifecycle methods a component type overrides, found once per type.</summary>
internal sealed class ComponentHooks
{
    static readonly ConcurrentDictionary<Type, ComponentHooks> cache = new();

    public bool Update, FixedUpdate, LateUpdate, Collision, Trigger;

    public static ComponentHooks For(Type type) => cache.GetOrAdd(type, t => new ComponentHooks
    {
        Update = Overrides(t, nameof(Component.Update)),
        FixedUpdate = Overrides(t, nameof(Component.FixedUpdate)),
        LateUpdate = Overrides(t, nameof(Component.LateUpdate)),
        Collision = Overrides(t, nameof(Component.OnCollisionEnter)) || Overrides(t, nameof(Component.OnCollisionStay)) ||
                    Overrides(t, nameof(Component.OnCollisionExit)),
        Trigger = Overrides(t, nameof(Component.OnTriggerEnter)) || Overrides(t, nameof(Component.OnTriggerStay)) ||
                  Overrides(t, nameof(Component.OnTriggerExit)),
    });

    static bool Overrides(Type t, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // GetBaseDefinition follows an override back to the method it first came from, so a
        // same-named overload or a method declared with "new" does not count. An override
        // inherited from an intermediate base class does.
        var m = t.GetMethods(flags).FirstOrDefault(x => x.Name == name && x.GetBaseDefinition().DeclaringType == typeof(Component));
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
