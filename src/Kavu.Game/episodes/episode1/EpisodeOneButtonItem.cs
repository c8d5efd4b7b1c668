using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// A console button of episode 1: its place in the rally, whether it is active or shows its pressed look, and the
/// level controller's switching of it. Light, blink and click come with the console.
/// </summary>
public class EpisodeOneButtonItem : VRInteractiveItem
{
    public enum ButtonState
    {
        Off = 0,
        On = 1,
        BlinkOn = 2,
        BlinkOff = 3,
        Pressed = 4,
    }

    /// <summary>The console's buttons in the order of the rally.</summary>
    public enum Episode1ButtonType
    {
        First = 0,
        Second = 1,
        Third = 2,
        MainCover = 3,
        Main = 4,
    }

    public InteractType ActivateType = InteractType.Click;

    public Episode1ButtonType MyButtonType;

    private bool _isActive;
    private ButtonState _myButtonState;

    public ButtonState CurrentButtonState => _myButtonState;

    public bool IsActive => _isActive;

    /// <summary>Clickable and blinking until pressed or switched off.</summary>
    public void Activate()
    {
        if (_isActive) return;
        _isActive = true;
        Type = ActivateType;
        _myButtonState = ButtonState.BlinkOn;
    }

    public void Deactivate()
    {
        if (!_isActive) return;
        _isActive = false;
        Type = InteractType.Inactive;
        CancelCalls(nameof(Deactivate));
        _myButtonState = ButtonState.Off;
    }

    /// <summary>Pressed in and lit, and clickable, without counting as activated.</summary>
    public void ActivatePressState()
    {
        _isActive = false;
        Type = ActivateType;
        _myButtonState = ButtonState.Pressed;
    }

    /// <summary>Only a pressed button springs back; its interaction type stays.</summary>
    public void UnpressButton()
    {
        if (_myButtonState != ButtonState.Pressed) return;
        _myButtonState = ButtonState.Off;
    }
}
