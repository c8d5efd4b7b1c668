using Kavu.Engine;

namespace Kavu.Game.Tests.vr;

/// <summary>Runs a routine given by a test and waits on it, recording the game time at which the wait ended.</summary>
public sealed class RoutineProbe : MonoBehaviour
{
    public float? ResumedAt { get; private set; }

    public void WaitOn(IEnumerator<object?> routine) => StartCoroutine(Wait(routine));

    private IEnumerator<object?> Wait(IEnumerator<object?> routine)
    {
        yield return StartCoroutine(routine);
        ResumedAt = Time.GameTime;
    }
}
