/*
 * Turns a contact into a bounce: OnContactBegan passes on only a bat that PlayfieldBats.StruckBat
 * returns, and CollisionContact rewards it and shows the lit model until a delayed
 * DeactivateBounce swaps the models back. No lit state is checked, so hits during a flash count in
 * full.
 */
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>A plain bumper: every struck bat that hits it bounces on with a multiplier, and it flashes for half a second.</summary>
public class BumperBounce : Behaviour
{
    public const float FlashTime = 0.5f;

    public Transform? BounceActive;
    public Transform? BounceInactive;
    public bool AddBounceVelocityMult;
    public float BounceVelocityMult = 1f;
    public int AddMultiplyer = 2;
    public AudioSource? ItemAudioSource;
    public AudioClip?[] BounceSound = Array.Empty<AudioClip?>();
    public float BounceSoundVolume;

    public void PlayBounceSound() => PlayfieldBats.PlayRandom(ItemAudioSource, BounceSound, BounceSoundVolume);

    public void DeactivateBounce()
    {
        PlayfieldBats.Show(BounceInactive, true);
        PlayfieldBats.Show(BounceActive, false);
    }

    protected override void OnContactBegan(Collision collision)
    {
        var bat = PlayfieldBats.StruckBat(collision);
        if (bat != null) CollisionContact(bat);
    }

    internal void CollisionContact(BatZonkyBatItem bat)
    {
        bat.PlayBounceSound();
        bat.ExtendLifeTime();
        bat.AddMultiplyer(Transform, AddMultiplyer);
        var body = bat.GetComponent<RigidBody>();
        if (AddBounceVelocityMult && body != null) body.Velocity *= BounceVelocityMult;
        PlayBounceSound();
        // A hit during a flash drops the pending switch-off, so the flash lasts its full time from
        // the latest hit: after hits at 10.0 s and 10.3 s it ends at 10.8 s, not 10.5 s.
        CancelCalls(nameof(DeactivateBounce));
        PlayfieldBats.Show(BounceInactive, false);
        PlayfieldBats.Show(BounceActive, true);
        CallLater(nameof(DeactivateBounce), FlashTime);
    }
}
