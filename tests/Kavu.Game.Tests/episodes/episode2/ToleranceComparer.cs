namespace Kavu.Game.Tests.episodes.episode2;

/// <summary>Compares times that a fixed clock reaches only to within a step.</summary>
public sealed class ToleranceComparer : IEqualityComparer<float>
{
    private readonly float _tolerance;

    public ToleranceComparer(float tolerance) => _tolerance = tolerance;

    public bool Equals(float x, float y) => MathF.Abs(x - y) <= _tolerance;

    public int GetHashCode(float obj) => 0;
}
