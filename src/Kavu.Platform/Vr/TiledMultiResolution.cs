namespace Kavu.Platform.Vr;

/// <summary>The runtime's tiled multi-resolution levels; the numbers are the runtime's own.</summary>
public enum TiledMultiResolution
{
    Off = 0,
    LMSLow = 1,
    LMSMedium = 2,
    LMSHigh = 3,
}
