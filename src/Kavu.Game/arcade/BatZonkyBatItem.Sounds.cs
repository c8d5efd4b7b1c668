using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// The sounds that depend on what struck the bat. Every bounce plays a little higher, from 1.1 up to 2, and never
/// lower again; the smash, lost hit point and dive play at the normal pitch.
/// </summary>
public partial class BatZonkyBatItem
{
    public const float MaxBouncePitch = 2f;
    public const float BouncePitchStep = 0.1f;

    public void PlayBounceSound()
    {
        if (ItemAudioSource == null || ItemAudioSource.IsPlaying || BounceSound == null) return;
        RaiseBouncePitch();
        Play(BounceSound, BounceSoundVolume, _currentBouncePitch);
    }

    public void PlayLooseHitpointSound()
    {
        if (ItemAudioSource == null || ItemAudioSource.IsPlaying || LooseHitpointSound == null) return;
        Play(LooseHitpointSound, LooseHitpointSoundVolume, 1f);
    }

    /// <summary>A squad bat's cry as it dives; only from an idle source.</summary>
    public void PlayDiveSound()
    {
        if (ItemAudioSource == null || ItemAudioSource.IsPlaying || DiveSounds.Length == 0) return;
        var clip = DiveSounds[GameRandom.Range(0, DiveSounds.Length)];
        if (clip == null) return;
        Play(clip, DiveSoundVolume, 1f);
    }

    /// <summary>For animation events: every later bounce plays at the top pitch.</summary>
    public void MaximumPitch() => _currentBouncePitch = MaxBouncePitch;

    /// <summary>A knock against the room: the collision sound, each one a little higher.</summary>
    protected override void OnContactBegan(Collision collision)
    {
        if (!CanPlayCollisionSound(collision.Layer)) return;
        RaiseBouncePitch();
        ItemAudioSource!.Clip = CollisionSound;
        ItemAudioSource.Volume = CollisionSoundVolume;
        ItemAudioSource.Pitch = _currentBouncePitch;
        ItemAudioSource.Loop = false;
        ItemAudioSource.Time = 0f;
        ItemAudioSource.Play();
    }

    private void RaiseBouncePitch() => _currentBouncePitch = MathF.Min(MaxBouncePitch, _currentBouncePitch + BouncePitchStep);

    private void Play(AudioClip clip, float volume, float pitch)
    {
        ItemAudioSource!.Pitch = pitch;
        ItemAudioSource.Clip = clip;
        ItemAudioSource.Volume = volume;
        ItemAudioSource.Play();
    }
}
