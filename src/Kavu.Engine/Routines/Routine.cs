namespace Kavu.Engine;

/// <summary>A running routine: a stack of nested iterators and what the top one waits for.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator<object?>> Stack = new();

    internal Routine(Behaviour owner, IEnumerator<object?> routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public Behaviour Owner { get; }

    public bool IsDone { get; internal set; }

    internal RoutineWait Wait { get; set; }

    internal double WakeTime { get; set; }

    internal Routine? WaitingOn { get; set; }

    internal IYieldCondition? Condition { get; set; }

    /// <summary>The frame in which the routine last yielded; a next-frame wait never resumes in the same frame.</summary>
    internal long YieldFrame { get; set; }

    internal static IEnumerator<object?> Adapt(System.Collections.IEnumerator routine)
    {
        while (routine.MoveNext()) yield return routine.Current;
    }
}
