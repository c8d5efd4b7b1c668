/*
 * Mixes each effect in a single mono buffer by calling ToneSynth's primitives in an order set per
 * kind. Tone and Noise add to what the buffer holds, while filters and envelopes rework what is
 * already there, so a layer added after a filter escapes it. Make sets up the buffer and the
 * seeded Random, picks the recipe, leaves the longer ones to helpers such as Hum, Impact and Tune,
 * and levels the result last. No state outlives a call, but the recipe shares one Random, so an
 * added or moved draw changes everything drawn after it.
 */
using Kavu.Content.Audio;
using static Kavu.Desktop.ToneSynth;

namespace Kavu.Desktop;

/// <summary>
/// Makes the sound of an effect clip from its kind, filling exactly the clip's length. Each clip's name seeds its own
/// small variation (pitch, noise, tune), so two buttons of one kind do not sound alike and a clip always sounds the same.
/// </summary>
public static class EffectSynth
{
    /// <summary>Semitones of the minor pentatonic scale the tunes are made of.</summary>
    private static readonly int[] Scale = { 0, 3, 5, 7, 10, 12, 15 };

    /// <summary>
    /// A zero or negative length still yields one frame. A kind without a case leaves the buffer
    /// silent, and Normalise passes silence through.
    /// </summary>
    public static float[] Make(ClipSounds.Kind kind, string clip, float length)
    {
        var random = new Random(StableHash(clip));
        // The first draw, a pitch factor from 0.85 up to 1.2; drawing anything before it would
        // retune the clips.
        var tune = 0.85f + 0.35f * random.NextSingle();
        var buffer = Silence(length);
        // Seconds taken back from the frame count, so n matches the rounded buffer and is above
        // zero even for an empty clip.
        var n = Math.Max(1, buffer.Length) / (float)SampleRate;
        switch (kind)
        {
            case ClipSounds.Kind.Click:
                Noise(buffer, 0f, 0.01f, 0.6f, random);
                Tone(buffer, 0f, Math.Min(n, 0.06f), 1800f * tune, 1200f * tune, 0.5f, Wave.Square);
                Decay(buffer, 0f, n, 0.02f);
                break;
            case ClipSounds.Kind.Chime:
                Tone(buffer, 0f, n * 0.5f, 880f * tune, 880f * tune, 0.5f);
                // Starts before the first note ends at half the clip, so the two overlap. 1318 /
                // 880 is about 1.5, a fifth up. The shared decay has already fallen to exp(-0.35 /
                // 0.45), about 0.46, when this note enters.
                Tone(buffer, n * 0.35f, n * 0.65f, 1318f * tune, 1318f * tune, 0.5f);
                Decay(buffer, 0f, n, n * 0.45f);
                break;
            case ClipSounds.Kind.Buzz:
                Tone(buffer, 0f, n, 140f * tune, 120f * tune, 0.5f, Wave.Square);
                LowPass(buffer, 1800f);
                AttackRelease(buffer, 0.005f, 0.04f);
                break;
            case ClipSounds.Kind.Hum:
                Hum(buffer, n, clip, tune, random);
                break;
            case ClipSounds.Kind.Whoosh:
                Noise(buffer, 0f, n, 0.8f, random);
                Sweep(buffer, 300f, 3000f * tune);
                Swell(buffer);
                break;
            case ClipSounds.Kind.Hiss:
                Noise(buffer, 0f, n, 0.5f, random);
                HighPass(buffer, 2500f * tune);
                AttackRelease(buffer, 0.05f, Math.Min(0.3f, n * 0.4f));
                break;
            case ClipSounds.Kind.Crackle:
                // Gaps run from 4 to 34 ms. A 3 ms burst is 66 frames, shorter than two 64-frame
                // edge fades, so it peaks at about half the amplitude asked for.
                for (var t = 0f; t < n; t += 0.004f + 0.03f * random.NextSingle())
                    Noise(buffer, t, 0.003f, 0.3f + 0.7f * random.NextSingle(), random);
                HighPass(buffer, 1200f);
                break;
            case ClipSounds.Kind.Door:
                Noise(buffer, 0f, n, 0.25f, random);
                LowPass(buffer, 900f);
                // Added after the low-pass, so the closing thump in the last fifth keeps its full
                // strength.
                Tone(buffer, n * 0.8f, n * 0.2f, 90f * tune, 60f * tune, 0.8f);
                AttackRelease(buffer, 0.03f, 0.04f);
                break;
            case ClipSounds.Kind.ImpactWood:
                Impact(buffer, n, random, 220f * tune, 0.04f, 3000f);
                break;
            case ClipSounds.Kind.ImpactMetal:
                Impact(buffer, n, random, 620f * tune, 0.12f, 7000f);
                Tone(buffer, 0f, n, 1490f * tune, 1490f * tune, 0.25f);
                // Runs over Impact's own decay as well: the body, already falling at 0.12 s, now
                // falls at about 0.055 s, while the 1490 Hz ring falls at 0.1 s.
                Decay(buffer, 0f, n, 0.1f);
                break;
            case ClipSounds.Kind.ImpactGlass:
                Impact(buffer, n, random, 2400f * tune, 0.08f, 9000f);
                Tone(buffer, 0f, n, 3700f * tune, 3700f * tune, 0.2f);
                Decay(buffer, 0f, n, 0.08f);
                break;
            case ClipSounds.Kind.ImpactSoft:
                Impact(buffer, n, random, 120f * tune, 0.03f, 800f);
                break;
            case ClipSounds.Kind.Shatter:
                for (var t = 0f; t < n * 0.6f; t += 0.01f + 0.04f * random.NextSingle())
                    Tone(buffer, t, 0.06f, 2500f + 3000f * random.NextSingle(), 2000f + 2500f * random.NextSingle(), 0.3f);
                Noise(buffer, 0f, n * 0.3f, 0.5f, random);
                HighPass(buffer, 1500f);
                Decay(buffer, 0f, n, n * 0.35f);
                break;
            case ClipSounds.Kind.Explosion:
                Noise(buffer, 0f, n, 1f, random);
                LowPass(buffer, 500f);
                // The glide ignores tune, so explosions differ from each other only through their
                // noise.
                Tone(buffer, 0f, n, 70f, 30f, 0.8f);
                Decay(buffer, 0f, n, n * 0.3f);
                break;
            case ClipSounds.Kind.Alarm:
                for (var t = 0f; t < n; t += 0.5f)
                {
                    Tone(buffer, t, 0.25f, 960f * tune, 960f * tune, 0.45f, Wave.Square);
                    // Span cuts tones at the buffer's end. In a 0.6 s clip the second high tone
                    // lasts 0.1 s and the low one due at 0.75 s adds nothing.
                    Tone(buffer, t + 0.25f, 0.25f, 720f * tune, 720f * tune, 0.45f, Wave.Square);
                }

                LowPass(buffer, 4000f);
                break;
            case ClipSounds.Kind.Tick:
                for (var t = 0f; t < n; t += 0.5f) Tone(buffer, t, 0.02f, 3000f * tune, 2500f * tune, 0.6f, Wave.Square);
                break;
            case ClipSounds.Kind.Crunch:
                for (var t = 0f; t < n * 0.8f; t += 0.12f + 0.08f * random.NextSingle())
                {
                    Noise(buffer, t, 0.06f, 0.7f, random);
                    // Decays this bite alone. Bites start at least 0.12 s apart, so the 0.1 s
                    // stretch ends before the next; one decay over the whole clip would bury the
                    // later bites.
                    Decay(buffer, t, 0.1f, 0.02f);
                }

                LowPass(buffer, 3000f);
                break;
            case ClipSounds.Kind.Pop:
                Tone(buffer, 0f, Math.Min(n, 0.08f), 400f * tune, 1200f * tune, 0.8f);
                Noise(buffer, 0f, 0.01f, 0.5f, random);
                Decay(buffer, 0f, n, 0.04f);
                break;
            case ClipSounds.Kind.Chirp:
                for (var t = 0f; t < n; t += 0.09f)
                {
                    var f = 900f + 1500f * random.NextSingle();
                    // The end pitch is 0.7 to 1.3 times the start, so a chirp may fall or rise.
                    // The 0.09 s step leaves 0.02 s of silence between chirps.
                    Tone(buffer, t, 0.07f, f * tune, f * (0.7f + 0.6f * random.NextSingle()) * tune, 0.45f, Wave.Triangle);
                }

                break;
            case ClipSounds.Kind.Creak:
                Tone(buffer, 0f, n, 180f * tune, 140f * tune, 0.4f, Wave.Saw);
                Tremolo(buffer, 23f, 0.8f);
                LowPass(buffer, 1200f);
                Swell(buffer);
                break;
            case ClipSounds.Kind.Scratch:
                for (var t = 0f; t < n; t += 0.15f) Noise(buffer, t, 0.1f, 0.5f, random);
                HighPass(buffer, 3000f);
                break;
            case ClipSounds.Kind.Babble:
                for (var t = 0f; t < n; t += 0.14f)
                    Tone(buffer, t, 0.11f, (140f + 60f * random.NextSingle()) * tune, 120f * tune, 0.5f, Wave.Saw);
                LowPass(buffer, 1500f);
                break;
            case ClipSounds.Kind.Music:
                Tune(buffer, n, random, tune);
                break;
        }

        // Levels every kind to the same peak, so the amplitudes above set only the balance between
        // layers, and their sum may pass 1 on the way.
        Normalise(buffer, 0.8f);
        return buffer;
    }

    /// <summary>An FNV-1a hash of the name: the same on every run, unlike string hash codes.</summary>
    public static int StableHash(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text) hash = (hash ^ c) * 16777619u;
        // Clears the top bit, so the seed is never negative.
        return (int)(hash & 0x7fffffff);
    }

    /// <summary>A motor's hum: a low saw with its first harmonic, throbbing, rising on a start and falling on a stop.</summary>
    private static void Hum(float[] buffer, float n, string clip, float tune, Random random)
    {
        var name = clip.ToLowerInvariant();
        // Words match anywhere in the name and the rising pair is tested first, so a name with
        // both "start" and "stop" rises.
        var (from, to) = name.Contains("start") || name.Contains("up") ? (0.5f, 1f) : name.Contains("stop") || name.Contains("end") || name.Contains("down") ? (1f, 0.4f) : (1f, 1f);
        var baseHz = 70f * tune;
        Tone(buffer, 0f, n, baseHz * from, baseHz * to, 0.5f, Wave.Saw);
        Tone(buffer, 0f, n, baseHz * 2f * from, baseHz * 2f * to, 0.25f);
        Noise(buffer, 0f, n, 0.06f, random);
        LowPass(buffer, 700f);
        Tremolo(buffer, 6f * tune, 0.25f);
        // A start fades in over 30% of the clip and a stop fades out over half; other ends get 20
        // ms.
        AttackRelease(buffer, from < 1f ? n * 0.3f : 0.02f, to < 1f ? n * 0.5f : 0.02f);
    }

    /// <summary>
    /// Adds a noise burst of at most 30 ms and a body tone gliding down to bodyHz, then decays the
    /// whole buffer by ring. Layers that should ring differently are therefore added after this
    /// call.
    /// </summary>
    private static void Impact(float[] buffer, float n, Random random, float bodyHz, float ring, float brightness)
    {
        // A separate buffer keeps the low-pass off the body tone and earlier content. Its length
        // comes from n, which rounds back to the buffer's frame count, as the loop below needs.
        var noise = Silence(n);
        Noise(noise, 0f, Math.Min(n, 0.03f), 0.9f, random);
        LowPass(noise, brightness);
        for (var i = 0; i < buffer.Length; i++) buffer[i] += noise[i];
        Tone(buffer, 0f, n, bodyHz * 1.3f, bodyHz, 0.7f);
        Decay(buffer, 0f, n, ring);
    }

    /// <summary>A short loop of its own per clip: a bass on the beat and a melody on the pentatonic scale, ending where it began.</summary>
    private static void Tune(float[] buffer, float n, Random random, float tune)
    {
        var beat = 0.22f + 0.12f * random.NextSingle();
        var root = 220f * tune;
        var steps = Math.Max(1, (int)(n / beat));
        // Stretches the beat so whole steps fill the clip: 2 s at 0.3 s gives 6 steps of 0.333 s.
        // A clip shorter than one beat becomes a single step.
        beat = n / steps;
        for (var step = 0; step < steps; step++)
        {
            var t = step * beat;
            // The first and last steps take the root without drawing from random.
            var degree = step == 0 || step == steps - 1 ? 0 : Scale[random.Next(Scale.Length)];
            var hz = root * MathF.Pow(2f, degree / 12f);
            Tone(buffer, t, beat * 0.9f, hz, hz, 0.35f, Wave.Triangle);
            // An octave below the root on every second step; 1.8 beats long, it ends before the
            // next bass note.
            if (step % 2 == 0) Tone(buffer, t, beat * 1.8f, root / 2f, root / 2f, 0.3f);
            Tone(buffer, t, 0.01f, 6000f, 5000f, 0.05f, Wave.Square);
        }
    }

    /// <summary>
    /// A one-pole low-pass whose cutoff moves from fromHz up to toHz at the middle and back to
    /// fromHz at the end.
    /// </summary>
    private static void Sweep(float[] buffer, float fromHz, float toHz)
    {
        var y = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (float)Math.Max(1, buffer.Length - 1);
            var hz = fromHz + (toHz - fromHz) * MathF.Sin(MathF.PI * t);
            // The coefficient is worked out anew for each sample, while y carries over so the
            // moving cutoff causes no jumps.
            y += (1f - MathF.Exp(-2f * MathF.PI * hz / SampleRate)) * (buffer[i] - y);
            buffer[i] = y;
        }
    }

    /// <summary>Rises to the middle and falls away again.</summary>
    private static void Swell(float[] buffer)
    {
        // The divisor is kept at 1 or more so that a one-frame buffer does not divide zero by
        // zero.
        for (var i = 0; i < buffer.Length; i++) buffer[i] *= MathF.Sin(MathF.PI * i / Math.Max(1, buffer.Length - 1));
    }
}
