/*
 * Runs a spray of fixed length: PlayFireExtinguisher starts sound and particles and schedules
 * Deactivate, which stops both. _isActive spans that time and keeps ButtonUpClickInHand from
 * starting another spray. Grab is separate from the spray: it records that the item was picked up
 * and, in one story state, triggers a line and a television animation.
 */
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>A grabbable extinguisher: a click in the hand or a combination with a target sprays for a few seconds.</summary>
public class FireExtinguisherItem : VRInteractiveItem
{
    public AudioClip? SmokeSound;

    public float SmokeSoundVolume = 0.5f;

    public ParticleSystem?[]? ParticleFx;

    public float DeactivateDelay = 3f;

    public Animator? TvAnimator;

    private bool _isActive;

    public bool HasBeenGrabbed { get; private set; }

    public bool IsSpraying => _isActive;

    /// <summary>Does not look at a running spray: each call schedules its own end, and the first one ends it.</summary>
    public void PlayFireExtinguisher()
    {
        _isActive = true;
        if (ItemAudioSource != null)
        {
            ItemAudioSource.Clip = SmokeSound;
            ItemAudioSource.Volume = SmokeSoundVolume;
            ItemAudioSource.Play();
        }

        foreach (var fx in ParticleFx ?? Array.Empty<ParticleSystem?>())
            if (fx != null) fx.Play();
        // A second call 2 seconds into a 3 second spray does not lengthen it: the spray ends at 3,
        // and the second Deactivate follows at 5.
        CallLater(nameof(Deactivate), DeactivateDelay);
    }

    public void Deactivate()
    {
        foreach (var fx in ParticleFx ?? Array.Empty<ParticleSystem?>())
            if (fx != null && fx.IsPlaying) fx.Stop();
        if (ItemAudioSource != null) ItemAudioSource.Stop();
        _isActive = false;
    }

    public override void Grab(VRHandController hand)
    {
        base.Grab(hand);
        // Set before the state check, so a grab at any point of the story counts; nothing here
        // sets it back.
        HasBeenGrabbed = true;
        if (CastStoryState.Current != (int)GameStateManager.GameState.PrezBackMotorBurning) return;
        var president = PresidentSoundMachine.Instance;
        if (president != null && !president.HasPlayedSound(5)) president.TryPlaySound(5, 1);
        if (TvAnimator != null) TvAnimator.SetTrigger("TakeFireExtinguish");
    }

    public override bool ButtonUpClickInHand(VRHandController hand, float timestamp)
    {
        base.ButtonUpClickInHand(hand, timestamp);
        if (_isActive) return true;
        hand.ControllerVibration(0.1f, 0.1f);
        PlayFireExtinguisher();
        return true;
    }
}
