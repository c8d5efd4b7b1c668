/*
 * Drives a hub episode button from clicks, hub calls and a blink timer, all meeting in
 * _myButtonState. The hub enables, disables or resets the button; ButtonUpClick asks the hub for
 * permission, changes state, look and animation, and reports presses and releases back. A release
 * passes through TempDisabled until the delayed FinishButtonClick. Sounds run as chains of delayed
 * calls, which CancelSounds breaks off. Update only alternates the two blink states.
 */
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// A hub push button of one episode: a click selects the episode, a second click deselects it. Locked episodes
/// answer with a chain of refusal sounds.
/// </summary>
public partial class HubworldButtonItem : VRInteractiveItem
{
    public AudioClip? PressActiveSound1;
    public AudioClip? PressActiveSound2;
    public AudioClip? PressDisabledSound1;
    public AudioClip? PressDisabledSound2;
    public AudioClip? PressDisabledSound3;
    public float PressSoundVolume = 0.3f;
    public Material? ButtonSelectedMaterial;
    public Material? ButtonActiveMaterial;
    public Material? ButtonInactiveMaterial;
    public Renderer?[] ButtonRenderer = Array.Empty<Renderer?>();
    public Animator? MyAnimator;
    public string PressAnimatorTrigger = "";
    public string ReleasedAnimatorTrigger = "";
    public float FinishButtonDelay = 1f;
    /// <summary>
    /// Seconds each blink phase lasts, so a full on and off cycle takes twice this: 2 seconds with
    /// the default 1.
    /// </summary>
    public float BlinkDuration = 1f;
    public ButtonState StartButtonState = ButtonState.Enabled;
    public HubworldButtonType MyButtonType;

    /// <summary>
    /// Game time of the last blink change. Negative makes Update return at once; 0 is set when the
    /// button is enabled without blinking, and Update then refreshes the time without changing the
    /// state.
    /// </summary>
    private float _buttonBlinkTimestamp = -1f;
    /// <summary>
    /// True until the first click that is refused or presses the button. It picks the longer sound
    /// chain: refusals play 1, 2, 3 at first and 2, 3 later; presses play 1, 2 at first and only 1
    /// later.
    /// </summary>
    private bool _firstPress = true;
    private ButtonState _myButtonState;
    /// <summary>
    /// Set by EnableButton and DisableButton as well, so a state the hub gives before Start is not
    /// overwritten by StartButtonState.
    /// </summary>
    private bool _initialized;

    public ButtonState CurrentButtonState => _myButtonState;

    public void Activate() => HubButtonLook.Apply(ButtonRenderer, ButtonActiveMaterial);

    public void Selected() => HubButtonLook.Apply(ButtonRenderer, ButtonSelectedMaterial);

    public void Off() => HubButtonLook.Apply(ButtonRenderer, ButtonInactiveMaterial);

    public void EnableButton(bool blink)
    {
        _initialized = true;
        CancelCalls(nameof(FinishButtonClick));
        if (IsHeldDown()) HubButtonLook.Trigger(MyAnimator, ReleasedAnimatorTrigger);
        if (blink)
        {
            // Blinking opens in the selected look, and the time stored below gives this first
            // phase its full length.
            Selected();
            _myButtonState = ButtonState.EnabledBlinkOn;
            _buttonBlinkTimestamp = Time.GameTime;
        }
        else
        {
            Activate();
            _myButtonState = ButtonState.Enabled;
            _buttonBlinkTimestamp = 0f;
        }

        Type = InteractType.Click;
    }

    /// <summary>A disabled button still takes clicks: it answers them with its refusal sounds.</summary>
    public void DisableButton(bool release)
    {
        _initialized = true;
        CancelCalls(nameof(FinishButtonClick));
        Off();
        // With release the button pops up and forgets its press. Without it no animation is sent
        // and Pressed becomes PressedDisabled, so the button stays down until a later EnableButton
        // sends the release trigger.
        if (release)
        {
            if (IsHeldDown()) HubButtonLook.Trigger(MyAnimator, ReleasedAnimatorTrigger);
            _myButtonState = ButtonState.Disabled;
            return;
        }

        _myButtonState = _myButtonState is ButtonState.Pressed or ButtonState.PressedDisabled
            ? ButtonState.PressedDisabled
            : ButtonState.Disabled;
    }

    public void StopBlinking()
    {
        if (_myButtonState is ButtonState.EnabledBlinkOn or ButtonState.EnabledBlinkOff)
        {
            _myButtonState = ButtonState.Enabled;
            _buttonBlinkTimestamp = 0f;
        }

        Activate();
    }

    /// <summary>Another episode was pressed: this one pops back up.</summary>
    public void ResetPressedState()
    {
        // Cancelled before the state check. A button caught in TempDisabled loses its delayed
        // call, but goes straight to Enabled below, so it can't get stuck.
        CancelCalls(nameof(FinishButtonClick));
        if (_myButtonState is not (ButtonState.Pressed or ButtonState.TempDisabled)) return;
        HubButtonLook.Trigger(MyAnimator, ReleasedAnimatorTrigger);
        Activate();
        _myButtonState = ButtonState.Enabled;
        _buttonBlinkTimestamp = 0f;
        Type = InteractType.Click;
    }

    public void FinishButtonClick()
    {
        CancelCalls(nameof(FinishButtonClick));
        _myButtonState = ButtonState.Enabled;
        Activate();
    }

    public void CancelSounds()
    {
        // Drops only the scheduled follow-ups; a clip that is already playing is not stopped here.
        CancelCalls(nameof(PlayDisabledSound1));
        CancelCalls(nameof(PlayDisabledSound2));
        CancelCalls(nameof(PlayDisabledSound3));
        CancelCalls(nameof(PlayActiveSound1));
        CancelCalls(nameof(PlayActiveSound2));
    }

    /// <summary>The ray may be missing: the hub clicks a button itself after erasing the save games.</summary>
    public override ClickReturn ButtonUpClick(VRRaycaster? raycaster, float timestamp)
    {
        base.ButtonUpClick(raycaster!, timestamp);
        var hub = HubworldManager.Instance;
        if (hub != null)
        {
            hub.CancelButtonSounds();
            // A hub refusal leaves state, look and _firstPress as they were, though waiting sounds
            // have already been cancelled.
            if (!hub.ValidatePressButton()) return ClickReturn.Ignore;
        }

        switch (_myButtonState)
        {
            case ButtonState.Disabled:
            case ButtonState.PressedDisabled:
                // The announcer has priority: while it speaks the refusal is silent, yet it still
                // uses up _firstPress, so the next refusal starts with the second sound.
                if (AnnouncerSilent(hub))
                {
                    if (_firstPress) PlayDisabledSound1();
                    else PlayDisabledSound2();
                }

                _firstPress = false;
                return ClickReturn.Failed;
            case ButtonState.Pressed:
                HubButtonLook.Trigger(MyAnimator, ReleasedAnimatorTrigger);
                Activate();
                _myButtonState = ButtonState.TempDisabled;
                CallLater(nameof(FinishButtonClick), FinishButtonDelay);
                if (hub != null) hub.OnReleasedButton(MyButtonType);
                return ClickReturn.Success;
            case ButtonState.TempDisabled:
                return ClickReturn.Ignore;
            // Covers Enabled and both blink phases. Moving to Pressed also ends the blinking,
            // since Update switches only the two blink states.
            default:
                // Must come before _firstPress is cleared, because PlayActiveSound1 reads it to
                // decide whether the second sound follows.
                if (AnnouncerSilent(hub)) PlayActiveSound1();
                _firstPress = false;
                HubButtonLook.Trigger(MyAnimator, PressAnimatorTrigger);
                Selected();
                // Set before the hub is told, so a call from the hub back into this button finds
                // it Pressed.
                _myButtonState = ButtonState.Pressed;
                if (hub != null) hub.OnPressButton(MyButtonType);
                return ClickReturn.Success;
        }
    }

    public void PlayDisabledSound1()
    {
        // Play returns false without a source or clip, which ends the chain here. Otherwise the
        // next sound is due after the clip's length: a 1.2 second clip schedules it 1.2 seconds
        // ahead.
        if (HubButtonLook.Play(ItemAudioSource, PressDisabledSound1, PressSoundVolume))
            CallLater(nameof(PlayDisabledSound2), PressDisabledSound1!.Length);
    }

    public void PlayDisabledSound2()
    {
        if (HubButtonLook.Play(ItemAudioSource, PressDisabledSound2, PressSoundVolume, stopFirst: false))
            CallLater(nameof(PlayDisabledSound3), PressDisabledSound2!.Length);
    }

    public void PlayDisabledSound3() => HubButtonLook.Play(ItemAudioSource, PressDisabledSound3, PressSoundVolume, stopFirst: false);

    public void PlayActiveSound1()
    {
        if (HubButtonLook.Play(ItemAudioSource, PressActiveSound1, PressSoundVolume) && _firstPress)
            CallLater(nameof(PlayActiveSound2), PressActiveSound1!.Length);
    }

    public void PlayActiveSound2() => HubButtonLook.Play(ItemAudioSource, PressActiveSound2, PressSoundVolume, stopFirst: false);

    protected override void Start()
    {
        base.Start();
        if (_initialized) return;
        _initialized = true;
        _myButtonState = StartButtonState;
        // The two enabled kinds go through EnableButton to get their look, click type and blink
        // time; other start states are only stored.
        if (StartButtonState is ButtonState.EnabledBlinkOn or ButtonState.EnabledBlinkOff) EnableButton(true);
        else if (StartButtonState == ButtonState.Enabled) EnableButton(false);
    }

    protected override void Update()
    {
        // Waits until strictly more than BlinkDuration has passed: a phase begun at 10.0 with
        // duration 1 changes on the first frame after 11.0, and the next phase counts from that
        // frame.
        if (_buttonBlinkTimestamp < 0f || Time.GameTime - _buttonBlinkTimestamp <= BlinkDuration) return;
        if (_myButtonState == ButtonState.EnabledBlinkOff)
        {
            Selected();
            _myButtonState = ButtonState.EnabledBlinkOn;
        }
        else if (_myButtonState == ButtonState.EnabledBlinkOn)
        {
            Activate();
            _myButtonState = ButtonState.EnabledBlinkOff;
        }

        _buttonBlinkTimestamp = Time.GameTime;
    }

    private bool IsHeldDown() => _myButtonState is ButtonState.Pressed or ButtonState.TempDisabled or ButtonState.PressedDisabled;

    /// <summary>
    /// A missing hub or main audio source counts as silence, so the button still plays its sounds.
    /// </summary>
    private static bool AnnouncerSilent(HubworldManager? hub) =>
        hub == null || hub.MainAudioSource == null || !hub.MainAudioSource.IsPlaying;
}
