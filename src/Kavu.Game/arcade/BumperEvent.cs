using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// An event bumper of the playfield: a struck bat that hits it while it is dark lights it, and the director starts a
/// bonanza once all are lit. As a bell on a ramp's path it rings for every bat the ramp carries through its trigger,
/// lights again and switches the objects of its trigger path.
/// </summary>
public class BumperEvent : Behaviour
{
    public const string ActivateTrigger = "Activate";
    public const string DeactivateTrigger = "Deactivate";
    public const string RingBellTrigger = "RingBell";

    public event Action<BumperEvent>? OnActivation;

    public Animator? TriggerAnimator;
    public Animator? BounceAnimatorOn;
    public Animator? BounceAnimatorOff;
    public Transform? Shield;
    public Transform? BounceActive;
    public Transform? BounceInactive;
    public bool KillBatOnCollision;
    public bool AddBounceVelocityMult;
    public float BounceVelocityMult = 1f;
    public int AddMultiplyer = 2;
    public AudioSource? ItemAudioSource;
    public AudioClip?[] BounceSound = Array.Empty<AudioClip?>();
    public float BounceSoundVolume;
    public Transform?[] EnableOnTrigger = Array.Empty<Transform?>();
    public Transform?[] DisableOnTrigger = Array.Empty<Transform?>();
    public float EnableDisableDelay;
    public bool ChangeMusic;

    public bool IsActive { get; set; }

    /// <summary>The run has started.</summary>
    public virtual void OnStartGame()
    {
    }

    /// <summary>The black-hole stage's boss fight begins.</summary>
    public virtual void Cleanup()
    {
    }

    /// <summary>Back to dark, ready to be lit again.</summary>
    public virtual void DeactivateEvent()
    {
        PlayfieldBats.Show(BounceInactive, true);
        PlayfieldBats.Show(BounceActive, false);
        PlayfieldBats.Show(BounceAnimatorOff, true);
        if (BounceAnimatorOn != null)
        {
            BounceAnimatorOn.SetTrigger(DeactivateTrigger);
            BounceAnimatorOn.SceneObject.SetActive(false);
        }

        PlayfieldBats.Show(Shield, true);
        IsActive = false;
    }

    public void PlayBounceSound() => PlayfieldBats.PlayRandom(ItemAudioSource, BounceSound, BounceSoundVolume);

    /// <summary>The trigger path's switch: what it enables comes on (ramps fade in), what it disables goes off.</summary>
    public void EnableDisableTriggerStuff()
    {
        foreach (var part in EnableOnTrigger)
        {
            if (part == null) continue;
            part.SceneObject.SetActive(true);
            var ramp = part.GetComponent<BatRamp>();
            if (ramp != null) ramp.FadeIn();
        }

        foreach (var part in DisableOnTrigger)
            if (part != null) part.SceneObject.SetActive(false);
    }

    protected override void OnContactBegan(Collision collision)
    {
        var bat = PlayfieldBats.StruckBat(collision);
        if (bat != null) CollisionContact(bat);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        var bat = PlayfieldBats.StruckBatInParents(other);
        if (bat != null) TriggerContact(bat);
    }

    /// <summary>A struck bat hit the bumper.</summary>
    internal virtual void CollisionContact(BatZonkyBatItem bat)
    {
        if (!TakesHits()) return;
        Bounce(bat);
        LightUp();
        PlayBounceSound();
        IsActive = true;
        if (ChangeMusic) AskForMusicChange();
        RaiseActivation();
    }

    /// <summary>A bat a ramp carries rang the bell: lit and reported on every pass, whatever the bumper's state.</summary>
    internal void TriggerContact(BatZonkyBatItem bat)
    {
        if (!bat.OnRamp) return;
        bat.ExtendLifeTime();
        if (TriggerAnimator != null) TriggerAnimator.SetTrigger(RingBellTrigger);
        PlayBounceSound();
        IsActive = true;
        RaiseActivation();
        foreach (var part in DisableOnTrigger)
        {
            var ramp = part != null ? part.GetComponent<BatRamp>() : null;
            if (ramp != null) ramp.FadeOut();
        }

        if (EnableDisableDelay > 0f) CallLater(nameof(EnableDisableTriggerStuff), EnableDisableDelay);
        else EnableDisableTriggerStuff();
    }

    /// <summary>A dark bumper outside a bonanza takes hits.</summary>
    protected bool TakesHits()
    {
        if (IsActive) return false;
        var director = BatZonkyBatsManager.Instance;
        return director == null || !director.BonanzaEventActive;
    }

    /// <summary>The multiplier, then the bat dies or bounces on, its life extended.</summary>
    protected void Bounce(BatZonkyBatItem bat)
    {
        bat.AddMultiplyer(Transform, AddMultiplyer);
        if (KillBatOnCollision)
        {
            bat.KillSmashedBat(true);
            return;
        }

        bat.ExtendLifeTime();
        var body = bat.GetComponent<RigidBody>();
        if (AddBounceVelocityMult && body != null) body.Velocity *= BounceVelocityMult;
    }

    /// <summary>The lit presentation; the shield only goes where a hit lit the bumper.</summary>
    protected void ShowLit(bool hideShield)
    {
        PlayfieldBats.Show(BounceInactive, false);
        PlayfieldBats.Show(BounceActive, true);
        PlayfieldBats.Show(BounceAnimatorOff, false);
        if (BounceAnimatorOn != null)
        {
            BounceAnimatorOn.SceneObject.SetActive(true);
            BounceAnimatorOn.SetTrigger(ActivateTrigger);
        }

        if (hideShield) PlayfieldBats.Show(Shield, false);
    }

    protected static void AskForMusicChange()
    {
        var director = BatZonkyBatsManager.Instance;
        if (director != null) director.ChangeMusic();
    }

    protected void RaiseActivation() => OnActivation?.Invoke(this);

    private void LightUp() => ShowLit(hideShield: true);
}
