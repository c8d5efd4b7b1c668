/*
 * Answers a press with an optional sound and a timed blink, and reports the click as failed.
 * ButtonUpClick calls LightBlink, which sets just the state and two timestamps; UpdateLightBlink,
 * run from Update, then does the switching and ends the blink. Outside a blink the lamp stays
 * fully lit, as Start sets it.
 */
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>A fingerprint sensor that refuses every press with a blinking light; it can be switched on and off.</summary>
public class FingerprintSensorButtonItem : VRInteractiveItem
{
    public enum LightBlinkState
    {
        /// <summary>
        /// Not blinking: the lamp is steadily lit, not dark.
        /// </summary>
        Off = 0,
        /// <summary>
        /// The lit phase of a blink; BlinkOff is the dark one.
        /// </summary>
        BlinkOn = 1,
        BlinkOff = 2,
    }

    private const string Emission = "_EmissiveIntensity";

    public float EmissionValueOff;
    public float EmissionValueFullOn = 2f;
    public AudioClip? PressSound;
    public float PressSoundVolume = 0.3f;
    public InteractType ActivateType = InteractType.Click;

    private LightBlinkState _currentLightBlinkState = LightBlinkState.Off;

    public Renderer? Light;
    public float LightBlinkDuration = 2.1f;

    private float _startLightBlinkTimestamp;

    public float SingleBlinkCooldown = 0.5f;

    private float _singleBlinkTimestamp;

    public LightBlinkState CurrentLightBlinkState => _currentLightBlinkState;

    protected override void Start()
    {
        base.Start();
        SetLight(EmissionValueFullOn);
    }

    public override ClickReturn ButtonUpClick(VRRaycaster raycaster, float timestamp)
    {
        base.ButtonUpClick(raycaster, timestamp);
        if (Type == InteractType.Inactive) return ClickReturn.Ignore;
        // The sound is skipped while the source is still playing, but the blink restarts
        // regardless.
        if (ItemAudioSource != null && !ItemAudioSource.IsPlaying && PressSound != null)
            ItemAudioSource.PlayOneShot(PressSound, PressSoundVolume);
        LightBlink();
        return ClickReturn.Failed;
    }

    public void Activate() => Type = ActivateType;

    public void Deactivate() => Type = InteractType.Inactive;

    /// <summary>Starts or restarts the blinking; a running blink keeps its phase and goes dark at the next frame.</summary>
    public void LightBlink()
    {
        if (_currentLightBlinkState == LightBlinkState.Off) _currentLightBlinkState = LightBlinkState.BlinkOn;
        // Zero makes the cooldown count as run out, so the next update switches the lamp once game
        // time is past SingleBlinkCooldown.
        _singleBlinkTimestamp = 0f;
        _startLightBlinkTimestamp = Time.GameTime;
    }

    protected override void Update() => UpdateLightBlink();

    public void UpdateLightBlink()
    {
        if (_currentLightBlinkState == LightBlinkState.Off) return;
        var now = Time.GameTime;
        // Checked before the phase change, so the lamp ends lit whatever phase it was in. With 2.1
        // and 0.5 seconds it goes dark at once, is lit after about 0.5, dark after 1, lit after
        // 1.5, dark after 2 and lit for good after 2.1.
        if (now - _startLightBlinkTimestamp > LightBlinkDuration)
        {
            SetLight(EmissionValueFullOn);
            _currentLightBlinkState = LightBlinkState.Off;
            return;
        }

        if (now - _singleBlinkTimestamp <= SingleBlinkCooldown) return;
        if (_currentLightBlinkState == LightBlinkState.BlinkOff)
        {
            SetLight(EmissionValueFullOn);
            _currentLightBlinkState = LightBlinkState.BlinkOn;
        }
        else
        {
            SetLight(EmissionValueOff);
            _currentLightBlinkState = LightBlinkState.BlinkOff;
        }

        _singleBlinkTimestamp = now;
    }

    private void SetLight(float value)
    {
        if (Light == null) return;
        var material = Light.Material;
        if (material != null) material.SetFloat(Emission, value);
    }
}
