/*
 * Runs a console button as a small state machine in which state, lights, animator triggers and a
 * delayed finish must stay in step. Clicks enter through ButtonUpClick, which presses, releases or
 * refuses according to the current state. A press or release that ends in TempDisabled schedules
 * FinishButtonClick, which picks the resting state by button type. EnableButton, DisableButton and
 * SetPressedState set a state from outside and cancel that pending finish, so it cannot overwrite
 * them. PhysicsStep alternates the two blink states.
 */
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// A control of the episode-4 cabin console: disabled, enabled with a steady half light, blinking to invite a press,
/// pressed, or briefly disabled after a press. A press or release is reported to the director, which decides what it
/// means and enables, disables and blinks the controls as the story needs. The suction chute never takes one.
/// </summary>
public partial class EpisodeFourButtonItem : VRInteractiveItem
{
    public const string EmissiveIntensityProperty = "_EmissiveIntensity";
    public const string BaseColorProperty = "_BaseColor";
    public const string FresnelColorProperty = "_FresnelColor";

    public AudioClip? ActivateSound;
    public float ActivateSoundVolume = 0.6f;
    public AudioClip? PressDisabledSound;
    public float PressSoundVolume = 0.3f;
    public float EmissionValueOff;
    public float EmissionValueHalfOn = 3f;
    public float EmissionValueFullOn = 5f;
    public Renderer?[] ButtonRenderer = Array.Empty<Renderer?>();
    public Renderer?[] ButtonRendererOff = Array.Empty<Renderer?>();
    public Animator? MyAnimator;
    public string FirstAnimatorTrigger = "";
    public string PressAnimatorTrigger = "";
    public string ReleasedAnimatorTrigger = "";
    public float FinishButtonDelay = 1f;
    public float BlinkDuration = 1f;
    public ButtonState StartButtonState;
    public Episode4ButtonType MyButtonType;

    /// <summary>
    /// Game time of the last blink flip; a negative value, as before the first enabling, keeps
    /// PhysicsStep from flipping.
    /// </summary>
    private float _buttonBlinkTimestamp = -1f;
    private bool _firstPress = true;
    private ButtonState _myButtonState;
    /// <summary>
    /// Also set by EnableButton, DisableButton and SetPressedState, so when one of them runs before
    /// Start, Init returns at once.
    /// </summary>
    private bool _initialized;

    public ButtonState CurrentButtonState => _myButtonState;

    private bool IsToggle => MyButtonType is Episode4ButtonType.RadioMusic or Episode4ButtonType.Vent or Episode4ButtonType.Laser
        or Episode4ButtonType.ShutterDoors or Episode4ButtonType.GravButton;

    private bool IsBlinking => _myButtonState is ButtonState.EnabledBlinkOn or ButtonState.EnabledBlinkOff;

    /// <summary>Takes the start state once; a state set from outside first wins.</summary>
    public void Init()
    {
        if (_initialized) return;
        _initialized = true;
        _myButtonState = StartButtonState;
        // EnableButton also sets the lights, Type and timestamp, so a start state of
        // EnabledBlinkOff begins as EnabledBlinkOn. The remaining start states leave lights and
        // animator untouched here.
        if (IsBlinking) EnableButton(true);
        else if (_myButtonState == ButtonState.Enabled) EnableButton(false);
    }

    public void EnableButton(bool blink)
    {
        // Must run before the state changes: it reads the old state to decide whether the button
        // has to be let up.
        TakeOverFromOutside();
        if (blink)
        {
            FullOn();
            _myButtonState = ButtonState.EnabledBlinkOn;
            _buttonBlinkTimestamp = Time.GameTime;
        }
        else
        {
            HalfOn();
            _myButtonState = ButtonState.Enabled;
            _buttonBlinkTimestamp = 0f;
        }

        // Pressing the MainCoverButton makes it Inactive; in this class only this line makes it
        // clickable again.
        Type = InteractType.Click;
    }

    /// <summary>Lights off; the button stays clickable and answers with its disabled sound.</summary>
    public void DisableButton()
    {
        TakeOverFromOutside();
        Off();
        _buttonBlinkTimestamp = 0f;
        _myButtonState = ButtonState.Disabled;
    }

    /// <summary>
    /// Puts the button down without telling the director. The pending finish is cancelled because
    /// it would replace the pressed state, and the press trigger is skipped when the button is
    /// already down. With disabled true a click only plays the disabled sound; otherwise the next
    /// click releases it.
    /// </summary>
    public void SetPressedState(bool disabled)
    {
        _initialized = true;
        CancelCalls(nameof(FinishButtonClick));
        if (_myButtonState is not (ButtonState.Pressed or ButtonState.PressedDisabled)) SetTrigger(PressAnimatorTrigger);
        if (disabled)
        {
            HalfOn();
            _myButtonState = ButtonState.PressedDisabled;
        }
        else
        {
            FullOn();
            _myButtonState = ButtonState.Pressed;
        }
    }

    /// <summary>
    /// Steadies a blinking button and leaves other states alone, so calling it on a pressed or
    /// disabled button neither lets it up nor enables it.
    /// </summary>
    public void StopBlinking()
    {
        if (!IsBlinking) return;
        HalfOn();
        _myButtonState = ButtonState.Enabled;
        _buttonBlinkTimestamp = 0f;
    }

    public override ClickReturn ButtonUpClick(VRRaycaster raycaster, float timestamp)
    {
        base.ButtonUpClick(raycaster, timestamp);
        switch (_myButtonState)
        {
            case ButtonState.Disabled:
            case ButtonState.PressedDisabled:
                PlayOnItemSource(PressDisabledSound, PressSoundVolume);
                return ClickReturn.Failed;
            // A click during the delay must not press again or schedule a second finish.
            case ButtonState.TempDisabled:
                return ClickReturn.Ignore;
            case ButtonState.Pressed:
                Release();
                return ClickReturn.Success;
            case ButtonState.Enabled:
            case ButtonState.EnabledBlinkOn:
            case ButtonState.EnabledBlinkOff:
                Press();
                return ClickReturn.Success;
            default:
                return ClickReturn.Success;
        }
    }

    /// <summary>Ends the short disable after a press or release, by type.</summary>
    public void FinishButtonClick()
    {
        // Drops a call that is still scheduled when this is called directly, so the finish does
        // not run twice.
        CancelCalls(nameof(FinishButtonClick));
        switch (MyButtonType)
        {
            case Episode4ButtonType.Trash:
            case Episode4ButtonType.GarbageCompressor:
                SetTrigger(ReleasedAnimatorTrigger);
                // Back to inviting the next press; the fresh timestamp gives the lit phase its
                // whole BlinkDuration.
                _myButtonState = ButtonState.EnabledBlinkOn;
                FullOn();
                _buttonBlinkTimestamp = Time.GameTime;
                break;
            case Episode4ButtonType.PartyLever:
            case Episode4ButtonType.MainStartButton:
                SetTrigger(ReleasedAnimatorTrigger);
                // Further clicks only play the disabled sound until a new state is set from
                // outside.
                _myButtonState = ButtonState.Disabled;
                Off();
                break;
            case Episode4ButtonType.MainCoverButton:
            case Episode4ButtonType.ExitButton:
                break;
            default:
                // Release has already sent a toggle's released trigger; ButtonA to ButtonD and
                // LoadingStation come here straight from Press and are still down.
                if (!IsToggle) SetTrigger(ReleasedAnimatorTrigger);
                _myButtonState = ButtonState.Enabled;
                HalfOn();
                break;
        }
    }

    /// <summary>Tints every lit part between the colours of two materials.</summary>
    public void LerpColorRenderer(Material startMaterial, Material endMaterial, float currentLerp)
    {
        foreach (var renderer in ButtonRenderer.Concat(ButtonRendererOff))
            if (renderer != null) LerpColors(renderer, startMaterial, endMaterial, currentLerp);
    }

    public void PlayActivateSound() => PlayOnItemSource(ActivateSound, ActivateSoundVolume);

    public void Off() => SetLights(EmissionValueOff, EmissionValueFullOn);

    public void HalfOn() => SetLights(EmissionValueHalfOn, EmissionValueOff);

    public void FullOn() => SetLights(EmissionValueFullOn, EmissionValueOff);

    /// <summary>The "_BaseColor" and "_FresnelColor" of the renderer's own material, blended between two materials'.</summary>
    public static void LerpColors(Renderer renderer, Material start, Material end, float t)
    {
        var material = renderer.Material;
        if (material == null) return;
        foreach (var property in new[] { BaseColorProperty, FresnelColorProperty })
            material.SetColor(property, Color.Lerp(start.GetColor(property), end.GetColor(property), t));
    }

    protected override void Start()
    {
        base.Start();
        Init();
    }

    protected override void PhysicsStep()
    {
        // With BlinkDuration 1 and a timestamp of 10, the first step after game time 11 flips the
        // light and restarts the count, so a full cycle takes a little over 2.
        if (!IsBlinking || _buttonBlinkTimestamp < 0f || Time.GameTime - _buttonBlinkTimestamp <= BlinkDuration) return;
        if (_myButtonState == ButtonState.EnabledBlinkOff)
        {
            FullOn();
            _myButtonState = ButtonState.EnabledBlinkOn;
        }
        else
        {
            Off();
            _myButtonState = ButtonState.EnabledBlinkOff;
        }

        _buttonBlinkTimestamp = Time.GameTime;
    }

    private void Press()
    {
        // FirstAnimatorTrigger is sent once at most; if it is empty, the first press uses the
        // ordinary trigger too.
        SetTrigger(_firstPress && FirstAnimatorTrigger.Length > 0 ? FirstAnimatorTrigger : PressAnimatorTrigger);
        _firstPress = false;
        switch (MyButtonType)
        {
            case Episode4ButtonType.RadioMusic:
            case Episode4ButtonType.Vent:
            case Episode4ButtonType.Laser:
            case Episode4ButtonType.ShutterDoors:
                FullOn();
                _myButtonState = ButtonState.Pressed;
                break;
            case Episode4ButtonType.GravButton:
                // This type's lights run the other way round: dark while held, full on after
                // release, half light once finished.
                Off();
                _myButtonState = ButtonState.Pressed;
                break;
            case Episode4ButtonType.MainCoverButton:
                FullOn();
                Type = InteractType.Inactive;
                _myButtonState = ButtonState.Disabled;
                break;
            // Only the trigger and the report happen; the state stays, so an enabled button
            // reports each further click again.
            case Episode4ButtonType.ExitButton:
                break;
            default:
                FullOn();
                _myButtonState = ButtonState.TempDisabled;
                CallLater(nameof(FinishButtonClick), FinishButtonDelay);
                break;
        }

        // Reported last, with the state set and the finish scheduled: if the director enables or
        // disables this button in response, that cancels the finish and its state stands.
        var director = EpisodeFourManager.Instance;
        if (director != null) director.OnHitButton(MyButtonType);
    }

    /// <summary>The second click of a toggle lets it up again.</summary>
    private void Release()
    {
        SetTrigger(ReleasedAnimatorTrigger);
        if (MyButtonType == Episode4ButtonType.GravButton) FullOn();
        else Off();
        // Clicks are ignored until FinishButtonClick returns the toggle to Enabled.
        _myButtonState = ButtonState.TempDisabled;
        CallLater(nameof(FinishButtonClick), FinishButtonDelay);
        var director = EpisodeFourManager.Instance;
        if (director != null) director.OnReleasedButton(MyButtonType);
    }

    /// <summary>A state set from outside cancels the pending finish, and a held-down button is let up.</summary>
    private void TakeOverFromOutside()
    {
        _initialized = true;
        CancelCalls(nameof(FinishButtonClick));
        // TempDisabled counts as down because a plain press gets its released trigger from the
        // finish that was just cancelled.
        if (_myButtonState is ButtonState.Pressed or ButtonState.TempDisabled or ButtonState.PressedDisabled)
            SetTrigger(ReleasedAnimatorTrigger);
    }

    private void SetTrigger(string trigger) => HubButtonLook.Trigger(MyAnimator, trigger);

    /// <summary>
    /// The two renderer groups work in opposition. With the default values, Off writes 0 to
    /// ButtonRenderer and 5 to ButtonRendererOff, HalfOn writes 3 and 0, and FullOn 5 and 0.
    /// </summary>
    private void SetLights(float lit, float offParts)
    {
        foreach (var renderer in ButtonRenderer) SetEmission(renderer, lit);
        foreach (var renderer in ButtonRendererOff) SetEmission(renderer, offParts);
    }

    private static void SetEmission(Renderer? renderer, float value)
    {
        if (renderer == null) return;
        var material = renderer.Material;
        if (material != null) material.SetFloat(EmissiveIntensityProperty, value);
    }

    private void PlayOnItemSource(AudioClip? clip, float volume)
    {
        if (ItemAudioSource != null && clip != null) ItemAudioSource.PlayOneShot(clip, volume);
    }
}
