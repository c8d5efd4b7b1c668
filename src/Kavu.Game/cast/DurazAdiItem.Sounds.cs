/*
 * Plays the robot's sounds through one shared audio source, ItemAudioSource. A play method hands
 * its clip, its volume and a flag to PlaySound, which sets up the source and starts it. With the
 * flag false the new sound replaces whatever is running; with it true the request is dropped while
 * the source is busy. The delayed variants schedule a play method by name and end in that same
 * path.
 */
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The robot's sounds, all on its one source. Interrupting sounds cut off whatever plays there.</summary>
public partial class DurazAdiItem
{
    public AudioClip? BootUpSound;
    public float BootUpSoundVolume = 0.1f;
    public AudioClip? LaughSound;
    public float LaughSoundVolume = 0.1f;
    public AudioClip? SadSound;
    public float SadSoundVolume = 0.1f;
    public AudioClip? SuccessSound;
    public float SuccessSoundVolume = 0.1f;
    public AudioClip? FailSound;
    public float FailSoundVolume = 0.1f;
    public AudioClip? ConfirmSound;
    public float ConfirmSoundVolume = 0.1f;
    public AudioClip? InstallSound;
    public float InstallSoundVolume = 0.1f;
    public AudioClip? MouseoverSound;
    public float MouseoverSoundVolume = 0.1f;
    public AudioClip? FreezeSound;
    public float FreezeSoundVolume = 0.1f;
    public AudioClip? ReturnToNeutralSound;
    public float ReturnToNeutralSoundVolume = 0.1f;
    public AudioClip? IncomingCallSound;
    public float IncomingCallSoundVolume = 0.5f;
    public AudioClip? WhistleSound;
    public float WhistleSoundVolume = 0.5f;
    public AudioClip? DockSound;
    public float DockSoundVolume = 0.5f;
    public AudioClip? PartySound;
    public float PartySoundVolume = 0.5f;
    public AudioClip? ZozeTakeOverSound;
    public float ZozeTakeOverVolume = 0.5f;
    public AudioClip? ZozeGlitchSound;
    public float ZozeGlitchVolume = 0.5f;

    public void PlayBootUpSound() => PlaySound(BootUpSound, BootUpSoundVolume, false);

    public void PlayLaughSound() => PlaySound(LaughSound, LaughSoundVolume, false);

    public void PlaySadSound() => PlaySound(SadSound, SadSoundVolume, false);

    public void PlaySuccessSound() => PlaySound(SuccessSound, SuccessSoundVolume, false);

    public void PlayFailSound() => PlaySound(FailSound, FailSoundVolume, false);

    public void PlayConfirmSound() => PlaySound(ConfirmSound, ConfirmSoundVolume, false);

    public void PlayInstallSound() => PlaySound(InstallSound, InstallSoundVolume, false);

    /// <summary>
    /// Passes true, so sweeping over the robot repeatedly neither restarts this sound nor cuts off
    /// another one.
    /// </summary>
    public void PlayMouseoverSound() => PlaySound(MouseoverSound, MouseoverSoundVolume, true);

    public void PlayFreezeSound() => PlaySound(FreezeSound, FreezeSoundVolume, false);

    public void PlayReturnToNeutralSound() => PlaySound(ReturnToNeutralSound, ReturnToNeutralSoundVolume, false);

    /// <summary>
    /// Dropped while the source is busy, so repeated calls let the tone run out before it starts
    /// again.
    /// </summary>
    public void PlayIncomeCallSound() => PlaySound(IncomingCallSound, IncomingCallSoundVolume, true);

    public void PlayWhistleSound() => PlaySound(WhistleSound, WhistleSoundVolume, false);

    public void PlayDockSound() => PlaySound(DockSound, DockSoundVolume, true);

    public void PlayPartySound() => PlaySound(PartySound, PartySoundVolume, true);

    public void PlayZozeTakeOverSound() => PlaySound(ZozeTakeOverSound, ZozeTakeOverVolume, false);

    public void PlayZozeGlitchSound() => PlaySound(ZozeGlitchSound, ZozeGlitchVolume, false);

    /// <summary>The station's button: the call tone at the dock volume, only from a free, idle robot.</summary>
    public void PlaySeeHeftykSound()
    {
        // Silent while docked and in any take-over stage but None; Launch is what sets the stage
        // back to None.
        if (MyLoadingStation != null || _zozeTakeOverState != ZozeTakeOverState.None) return;
        if (!ValidateDurazAdiBlockerState()) return;
        PlaySound(IncomingCallSound, DockSoundVolume, true);
    }

    /// <summary>
    /// The clip and volume fields are read when the delay has passed, and the sound then interrupts
    /// whatever is playing at that moment.
    /// </summary>
    public void PlaySuccessSoundDelayed() => CallLater(nameof(PlaySuccessSound), 1f);

    public void PlayFailSoundDelayed() => CallLater(nameof(PlayFailSound), 0.5f);

    public void PlayInstallSoundDelayed() => CallLater(nameof(PlayInstallSound), 0.5f);

    private void PlaySound(AudioClip? clip, float volume, bool onlyWhenIdle)
    {
        var source = ItemAudioSource;
        // Returning before the source is touched means a missing clip leaves the current sound
        // running.
        if (source == null || clip == null) return;
        if (onlyWhenIdle && source.IsPlaying) return;
        source.Clip = clip;
        source.Volume = volume;
        // Rewinds, so that a clip already on the source starts from its beginning again.
        source.Time = 0f;
        source.Play();
    }
}
