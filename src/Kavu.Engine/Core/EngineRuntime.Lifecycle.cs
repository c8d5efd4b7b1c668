namespace Kavu.Engine;

/// <summary>Creation, activation, destruction and lookups of the runtime's objects.</summary>
public sealed partial class EngineRuntime
{
    internal void RegisterObject(SceneObject go)
    {
        go.Scene = ActiveScene;
        _objects.Add(go);
    }

    internal void RegisterComponent(Component c)
    {
        c.Sequence = ++_sequence;
        _components.Add(c);
        if (c is Behaviour b)
        {
            b.Callbacks = BehaviourTypeInfo.Get(b.GetType());
            if ((b.Callbacks & CallbackKind.Update) != 0) _update.Add(b);
            if ((b.Callbacks & CallbackKind.PhysicsStep) != 0) _fixedUpdate.Add(b);
            if ((b.Callbacks & CallbackKind.AfterUpdate) != 0) _lateUpdate.Add(b);
            if ((b.Callbacks & CallbackKind.ApplicationPause) != 0) _pauseListeners.Add(b);
            if ((b.Callbacks & CallbackKind.ApplicationQuit) != 0) _quitListeners.Add(b);
            if ((b.Callbacks & CallbackKind.ApplicationFocus) != 0) _focusListeners.Add(b);
        }

        if (c is Transform) return;
        if (_deferralDepth > 0)
        {
            _deferred.Add(c);
            return;
        }

        if (!c.SceneObject.ActiveInHierarchy) return;
        RunCreation(c);
        RefreshLive(c);
    }

    internal void BeginDeferral() => _deferralDepth++;

    /// <summary>Runs the held creation callbacks, then the held enable callbacks, in creation order.</summary>
    internal void EndDeferral()
    {
        if (--_deferralDepth > 0) return;
        while (_deferred.Count > 0)
        {
            var batch = _deferred.ToArray();
            _deferred.Clear();
            foreach (var c in batch)
                if (!c.Created && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy) RunCreation(c);
            foreach (var c in batch)
                if (c.Created) RefreshLive(c);
        }
    }

    /// <summary>Brings a component's running state in line with its flags, calling enable or disable.</summary>
    internal void RefreshLive(Component c)
    {
        if (!c.Created) return;
        var shouldRun = c.ShouldBeLive;
        if (shouldRun && !c.Live)
        {
            c.Live = true;
            CallLifecycle(c, "OnEnable", c.RunOnEnable);
            if (c is Behaviour { HasStarted: false, StartQueued: false } b && b.Live)
            {
                b.StartQueued = true;
                _pendingStart.Add(b);
            }
        }
        else if (!shouldRun && c.Live)
        {
            c.Live = false;
            CallLifecycle(c, "OnDisable", c.RunOnDisable);
        }
    }

    internal void OnActiveInHierarchyChanged(SceneObject root, bool active)
    {
        var components = root.Transform.SelfAndDescendants()
            .Where(t => t.SceneObject.ActiveInHierarchy == active)
            .SelectMany(t => t.SceneObject.Components.ToArray())
            .Where(c => c is not Transform)
            .ToArray();
        if (active)
        {
            if (_deferralDepth > 0)
            {
                _deferred.AddRange(components.Where(c => !c.Created));
                foreach (var c in components) if (c.Created) RefreshLive(c);
                return;
            }

            foreach (var c in components)
                if (!c.Created && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy) RunCreation(c);
            foreach (var c in components) RefreshLive(c);
        }
        else
        {
            foreach (var c in components)
            {
                RefreshLive(c);
                if (c is Behaviour b) Routines.KillFor(b);
            }
        }
    }

    internal void OnParentChanged(Transform t)
    {
        // World poses are computed on demand; only physics keeps which body a collider belongs to.
        NotifyPhysicsOfParentChange(t);
    }

    private void RunCreation(Component c)
    {
        if (c.Created || c.PendingDestroy || c.SceneObject.PendingDestroy) return;
        c.Created = true;
        CallLifecycle(c, "OnCreate", c.RunOnCreate);
    }

    private static void CallLifecycle(Component c, string name, Action callback)
    {
        try { callback(); }
        catch (Exception e) { Log.Exception(e, $"{c.GetType().Name}.{name} on '{c.SceneObjectOrNull?.Name}': "); }
    }

    internal void MakePersistent(SceneObject root)
    {
        root.PersistentRoot = true;
        root.Transform.SetSceneRecursively(PersistentScene);
    }

    internal void RequestDestroy(EngineObject target, float delay)
    {
        if (delay > 0f)
        {
            _delayedDestroys.Add((Clock.GameTimeExact + delay, target));
            return;
        }

        switch (target)
        {
            case SceneObject go:
                foreach (var t in go.Transform.SelfAndDescendants()) t.SceneObject.PendingDestroy = true;
                break;
            case Transform:
                Log.Error("A transform cannot be destroyed on its own; destroy its object instead.");
                return;
            case Component c:
                c.PendingDestroy = true;
                break;
            default:
                // Assets (materials, meshes, textures) have no callbacks; they only read as destroyed afterwards.
                break;
        }

        _destroyQueue.Add(target);
    }

    private void ProcessDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            var now = Clock.GameTimeExact + 1e-6;
            for (var i = 0; i < _delayedDestroys.Count; i++)
            {
                var (due, target) = _delayedDestroys[i];
                if (due > now) continue;
                _delayedDestroys.RemoveAt(i--);
                if (!target.IsDestroyed) RequestDestroy(target, 0f);
            }
        }

        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var target in batch)
            {
                if (target.IsDestroyed) continue;
                if (target is SceneObject go) DestroyObjectsNow(new[] { go });
                else if (target is Component c) DestroyComponentNow(c);
                else target.IsDestroyed = true;
            }
        }

        if (_componentsRemoved) CompactLists();
    }

    /// <summary>Disables every component of the trees, then destroys them: no component runs after the first is gone.</summary>
    private void DestroyObjectsNow(IReadOnlyList<SceneObject> roots)
    {
        var trees = roots.Where(r => !r.IsDestroyed).SelectMany(r => r.Transform.SelfAndDescendants()).ToArray();
        foreach (var t in trees)
        foreach (var c in t.SceneObject.Components.ToArray())
        {
            c.PendingDestroy = true;
            t.SceneObject.PendingDestroy = true;
            RefreshLive(c);
        }

        foreach (var t in trees)
        {
            foreach (var c in t.SceneObject.Components.ToArray()) FinishComponent(c);
            t.SceneObject.IsDestroyed = true;
        }

        foreach (var root in roots) root.Transform.DetachFromParentForDestroy();
        _objects.RemoveAll(o => o.IsDestroyed);
    }

    private void DestroyComponentNow(Component c)
    {
        RefreshLive(c);
        FinishComponent(c);
        c.SceneObject.Components.Remove(c);
    }

    private void FinishComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Created) CallLifecycle(c, "OnDestroy", c.RunOnDestroy);
        c.IsDestroyed = true;
        if (c is Behaviour b)
        {
            Routines.KillFor(b);
            DelayedCalls.RemoveFor(b);
        }

        _componentsRemoved = true;
    }

    private void CompactLists()
    {
        _componentsRemoved = false;
        _components.RemoveAll(c => c.IsDestroyed);
        _update.RemoveAll(c => c.IsDestroyed);
        _fixedUpdate.RemoveAll(c => c.IsDestroyed);
        _lateUpdate.RemoveAll(c => c.IsDestroyed);
        _pauseListeners.RemoveAll(c => c.IsDestroyed);
        _quitListeners.RemoveAll(c => c.IsDestroyed);
        _focusListeners.RemoveAll(c => c.IsDestroyed);
        _pendingStart.RemoveAll(c => c.IsDestroyed);
    }

    /// <summary>Unloads the old scene (persistent objects stay) and builds the new one.</summary>
    internal void PerformLoad(SceneDefinition definition, int buildIndex)
    {
        var old = _objects.Where(o => o.Transform.ParentOrNull is null && !o.IsPersistent).ToArray();
        DestroyObjectsNow(old);
        _delayedDestroys.RemoveAll(d => d.Target.IsDestroyed);
        if (_componentsRemoved) CompactLists();

        ActiveScene = new Scene(++_sceneHandles, definition.Name, buildIndex);
        Clock.LevelLoadTime = Clock.GameTimeExact;
        BeginDeferral();
        try
        {
            definition.Build();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Building scene '{definition.Name}': ");
        }
        finally
        {
            EndDeferral();
        }

        try { SceneLoaded?.Invoke(ActiveScene); }
        catch (Exception e) { Log.Exception(e, "Scene-loaded handler: "); }
    }

    internal IEnumerable<SceneObject> AllObjects() => _objects.Where(o => !o.IsDestroyed);

    /// <summary>Components of type T in creation order; inactive ones only when asked for.</summary>
    internal IEnumerable<T> FindAll<T>(bool includeInactive) where T : class
    {
        foreach (var c in _components.ToArray())
        {
            if (c.IsDestroyed || c is not T t) continue;
            if (!includeInactive && (!c.SceneObject.ActiveInHierarchy || (c is ToggleComponent { Enabled: false }))) continue;
            yield return t;
        }
    }

    internal SceneObject? FindSceneObject(string nameOrPath)
    {
        var path = nameOrPath.TrimStart('/');
        var slash = path.IndexOf('/');
        if (slash < 0)
            return _objects.FirstOrDefault(o => !o.IsDestroyed && o.Name == path && o.ActiveInHierarchy);

        var rootName = path[..slash];
        foreach (var root in _objects.Where(o => !o.IsDestroyed && o.Transform.ParentOrNull is null && o.Name == rootName))
        {
            var found = root.Transform.Find(path[(slash + 1)..]);
            if (found is not null && found.SceneObject.ActiveInHierarchy) return found.SceneObject;
        }

        return null;
    }

    internal int RootIndexOf(Transform t) =>
        _objects.Where(o => !o.IsDestroyed && o.Transform.ParentOrNull is null && o.Scene == t.SceneObject.Scene)
            .Select(o => o.Transform).ToList().IndexOf(t);
}
