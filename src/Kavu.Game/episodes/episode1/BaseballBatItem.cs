using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// Episode 1's baseball bat. It sits wedged in the trash door, which drops free when the bat is taken; swung into a
/// bat creature it smashes it, and every hit on something smashable sounds.
/// </summary>
public class BaseballBatItem : VRInteractiveItem
{
    public AudioClip?[] HitSounds = Array.Empty<AudioClip?>();
    public float HitSoundVolume = 0.3f;

    /// <summary>The trash door's body the bat holds shut, if any.</summary>
    public RigidBody? Trashdoor;

    public override void Grab(VRHandController hand)
    {
        base.Grab(hand);
        if (Trashdoor == null) return;
        Trashdoor.UseGravity = true;
        Trashdoor.IsKinematic = false;
    }

    protected override void OnContactBegan(Collision collision)
    {
        base.OnContactBegan(collision);
        if (collision.Layer != Layers.NameToLayer(VRGameHelper.SMASH_LAYER)) return;
        var bat = collision.SceneObject.GetComponent<BatItem>();
        if (bat != null && !bat.IsSmashed) bat.Smash(false, (Transform.Position - bat.Transform.Position) * SmashItem.HitForceScale);
        PlayHitSound();
    }

    public void PlayHitSound()
    {
        if (ItemAudioSource == null || HitSounds.Length == 0) return;
        ItemAudioSource.Clip = HitSounds[GameRandom.Range(0, HitSounds.Length)];
        ItemAudioSource.Volume = HitSoundVolume;
        ItemAudioSource.Play();
    }
}
