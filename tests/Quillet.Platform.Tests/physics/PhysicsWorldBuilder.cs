/*
 * Builds the named boxes, balls and ground slab of the physics tests and attaches a ContactLog on
 * request. Ground is a Box on its own layer, and the Component overload of Log hands on to the
 * GameObject one. The objects come back ready for callers to adjust further.
 */
using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.Physics;

namespace Quillet.Platform.Tests.Physics;

/// <summary>Small helpers that build the objects the physics tests need.</summary>
public static class PhysicsWorldBuilder
{
    public const int GroundLayer = 9;

    public static GameObject Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// The parameter y is the height of the top surface: the slab is 1 thick, so its centre lies at
    /// y - 0.5.
    /// </summary>
    public static GameObject Ground(float y = 0f) => Box("ground", new Vector3(0, y - 0.5f, 0), new Vector3(100, 1, 100), GroundLayer);

    public static Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, bool gravity = true)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = gravity;
        rb.AngularDrag = 0f;
        return rb;
    }

    /// <summary>
    /// A log already on the object is reused, so repeated calls share one record.
    /// </summary>
    public static ContactLog Log(this GameObject go) => go.GetComponent<ContactLog>() ?? go.AddComponent<ContactLog>();

    public static ContactLog Log(this Component c) => c.GameObject.Log();
}
