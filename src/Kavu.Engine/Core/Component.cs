namespace Kavu.Engine;

/// <summary>
/// Something attached to a scene object. The lifecycle callbacks are virtual; the engine finds once per type which of
/// them a type overrides, so an empty callback costs nothing.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;

    /// <summary>Creation order across the runtime; callbacks of one kind run in this order.</summary>
    internal long Sequence { get; set; }

    internal bool Created { get; set; }

    /// <summary>OnEnable ran and OnDisable has not run since.</summary>
    internal bool Live { get; set; }

    internal bool PendingDestroy { get; set; }

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("Component is not attached.");

    internal SceneObject? SceneObjectOrNull => _sceneObject;

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => _sceneObject is null ? "" : _sceneObject.Name;
        set { if (_sceneObject is not null) _sceneObject.Name = value; }
    }

    public string Tag
    {
        get => SceneObject.Tag;
        set => SceneObject.Tag = value;
    }

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>Whether the engine should treat this component as switched on (behaviours have a flag).</summary>
    internal virtual bool IsEnabledFlag => true;

    /// <summary>True while the component runs: its object active in the hierarchy and (for behaviours) enabled.</summary>
    internal bool ShouldBeLive => !IsDestroyed && !PendingDestroy && _sceneObject is not null &&
                                  !_sceneObject.PendingDestroy && IsEnabledFlag && _sceneObject.ActiveInHierarchy;

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public Component? GetComponent(Type type) => SceneObject.GetComponent(type);

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInParent<T>(includeInactive);

    /// <summary>Creation: once, when the object is first active in the hierarchy.</summary>
    protected virtual void OnCreate() { }

    /// <summary>Each time the component starts running.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Each time the component stops running.</summary>
    protected virtual void OnDisable() { }

    /// <summary>When destruction takes effect, for a component that was created.</summary>
    protected virtual void OnDestroy() { }

    internal void RunOnCreate() => OnCreate();

    internal void RunOnEnable() => OnEnable();

    internal void RunOnDisable() => OnDisable();

    internal void RunOnDestroy() => OnDestroy();

    /// <summary>Lets engine components drop runtime state (handles, caches) that a copy must not share.</summary>
    internal virtual void OnCloned() { }
}
