using Kavu.Engine;

namespace Kavu.Game.Tests.Motion;

/// <summary>Hands out the whole numbers and values a test lists, then the lowest of each range (values: 0).</summary>
internal sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<int> _ints;
    private readonly Queue<float> _values;

    public ScriptedRandom(IEnumerable<int>? ints = null, IEnumerable<float>? values = null)
    {
        _ints = new Queue<int>(ints ?? Array.Empty<int>());
        _values = new Queue<float>(values ?? Array.Empty<float>());
    }

    public int ValuesDrawn { get; private set; }

    public void Seed(int seed)
    {
    }

    public int NextInt(int minInclusive, int maxExclusive) => _ints.Count > 0 ? _ints.Dequeue() : minInclusive;

    public float NextValue()
    {
        ValuesDrawn++;
        return _values.Count > 0 ? _values.Dequeue() : 0f;
    }
}
