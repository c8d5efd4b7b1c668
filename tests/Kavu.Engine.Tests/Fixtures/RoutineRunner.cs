/*
 * Supplies iterator routines that journal the frame or game time at each resumption, so tests can
 * see when the engine continues them.
 */
using Kavu.Engine;

namespace Kavu.Engine.Tests.Fixtures;

/// <summary>Runs routines written by the tests and records what they reached.</summary>
public class RoutineRunner : Behaviour
{
    public Journal Journal = new();

    public IEnumerator<object?> Nested()
    {
        Journal.Add("outer@" + Time.FrameCount);
        // Yields the enumerator itself, leaving the runner to finish Inner before "after-inner" is
        // written.
        yield return Inner();
        Journal.Add("after-inner@" + Time.FrameCount);
        yield return Wait.Seconds(0.5f);
        Journal.Add("after-wait@" + Time.GameTime.ToString("0.00"));
    }

    private IEnumerator<object?> Inner()
    {
        Journal.Add("inner@" + Time.FrameCount);
        yield return null;
        Journal.Add("inner-resumed@" + Time.FrameCount);
    }

    public IEnumerator<object?> EndOfFrame(Func<string> late)
    {
        // Calling late only after this yield captures the state at resumption, not at start.
        yield return Wait.EndOfFrame;
        Journal.Add("end-of-frame after " + late());
    }
}
