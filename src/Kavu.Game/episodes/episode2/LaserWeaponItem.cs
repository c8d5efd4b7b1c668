using Kavu.Engine;
using Tav.VR.Utils;
using LaserState = Kavu.Game.MegaDeathNonLethalRayItem.State;

namespace Kavu.Game;

/// <summary>
/// What a laser on the cabin's outside shares with any other: its controls, which come out of the housing only for a
/// pointer holding the robot and go back in a while after the pointer left laser and controls alike, and a shot's
/// three phases, power-up, power-up complete and blast, each lasting as long as its sound.
/// </summary>
public abstract class LaserWeaponItem : VRInteractiveItem
{
    /// <summary>Seconds after the pointer left the laser and every control before the controls go in.</summary>
    public const float ControlsRetractDelay = 5f;

    public const string ArrowsGoOutTrigger = "ArrowsGoOut";
    public const string ArrowsGoInTrigger = "ArrowsGoIn";
    public const string LaserStartTrigger = "LaserStart";
    public const string LaserEndTrigger = "LaserEnd";

    public ParticleSystem? LaserPowerUpPartSys;
    public ParticleSystem? LaserPowerUpCompletePartSys;
    public ParticleSystem? LaserBlastPartSys;
    public AudioClip? LaserPowerUpSound;
    public AudioClip? LaserPowerUpCompleteSound;
    public AudioClip? LaserBlastSound;
    public float LaserPowerUpVolume = 1f;
    public float LaserBlastVolume = 1f;
    public Animator? MyControlsAnimator;
    public MegaDeathLaserControlItem?[] ControlItems = Array.Empty<MegaDeathLaserControlItem?>();

    /// <summary>Not read.</summary>
    public float LaserFireDuration = 3f;

    public DurazAdiItem? DurazAdi;
    public Light?[] LaserShotLight = Array.Empty<Light?>();

    private bool _movedOutControls;

    public LaserState CurrentState { get; internal set; } = LaserState.OutOfWindow;

    public bool ControlsOut => _movedOutControls;

    /// <summary>At rest, outside or inside its window.</summary>
    public bool IsIdle() => CurrentState is LaserState.OutOfWindow or LaserState.InsideWindow;

    protected override void Start()
    {
        base.Start();
        SwitchOff(LaserShotLight);
    }

    protected override void OnEnable()
    {
        foreach (var control in ControlItems)
        {
            if (control == null) continue;
            control.OnOut += OnControlsOut;
            control.OnOver += OnControlsOver;
            control.OnStay += OnControlsStay;
        }
    }

    protected override void OnDisable()
    {
        foreach (var control in ControlItems)
        {
            if (control == null) continue;
            control.OnOut -= OnControlsOut;
            control.OnOver -= OnControlsOver;
            control.OnStay -= OnControlsStay;
        }
    }

    /// <summary>The laser's and its controls' focus alike bring the controls out for the robot.</summary>
    public override void Over(VRHandController hand)
    {
        base.Over(hand);
        OfferControls(hand);
    }

    public override void Stay(VRHandController hand)
    {
        base.Over(hand);
        OfferControls(hand);
    }

    public override void Out(VRHandController hand)
    {
        base.Out(hand);
        if (_movedOutControls && !ControlItems.Any(control => control != null && control.IsFocussed))
            CallLater(nameof(MoveControlsIn), ControlsRetractDelay);
    }

    /// <summary>Only the robot brings the controls out, and keeps them out while it points at laser or controls.</summary>
    private void OfferControls(VRHandController hand)
    {
        if (hand == null || hand.CurrentInteractible is not DurazAdiItem) return;
        CancelCalls(nameof(MoveControlsIn));
        MoveOutControls();
    }

    public void OnControlsOver(VRHandController hand) => Over(hand);

    public void OnControlsStay(VRHandController hand) => Stay(hand);

    public void OnControlsOut(VRHandController hand) => Out(hand);

    /// <summary>Only from inside the window, and only when they are in.</summary>
    public void MoveOutControls()
    {
        if (_movedOutControls || CurrentState != LaserState.InsideWindow) return;
        SetControlsTrigger(ArrowsGoOutTrigger);
        SetControlsType(InteractType.Click);
        _movedOutControls = true;
    }

    public void MoveControlsIn()
    {
        if (!_movedOutControls) return;
        SetControlsTrigger(ArrowsGoInTrigger);
        foreach (var control in ControlItems)
        {
            if (control == null) continue;
            control.ResetArrows();
            control.Type = InteractType.Inactive;
        }

        _movedOutControls = false;
    }

    /// <summary>The fire control was clicked: the controls go in and dark, and the power-up begins.</summary>
    public void BeginShootLaser()
    {
        if (!CanShoot()) return;
        SetControlsType(InteractType.Inactive);
        OnShotBegins();
        MoveControlsIn();
        PlayOnce(LaserPowerUpSound, LaserPowerUpVolume);
        if (LaserPowerUpPartSys != null && !LaserPowerUpPartSys.IsPlaying) LaserPowerUpPartSys.Play();
        if (DurazAdi != null) DurazAdi.ShootLaserExecution();
        CurrentState = LaserState.PowerUp;
    }

    /// <summary>Each phase ends with its sound; the blast's own course is the laser's.</summary>
    protected override void PhysicsStep()
    {
        switch (CurrentState)
        {
            case LaserState.PowerUp when !SoundPlays:
                PlayOnce(LaserPowerUpCompleteSound, LaserPowerUpVolume);
                Stop(LaserPowerUpPartSys);
                if (LaserPowerUpCompletePartSys != null) LaserPowerUpCompletePartSys.Play();
                CurrentState = LaserState.PowerUpComplete;
                break;
            case LaserState.PowerUpComplete when !SoundPlays:
                PlayOnce(LaserBlastSound, LaserBlastVolume);
                Stop(LaserPowerUpCompletePartSys);
                if (LaserBlastPartSys != null) LaserBlastPartSys.Play();
                SetControlsTrigger(LaserStartTrigger);
                OnBlastBegins();
                CurrentState = LaserState.Blast;
                break;
            case LaserState.Blast:
                BlastStep();
                break;
        }
    }

    /// <summary>False for a laser whose scene leaves it unable to aim.</summary>
    protected virtual bool CanShoot() => true;

    /// <summary>Before the controls go in, as the shot begins.</summary>
    protected virtual void OnShotBegins()
    {
    }

    /// <summary>The blast has begun: the laser schedules its hit and its end.</summary>
    protected abstract void OnBlastBegins();

    /// <summary>Every physics step of the blast.</summary>
    protected virtual void BlastStep()
    {
    }

    protected void SetControlsType(InteractType type)
    {
        foreach (var control in ControlItems)
            if (control != null) control.Type = type;
    }

    protected void SetControlsTrigger(string trigger)
    {
        if (MyControlsAnimator != null) MyControlsAnimator.SetTrigger(trigger);
    }

    /// <summary>A clip played once on the laser's own source, taking the place of whatever it played.</summary>
    protected void PlayOnce(AudioClip? clip, float volume)
    {
        var source = ItemAudioSource;
        if (source == null || clip == null) return;
        source.Clip = clip;
        source.Loop = false;
        source.Volume = volume;
        source.Play();
    }

    protected bool SoundPlays => ItemAudioSource != null && ItemAudioSource.IsPlaying;

    protected static void Stop(ParticleSystem? effect)
    {
        if (effect != null && (effect.IsPlaying || effect.IsEmitting)) effect.Stop();
    }

    protected static void SwitchOff(IEnumerable<Light?> lights)
    {
        foreach (var light in lights)
            if (light != null) light.SceneObject.SetActive(false);
    }
}
