namespace Kavu.Platform.Vr;

/// <summary>The two-dimensional inputs of the active controller: stick deflections and touch positions.</summary>
public enum VrAxis2D
{
    PrimaryThumbstick,
    SecondaryThumbstick,
    PrimaryTouchpad,
    SecondaryTouchpad,
}
