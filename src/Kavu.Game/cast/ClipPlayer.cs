using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Starts a clip on a source at a volume, looped or once, cutting what the source played; nothing without either.</summary>
public static class ClipPlayer
{
    public static bool Play(AudioSource? source, AudioClip? clip, float volume, bool loop = false)
    {
        if (source == null || clip == null) return false;
        if (source.IsPlaying) source.Stop();
        source.Clip = clip;
        source.Volume = volume;
        source.Loop = loop;
        source.Play();
        return true;
    }
}
