using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// The space helmet the player wears from the rebuild on: its view in front of the eyes, its breathing and drug
/// sounds, and the two speakers both voices move onto.
/// </summary>
public class SpaceHelmetManager : Behaviour
{
    public const float BreatheVolume = 0.5f;
    public const float DrugUseVolume = 0.75f;

    /// <summary>The helmet's view in front of the player's eyes.</summary>
    public Transform? SpaceHelmetCamera;

    /// <summary>Plays the breathing and drug sounds.</summary>
    public AudioSource? BreateHelmetAudioSource;

    /// <summary>Breathing after Zoze's final words.</summary>
    public AudioClip? ZozeBreatheAudioClip;

    /// <summary>Breathing after the President's final words.</summary>
    public AudioClip? BromBreatheAudioClip;

    /// <summary>The sound of the injection's effect.</summary>
    public AudioClip? DrugUseMixdown;

    public AudioSource? BromHelmetAudioSource;

    public AudioSource? ZozeHelmetAudioSource;

    /// <summary>Shows or hides the helmet's view.</summary>
    public void ActivateSpaceHelmetCamera(bool isActive)
    {
        if (SpaceHelmetCamera == null)
        {
            Log.Error($"SpaceHelmetManager '{Name}': no helmet view to show or hide.");
            return;
        }

        SpaceHelmetCamera.SceneObject.SetActive(isActive);
    }

    public void PrezBreatheHelmet() => PlayOnBreath(BromBreatheAudioClip, BreatheVolume, nameof(BromBreatheAudioClip));

    public void ZozeBreatheHelmet() => PlayOnBreath(ZozeBreatheAudioClip, BreatheVolume, nameof(ZozeBreatheAudioClip));

    public void PlayDrugUSe() => PlayOnBreath(DrugUseMixdown, DrugUseVolume, nameof(DrugUseMixdown));

    /// <summary>Both voices speak through the helmet's speakers.</summary>
    public void SetAudioToSpaceHelmet()
    {
        var president = PresidentSoundMachine.Instance;
        if (president != null) president.CurrentSource = Speaker(BromHelmetAudioSource, president.CurrentSource, nameof(BromHelmetAudioSource));
        var zoze = ZozeSoundMachineEpisode4.Instance;
        if (zoze != null) zoze.CurrentSource = Speaker(ZozeHelmetAudioSource, zoze.CurrentSource, nameof(ZozeHelmetAudioSource));
    }

    /// <summary>The helmet speaker, or the voice's present one when the scene gave none.</summary>
    private AudioSource? Speaker(AudioSource? speaker, AudioSource? present, string field)
    {
        if (speaker != null) return speaker;
        Log.Error($"SpaceHelmetManager '{Name}': {field} is not set; that voice stays where it is.");
        return present;
    }

    private void PlayOnBreath(AudioClip? clip, float volume, string field)
    {
        if (BreateHelmetAudioSource == null || clip == null)
        {
            Log.Error($"SpaceHelmetManager '{Name}': {(clip == null ? field : nameof(BreateHelmetAudioSource))} is not set; that sound is skipped.");
            return;
        }

        ClipPlayer.Play(BreateHelmetAudioSource, clip, volume);
    }
}
