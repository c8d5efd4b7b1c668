using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Plays one entry of a speaker's clip table; an index the table lacks is logged, not thrown.</summary>
public static class SpeakerClips
{
    public static bool Play(AudioSource? source, AudioClip?[] clips, int index, float volume, string owner)
    {
        if (source == null) return false;
        if (index < 0 || index >= clips.Length || clips[index] == null)
        {
            Log.Error($"{owner}: no speech clip {index} among its {clips.Length}; it stays silent.");
            return false;
        }

        return ClipPlayer.Play(source, clips[index], volume);
    }
}
