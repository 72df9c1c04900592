using Quillet.Platform.Core;

namespace Quillet.Platform.Physics;

/// <summary>
/// Delivers contact and trigger calls to the components of a collider's object and of its Rigidbody's object,
/// only to those that override the calls, each call guarded so one failing component does not stop the others.
/// </summary>
internal static class ContactCalls
{
    /// <summary>Pair key of two colliders, independent of their order.</summary>
    public static long Key(Collider a, Collider b)
    {
        int x = a.InstanceId, y = b.InstanceId;
        if (x > y) (x, y) = (y, x);
        return ((long)x << 32) | (uint)y;
    }

    /// <summary>The object of the Rigidbody that carries the collider, when that is another object than the collider's.</summary>
    public static GameObject? BodyObject(Collider c)
    {
        var rb = c.native?.Body.Rigidbody;
        return rb is not null && !ReferenceEquals(rb.GameObject, c.GameObject) ? rb.GameObject : null;
    }

    /// <summary>Whether any component on the collider's or its body's object listens for contact calls.</summary>
    public static bool HasCollisionListeners(Collider c)
    {
        if (ListensForCollisions(c.GameObject)) return true;
        var body = BodyObject(c);
        return body is not null && ListensForCollisions(body);
    }

    static bool ListensForCollisions(GameObject go)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i].hooks.Collision) return true;
        return false;
    }

    public static void Collision(Collider receiver, GameObject? bodyObject, Collision collision, ContactPhase phase)
    {
        Deliver(receiver.GameObject, phase, collision, null);
        if (bodyObject is not null) Deliver(bodyObject, phase, collision, null);
    }

    public static void Trigger(Collider receiver, GameObject? bodyObject, Collider other, ContactPhase phase)
    {
        Deliver(receiver.GameObject, phase, null, other);
        if (bodyObject is not null) Deliver(bodyObject, phase, null, other);
    }

    static void Deliver(GameObject go, ContactPhase phase, Collision? collision, Collider? other)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            bool listens = collision is not null ? c.hooks.Collision : c.hooks.Trigger;
            if (!listens || c.IsDestroyed || !c.awakened || !c.Enabled) continue;
            try
            {
                if (collision is not null)
                {
                    switch (phase)
                    {
                        case ContactPhase.Enter: c.OnCollisionEnter(collision); break;
                        case ContactPhase.Stay: c.OnCollisionStay(collision); break;
                        default: c.OnCollisionExit(collision); break;
                    }
                }
                else
                {
                    switch (phase)
                    {
                        case ContactPhase.Enter: c.OnTriggerEnter(other!); break;
                        case ContactPhase.Stay: c.OnTriggerStay(other!); break;
                        default: c.OnTriggerExit(other!); break;
                    }
                }
            }
            catch (Exception e)
            {
                Debug.LogException(e, c);
            }
            // A call may have switched the object off; the rest of its components hear nothing more.
            if (!go.ActiveInHierarchy) return;
        }
    }
}
