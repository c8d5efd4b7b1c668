/*
 * Player clicks and thrown cartridges both arrive through ButtonUpClick, which triggers the wake
 * animation, plays a random line and stamps the time. PhysicsStep reads that stamp and starts the
 * snoring on the same speaker once the cooldown is over.
 */
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>The bulldog asleep in the arcade corner: it snores, and a click or a thrown cartridge wakes it for a line.</summary>
public class HubworldBulldogScript : VRInteractiveItem
{
    public const string WakeUpTrigger = "WakeUp";

    public AudioSource? BulldogSoundmachine;
    public AudioClip?[] BulldogSoundmachineClips = Array.Empty<AudioClip?>();
    public float BulldogSoundVolume = 0.8f;
    public AudioClip? SnoringClip;
    public float SnoringSoundVolume = 0.2f;
    public Animator? MyAnimator;
    public float Cooldown = 3f;

    /// <summary>
    /// Game time of the last accepted click; 0 means none yet, so the first click is not held back.
    /// Refused clicks leave it alone and do not lengthen the wait.
    /// </summary>
    private float _lastClick;

    public override ClickReturn ButtonUpClick(VRRaycaster? raycaster, float timestamp)
    {
        if (BulldogSoundmachine == null || MyAnimator == null) return ClickReturn.Failed;
        if (_lastClick > 0f && Time.GameTime - _lastClick < Cooldown) return ClickReturn.Wait;
        MyAnimator.SetTrigger(WakeUpTrigger);
        PlayBulldogSound(GameRandom.Range(0, BulldogSoundmachineClips.Length));
        _lastClick = Time.GameTime;
        return ClickReturn.Success;
    }

    public void PlayBulldogSound(int index) =>
        SpeakerClips.Play(BulldogSoundmachine, BulldogSoundmachineClips, index, BulldogSoundVolume, $"{nameof(HubworldBulldogScript)} '{Name}'");

    protected override void PhysicsStep()
    {
        // The idle check below also lets a line longer than the cooldown finish before the snoring
        // starts.
        var rested = _lastClick <= 0f || Time.GameTime - _lastClick > Cooldown;
        if (rested && BulldogSoundmachine != null && !BulldogSoundmachine.IsPlaying)
            ClipPlayer.Play(BulldogSoundmachine, SnoringClip, SnoringSoundVolume);
    }
}
