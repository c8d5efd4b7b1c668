namespace Kavu.Platform.Vr;

/// <summary>
/// The virtual controls of the active controller. Which physical control is primary or secondary is the runtime's
/// choice. The four d-pad directions only ever report the frame in which they went down.
/// </summary>
public enum VrButton
{
    PrimaryHandTrigger,
    SecondaryHandTrigger,
    PrimaryIndexTrigger,
    SecondaryIndexTrigger,
    PrimaryShoulder,
    SecondaryShoulder,
    PrimaryTouchpad,
    SecondaryTouchpad,
    PrimaryThumbstick,
    SecondaryThumbstick,
    One,
    Two,
    Three,
    Four,
    Start,
    Back,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}
