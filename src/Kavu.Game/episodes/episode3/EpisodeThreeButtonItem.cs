using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// A push button of episode 3's console. Its state decides how it lights, animates and answers a click; a press or
/// release is reported to the level controller, which carries out the button's function. Momentary kinds finish by
/// themselves a moment after the press, held kinds stay pressed until a later click, the cover is used once.
/// </summary>
public class EpisodeThreeButtonItem : VRInteractiveItem
{
    public const string EmissiveIntensityProperty = "_EmissiveIntensity";
    public const string BaseColorProperty = "_BaseColor";
    public const string FresnelColorProperty = "_FresnelColor";

    public enum ButtonState
    {
        Disabled = 0,
        Pressed = 1,
        Enabled = 2,
        EnabledBlinkOn = 3,
        EnabledBlinkOff = 4,
        TempDisabled = 5,
        PressedDisabled = 6,
    }

    public enum Episode3ButtonType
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
        GravButton = 14,
    }

    public AudioClip? PressDisabledSound;
    public float PressSoundVolume = 0.3f;
    public float EmissionValueOff;
    public float EmissionValueHalfOn = 1f;
    public float EmissionValueFullOn = 4f;
    public Renderer?[] ButtonRenderer = Array.Empty<Renderer?>();
    public Renderer?[] ButtonRendererOff = Array.Empty<Renderer?>();
    public Animator? MyAnimator;
    public string FirstAnimatorTrigger = "";
    public string PressAnimatorTrigger = "";
    public string ReleasedAnimatorTrigger = "";
    public float PressButtonDelay = 1f;
    public float FinishButtonDelay = 1f;
    public float BlinkDuration = 1f;
    public ButtonState StartButtonState = ButtonState.Enabled;
    public Episode3ButtonType MyButtonType;

    private float _pressButtonTimestamp = -1f;
    private float _buttonBlinkTimestamp = -1f;
    private bool _firstPress = true;
    private ButtonState _myButtonState;
    private bool _initialized;

    public ButtonState CurrentButtonState => _myButtonState;

    private bool IsHeldKind => MyButtonType is Episode3ButtonType.RadioMusic or Episode3ButtonType.Vent
        or Episode3ButtonType.Laser or Episode3ButtonType.ShutterDoors or Episode3ButtonType.GravButton;

    private bool IsBlinking => _myButtonState is ButtonState.EnabledBlinkOn or ButtonState.EnabledBlinkOff;

    protected override void Start()
    {
        base.Start();
        Init();
    }

    /// <summary>Takes the start state once; a button changed by code before its start-up keeps what it was given.</summary>
    public void Init()
    {
        if (_initialized) return;
        _initialized = true;
        _myButtonState = StartButtonState;
        if (IsBlinking) EnableButton(true);
        else if (StartButtonState == ButtonState.Enabled) EnableButton(false);
    }

    public void EnableButton(bool blink)
    {
        _initialized = true;
        CancelCalls(nameof(FinishButtonClick));
        ComeUp();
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

        Type = InteractType.Click;
    }

    /// <summary>Dark and refusing; the button keeps taking clicks so that it can answer with its refusal sound.</summary>
    public void DisableButton()
    {
        _initialized = true;
        CancelCalls(nameof(FinishButtonClick));
        ComeUp();
        Off();
        _buttonBlinkTimestamp = 0f;
        _myButtonState = ButtonState.Disabled;
    }

    /// <summary>Held down: released by a later click, or with <paramref name="disabled"/> locked until code frees it.</summary>
    public void SetPressedState(bool disabled)
    {
        _initialized = true;
        CancelCalls(nameof(FinishButtonClick));
        if (_myButtonState is not (ButtonState.Pressed or ButtonState.PressedDisabled))
            HubButtonLook.Trigger(MyAnimator, PressAnimatorTrigger);
        if (disabled)
        {
            HalfOn();
            _myButtonState = ButtonState.PressedDisabled;
        }
        else
        {
            FullOn();
            _myButtonState = ButtonState.Pressed;
            _pressButtonTimestamp = Time.GameTime;
        }
    }

    public void StopBlinking()
    {
        if (!IsBlinking) return;
        HalfOn();
        _myButtonState = ButtonState.Enabled;
        _buttonBlinkTimestamp = 0f;
    }

    public void FullOn() => SetLights(EmissionValueFullOn, EmissionValueOff);

    public void HalfOn() => SetLights(EmissionValueHalfOn, EmissionValueOff);

    public void Off() => SetLights(EmissionValueOff, EmissionValueFullOn);

    /// <summary>The console's share of a light transition: both colours of every lit part follow the two materials.</summary>
    public void LerpColorRenderer(Material start, Material end, float currentLerp)
    {
        var baseColor = Color.Lerp(start.GetColor(BaseColorProperty), end.GetColor(BaseColorProperty), currentLerp);
        var fresnel = Color.Lerp(start.GetColor(FresnelColorProperty), end.GetColor(FresnelColorProperty), currentLerp);
        foreach (var renderer in ButtonRenderer.Concat(ButtonRendererOff))
        {
            if (renderer == null) continue;
            var material = renderer.Material;
            if (material == null) continue;
            material.SetColor(BaseColorProperty, baseColor);
            material.SetColor(FresnelColorProperty, fresnel);
        }
    }

    public override ClickReturn ButtonUpClick(VRRaycaster raycaster, float timestamp)
    {
        base.ButtonUpClick(raycaster, timestamp);
        switch (_myButtonState)
        {
            case ButtonState.Disabled or ButtonState.PressedDisabled:
                PlayRefusal();
                return ClickReturn.Failed;
            case ButtonState.TempDisabled:
                return ClickReturn.Ignore;
            case ButtonState.Pressed:
                if (Time.GameTime - _pressButtonTimestamp < PressButtonDelay - EpisodeThreeManager.WindowTolerance)
                    return ClickReturn.Wait;
                Release(simulated: false);
                return ClickReturn.Success;
            default:
                Press(simulated: false);
                return ClickReturn.Success;
        }
    }

    /// <summary>A click carried out by code: no refusal sound, no waiting for the held delay, and the finish at once.</summary>
    public void ButtonUpClickSimulate()
    {
        switch (_myButtonState)
        {
            case ButtonState.Disabled or ButtonState.PressedDisabled or ButtonState.TempDisabled:
                return;
            case ButtonState.Pressed:
                Release(simulated: true);
                return;
            default:
                Press(simulated: true);
                return;
        }
    }

    public void FinishButtonClick()
    {
        CancelCalls(nameof(FinishButtonClick));
        switch (MyButtonType)
        {
            case Episode3ButtonType.MainCoverButton:
                return;
            case Episode3ButtonType.PartyLever or Episode3ButtonType.MainStartButton:
                HubButtonLook.Trigger(MyAnimator, ReleasedAnimatorTrigger);
                _myButtonState = ButtonState.Disabled;
                Off();
                return;
            default:
                if (!IsHeldKind) HubButtonLook.Trigger(MyAnimator, ReleasedAnimatorTrigger);
                _myButtonState = ButtonState.Enabled;
                HalfOn();
                return;
        }
    }

    protected override void PhysicsStep()
    {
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

    /// <summary>A held button comes up: the gravity switch lights fully (gravity is back), the others go dark.</summary>
    private void Release(bool simulated)
    {
        HubButtonLook.Trigger(MyAnimator, ReleasedAnimatorTrigger);
        if (MyButtonType == Episode3ButtonType.GravButton) FullOn();
        else Off();
        _myButtonState = ButtonState.TempDisabled;
        Finish(simulated);
        ReportToController(released: true);
    }

    /// <summary>Presses an enabled button by its kind; the momentary kinds finish after the delay, or at once when simulated.</summary>
    private void Press(bool simulated)
    {
        HubButtonLook.Trigger(MyAnimator, _firstPress && FirstAnimatorTrigger.Length > 0 ? FirstAnimatorTrigger : PressAnimatorTrigger);
        _firstPress = false;
        switch (MyButtonType)
        {
            case Episode3ButtonType.GravButton:
                Off();
                HoldDown();
                break;
            case Episode3ButtonType.MainCoverButton:
                FullOn();
                Type = InteractType.Inactive;
                _myButtonState = ButtonState.Disabled;
                break;
            default:
                FullOn();
                if (IsHeldKind)
                {
                    HoldDown();
                }
                else
                {
                    _myButtonState = ButtonState.TempDisabled;
                    Finish(simulated);
                }

                break;
        }

        ReportToController(released: false);
    }

    /// <summary>
    /// The finish is due before the controller hears of the click, so that a state the controller then gives the button
    /// cancels it rather than being undone by it.
    /// </summary>
    private void Finish(bool atOnce)
    {
        if (atOnce) FinishButtonClick();
        else CallLater(nameof(FinishButtonClick), FinishButtonDelay);
    }

    private void HoldDown()
    {
        _myButtonState = ButtonState.Pressed;
        _pressButtonTimestamp = Time.GameTime;
    }

    /// <summary>A button that is down (held, finishing or locked) shows its release when the story sets it anew.</summary>
    private void ComeUp()
    {
        if (_myButtonState is ButtonState.Pressed or ButtonState.TempDisabled or ButtonState.PressedDisabled)
            HubButtonLook.Trigger(MyAnimator, ReleasedAnimatorTrigger);
    }

    private void ReportToController(bool released)
    {
        var controller = EpisodeThreeManager.Instance;
        if (controller == null) return;
        if (released) controller.OnReleasedButton(MyButtonType);
        else controller.OnHitButton(MyButtonType);
    }

    private void PlayRefusal()
    {
        if (ItemAudioSource == null || PressDisabledSound == null) return;
        ItemAudioSource.PlayOneShot(PressDisabledSound, PressSoundVolume);
    }

    private void SetLights(float lit, float off)
    {
        SetEmission(ButtonRenderer, lit);
        SetEmission(ButtonRendererOff, off);
    }

    private static void SetEmission(Renderer?[] renderers, float value)
    {
        foreach (var renderer in renderers)
        {
            if (renderer == null) continue;
            var material = renderer.Material;
            if (material != null) material.SetFloat(EmissiveIntensityProperty, value);
        }
    }
}
