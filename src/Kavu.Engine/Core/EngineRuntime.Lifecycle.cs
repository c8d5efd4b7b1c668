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
                QueueStart(b);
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
        var components = ComponentsOf(root.Transform.SelfAndDescendants()
            .Where(t => t.SceneObject.ActiveInHierarchy == active)
            .Select(t => t.SceneObject));
        if (active)
        {
            BringUp(components);
            return;
        }

        foreach (var c in components)
        {
            RefreshLive(c);
            if (c is Behaviour b) Routines.KillFor(b);
        }
    }

    internal void OnParentChanged(Transform t)
    {
        // World poses are computed on demand; only physics keeps which body a collider belongs to.
        NotifyPhysicsOfParentChange(t);
        FollowDestroyOfNewParent(t);
    }

    /// <summary>
    /// What a destroy takes at the frame's end is the tree as it then stands, so a moved subtree takes its doomed
    /// state from its new place: moved out of a doomed tree it runs again, fully; moved into one it goes with it.
    /// </summary>
    private void FollowDestroyOfNewParent(Transform moved)
    {
        // Neither leaving nor entering a doomed tree: every flag below stays as it is.
        var parent = moved.ParentOrNull;
        if (!moved.SceneObject.PendingDestroy && (parent is null || !parent.SceneObject.PendingDestroy)) return;

        List<SceneObject>? revived = null;
        foreach (var t in moved.SelfAndDescendants())
        {
            var go = t.SceneObject;
            var above = t.ParentOrNull;
            var pending = go.DestroyRequested || (above is not null && above.SceneObject.PendingDestroy);
            if (go.PendingDestroy && !pending && go.ActiveInHierarchy) (revived ??= new List<SceneObject>()).Add(go);
            go.PendingDestroy = pending;
        }

        // Marking a tree doomed changes nothing at once; a revived object gets what it missed while doomed.
        if (revived is not null) BringUp(ComponentsOf(revived));
    }

    private static Component[] ComponentsOf(IEnumerable<SceneObject> objects) =>
        objects.SelectMany(go => go.Components.ToArray()).Where(c => c is not Transform).ToArray();

    /// <summary>Creation (held while a build defers it), then enable, for components now active in the hierarchy.</summary>
    private void BringUp(Component[] components)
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

    /// <summary>Keeps the pending starts in creation order, however the behaviours came to be activated.</summary>
    private void QueueStart(Behaviour b)
    {
        var index = _pendingStart.Count;
        while (index > 0 && _pendingStart[index - 1].Sequence > b.Sequence) index--;
        _pendingStart.Insert(index, b);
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

    internal void MakePersistent(SceneObject root) => root.Transform.SetSceneRecursively(PersistentScene);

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
                go.DestroyRequested = true;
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
        var trees = roots.Where(r => !r.IsDestroyed).SelectMany(r => r.Transform.SelfAndDescendants()).Distinct().ToArray();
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

        // What the trees' own destruction callbacks hung under them goes with them.
        var latecomers = trees.SelectMany(t => t.GetChildren()).Where(c => !c.SceneObject.IsDestroyed)
            .Select(c => c.SceneObject).ToArray();
        if (latecomers.Length > 0) DestroyObjectsNow(latecomers);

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
        var old = ActiveScene;
        DestroyObjectsNow(_objects.Where(o => o.Transform.ParentOrNull is null && !o.IsPersistent).ToArray());
        RemoveObjectsMadeDuringUnload(old);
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

    /// <summary>
    /// Objects made by the old scene's destroy and disable callbacks belong to that scene and go with it, so that
    /// nothing of it leaks into the next one. Their own callbacks may make more; a few rounds end any sane chain.
    /// </summary>
    private void RemoveObjectsMadeDuringUnload(Scene old)
    {
        const int rounds = 8;
        for (var round = 0; round < rounds; round++)
        {
            var leftovers = Leftovers();
            if (leftovers.Length == 0) return;
            foreach (var go in leftovers.Where(o => o.Transform.ParentOrNull is not { } parent || parent.SceneObject.IsDestroyed))
                Log.Warning($"'{go.Name}' was made while scene '{old.Name}' was unloading; it goes with that scene.");
            DestroyObjectsNow(leftovers);
        }

        if (Leftovers().Length > 0)
            Log.Error($"Unloading scene '{old.Name}' kept making objects for {rounds} rounds; the last ones stay.");

        SceneObject[] Leftovers() => _objects.Where(o => !o.IsDestroyed && !o.IsPersistent).ToArray();
    }

    internal IEnumerable<SceneObject> AllObjects() => _objects.Where(o => !o.IsDestroyed);

    /// <summary>Components of type T in creation order; inactive ones only when asked for.</summary>
    internal IEnumerable<T> FindAll<T>(bool includeInactive) where T : class
    {
        foreach (var c in _components.ToArray())
        {
            var t = Found<T>(c, includeInactive);
            if (t != null) yield return t;
        }
    }

    /// <summary>The first such component, found without copying the list: nothing else runs while it searches.</summary>
    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var c in _components)
        {
            var t = Found<T>(c, includeInactive);
            if (t != null) return t;
        }

        return null;
    }

    private static T? Found<T>(Component c, bool includeInactive) where T : class
    {
        if (c.IsDestroyed || c is not T t) return null;
        if (!includeInactive && (!c.SceneObject.ActiveInHierarchy || (c is ToggleComponent { Enabled: false }))) return null;
        return t;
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
