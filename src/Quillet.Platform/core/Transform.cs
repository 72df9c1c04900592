/*
 * Stores each object's local pose and its place in the tree, and caches the world matrix and
 * rotation. Pose setters and SetParent call MarkDirty, which invalidates the whole subtree; the
 * next read of a cached world value calls Recompute, which pulls the parent's values up the chain.
 * World setters convert into the parent's space and store local values. SetParent also keeps the
 * scene's root list and the object's scene in step, then tells Runtime if the object's activity
 * changed.
 */
using System.Numerics;

namespace Quillet.Platform.Core;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, with world values derived on demand.
/// </summary>
public class Transform : Component
{
    readonly List<Transform> children = new();
    Transform? parent;
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    /// <summary>
    /// This matrix and worldRotation hold good only while dirty is false; read them through the
    /// properties.
    /// </summary>
    Matrix4x4 localToWorld = Matrix4x4.Identity;
    Quaternion worldRotation = Quaternion.Identity;
    bool dirty = true;

    /// <summary>Grows whenever this transform or one of its ancestors changes; lets the physics and the renderer skip untouched bodies.</summary>
    public int Version { get; private set; }

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    /// <summary>
    /// A live view: copy it before a loop that re-parents or destroys children.
    /// </summary>
    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
            OnLocalPositionSet();
        }
    }

    /// <summary>Lets a rect transform keep its anchored position in step with a position set directly.</summary>
    protected virtual void OnLocalPositionSet() { }

    /// <summary>Lets a rect transform re-place itself in its new parent's rectangle.</summary>
    protected virtual void OnParentChanged(bool worldPositionStays) { }

    /// <summary>Sets the local position without the notification (layout writes through here).</summary>
    protected void SetLocalPositionSilently(Vector3 value)
    {
        localPosition = value;
        MarkDirty();
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Normalizing keeps repeated products from drifting away from unit length, which would
        // leak scale into the matrix.
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (dirty) Recompute();
            return localToWorld;
        }
    }

    /// <summary>
    /// Inverted afresh on each read. A matrix with a zero scale has no inverse, and the identity
    /// fallback then makes InverseTransformPoint return its input unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if (dirty) Recompute();
            return worldRotation;
        }
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>World scale, ignoring the skew that rotated, non-uniformly scaled parents would give.</summary>
    public Vector3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>
    /// Uses rotation only, so scale does not change the length; Translate relies on this to move in
    /// world units.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Euler.ToQuaternion(eulerDegrees);
        // The right-hand quaternion of a product applies first: q on the left turns about the
        // world axes, q on the right about the object's own.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    public void LookAt(Vector3 target)
    {
        var dir = target - Position;
        // Closer than 1e-6 units there is no usable direction, and normalizing a zero vector gives
        // NaN.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Euler.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept, else the local one.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parent)) return;
        // Checked before anything is changed, since a loop in the tree would make the parent walks
        // and MarkDirty run without end.
        for (var t = newParent; t is not null; t = t.parent)
            if (ReferenceEquals(t, this)) throw new InvalidOperationException("a transform cannot be its own ancestor");

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        // Must be read before the relink: LossyScale, for one, would otherwise already multiply by
        // the new parent's scale.
        if (worldPositionStays) { worldPos = Position; worldRot = Rotation; worldScale = LossyScale; }

        bool wasActive = GameObject.ActiveInHierarchy;
        if (parent is not null) parent.children.Remove(this);
        else GameObject.Scene?.RemoveRoot(GameObject);

        parent = newParent;
        var newScene = newParent is null ? GameObject.Scene : newParent.GameObject.Scene;
        if (newParent is not null) newParent.children.Add(this);
        else newScene?.AddRoot(GameObject);
        if (!ReferenceEquals(newScene, GameObject.Scene)) SceneManager.Rehome(GameObject, newScene);

        if (worldPositionStays)
        {
            // The fields are set directly, so OnLocalPositionSet does not fire; OnParentChanged
            // below is the hook for this change.
            localPosition = parent is null ? worldPos : parent.InverseTransformPoint(worldPos);
            localRotation = parent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            var ps = parent?.LossyScale ?? Vector3.One;
            // World scale 2 under a parent of scale 4 becomes 0.5. A parent scale near zero keeps
            // the world scale instead of dividing.
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        MarkDirty();
        OnParentChanged(worldPositionStays);
        ParentChanged?.Invoke(this);

        bool isActive = GameObject.ActiveInHierarchy;
        // Lifecycle calls come last, when links, pose and scene are already settled; templates get
        // none.
        if (wasActive != isActive && !GameObject.IsTemplate) Runtime.OnActiveChanged(GameObject, isActive);

        static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;
    }

    /// <summary>Raised after this transform moves to another parent (the physics re-binds riders).</summary>
    internal static event Action<Transform>? ParentChanged;

    public int GetSiblingIndex()
    {
        if (parent is not null) return parent.children.IndexOf(this);
        return GameObject.Scene?.RootIndex(GameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (parent is null) { GameObject.Scene?.SetRootIndex(GameObject, index); return; }
        parent.children.Remove(this);
        // The index counts after the removal, and the clamp allows the end, which is how the
        // int.MaxValue of SetAsLastSibling appends.
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a path of child names, "a/b/c"; each step looks at direct children only.</summary>
    public Transform? Find(string path)
    {
        // An empty path returns this transform itself, and among siblings with the same name the
        // first wins.
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Finds a descendant by name anywhere below, depth first.</summary>
    public Transform? FindDeep(string name)
    {
        // The transform itself is not tested. A child's whole subtree is searched before its next
        // sibling, so a deep match can win over a later direct child.
        foreach (var c in children)
        {
            if (c.GameObject.Name == name) return c;
            var found = c.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>Links a template copy under a parent without the checks and notifications of SetParent.</summary>
    internal void AttachAsLastChild(Transform newParent)
    {
        // Does not unlink an earlier parent or touch scenes, so the transform must not have a
        // parent yet.
        parent = newParent;
        newParent.children.Add(this);
        MarkDirty();
    }

    internal void DetachFromDestroyedChild(Transform from)
    {
        // Runs on the destroyed child, with from as the parent it leaves. Unlike SetParent it does
        // not make the object a scene root.
        from.children.Remove(this);
        parent = null;
    }

    internal virtual void CopyLocalFrom(Transform source)
    {
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        MarkDirty();
    }

    /// <summary>
    /// There is no early return when already dirty: each change must raise Version across the
    /// subtree for readers that compare it.
    /// </summary>
    void MarkDirty()
    {
        dirty = true;
        Version++;
        foreach (var c in children) c.MarkDirty();
    }

    void Recompute()
    {
        // Vectors multiply from the left, so scale applies first, then rotation, then translation,
        // then the parent's matrix.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
                    Matrix4x4.CreateTranslation(localPosition);
        if (parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * parent.LocalToWorldMatrix;
            // Tracked apart from the matrix, since non-uniform scale can skew that so no pure
            // rotation can be read back.
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        dirty = false;
    }
}
