/*
 * Exercises the static Quality settings through Define, ResetDefinition and SetLevel. A
 * HeadlessHost takes its starting level from the definition in force when it is created, so each
 * test that needs one defines the levels first. Dispose puts the engine's own levels back, because
 * the definition outlives the host.
 */
namespace Kavu.Engine.Tests.Rendering;

/// <summary>The project's quality levels: what each holds, the level a runtime starts at, and switching between them.</summary>
public class QualityTests : IDisposable
{
    private static readonly QualityLevel[] TwoLevels = { new("Fast", 0), new("Smooth", 4) };

    public void Dispose() => Quality.ResetDefinition();

    [Fact]
    public void A_runtime_starts_at_the_projects_default_level_with_its_samples_and_a_level_brings_its_own()
    {
        Quality.Define(TwoLevels, 0);
        using var host = new HeadlessHost();
        Assert.Equal((0, 0), (Quality.Level, Quality.AntiAliasing));
        Assert.Equal(new[] { "Fast", "Smooth" }, Quality.Names);

        Quality.SetLevel(1);
        Assert.Equal((1, 4), (Quality.Level, Quality.AntiAliasing));
        Quality.SetLevel(0);
        Assert.Equal((0, 0), (Quality.Level, Quality.AntiAliasing));

        // Two levels have the indices 0 and 1, so 2 is just past the end: the call logs an error
        // and leaves the level at 0.
        Quality.SetLevel(2);
        Assert.Equal(0, Quality.Level);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("there are 2 levels"));
    }

    [Fact]
    public void The_engines_own_levels_multisample_from_high_and_come_back_when_reset()
    {
        Quality.Define(TwoLevels, 1);
        Quality.ResetDefinition();
        using var host = new HeadlessHost();
        // The sample count 2 belongs to index 3 of the engine's levels alone; the replaced
        // definition would have started with 4.
        Assert.Equal((Quality.DefaultLevel, 2), (Quality.Level, Quality.AntiAliasing));
        Assert.Equal(Quality.DefaultLevels.Select(l => l.AntiAliasing), new[] { 0, 0, 0, 2, 4, 4 });
    }

    /// <summary>
    /// A count between two supported ones takes the lower, so 3 gives 2 and 9 gives 8, and a
    /// negative count gives 0.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(5, 4)]
    [InlineData(9, 8)]
    [InlineData(-1, 0)]
    public void Sample_counts_round_down_to_what_the_window_can_do(int asked, int given)
    {
        Quality.Define(new QualityLevel[] { new("Only", asked) }, 0);
        using var host = new HeadlessHost();
        Assert.Equal(given, Quality.AntiAliasing);
    }

    [Fact]
    public void A_definition_without_levels_or_with_a_default_outside_them_is_refused()
    {
        Assert.Throws<ArgumentException>(() => Quality.Define(Array.Empty<QualityLevel>(), 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => Quality.Define(TwoLevels, 2));
    }
}
