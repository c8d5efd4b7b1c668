using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The space helmet the player wears from the rebuild on: its view in front of the eyes and its speakers.</summary>
public class SpaceHelmetManager : Behaviour
{
    /// <summary>The helmet's view in front of the player's eyes.</summary>
    public Transform? SpaceHelmetCamera;

    public AudioSource? BromHelmetAudioSource;

    public AudioSource? ZozeHelmetAudioSource;

    /// <summary>Shows or hides the helmet's view.</summary>
    public void ActivateSpaceHelmetCamera(bool active)
    {
        if (SpaceHelmetCamera != null) SpaceHelmetCamera.SceneObject.SetActive(active);
    }

    /// <summary>Both voices speak through the helmet's speakers.</summary>
    public void SetAudioToSpaceHelmet()
    {
        var president = PresidentSoundMachine.Instance;
        if (president != null && BromHelmetAudioSource != null) president.CurrentSource = BromHelmetAudioSource;
        var zoze = ZozeSoundMachineEpisode4.Instance;
        if (zoze != null && ZozeHelmetAudioSource != null) zoze.CurrentSource = ZozeHelmetAudioSource;
    }
}
