namespace Kavu.Engine;

/// <summary>Resumes the routine in the first frame in which the predicate no longer holds.</summary>
public sealed class WhileWait : IYieldCondition
{
    private readonly Func<bool> _predicate;

    internal WhileWait(Func<bool> predicate) => _predicate = predicate;

    public bool KeepWaiting => _predicate();
}
