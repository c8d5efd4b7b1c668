namespace Kavu.Engine;

/// <summary>
/// A sound asset: a name and a length in seconds, with or without samples. Clips without samples keep story timing
/// exact on hosts that play nothing; a host with a device plays the interleaved samples.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private readonly float[]? _samples;

    private AudioClip(string name, float length, float[]? samples, int channels, int frequency)
    {
        Name = name;
        Length = length;
        _samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    public float Length { get; }

    public int Channels { get; }

    /// <summary>Sample frames per second; 0 for a clip without samples.</summary>
    public int Frequency { get; }

    public bool HasSamples => _samples is not null;

    /// <summary>The interleaved samples, one per channel per frame; empty without samples.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Sample frames per channel.</summary>
    public int SampleFrames => _samples is null ? 0 : _samples.Length / Channels;

    /// <summary>A clip of a given length without samples; a negative or undefined length is logged and taken as 0.</summary>
    public static AudioClip Create(string name, float length)
    {
        if (!float.IsFinite(length) || length < 0f)
        {
            Log.Error($"Audio clip '{name}': the length {length} is not a duration; the clip is silent and empty.");
            length = 0f;
        }

        return new AudioClip(name, length, null, 1, 0);
    }

    /// <summary>A clip from interleaved samples; its length follows from the frames and the frequency.</summary>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), "A clip needs at least one channel.");
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency), "A clip needs a positive frequency.");
        var frames = samples.Length / channels;
        if (frames * channels != samples.Length)
            Log.Warning($"Audio clip '{name}': {samples.Length} samples do not fill whole frames of {channels} channels; the rest is dropped.");
        var copy = samples.AsSpan(0, frames * channels).ToArray();
        return new AudioClip(name, frames / (float)frequency, copy, channels, frequency);
    }
}
