using System.Numerics;
using Kavu.Engine;
using Kavu.Platform.Vr;

namespace Kavu.Game;

/// <summary>
/// The player's tracked camera rig: the control mode in force and the settings the input, hands, rays and cursor
/// read when they bind and place themselves.
/// </summary>
public partial class HmdCameraRig : Behaviour
{
    private const int OneHandMask = 0xB000004;
    private const int TwoHandMask = 0x13;
    private const int TouchMask = 0x3;
    private const int OrientationRemoteMask = 0x3000000;
    private const int TouchpadMask = 0x8000014;

    /// <summary>The mode in force; the save game stores its number.</summary>
    public VrController MyControlMode = VrController.None;

    public bool SimpleControls;
    public bool SwitchButtons;
    public bool UseAvatar;

    /// <summary>The arcade mode: hands leave released items where they fall.</summary>
    public bool BatZonkybatsMode;

    // Spelled as the scenes store them.
    public Vector3 FixedLeftHandPoistion = new(-0.2f, -0.2f, 0.4f);
    public Vector3 FixedRightHandPoistion = new(0.2f, -0.2f, 0.4f);

    /// <summary>The in-game menu of the scene, if it has one.</summary>
    public GameMenuMain? GameMenu;

    public Vector3 CurrentLeftHandPosition { get; set; }

    public Vector3 CurrentRightHandPosition { get; set; }

    /// <summary>Set by arcade screens that behave like a menu.</summary>
    public bool ManualGameMenuActive { get; set; }

    public bool IsOneHandMode() => Has(OneHandMask);

    public bool IsTwoHandMode() => Has(TwoHandMask);

    public bool IsTouch() => Has(TouchMask);

    public bool IsOrientationRemote() => Has(OrientationRemoteMask);

    public bool IsTouchpad() => Has(TouchpadMask);

    /// <summary>The tracked controllers the rig can follow; tests its argument, not the mode in force.</summary>
    public static bool SupportedController(VrController controller) => controller is VrController.LTouch
        or VrController.RTouch or VrController.Touch or VrController.LTrackedRemote or VrController.RTrackedRemote;

    public bool IsGameMenuActive()
    {
        if (ManualGameMenuActive) return true;
        return GameMenu != null && GameMenu.IsGameMenuActive();
    }

    // The masks test bits, so a combined value answers by its bits.
    private bool Has(int mask) => ((int)MyControlMode & mask) != 0;
}
