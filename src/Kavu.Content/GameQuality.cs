using Kavu.Engine;

namespace Kavu.Content;

/// <summary>
/// The game's two engine quality levels, as the quality presets use them: the fast one draws each pixel once, the
/// smooth one with fourfold multisampling. Every build starts at the fast one.
/// </summary>
public static class GameQuality
{
    public const int Fast = 0;
    public const int Smooth = 1;
    public const int SmoothSamples = 4;

    public static IReadOnlyList<QualityLevel> Levels { get; } = new QualityLevel[] { new("Fast", 0), new("Smooth", SmoothSamples) };

    /// <summary>Makes these the engine's levels; safe to call again.</summary>
    public static void Apply() => Quality.Define(Levels, Fast);
}
