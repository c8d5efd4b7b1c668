/*
 * Runs one console button as a state machine in which the current state picks what a click does
 * and the button type picks which state follows. A click enters through ButtonUpClick and goes to
 * Press or Release, which set animation, light and state before telling EpisodeTwoManager. Buttons
 * that do not latch wait in TempDisabled until the delayed FinishButtonClick puts them in their
 * resting state. Other code sets states through EnableButton, DisableButton and
 * SetPressedState(bool), which cancel that pending finish first. Update only drives the blinking.
 */
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// A console button of episode 2: lit, half-lit, dark or blinking, pressed and released by its animator, and a small
/// state machine that decides whether a click presses, releases or is refused. Accepted clicks go to the controller.
/// </summary>
public class EpisodeTwoButtonItem : VRInteractiveItem
{
    /// <summary>
    /// The two blink states are the lit and dark halves of one enabled state, and a click presses
    /// the button in either.
    /// </summary>
    public enum ButtonState
    {
        Disabled = 0,
        Pressed = 1,
        Enabled = 2,
        EnabledBlinkOn = 3,
        EnabledBlinkOff = 4,
        /// <summary>
        /// Clicks are ignored without a sound while FinishButtonClick is pending.
        /// </summary>
        TempDisabled = 5,
        /// <summary>
        /// Held down and refusing clicks with the disabled sound, unlike Pressed, where a click
        /// releases.
        /// </summary>
        PressedDisabled = 6,
    }

    public enum Episode2ButtonType
    {
        ButtonA = 0,
        ButtonB = 1,
        ButtonC = 2,
        ButtonD = 3,
        RadioMusic = 4,
        LoadingStation = 5,
        Vent = 6,
        Laser = 7,
        Trash = 8,
        GarbageCompressor = 9,
        ShutterDoors = 10,
        PartyLever = 11,
        MainCoverButton = 12,
        MainStartButton = 13,
    }

    public const string EmissiveIntensity = "_EmissiveIntensity";
    public const string BaseColor = "_BaseColor";
    public const string FresnelColor = "_FresnelColor";

    /// <summary>The laser button stays pressed and locked this long before it can be released.</summary>
    public const float LaserLockSeconds = 3f;

    /// <summary>From this story state on the answer buttons pick the cannon's map and stay pressed.</summary>
    private const int LaserPuzzleState = (int)GameStateManager.GameState.StartLaserPuzzle;

    public AudioClip? PressActiveSound;
    public AudioClip? PressDisabledSound;
    public float PressSoundVolume = 0.3f;
    public float EmissionValueOff;
    public float EmissionValueHalfOn = 1f;
    public float EmissionValueFullOn = 4f;
    public Renderer?[] ButtonRenderer = Array.Empty<Renderer?>();
    public Animator? MyAnimator;
    public string FirstAnimatorTrigger = "";
    public string PressAnimatorTrigger = "";
    public string ReleasedAnimatorTrigger = "";
    /// <summary>
    /// Seconds spent in TempDisabled after a press or release before FinishButtonClick runs.
    /// </summary>
    public float FinishButtonDelay = 1f;
    public float BlinkDuration = 1f;

    /// <summary>
    /// Game time of the last blink change. Below zero Update does nothing; zero lets Update run,
    /// but it swaps the light only in a blink state.
    /// </summary>
    private float _buttonBlinkTimestamp = -1f;
    private bool _firstPress = true;

    public ButtonState StartButtonState = ButtonState.Disabled;

    private ButtonState _myButtonState;

    public Episode2ButtonType MyButtonType;

    /// <summary>
    /// Set by Init or by the first state change from outside, whichever comes first, so a state
    /// given before Start survives it.
    /// </summary>
    private bool _initialized;

    public ButtonState CurrentButtonState => _myButtonState;

    protected override void Start()
    {
        base.Start();
        Init();
    }

    /// <summary>The scene's start state, unless the controller set one before.</summary>
    private void Init()
    {
        if (ButtonRenderer.Length == 0 || ButtonRenderer.Any(r => r == null))
            Log.Error($"EpisodeTwoButtonItem '{Name}': a renderer is missing; the button does not light up.");
        if (_initialized) return;
        _initialized = true;
        _myButtonState = StartButtonState;
        // Either blink state starts in the lit half. The pressed states and TempDisabled are only
        // recorded here, with no light or animation set.
        switch (StartButtonState)
        {
            case ButtonState.EnabledBlinkOn or ButtonState.EnabledBlinkOff: EnableButton(true); break;
            case ButtonState.Disabled: DisableButton(); break;
            case ButtonState.Enabled: EnableButton(false); break;
        }
    }

    public void EnableButton(bool blink)
    {
        Settle();
        // Has to come before the new state is written, because it reads the old one to see whether
        // the button is down.
        TriggerReleaseIfPressed();
        if (blink)
        {
            Look(EmissionValueFullOn);
            _myButtonState = ButtonState.EnabledBlinkOn;
            _buttonBlinkTimestamp = Time.GameTime;
        }
        else
        {
            Look(EmissionValueHalfOn);
            _myButtonState = ButtonState.Enabled;
            _buttonBlinkTimestamp = 0f;
        }

        // Makes the button clickable again after a cover button's press set it Inactive.
        Type = InteractType.Click;
    }

    /// <summary>Dark and refusing, though it still takes clicks, to answer them with the disabled sound.</summary>
    public void DisableButton()
    {
        Settle();
        TriggerReleaseIfPressed();
        Look(EmissionValueOff);
        _buttonBlinkTimestamp = 0f;
        _myButtonState = ButtonState.Disabled;
    }

    /// <summary>Pressed down: locked and half-lit when <paramref name="disabled"/>, else lit and ready to be released.</summary>
    public void SetPressedState(bool disabled)
    {
        Settle();
        // The press animation is skipped when the button is already down, so switching between
        // locked and releasable changes only light and state.
        if (_myButtonState is not (ButtonState.Pressed or ButtonState.PressedDisabled)) SetTrigger(PressAnimatorTrigger);
        if (disabled)
        {
            Look(EmissionValueHalfOn);
            _myButtonState = ButtonState.PressedDisabled;
        }
        else
        {
            Look(EmissionValueFullOn);
            _myButtonState = ButtonState.Pressed;
        }
    }

    /// <summary>Pressed, with nothing else; the laser button's lock ends with it.</summary>
    public void SetPressedState() => _myButtonState = ButtonState.Pressed;

    public void StopBlinking()
    {
        if (_myButtonState is not (ButtonState.EnabledBlinkOn or ButtonState.EnabledBlinkOff)) return;
        Look(EmissionValueHalfOn);
        _myButtonState = ButtonState.Enabled;
        _buttonBlinkTimestamp = 0f;
    }

    public override ClickReturn ButtonUpClick(VRRaycaster raycaster, float timeStamp)
    {
        base.ButtonUpClick(raycaster, timeStamp);
        switch (_myButtonState)
        {
            case ButtonState.Disabled or ButtonState.PressedDisabled:
                if (ItemAudioSource != null && PressDisabledSound != null) ItemAudioSource.PlayOneShot(PressDisabledSound, PressSoundVolume);
                return ClickReturn.Failed;
            case ButtonState.TempDisabled:
                return ClickReturn.Ignore;
            case ButtonState.Pressed:
                Release();
                return ClickReturn.Success;
            // Enabled and both blink states end up here.
            default:
                Press();
                return ClickReturn.Success;
        }
    }

    public void FinishButtonClick()
    {
        // Drops a finish still waiting, so calling this directly does not let it run a second
        // time.
        CancelCalls(nameof(FinishButtonClick));
        switch (MyButtonType)
        {
            case Episode2ButtonType.ButtonA or Episode2ButtonType.ButtonB or Episode2ButtonType.ButtonC or Episode2ButtonType.ButtonD:
                // In the laser puzzle an answer button gets here through Release, which has
                // already played the release animation; before the puzzle it comes straight from
                // Press and still has to come up.
                if (InLaserPuzzle()) Finish(ButtonState.Enabled, EmissionValueHalfOn, release: false);
                else Finish(ButtonState.Disabled, EmissionValueOff, release: true);
                break;
            // These latch, so the finish follows Release and only restores the half light.
            case Episode2ButtonType.RadioMusic or Episode2ButtonType.Vent or Episode2ButtonType.Laser or Episode2ButtonType.ShutterDoors:
                Finish(ButtonState.Enabled, EmissionValueHalfOn, release: false);
                break;
            // These spring back by themselves: press, wait FinishButtonDelay, come up, ready for
            // another press.
            case Episode2ButtonType.LoadingStation or Episode2ButtonType.Trash or Episode2ButtonType.GarbageCompressor:
                Finish(ButtonState.Enabled, EmissionValueHalfOn, release: true);
                break;
            // One press uses these up; they stay Disabled until EnableButton is called.
            case Episode2ButtonType.PartyLever or Episode2ButtonType.MainStartButton:
                Finish(ButtonState.Disabled, EmissionValueOff, release: true);
                break;
        }
    }

    /// <summary>The colours of a lighting change, between two looks of the console.</summary>
    public void LerpColorRenderer(Material StartMaterial, Material EndMaterial, float currentLerp)
    {
        if (StartMaterial == null || EndMaterial == null) return;
        foreach (var renderer in ButtonRenderer)
        {
            var material = renderer == null ? null : renderer.Material;
            if (material == null) continue;
            // Blends from the two given materials, not from the colour now shown, so repeated
            // calls with a rising currentLerp do not add up.
            material.SetColor(BaseColor, Color.Lerp(StartMaterial.GetColor(BaseColor), EndMaterial.GetColor(BaseColor), currentLerp));
            material.SetColor(FresnelColor,
                Color.Lerp(StartMaterial.GetColor(FresnelColor), EndMaterial.GetColor(FresnelColor), currentLerp));
        }
    }

    protected override void Update()
    {
        // With BlinkDuration 1, a button lit at time 10 goes dark on the first frame after 11, and
        // the next second counts from that frame.
        if (_buttonBlinkTimestamp < 0f || Time.GameTime - _buttonBlinkTimestamp <= BlinkDuration) return;
        if (_myButtonState == ButtonState.EnabledBlinkOff)
        {
            Look(EmissionValueFullOn);
            _myButtonState = ButtonState.EnabledBlinkOn;
        }
        else if (_myButtonState == ButtonState.EnabledBlinkOn)
        {
            Look(EmissionValueOff);
            _myButtonState = ButtonState.EnabledBlinkOff;
        }

        _buttonBlinkTimestamp = Time.GameTime;
    }

    private void Press()
    {
        // The first-press trigger plays at most once, and only if one is set; later presses use
        // the ordinary one.
        SetTrigger(_firstPress && FirstAnimatorTrigger.Length > 0 ? FirstAnimatorTrigger : PressAnimatorTrigger);
        _firstPress = false;
        Look(EmissionValueFullOn);
        switch (MyButtonType)
        {
            case Episode2ButtonType.RadioMusic or Episode2ButtonType.Vent or Episode2ButtonType.ShutterDoors:
                _myButtonState = ButtonState.Pressed;
                break;
            case Episode2ButtonType.Laser:
                _myButtonState = ButtonState.PressedDisabled;
                // Refuses clicks for LaserLockSeconds, then the delayed call makes it Pressed and
                // a click can release it.
                CallLater(nameof(SetPressedState), LaserLockSeconds);
                break;
            case Episode2ButtonType.MainCoverButton:
                Type = InteractType.Inactive;
                _myButtonState = ButtonState.Disabled;
                break;
            case Episode2ButtonType.ButtonA or Episode2ButtonType.ButtonB or Episode2ButtonType.ButtonC or Episode2ButtonType.ButtonD
                when InLaserPuzzle():
                _myButtonState = ButtonState.Pressed;
                break;
            default:
                HoldForAMoment();
                break;
        }

        var episode = EpisodeTwoManager.Instance;
        // Told last, so a state the controller sets in reply replaces the one chosen above and
        // cancels a pending finish.
        if (episode != null) episode.OnHitButton(MyButtonType);
    }

    private void Release()
    {
        SetTrigger(ReleasedAnimatorTrigger);
        Look(EmissionValueOff);
        // A released latch stays dark and ignores clicks for FinishButtonDelay, then
        // FinishButtonClick enables it.
        HoldForAMoment();
        var episode = EpisodeTwoManager.Instance;
        if (episode != null) episode.OnReleasedButton(MyButtonType);
    }

    private void HoldForAMoment()
    {
        _myButtonState = ButtonState.TempDisabled;
        CallLater(nameof(FinishButtonClick), FinishButtonDelay);
    }

    private void Finish(ButtonState state, float emission, bool release)
    {
        if (release) SetTrigger(ReleasedAnimatorTrigger);
        _myButtonState = state;
        Look(emission);
    }

    /// <summary>Every state change from outside marks the button set up and ends a click still finishing.</summary>
    private void Settle()
    {
        _initialized = true;
        CancelCalls(nameof(FinishButtonClick));
    }

    private void TriggerReleaseIfPressed()
    {
        // TempDisabled counts as down because a springing button is still pressed while its finish
        // is pending.
        if (_myButtonState is ButtonState.Pressed or ButtonState.TempDisabled or ButtonState.PressedDisabled)
            SetTrigger(ReleasedAnimatorTrigger);
    }

    /// <summary>
    /// Stays true for every later story state too, as there is no upper bound.
    /// </summary>
    private static bool InLaserPuzzle() => CastStoryState.Current >= LaserPuzzleState;

    private void SetTrigger(string trigger)
    {
        if (trigger.Length > 0 && MyAnimator != null) MyAnimator.SetTrigger(trigger);
    }

    private void Look(float emission)
    {
        foreach (var renderer in ButtonRenderer)
        {
            var material = renderer == null ? null : renderer.Material;
            if (material != null) material.SetFloat(EmissiveIntensity, emission);
        }
    }
}
