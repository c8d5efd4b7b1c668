namespace Kavu.Engine;

/// <summary>
/// Something attached to a scene object. The lifecycle callbacks are virtual; the engine finds once per type which of
/// them a type overrides, so an empty callback costs nothing.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    /// <summary>Creation order across the runtime; callbacks of one kind run in this order.</summary>
    internal long Sequence { get; set; }

    internal bool Awoken { get; set; }

    /// <summary>OnEnable ran and OnDisable has not run since.</summary>
    internal bool Live { get; set; }

    internal bool PendingDestroy { get; set; }

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");

    internal GameObject? GameObjectOrNull => _gameObject;

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => _gameObject is null ? "" : _gameObject.Name;
        set { if (_gameObject is not null) _gameObject.Name = value; }
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>Whether the engine should treat this component as switched on (behaviours have a flag).</summary>
    internal virtual bool IsEnabledFlag => true;

    /// <summary>True while the component runs: its object active in the hierarchy and (for behaviours) enabled.</summary>
    internal bool ShouldBeLive => !IsDestroyed && !PendingDestroy && _gameObject is not null &&
                                  !_gameObject.PendingDestroy && IsEnabledFlag && _gameObject.ActiveInHierarchy;

    internal void Attach(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public Component? GetComponent(Type type) => GameObject.GetComponent(type);

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInParent<T>(includeInactive);

    /// <summary>Creation: once, when the object is first active in the hierarchy.</summary>
    protected virtual void Awake() { }

    /// <summary>Each time the component starts running.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Each time the component stops running.</summary>
    protected virtual void OnDisable() { }

    /// <summary>When destruction takes effect, for a component that was created.</summary>
    protected virtual void OnDestroy() { }

    internal void RunAwake() => Awake();

    internal void RunOnEnable() => OnEnable();

    internal void RunOnDisable() => OnDisable();

    internal void RunOnDestroy() => OnDestroy();

    /// <summary>Lets engine components drop runtime state (handles, caches) that a copy must not share.</summary>
    internal virtual void OnCloned() { }
}
