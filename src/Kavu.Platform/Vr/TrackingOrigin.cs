namespace Kavu.Platform.Vr;

/// <summary>Where the tracking space has its zero height: at the player's eyes or on the floor.</summary>
public enum TrackingOrigin
{
    EyeLevel,
    FloorLevel,
}
