/*
 * Plays the opening sound when the menu is enabled, then rewrites the text from the game time on
 * every update; a missing text, source or clip just leaves out its own part.
 */
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Shows the running time of the game.</summary>
public class StopWatchMenu : Behaviour
{
    public WorldText? MyTextMesh;
    public AudioSource? ItemAudioSource;
    public AudioClip? OpenMenuSound;
    public float OpenMenuSoundVolume = 0.5f;

    protected override void OnEnable()
    {
        if (ItemAudioSource != null && OpenMenuSound != null) ItemAudioSource.PlayOneShot(OpenMenuSound, OpenMenuSoundVolume);
    }

    protected override void Update()
    {
        if (MyTextMesh != null) MyTextMesh.Text = PlayTimeFormat.Format(Time.GameTime);
    }
}
