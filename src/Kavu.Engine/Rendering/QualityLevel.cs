namespace Kavu.Engine;

/// <summary>One quality level of the project: its name and how many samples a pixel is drawn with (0: off).</summary>
public readonly record struct QualityLevel(string Name, int AntiAliasing);
