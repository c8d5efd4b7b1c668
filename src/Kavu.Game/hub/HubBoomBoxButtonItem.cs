/*
 * Runs the boom box's Play and Eject buttons as a small state machine around _myButtonState. The
 * tape deck calls EnableButton when a tape has arrived and DisableButton at its start and on
 * ejection; ButtonUpClick turns clicks into calls back to the deck. Play stays Pressed until a
 * second click stops the tape, then rests in TempDisabled until the delayed FinishButtonClick
 * enables it again. Eject has no pressed state of its own, because the deck disables it during the
 * click.
 */
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>The boom box's play or eject button.</summary>
public partial class HubBoomBoxButtonItem : VRInteractiveItem
{
    public AudioClip? PressActiveSound;
    public AudioClip? PressDisabledSound;
    public float PressSoundVolume = 0.3f;
    public Material? ButtonSelectedMaterial;
    public Material? ButtonActiveMaterial;
    public Material? ButtonInactiveMaterial;
    public Renderer?[] ButtonRenderer = Array.Empty<Renderer?>();
    public Animator? MyAnimator;
    public string PressAnimatorTrigger = "";
    public string ReleasedAnimatorTrigger = "";
    /// <summary>
    /// Seconds between the releasing click and the next accepted one: with 1, a click half a second
    /// after the release returns Ignore.
    /// </summary>
    public float FinishButtonDelay = 1f;
    public HubBoomBoxItem? MyTapeDeck;
    public ButtonType MyButtonType;

    private ButtonState _myButtonState;

    public ButtonState CurrentButtonState => _myButtonState;

    public void EnableButton()
    {
        CancelCalls(nameof(FinishButtonClick));
        if (IsHeldDown()) HubButtonLook.Trigger(MyAnimator, ReleasedAnimatorTrigger);
        HubButtonLook.Apply(ButtonRenderer, ButtonActiveMaterial);
        _myButtonState = ButtonState.Enabled;
        Type = InteractType.Click;
    }

    public void DisableButton()
    {
        // A release may still be waiting; left in place, FinishButtonClick would later set the
        // disabled button back to Enabled.
        CancelCalls(nameof(FinishButtonClick));
        if (IsHeldDown()) HubButtonLook.Trigger(MyAnimator, ReleasedAnimatorTrigger);
        HubButtonLook.Apply(ButtonRenderer, ButtonInactiveMaterial);
        // Pressed is remembered as PressedDisabled, which IsHeldDown still counts as down, while
        // TempDisabled becomes plain Disabled. Both refuse clicks.
        _myButtonState = _myButtonState is ButtonState.Pressed or ButtonState.PressedDisabled
            ? ButtonState.PressedDisabled
            : ButtonState.Disabled;
    }

    public void ResetPressedState()
    {
        // Enabled and the disabled states are left alone, so a reset can't enable a button whose
        // deck holds no tape.
        if (_myButtonState is not (ButtonState.Pressed or ButtonState.TempDisabled)) return;
        HubButtonLook.Trigger(MyAnimator, ReleasedAnimatorTrigger);
        HubButtonLook.Apply(ButtonRenderer, ButtonActiveMaterial);
        _myButtonState = ButtonState.Enabled;
        Type = InteractType.Click;
    }

    public void FinishButtonClick()
    {
        CancelCalls(nameof(FinishButtonClick));
        _myButtonState = ButtonState.Enabled;
        HubButtonLook.Apply(ButtonRenderer, ButtonActiveMaterial);
    }

    public override ClickReturn ButtonUpClick(VRRaycaster? raycaster, float timestamp)
    {
        base.ButtonUpClick(raycaster!, timestamp);
        var hub = HubworldManager.Instance;
        if (hub != null) hub.CancelButtonSounds();
        switch (_myButtonState)
        {
            case ButtonState.Disabled:
            case ButtonState.PressedDisabled:
                HubButtonLook.Play(ItemAudioSource, PressDisabledSound, PressSoundVolume);
                return ClickReturn.Failed;
            // The second click on Play: the tape stops now, but the button takes no further click
            // until FinishButtonClick runs.
            case ButtonState.Pressed:
                HubButtonLook.Trigger(MyAnimator, ReleasedAnimatorTrigger);
                HubButtonLook.Apply(ButtonRenderer, ButtonActiveMaterial);
                _myButtonState = ButtonState.TempDisabled;
                if (MyButtonType == ButtonType.TapeDeckPlay && MyTapeDeck != null) MyTapeDeck.StopTape();
                CallLater(nameof(FinishButtonClick), FinishButtonDelay);
                return ClickReturn.Success;
            case ButtonState.TempDisabled:
                return ClickReturn.Ignore;
            default:
                HubButtonLook.Play(ItemAudioSource, PressActiveSound, PressSoundVolume);
                HubButtonLook.Trigger(MyAnimator, PressAnimatorTrigger);
                HubButtonLook.Apply(ButtonRenderer, ButtonSelectedMaterial);
                // Only Play latches. For Eject the state is left to EjectTape, which disables both
                // buttons before this click returns.
                if (MyButtonType == ButtonType.TapeDeckPlay)
                {
                    _myButtonState = ButtonState.Pressed;
                    if (MyTapeDeck != null) MyTapeDeck.PlayTape();
                }
                else if (MyTapeDeck != null)
                {
                    MyTapeDeck.EjectTape();
                }

                return ClickReturn.Success;
        }
    }

    private bool IsHeldDown() => _myButtonState is ButtonState.Pressed or ButtonState.TempDisabled or ButtonState.PressedDisabled;
}
