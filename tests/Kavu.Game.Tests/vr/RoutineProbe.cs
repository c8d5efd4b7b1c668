using Kavu.Engine;

namespace Kavu.Game.Tests.vr;

/// <summary>Runs a routine given by a test and waits on it, recording the game time at which the wait ended.</summary>
public sealed class RoutineProbe : Behaviour
{
    public float? ResumedAt { get; private set; }

    public void WaitOn(IEnumerator<object?> routine) => StartRoutine(Wait(routine));

    private IEnumerator<object?> Wait(IEnumerator<object?> routine)
    {
        yield return StartRoutine(routine);
        ResumedAt = Time.GameTime;
    }
}
