namespace Kavu.Engine;

/// <summary>Resumes the routine in the first frame in which the predicate holds.</summary>
public sealed class UntilWait : IYieldCondition
{
    private readonly Func<bool> _predicate;

    internal UntilWait(Func<bool> predicate) => _predicate = predicate;

    public bool KeepWaiting => !_predicate();
}
