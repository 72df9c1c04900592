using Quillet.Platform.Physics;

namespace Quillet.Platform.Core;

/// <summary>
/// A unit of behaviour or data on an object. The engine calls the lifecycle methods a subclass overrides:
/// Awake when created (all of a scene before any Start), Start once before its first frame, Update every
/// frame, FixedUpdate every physics step, LateUpdate after all per-frame steps, contact and trigger calls,
/// and OnDestroy. Methods that are not overridden cost nothing per frame.
/// </summary>
public abstract class Component : EngineObject
{
    GameObject? gameObject;
    bool enabled = true;

    internal bool awakened;
    internal bool started;
    internal bool enableNotified;
    internal ComponentHooks hooks = null!;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("component is not attached");

    public Transform Transform => GameObject.Transform;

    public override string Name { get => GameObject.Name; set => GameObject.Name = value; }

    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>A disabled component receives no frame, physics or contact calls.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!IsDestroyed && gameObject is not null && !gameObject.IsTemplate) Runtime.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && gameObject is not null && gameObject.ActiveInHierarchy;

    internal object ShallowCopy() => MemberwiseClone();

    /// <summary>Clears what a copy must not share with its template (native handles, caches).</summary>
    internal virtual void AfterCopy() { }

    internal void Attach(GameObject go)
    {
        gameObject = go;
        hooks = ComponentHooks.For(GetType());
        OnAttached();
    }

    /// <summary>Runs as soon as the component is on its object, before any lifecycle call (a canvas sizes itself here).</summary>
    internal virtual void OnAttached() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public List<T> GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
}
