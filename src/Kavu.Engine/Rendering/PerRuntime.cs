namespace Kavu.Engine;

/// <summary>
/// State of an engine-wide static that starts afresh with each runtime, so that one test's settings never leak into
/// the next. Without a current runtime the state is kept until one appears.
/// </summary>
internal sealed class PerRuntime<T> where T : class, new()
{
    private EngineRuntime? _owner;
    private T _value = new();

    public T Value
    {
        get
        {
            var current = EngineRuntime.Current;
            if (current is not null && !ReferenceEquals(current, _owner))
            {
                _owner = current;
                _value = new T();
            }

            return _value;
        }
    }
}
