using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// A push button of episode 1's console. Activated it blinks and takes one click, which lights it steadily, reports
/// the press to the level controller and switches the button off a moment later; in its pressed look it is lit and a
/// click lets it spring back dark. The light follows the wall manager's glow levels.
/// </summary>
public class EpisodeOneButtonItem : VRInteractiveItem
{
    public const string EmissiveIntensityProperty = "_EmissiveIntensity";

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

    public AudioClip? PressSound;
    public float PressSoundVolume = 0.3f;

    /// <summary>The lit parts; their material's glow shows the light.</summary>
    public Renderer?[] ButtonRenderer = Array.Empty<Renderer?>();

    public Animator? MyAnimator;
    public string ActivateAnimatorTrigger = "";
    public string PressAnimatorTrigger = "";
    public string PressedStateAnimatorTrigger = "";
    public string ReleasedStateAnimatorTrigger = "";
    public string DeactivateAnimatorTrigger = "";
    public string ShakeAnimatorTrigger = "";
    public InteractType ActivateType = InteractType.Click;

    /// <summary>Seconds of each blink phase.</summary>
    public float BlinkDuration = 1f;

    private float _buttonBlinkTimestamp;

    /// <summary>Seconds from a click to the button switching itself off.</summary>
    public float DeactivateDelay = 2f;

    private bool _isActive;
    private ButtonState _myButtonState;
    public Episode1ButtonType MyButtonType;
    private bool _initialized;

    public ButtonState CurrentButtonState => _myButtonState;

    public bool IsActive => _isActive;

    protected override void Start()
    {
        base.Start();
        if (MyAnimator == null && HasTriggers())
            Log.Error($"EpisodeOneButtonItem '{Name}': no animator; the button lights and clicks without moving.");
        Init();
    }

    /// <summary>Dark at start-up, unless the story switched the button before.</summary>
    public void Init()
    {
        if (_initialized) return;
        _initialized = true;
        SetLight(false, ButtonState.Off, 0f);
    }

    protected override void Update()
    {
        if (_buttonBlinkTimestamp <= 0f || Time.GameTime - _buttonBlinkTimestamp <= BlinkDuration) return;
        if (_myButtonState == ButtonState.BlinkOn) SetLight(false, ButtonState.BlinkOff, _buttonBlinkTimestamp);
        else if (_myButtonState == ButtonState.BlinkOff) SetLight(true, ButtonState.BlinkOn, _buttonBlinkTimestamp);
        _buttonBlinkTimestamp = Time.GameTime;
    }

    /// <summary>Clickable and blinking, with the press sound.</summary>
    public void Activate()
    {
        if (_isActive) return;
        _isActive = true;
        _initialized = true;
        Type = ActivateType;
        SetLight(true, ButtonState.BlinkOn, Time.GameTime);
        PlayPressSound();
        SetTrigger(ActivateAnimatorTrigger);
    }

    public void Deactivate()
    {
        if (!_isActive) return;
        _isActive = false;
        _initialized = true;
        Type = InteractType.Inactive;
        CancelCalls(nameof(Deactivate));
        SetLight(false, ButtonState.Off, 0f);
        SetTrigger(DeactivateAnimatorTrigger);
    }

    /// <summary>Pressed in, lit and clickable, without counting as activated: its click keeps the light it leaves.</summary>
    public void ActivatePressState()
    {
        _isActive = false;
        _initialized = true;
        Type = ActivateType;
        SetLight(true, ButtonState.Pressed, 0f);
        SetTrigger(PressedStateAnimatorTrigger);
    }

    /// <summary>Only a pressed button springs back; whether it is clickable stays as it was.</summary>
    public void UnpressButton()
    {
        if (_myButtonState != ButtonState.Pressed) return;
        SetTrigger(ReleasedStateAnimatorTrigger);
        SetLight(false, ButtonState.Off, 0f);
    }

    public void ShakeButton() => SetTrigger(ShakeAnimatorTrigger);

    /// <summary>One click per activation: a pressed button springs back dark, any other lights steadily.</summary>
    public override ClickReturn ButtonUpClick(VRRaycaster raycaster, float timestamp)
    {
        base.ButtonUpClick(raycaster, timestamp);
        if (Type != InteractType.Click) return ClickReturn.Failed;
        Type = InteractType.Inactive;
        PlayPressSound();
        if (_myButtonState == ButtonState.Pressed)
        {
            SetTrigger(ReleasedStateAnimatorTrigger);
            SetLight(false, ButtonState.Off, 0f);
        }
        else
        {
            SetTrigger(PressAnimatorTrigger);
            SetLight(true, ButtonState.On, 0f);
        }

        var episode = EpisodeOneManager.Instance;
        if (episode != null) episode.OnHitButton(MyButtonType);
        CallLater(nameof(Deactivate), DeactivateDelay);
        return ClickReturn.Success;
    }

    /// <summary>
    /// Lights or darkens the button and writes its light state with the blink's time stamp; without lit parts or the
    /// wall manager's glow levels none of it changes.
    /// </summary>
    private void SetLight(bool on, ButtonState state, float blinkTimestamp)
    {
        var walls = ElevatorWallManager.Instance;
        if (walls == null || !ButtonRenderer.Any(r => r != null)) return;
        var glow = on ? walls.EmissionValueOn : walls.EmissionValueOff;
        foreach (var renderer in ButtonRenderer)
        {
            var material = renderer == null ? null : renderer.Material;
            if (material != null) material.SetFloat(EmissiveIntensityProperty, glow);
        }

        _myButtonState = state;
        _buttonBlinkTimestamp = blinkTimestamp;
    }

    private void PlayPressSound()
    {
        if (ItemAudioSource != null && PressSound != null) ItemAudioSource.PlayOneShot(PressSound, PressSoundVolume);
    }

    private void SetTrigger(string trigger) => HubButtonLook.Trigger(MyAnimator, trigger);

    private bool HasTriggers() => new[]
    {
        ActivateAnimatorTrigger, PressAnimatorTrigger, PressedStateAnimatorTrigger, ReleasedStateAnimatorTrigger,
        DeactivateAnimatorTrigger, ShakeAnimatorTrigger,
    }.Any(t => !string.IsNullOrEmpty(t));
}
