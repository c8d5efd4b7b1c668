namespace Kavu.Engine;

/// <summary>The numbers behind <see cref="GameRandom"/>; tests substitute a scripted one.</summary>
public interface IRandomSource
{
    /// <summary>Restarts the sequence; a scripted source may ignore it.</summary>
    void Seed(int seed);

    /// <summary>A whole number with <paramref name="minInclusive"/> &lt; <paramref name="maxExclusive"/> guaranteed by the caller.</summary>
    int NextInt(int minInclusive, int maxExclusive);

    /// <summary>A number in 0..1, both ends included.</summary>
    float NextValue();
}
