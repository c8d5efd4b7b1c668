namespace Kavu.Desktop;

/// <summary>
/// The building blocks of the game's made sounds, all on mono buffers at <see cref="SampleRate"/>: tones and noise
/// added in, envelopes multiplied over, and one-pole filters run through.
/// </summary>
public static class ToneSynth
{
    public const int SampleRate = 22050;

    public enum Wave
    {
        Sine,
        Square,
        Saw,
        Triangle,
    }

    /// <summary>A silent buffer of <paramref name="seconds"/>, at least one frame long.</summary>
    public static float[] Silence(float seconds) => new float[Math.Max(1, Frames(seconds))];

    public static int Frames(float seconds) => (int)MathF.Round(Math.Max(0f, seconds) * SampleRate);

    /// <summary>Adds a tone gliding from one frequency to another, with a short fade at both ends against clicks.</summary>
    public static void Tone(float[] buffer, float start, float length, float fromHz, float toHz, float amplitude, Wave wave = Wave.Sine)
    {
        var (first, count) = Span(buffer, start, length);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = count <= 1 ? 0f : i / (float)(count - 1);
            phase += (fromHz + (toHz - fromHz) * t) / SampleRate;
            buffer[first + i] += amplitude * Shape(wave, phase) * EdgeFade(i, count);
        }
    }

    /// <summary>Adds white noise.</summary>
    public static void Noise(float[] buffer, float start, float length, float amplitude, Random random)
    {
        var (first, count) = Span(buffer, start, length);
        for (var i = 0; i < count; i++) buffer[first + i] += amplitude * (random.NextSingle() * 2f - 1f) * EdgeFade(i, count);
    }

    /// <summary>Multiplies a stretch by an exponential decay that falls to about a third every <paramref name="seconds"/>.</summary>
    public static void Decay(float[] buffer, float start, float length, float seconds)
    {
        var (first, count) = Span(buffer, start, length);
        var rate = 1f / Math.Max(1e-4f, seconds * SampleRate);
        for (var i = 0; i < count; i++) buffer[first + i] *= MathF.Exp(-i * rate);
    }

    /// <summary>Rises over <paramref name="attack"/> seconds at the start and falls over <paramref name="release"/> at the end.</summary>
    public static void AttackRelease(float[] buffer, float attack, float release)
    {
        var rise = Math.Max(1, Frames(attack));
        var fall = Math.Max(1, Frames(release));
        for (var i = 0; i < buffer.Length; i++)
            buffer[i] *= Math.Min(1f, Math.Min(i / (float)rise, (buffer.Length - 1 - i) / (float)fall));
    }

    /// <summary>Multiplies by a slow sine between 1 - depth and 1, for tremolo and throbbing hums.</summary>
    public static void Tremolo(float[] buffer, float hz, float depth)
    {
        for (var i = 0; i < buffer.Length; i++)
            buffer[i] *= 1f - depth * 0.5f * (1f + MathF.Sin(2f * MathF.PI * hz * i / SampleRate));
    }

    public static void LowPass(float[] buffer, float cutoffHz)
    {
        var a = Coefficient(cutoffHz);
        var y = 0f;
        for (var i = 0; i < buffer.Length; i++) buffer[i] = y += a * (buffer[i] - y);
    }

    public static void HighPass(float[] buffer, float cutoffHz)
    {
        var a = Coefficient(cutoffHz);
        var low = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            low += a * (buffer[i] - low);
            buffer[i] -= low;
        }
    }

    /// <summary>Scales the buffer so that its loudest sample reaches <paramref name="peak"/>; silence stays silent.</summary>
    public static void Normalise(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var sample in buffer) max = Math.Max(max, Math.Abs(sample));
        if (max < 1e-6f) return;
        var scale = peak / max;
        for (var i = 0; i < buffer.Length; i++) buffer[i] *= scale;
    }

    private static float Shape(Wave wave, double phase)
    {
        var p = (float)(phase - Math.Floor(phase));
        return wave switch
        {
            Wave.Square => p < 0.5f ? 1f : -1f,
            Wave.Saw => 2f * p - 1f,
            Wave.Triangle => 1f - 4f * Math.Abs(p - 0.5f),
            _ => MathF.Sin(2f * MathF.PI * p),
        };
    }

    private static float EdgeFade(int i, int count)
    {
        const int fade = 64;
        return Math.Min(1f, Math.Min(i, count - 1 - i) / (float)fade);
    }

    private static (int First, int Count) Span(float[] buffer, float start, float length)
    {
        var first = Math.Clamp(Frames(start), 0, buffer.Length);
        return (first, Math.Clamp(Frames(length), 0, buffer.Length - first));
    }

    private static float Coefficient(float cutoffHz) =>
        1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoffHz, 1f, SampleRate / 2f) / SampleRate);
}
