using Kavu.Engine;

namespace Kavu.Game.Tests.arcade;

/// <summary>
/// Scripted draws for the arcade: whole numbers by the range they are drawn from (the spawner's 0..100 and the squad's
/// 0..5 each have their own list), values in one list; anything unlisted is the lowest of its range.
/// </summary>
public sealed class ArcadeRandom : IRandomSource
{
    private readonly Dictionary<int, Queue<int>> _ints = new();
    private readonly Queue<float> _values = new();

    public ArcadeRandom Ints(int maxExclusive, params int[] draws)
    {
        if (!_ints.TryGetValue(maxExclusive, out var queue)) _ints[maxExclusive] = queue = new Queue<int>();
        foreach (var draw in draws) queue.Enqueue(draw);
        return this;
    }

    public ArcadeRandom Values(params float[] draws)
    {
        foreach (var draw in draws) _values.Enqueue(draw);
        return this;
    }

    public void Seed(int seed)
    {
    }

    public int NextInt(int minInclusive, int maxExclusive) =>
        _ints.TryGetValue(maxExclusive, out var queue) && queue.Count > 0 ? queue.Dequeue() : minInclusive;

    public float NextValue() => _values.Count > 0 ? _values.Dequeue() : 0f;
}
