namespace Kavu.Engine;

/// <summary>A scene object: a name, tag, layer, active flag, a transform and an ordered list of components.</summary>
public sealed class SceneObject : EngineObject
{
    internal readonly List<Component> Components = new();
    private int _layer;

    public SceneObject(string name = "SceneObject")
    {
        Name = name;
        var runtime = EngineRuntime.Require();
        Transform = new Transform();
        Transform.Attach(this);
        Components.Add(Transform);
        runtime.RegisterObject(this);
    }

    public Transform Transform { get; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Marked by the scene as never moving; devices that pull items along leave such objects alone.</summary>
    public bool IsStatic { get; set; }

    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and < Layers.Count ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    public bool ActiveSelf { get; private set; } = true;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.ParentOrNull)
                if (!t.SceneObject.ActiveSelf) return false;
            return true;
        }
    }

    /// <summary>The scene this object belongs to; persistent objects belong to the persistent scene.</summary>
    public Scene Scene { get; internal set; }

    /// <summary>Kept across scene loads: a load spares exactly the objects whose <see cref="Scene"/> reads so.</summary>
    internal bool IsPersistent => Scene.Handle == EngineRuntime.PersistentSceneHandle;

    /// <summary>Destroy was asked for this object itself (not only for an ancestor).</summary>
    internal bool DestroyRequested { get; set; }

    /// <summary>
    /// Destroy was asked for this object or for an ancestor it still hangs under; the object skips its callbacks
    /// until destruction takes effect. Moving it out of the doomed tree clears the flag again.
    /// </summary>
    internal bool PendingDestroy { get; set; }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (ActiveSelf == value || IsDestroyed) return;
        var wasActive = ActiveInHierarchy;
        ActiveSelf = value;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive) EngineRuntime.Require().OnActiveInHierarchyChanged(this, isActive);
    }

    /// <summary>Used while cloning, before the copy is registered with the runtime's callbacks.</summary>
    internal void SetActiveSilently(bool value) => ActiveSelf = value;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        var component = (Component)Activator.CreateInstance(type)!;
        AttachComponent(component);
        return component;
    }

    internal void AttachComponent(Component component)
    {
        component.Attach(this);
        Components.Add(component);
        EngineRuntime.Require().RegisterComponent(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in Components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in Components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class =>
        Components.Where(c => !c.IsDestroyed).OfType<T>().ToArray();

    /// <summary>The first T on this object or a descendant, the object first, then depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in EnumerateInChildren<T>(includeInactive)) return c;
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        EnumerateInChildren<T>(includeInactive).ToArray();

    /// <summary>The first T on this object or one of its parents, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.ParentOrNull)
        {
            if (!includeInactive && !t.SceneObject.ActiveInHierarchy) continue;
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }

        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        for (var t = Transform; t != null; t = t.ParentOrNull)
        {
            if (!includeInactive && !t.SceneObject.ActiveInHierarchy) continue;
            result.AddRange(t.SceneObject.GetComponents<T>());
        }

        return result.ToArray();
    }

    private IEnumerable<T> EnumerateInChildren<T>(bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) yield break;
        foreach (var c in Components)
            if (c is T t && !c.IsDestroyed) yield return t;
        foreach (var child in Transform.Children.ToArray())
        {
            if (child.IsDestroyed || (!includeInactive && !child.SceneObject.ActiveSelf)) continue;
            foreach (var found in child.SceneObject.EnumerateInChildren<T>(includeInactive)) yield return found;
        }
    }

    /// <summary>An active object of the open scenes by name, or by a path of names from a scene root ("A/B").</summary>
    public static SceneObject? Find(string nameOrPath) => EngineRuntime.Require().FindSceneObject(nameOrPath);

    public static SceneObject? FindFirstWithTag(string tag) => FindAllWithTag(tag).FirstOrDefault();

    public static SceneObject[] FindAllWithTag(string tag) =>
        EngineRuntime.Require().AllObjects().Where(o => o.Tag == tag && o.ActiveInHierarchy).ToArray();
}
