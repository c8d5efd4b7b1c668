namespace Kavu.Engine;

/// <summary>The default random source: a seeded <see cref="Random"/>, so one seed always gives one sequence.</summary>
public sealed class SeededRandomSource : IRandomSource
{
    // Values are k / 2^24 for k in 0..2^24: evenly spread, exact in single precision, and 1 is reachable.
    private const int Steps = 1 << 24;

    private Random _random;

    public SeededRandomSource(int seed) => _random = new Random(seed);

    /// <summary>A source seeded from the clock, as a fresh run of the game is.</summary>
    public SeededRandomSource() => _random = new Random(Environment.TickCount);

    public void Seed(int seed) => _random = new Random(seed);

    public int NextInt(int minInclusive, int maxExclusive) => _random.Next(minInclusive, maxExclusive);

    public float NextValue() => _random.Next(0, Steps + 1) / (float)Steps;
}
