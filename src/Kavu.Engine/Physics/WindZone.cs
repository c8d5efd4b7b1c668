namespace Kavu.Engine;

/// <summary>
/// A zone of wind for particles and cloth. Nothing here simulates wind yet; scenes place it and game code switches
/// its object on and off.
/// </summary>
public sealed class WindZone : Component
{
    public enum WindZoneMode
    {
        Directional = 0,
        Spherical = 1,
    }

    public WindZoneMode Mode { get; set; } = WindZoneMode.Directional;

    public float Radius { get; set; } = 20f;

    public float WindMain { get; set; } = 1f;

    public float WindTurbulence { get; set; } = 1f;
}
