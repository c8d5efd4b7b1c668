using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// The fingerprint security door of episode 3's maintenance room: locked until the President is back, then a click
/// opens and closes it. Its green light flashes once unlocked; the first opening plays the unlock jingle, drops the
/// joist that wedged it and opens a second later.
/// </summary>
public partial class SecurityDoorItem : VRInteractiveItem
{
    public const string EmissiveIntensityProperty = "_EmissiveIntensity";
    public const int OpenedLine = 12;

    public enum DoorState
    {
        Locked = 0,
        Closed = 1,
        Open = 2,
        LockedOpen = 3,
    }

    public enum LightsBlinkState
    {
        On = 0,
        BlinkOn = 1,
        BlinkOff = 2,
    }

    public DoorState StartInState = DoorState.Locked;
    public Animator? Anim;
    public string OpenTrigger = "Open";
    public string CloseTrigger = "Close";
    public string UnlockAnimationTrigger = "";
    public Animator? TvAnimator;
    public AudioClip? OpenSound;
    public AudioClip? ClosedSound;
    public AudioClip? LockedSound;
    public float SoundVolume = 0.5f;
    public AudioSource? UnlockAudioSource;
    public AudioClip?[] UnlockSounds = Array.Empty<AudioClip?>();
    public float LockerDoorClickCooldown = 0.3f;
    public Joist? MyJoist;
    public Collider? MyCollider;
    public Renderer? GreenLight;
    public float EmissionValueOff;
    public float EmissionValueHalfOn = 1f;
    public float EmissionValueOn = 5f;
    public float SingleBlinkCooldown = 0.5f;

    private DoorState _currentDoorState;
    private float _lastTimeButtonClick = float.NegativeInfinity;
    private int _currentSoundIndex;
    private LightsBlinkState _currentLightsState = LightsBlinkState.On;
    private float _singleBlinkTimestamp;
    private bool _openFirstTime = true;
    private bool _reportedMissing;

    public DoorState CurrentDoorState => _currentDoorState;

    public LightsBlinkState CurrentLightsState => _currentLightsState;

    protected override void OnCreate()
    {
        base.OnCreate();
        _currentDoorState = StartInState;
    }

    /// <summary>A door built without its joist, speaker or TV says so once; it works without them.</summary>
    protected override void Start()
    {
        base.Start();
        var missing = new List<string>();
        // A door a checkpoint already opened has dropped its joist.
        if (MyJoist == null && _openFirstTime) missing.Add("joist");
        if (ItemAudioSource == null) missing.Add("audio source");
        if (TvAnimator == null) missing.Add("TV");
        if (missing.Count > 0) ReportMissing(string.Join(", ", missing));
    }

    public override ClickReturn ButtonUpClick(VRRaycaster raycaster, float timestamp)
    {
        base.ButtonUpClick(raycaster, timestamp);
        var now = Time.GameTime;
        // A click that falls on the cooldown's end counts as after it, as the controller's windows do.
        if (now - _lastTimeButtonClick < LockerDoorClickCooldown - EpisodeThreeManager.WindowTolerance) return ClickReturn.Ignore;
        _lastTimeButtonClick = now;
        switch (_currentDoorState)
        {
            case DoorState.Locked:
                if (ItemAudioSource != null && !ItemAudioSource.IsPlaying) Play(LockedSound);
                return ClickReturn.Failed;
            case DoorState.Closed:
                Open();
                return ClickReturn.Success;
            case DoorState.Open:
                Close();
                return ClickReturn.Success;
            default:
                return ClickReturn.Failed;
        }
    }

    /// <summary>The President is back: the door takes clicks and its light flashes.</summary>
    public void Unlock()
    {
        if (_currentDoorState != DoorState.Locked) return;
        if (TvAnimator != null) TvAnimator.SetTrigger(UnlockAnimationTrigger);
        if (UnlockAnimationTrigger.Length > 0 && Anim != null) Anim.SetTrigger(UnlockAnimationTrigger);
        StartLightBlink();
        _currentDoorState = DoorState.Closed;
        Type = InteractType.Click;
    }

    /// <summary>The lights are back after the motor fire: the door's TV goes dark.</summary>
    public void FinishedMotorBurning() => DisableTvAnimator();

    public void DisableTvAnimator()
    {
        if (TvAnimator != null) TvAnimator.SceneObject.SetActive(false);
    }

    public bool IsOpen() => _currentDoorState == DoorState.Open;

    public void SetLockedOpen() => _currentDoorState = DoorState.LockedOpen;

    public void StartLightBlink()
    {
        _currentLightsState = LightsBlinkState.BlinkOn;
        _singleBlinkTimestamp = 0f;
    }

    public void StopLightBlink()
    {
        _currentLightsState = LightsBlinkState.On;
        SetLight(EmissionValueHalfOn);
    }

    protected override void Update()
    {
        if (_currentLightsState == LightsBlinkState.On) return;
        var now = Time.GameTime;
        if (now - _singleBlinkTimestamp <= SingleBlinkCooldown) return;
        var lightUp = _currentLightsState == LightsBlinkState.BlinkOn;
        SetLight(lightUp ? EmissionValueOn : EmissionValueOff);
        _currentLightsState = lightUp ? LightsBlinkState.BlinkOff : LightsBlinkState.BlinkOn;
        _singleBlinkTimestamp = now;
    }

    private void SetLight(float glow)
    {
        if (GreenLight == null || GreenLight.Material == null) return;
        GreenLight.Material.SetFloat(EmissiveIntensityProperty, glow);
    }

    private void ReportMissing(string what)
    {
        if (_reportedMissing) return;
        _reportedMissing = true;
        Log.Error($"SecurityDoorItem '{Name}': no {what}; the door works without.");
    }

    private void Play(AudioClip? clip)
    {
        if (ItemAudioSource == null || clip == null) return;
        ItemAudioSource.Clip = clip;
        ItemAudioSource.Volume = SoundVolume;
        ItemAudioSource.Loop = false;
        ItemAudioSource.Play();
    }
}
