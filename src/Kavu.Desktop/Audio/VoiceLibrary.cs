using System.Security.Cryptography;
using System.Text;
using Kavu.Content.Audio;
using Kavu.Engine;

namespace Kavu.Desktop;

/// <summary>
/// The characters' spoken lines: synthesised once from the line's row in the language played, fitted to the clip's
/// length (spoken faster when too long, padded with silence when short), and kept in the data folder keyed by
/// language, clip and a hash of the text and voice, so that a later run reads them at once. Without a synthesiser
/// the voices stay silent after one warning; a language without a voice of its own is spoken by the English one.
/// </summary>
public sealed class VoiceLibrary
{
    public const string FolderName = "voices";
    private const float SilenceLevel = 0.01f;
    private const float FadeSeconds = 0.03f;
    private const int MaxWordsPerMinute = 450;

    private readonly ISpeaker? _speaker;
    private readonly string _cacheFolder;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private int _syntheses;
    private int _cacheReads;

    /// <param name="dataFolder">The game's data folder; the cache is a folder inside it.</param>
    public VoiceLibrary(ISpeaker? speaker, string dataFolder)
    {
        _speaker = speaker;
        _cacheFolder = Path.Combine(dataFolder, FolderName);
    }

    /// <summary>How often the synthesiser was asked to speak.</summary>
    public int Syntheses => _syntheses;

    /// <summary>How many lines were read from the cache.</summary>
    public int CacheReads => _cacheReads;

    /// <summary>The synthesiser's code for a text resource folder.</summary>
    public static string LanguageOf(string folder) => folder switch
    {
        "de" => "de",
        "es" => "es",
        "fr" => "fr",
        "jp" => "ja",
        _ => "en",
    };

    /// <summary>The line's samples at <see cref="ToneSynth.SampleRate"/>, exactly <paramref name="length"/> long; null when it cannot be spoken.</summary>
    public float[]? Samples(ClipSound sound, float length, string folder)
    {
        if (!sound.IsVoice) return null;
        if (_speaker == null)
        {
            WarnOnce("missing", $"Voices: the speech synthesiser is not installed (Debian package \"{EspeakSpeaker.Package}\"); the characters stay silent.");
            return null;
        }

        var (text, language) = TextOf(sound, folder);
        if (text == null) return null;
        if (language != "en" && !_speaker.HasLanguage(language))
        {
            WarnOnce("language " + language, $"Voices: the speech synthesiser has no voice for \"{language}\"; the English voice speaks.");
            language = "en";
        }

        var file = CacheFile(sound, folder, language, text);
        var frames = ToneSynth.Frames(length);
        if (ReadCache(file, frames) is { } cached)
        {
            Interlocked.Increment(ref _cacheReads);
            return cached;
        }

        var spoken = Speak(text, language, sound.Voice!, frames);
        if (spoken == null)
        {
            WarnOnce("failed " + language, $"Voices: the synthesiser could not speak \"{sound.Clip}\" in \"{language}\"; that voice stays silent.");
            return null;
        }

        WriteCache(file, spoken);
        return spoken;
    }

    /// <summary>The row in the language played, else the English text spoken in English.</summary>
    private static (string? Text, string Language) TextOf(ClipSound sound, string folder)
    {
        var row = ClipSounds.RowText(sound.Clip, folder);
        var (text, language) = row != null ? (row, LanguageOf(folder)) : (ClipSounds.RowText(sound.Clip, "en") ?? sound.EnglishLine, "en");
        // Subtitle rows mark their line breaks with "\n"; spoken, they are pauses.
        return (text?.Replace("\\n", " ", StringComparison.Ordinal).Trim(), language);
    }

    private float[]? Speak(string text, string language, CharacterVoice voice, int frames)
    {
        var samples = Trimmed(SpeakOnce(text, language, voice, voice.WordsPerMinute));
        if (samples == null) return null;
        if (samples.Length > frames && frames > 0)
        {
            // A little faster than the ratio, since pauses between words shrink less than the words do.
            var faster = (int)MathF.Ceiling(voice.WordsPerMinute * samples.Length / (float)frames * 1.08f);
            samples = Trimmed(SpeakOnce(text, language, voice, Math.Min(MaxWordsPerMinute, faster))) ?? samples;
        }

        return Fitted(samples, frames);
    }

    private float[]? SpeakOnce(string text, string language, CharacterVoice voice, int wordsPerMinute)
    {
        Interlocked.Increment(ref _syntheses);
        return _speaker!.Speak(text, language, voice, wordsPerMinute);
    }

    /// <summary>Without the synthesiser's silence before and after the words.</summary>
    private static float[]? Trimmed(float[]? samples)
    {
        if (samples == null) return null;
        var first = Array.FindIndex(samples, s => Math.Abs(s) > SilenceLevel);
        if (first < 0) return samples;
        var last = Array.FindLastIndex(samples, s => Math.Abs(s) > SilenceLevel);
        return samples[first..(last + 1)];
    }

    /// <summary>Exactly <paramref name="frames"/> long: cut with a short fade when still too long, padded with silence when short.</summary>
    private static float[] Fitted(float[] samples, int frames)
    {
        var fitted = new float[Math.Max(1, frames)];
        var count = Math.Min(samples.Length, fitted.Length);
        Array.Copy(samples, fitted, count);
        if (samples.Length > fitted.Length)
        {
            var fade = Math.Min(count, ToneSynth.Frames(FadeSeconds));
            for (var i = 0; i < fade; i++) fitted[count - 1 - i] *= i / (float)fade;
        }

        return fitted;
    }

    private string CacheFile(ClipSound sound, string folder, string language, string text)
    {
        var voice = sound.Voice!;
        var key = $"{language}|{voice.Variant}|{voice.Pitch}|{voice.WordsPerMinute}|{text}";
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(key)))[..16].ToLowerInvariant();
        return Path.Combine(_cacheFolder, SafeName(folder), SafeName(sound.Clip) + "_" + hash + ".wav");
    }

    /// <summary>A name made of letters, digits, "-" and "_" only, so that no clip name can point the cache elsewhere.</summary>
    private static string SafeName(string name)
    {
        var safe = new string(name.Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_').ToArray());
        return safe.Length == 0 ? "_" : safe.Length > 80 ? safe[..80] : safe;
    }

    private float[]? ReadCache(string file, int frames)
    {
        try
        {
            if (!File.Exists(file)) return null;
            var read = WaveFile.Read(File.ReadAllBytes(file));
            if (read is { Channels: 1, Rate: ToneSynth.SampleRate } audio && audio.Samples.Length == Math.Max(1, frames)) return audio.Samples;
            Log.Warning($"Voices: the cached line \"{Path.GetFileName(file)}\" is damaged; it is spoken again.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WarnOnce("read", $"Voices: the voice cache cannot be read ({e.Message}); lines are spoken afresh.");
        }

        return null;
    }

    /// <summary>Written beside and moved into place, so that a run stopped halfway never leaves half a line.</summary>
    private void WriteCache(string file, float[] samples)
    {
        var temporary = file + "." + Environment.ProcessId + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(temporary, WaveFile.Write(samples, 1, ToneSynth.SampleRate));
            File.Move(temporary, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WarnOnce("write", $"Voices: the voice cache cannot be written ({e.Message}); lines are spoken afresh next time.");
            try { File.Delete(temporary); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
        }
    }

    private void WarnOnce(string topic, string message)
    {
        lock (_gate)
        {
            if (!_warned.Add(topic)) return;
        }

        Log.Warning(message);
    }
}
