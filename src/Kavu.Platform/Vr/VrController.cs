namespace Kavu.Platform.Vr;

/// <summary>
/// The runtime's controller identifiers. The numbers are stored in the save game as control modes, so they never
/// change. <see cref="Active"/> names whichever controller currently answers and is never a control mode.
/// </summary>
[Flags]
public enum VrController
{
    None = 0,
    LTouch = 0x1,
    RTouch = 0x2,
    Touch = LTouch | RTouch,
    Remote = 0x4,
    Gamepad = 0x10,
    LTrackedRemote = 0x1000000,
    RTrackedRemote = 0x2000000,
    Touchpad = 0x8000000,
    Active = unchecked((int)0x80000000),
    All = ~None,
}
