/*
 * Checks the ranges, points and seeding of GameRandom by swapping its static Source. A seeded
 * source serves tests that sample many values, while ScriptedSource supplies exact unit values and
 * so also reveals how many draws a call makes. Because Source is shared static state, the class
 * saves it on construction and puts it back in Dispose.
 */
using System.Numerics;
using Kavu.Engine;

namespace Kavu.Engine.Tests;

public sealed class GameRandomTests : IDisposable
{
    /// <summary>
    /// Captured by the field initializer, before the test body can replace the source.
    /// </summary>
    private readonly IRandomSource _previousSource = GameRandom.Source;

    public void Dispose() => GameRandom.Source = _previousSource;

    /// <summary>Hands out the given unit values in order; draws past the end fail the test.</summary>
    private sealed class ScriptedSource : IRandomSource
    {
        /// <summary>
        /// A queue keeps the draws in the order given and lets Remaining show unused ones.
        /// </summary>
        private readonly Queue<float> _values;

        public ScriptedSource(params float[] values) => _values = new Queue<float>(values);

        public int Remaining => _values.Count;

        public void Seed(int seed)
        {
        }

        /// <summary>
        /// Throws so that a test expecting unit draws fails if an integer draw is made instead.
        /// </summary>
        public int NextInt(int minInclusive, int maxExclusive) => throw new InvalidOperationException("no int scripted");

        public float NextValue() => _values.Count > 0 ? _values.Dequeue() : throw new InvalidOperationException("script ran out");
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, -1)]
    [InlineData(10, 12)]
    public void IntRangeReachesEveryValueButTheUpperEnd(int min, int max)
    {
        GameRandom.Source = new SeededRandomSource(7);
        // With at most three possible values, 2000 draws leave a negligible chance of missing one,
        // and the fixed seed makes the result repeatable.
        var seen = Enumerable.Range(0, 2000).Select(_ => GameRandom.Range(min, max)).ToHashSet();
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void IntRangeWithoutRoomGivesTheLowerEndWithoutADraw(int min, int max)
    {
        // The script is empty, so a draw of either kind throws; passing proves that Range returned
        // min, as in (5, 2) giving 5, without touching the source.
        GameRandom.Source = new ScriptedSource();
        Assert.Equal(min, GameRandom.Range(min, max));
    }

    [Theory]
    [InlineData(2f, 4f, 0f, 2f)]
    [InlineData(2f, 4f, 1f, 4f)]
    [InlineData(2f, 4f, 0.5f, 3f)]
    [InlineData(-1.3f, 7.1f, 0f, -1.3f)]
    [InlineData(-1.3f, 7.1f, 1f, 7.1f)]
    [InlineData(0.1f, 0.3f, 1f, 0.3f)]
    [InlineData(4f, 2f, 0f, 4f)]
    [InlineData(4f, 2f, 1f, 2f)]
    public void FloatRangeReachesBothEndsExactly(float min, float max, float drawn, float expected)
    {
        GameRandom.Source = new ScriptedSource(drawn);
        // Compares without a tolerance, since computing min + (max - min) * 1 in floats can land
        // slightly beside max.
        Assert.Equal(expected, GameRandom.Range(min, max));
    }

    [Fact]
    public void ValueAndPointsComeFromTheSource()
    {
        // Seven values are consumed in order: two by Value, two by the circle point and three by
        // the sphere point, leaving Remaining at 0.
        var source = new ScriptedSource(0f, 1f, /* circle */ 0f, 1f, /* sphere */ 1f, 0f, 0f);
        GameRandom.Source = source;

        Assert.Equal(0f, GameRandom.Value);
        Assert.Equal(1f, GameRandom.Value);
        Assert.Equal(1f, GameRandom.InsideUnitCircle.Length(), 5);
        Assert.Equal(Vector3.Zero, GameRandom.InsideUnitSphere);
        Assert.Equal(0, source.Remaining);
    }

    [Fact]
    public void DefaultPointsStayOnAndInsideTheUnitShapes()
    {
        GameRandom.Source = new SeededRandomSource(3);
        for (var i = 0; i < 1000; i++)
        {
            Assert.InRange(GameRandom.OnUnitSphere.Length(), 0.9999f, 1.0001f);
            Assert.InRange(GameRandom.InsideUnitSphere.Length(), 0f, 1.0001f);
            Assert.InRange(GameRandom.InsideUnitCircle.Length(), 0f, 1.0001f);
            Assert.InRange(GameRandom.Value, 0f, 1f);
        }
    }

    [Fact]
    public void SameSeedGivesTheSameSequence()
    {
        static string Draw(int seed)
        {
            GameRandom.Seed(seed);
            // Mixes int, float and point draws, so a difference in any of them changes the string.
            return string.Join(",", Enumerable.Range(0, 20).Select(i =>
                $"{GameRandom.Range(0, 100)} {GameRandom.Range(-1f, 1f)} {GameRandom.Value} {GameRandom.OnUnitSphere} {GameRandom.InsideUnitCircle}"));
        }

        GameRandom.Reset();
        var first = Draw(42);
        Assert.Equal(first, Draw(42));
        Assert.NotEqual(first, Draw(43));
    }
}
