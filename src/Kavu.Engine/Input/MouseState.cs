/*
 * Collects mouse movement and clicks between frames and releases them once per input phase. For
 * makes the instance on first request and keeps it in the runtime's service table, so later calls
 * share it. Its constructor hooks Publish, which moves the pending values into Movement and passes
 * clicks to Deliver.
 */
using System.Numerics;

namespace Kavu.Engine;

/// <summary>The mouse input of one runtime: what the host fed since the last frame, published in the input phase.</summary>
internal sealed class MouseState
{
    private readonly List<SceneObject> _pendingClicks = new();
    private Vector2 _pendingMovement;

    public MouseState(EngineRuntime runtime) => runtime.AddHook(FramePhase.Input, Publish);

    public bool SceneInputEnabled { get; set; }

    /// <summary>The movement of this frame, whatever the switch says.</summary>
    public Vector2 Movement { get; private set; }

    public void AddMovement(Vector2 delta) => _pendingMovement += delta;

    public void AddClick(SceneObject target) => _pendingClicks.Add(target);

    public static MouseState For(EngineRuntime runtime)
    {
        if (runtime.ServiceTable.TryGetValue(typeof(MouseState), out var found)) return (MouseState)found;
        var state = new MouseState(runtime);
        runtime.ServiceTable[typeof(MouseState)] = state;
        return state;
    }

    private void Publish()
    {
        Movement = _pendingMovement;
        _pendingMovement = Vector2.Zero;
        // The clicks are copied and cleared before delivery, so one added by a handler waits for
        // the next input phase. With the switch off they are dropped, not saved.
        var clicks = _pendingClicks.ToArray();
        _pendingClicks.Clear();
        if (!SceneInputEnabled) return;
        foreach (var target in clicks) Deliver(target);
    }

    private static void Deliver(SceneObject target)
    {
        if (target == null || target.PendingDestroy || !target.ActiveInHierarchy) return;
        // Walks a copy, since a handler may change the components; each is checked at its turn, so
        // one destroyed by an earlier handler is skipped.
        foreach (var component in target.Components.ToArray())
        {
            if (component is not IMouseDownHandler handler || !component.Live || component.PendingDestroy) continue;
            try { handler.OnMouseDown(); }
            catch (Exception e) { Log.Exception(e, $"{component.GetType().Name}.OnMouseDown on '{target.Name}': "); }
        }
    }
}
