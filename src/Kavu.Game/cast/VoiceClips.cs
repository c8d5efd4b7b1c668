using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Lookups in a voice clip table, where an empty entry counts as no line at all.</summary>
public static class VoiceClips
{
    /// <summary>The clip at the index, or none for an index outside the table or an empty entry.</summary>
    public static AudioClip? At(AudioClip?[]? clips, int index)
    {
        if (clips == null || index < 0 || index >= clips.Length) return null;
        var clip = clips[index];
        return clip == null ? null : clip;
    }

    public static float Length(AudioClip?[]? clips, int index)
    {
        var clip = At(clips, index);
        return clip == null ? 0f : clip.Length;
    }

    /// <summary>Plays a bridge clip drawn at random from the table's clips and answers its length; 0, silent, without any.</summary>
    public static float PlayRandomBridge(AudioSource source, AudioClip?[]? bridges)
    {
        var usable = (bridges ?? Array.Empty<AudioClip?>()).Where(c => c != null).ToArray();
        if (usable.Length == 0) return 0f;
        var clip = usable[GameRandom.Range(0, usable.Length)]!;
        source.Clip = clip;
        source.Play();
        return clip.Length;
    }

    /// <summary>Seconds the source still plays of its clip; 0 when it is silent.</summary>
    public static float Remaining(AudioSource? source)
    {
        if (source == null || !source.IsPlaying || source.Clip == null) return 0f;
        return Math.Max(0f, source.Clip.Length - source.Time);
    }
}
