namespace Kavu.Engine;

/// <summary>
/// A zone of wind for particles and cloth. Nothing here simulates wind yet; scenes place it and game code switches
/// its object on and off.
/// </summary>
public sealed class WindArea : Component
{
    public enum WindAreaShape
    {
        Directional = 0,
        Spherical = 1,
    }

    public WindAreaShape Mode { get; set; } = WindAreaShape.Directional;

    public float Radius { get; set; } = 20f;

    public float WindMain { get; set; } = 1f;

    public float WindTurbulence { get; set; } = 1f;
}
