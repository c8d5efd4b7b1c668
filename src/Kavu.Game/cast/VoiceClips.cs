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

    /// <summary>Seconds the source still plays of its clip; 0 when it is silent.</summary>
    public static float Remaining(AudioSource? source)
    {
        if (source == null || !source.IsPlaying || source.Clip == null) return 0f;
        return Math.Max(0f, source.Clip.Length - source.Time);
    }

    /// <summary>A random entry of the table, drawn over its whole length; none for an empty table or entry.</summary>
    public static AudioClip? Pick(AudioClip?[]? clips) =>
        clips == null || clips.Length == 0 ? null : At(clips, GameRandom.Range(0, clips.Length));

    /// <summary>A random element of an index list, or none for an empty list.</summary>
    public static int? Pick(int[]? indexes) =>
        indexes == null || indexes.Length == 0 ? null : indexes[GameRandom.Range(0, indexes.Length)];

    /// <summary>The positions of the empty entries of a table.</summary>
    public static int[] EmptyEntries(AudioClip?[]? clips) =>
        clips == null ? Array.Empty<int>() : Enumerable.Range(0, clips.Length).Where(i => At(clips, i) == null).ToArray();
}
