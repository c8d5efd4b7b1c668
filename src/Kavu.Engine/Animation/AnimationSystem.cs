namespace Kavu.Engine;

/// <summary>
/// Advances every running animator and clip animation after the frame's per-frame callbacks, routines and delayed
/// calls, so that parameters set in Update move the states in the same frame.
/// </summary>
internal sealed class AnimationSystem
{
    private readonly EngineRuntime _runtime;
    private readonly List<IAnimated> _members = new();
    private readonly HashSet<IAnimated> _running = new(ReferenceEqualityComparer.Instance);

    // The members as the pass began, reused: one that stops during the pass (an animation event may stop another) is
    // skipped, one that starts waits for the next frame.
    private readonly List<IAnimated> _pass = new();

    public AnimationSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.AddHook(FramePhase.AfterUpdate, Advance);
    }

    public void Add(IAnimated member)
    {
        if (_running.Add(member)) _members.Add(member);
    }

    public void Remove(IAnimated member)
    {
        if (!_running.Remove(member)) return;
        // By reference: destroyed objects compare equal to one another.
        for (var i = 0; i < _members.Count; i++)
        {
            if (!ReferenceEquals(_members[i], member)) continue;
            _members.RemoveAt(i);
            return;
        }
    }

    private void Advance()
    {
        var deltaTime = (double)_runtime.Clock.FrameDeltaTime;
        _pass.Clear();
        _pass.AddRange(_members);
        foreach (var member in _pass)
        {
            if (!_running.Contains(member)) continue;
            try
            {
                member.Advance(deltaTime);
            }
            catch (Exception e)
            {
                var component = (Component)member;
                Log.Exception(e, $"{member.GetType().Name} on '{component.Name}': ");
            }
        }

        _pass.Clear();
    }
}
