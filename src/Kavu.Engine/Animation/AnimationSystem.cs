namespace Kavu.Engine;

/// <summary>
/// Advances every running animator and clip animation after the frame's per-frame callbacks, routines and delayed
/// calls, so that parameters set in Update move the states in the same frame.
/// </summary>
internal sealed class AnimationSystem
{
    private readonly EngineRuntime _runtime;
    private readonly List<IAnimated> _members = new();

    public AnimationSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.AddHook(FramePhase.AfterUpdate, Advance);
    }

    public void Add(IAnimated member)
    {
        if (!_members.Contains(member)) _members.Add(member);
    }

    public void Remove(IAnimated member) => _members.Remove(member);

    private void Advance()
    {
        var deltaTime = (double)_runtime.Clock.FrameDeltaTime;
        foreach (var member in _members.ToArray())
        {
            if (!_members.Contains(member)) continue;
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
    }
}
