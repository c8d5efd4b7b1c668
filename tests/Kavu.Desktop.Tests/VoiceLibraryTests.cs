/*
 * Checks how VoiceLibrary turns a character's line into samples, with the installed synthesiser in
 * the SpeechFact tests and mostly with ToneSpeaker's tones in the others. CountingSpeaker wraps
 * either one, so its call count tells a newly spoken line from one read out of the cache, and its
 * lists show the languages and rates asked for. Each test gets its own cache folder and log list,
 * but the sink hangs on the shared Log, so Dispose must take it off again.
 */
using Kavu.Content.Audio;
using Kavu.Engine;

namespace Kavu.Desktop.Tests;

/// <summary>The characters' lines as the synthesiser speaks them: in the language played, of the clip's length, cached.</summary>
[Collection(InProcessEngine.Serial)]
public sealed class VoiceLibraryTests : IDisposable
{
    /// <summary>
    /// A 72nd of a second, about 0.014 s, is how far a spoken line may miss its clip's length.
    /// </summary>
    private const float Frame = 1f / 72f;

    private readonly string _data = Path.Combine(Path.GetTempPath(), "kavu-voices-" + Guid.NewGuid().ToString("N"));
    private readonly List<LogEntry> _log = new();
    private readonly Sink _sink;

    public VoiceLibraryTests()
    {
        // The content root is static, so a value set by another test would otherwise carry over
        // into this one.
        TextResources.ContentRoot = TextResources.DefaultContentRoot;
        _sink = new Sink(_log);
        Log.AddSink(_sink);
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        // The constructor only names the folder, so a test that caches nothing may leave none to
        // delete.
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    /// <summary>The first line the President says once an episode is launched from the hub.</summary>
    private static ClipSound FirstPresidentLine => ClipSounds.Describe(Kavu.Content.Voice.VoiceLines.President[1][0].ClipName)!;

    private static float LengthOfFirstLine => Kavu.Content.Voice.VoiceLines.President[1][0].Length;

    [SpeechFact]
    public void The_first_president_line_is_spoken_in_english_and_german_at_its_length_and_cached()
    {
        foreach (var folder in new[] { "en", "de" })
        {
            // A new counter for each language keeps the calls and languages of the one before out
            // of the checks.
            var counting = new CountingSpeaker(EspeakSpeaker.Find()!);
            var voices = new VoiceLibrary(counting, _data);
            var samples = voices.Samples(FirstPresidentLine, LengthOfFirstLine, folder);

            Assert.NotNull(samples);
            Assert.InRange(samples!.Length / (float)ToneSynth.SampleRate, LengthOfFirstLine - Frame, LengthOfFirstLine + Frame);
            Assert.True(Rms(samples) > 0.02f, $"{folder}: the line is silent");
            // Contains, not an exact list, because a line that runs too long is spoken more than
            // once.
            Assert.Contains((folder == "de" ? "de" : "en"), counting.Languages);
            // The file name starts with the clip's name; however many takes were needed, only one
            // file may remain.
            var cached = Directory.GetFiles(Path.Combine(_data, VoiceLibrary.FolderName, folder), "brom_ep01_000_*.wav");
            Assert.Single(cached);

            // A second request, here and in a later run, reads the cache and never asks the synthesiser.
            var spoken = counting.Calls;
            // The new library shares nothing with the first but the folder and the speaker, so an
            // unchanged call count means the samples came from disk.
            var again = new VoiceLibrary(counting, _data).Samples(FirstPresidentLine, LengthOfFirstLine, folder);
            Assert.Equal(spoken, counting.Calls);
            Assert.Equal(samples.Length, again!.Length);
        }

        // The file names themselves must differ between the languages, not just the folders they
        // lie in.
        Assert.NotEqual(
            Directory.GetFiles(Path.Combine(_data, VoiceLibrary.FolderName, "en")).Select(Path.GetFileName),
            Directory.GetFiles(Path.Combine(_data, VoiceLibrary.FolderName, "de")).Select(Path.GetFileName));
    }

    [SpeechFact]
    public void A_line_too_long_for_its_clip_is_spoken_faster_and_still_fits()
    {
        var counting = new CountingSpeaker(EspeakSpeaker.Find()!);
        // Two seconds are too short for this line at the voice's normal rate, which forces a
        // faster take.
        var samples = new VoiceLibrary(counting, _data).Samples(FirstPresidentLine, 2f, "en")!;
        Assert.Equal(ToneSynth.Frames(2f), samples.Length);
        Assert.True(counting.Rates.Max() > FirstPresidentLine.Voice!.WordsPerMinute, "no faster second take");
        // The last half second must still carry sound, so the speech has to reach near the clip's
        // end and not merely be padded with silence.
        Assert.True(Rms(samples[^(ToneSynth.SampleRate / 2)..]) > 0.01f, "the end of the clip is silent");
    }

    [Fact]
    public void A_damaged_cache_file_is_spoken_again()
    {
        var fake = new CountingSpeaker(new ToneSpeaker());
        var first = new VoiceLibrary(fake, _data).Samples(FirstPresidentLine, LengthOfFirstLine, "en");
        var file = Directory.GetFiles(Path.Combine(_data, VoiceLibrary.FolderName, "en")).Single();
        // Three bytes are too few even for a WAV header, so the file is found but cannot be read.
        File.WriteAllBytes(file, new byte[] { 1, 2, 3 });
        var again = new VoiceLibrary(fake, _data).Samples(FirstPresidentLine, LengthOfFirstLine, "en");
        Assert.Equal(first, again);
        // One call for each request: the damaged file was not used, and neither request needed a
        // second take.
        Assert.Equal(2, fake.Calls);
        Assert.Contains(_log, e => e.Level == LogLevel.Warning && e.Message.Contains("damaged"));
    }

    [Fact]
    public void Without_a_synthesiser_voices_are_silent_after_one_warning_naming_the_package()
    {
        var voices = new VoiceLibrary(null, _data);
        Assert.Null(voices.Samples(FirstPresidentLine, LengthOfFirstLine, "en"));
        Assert.Null(voices.Samples(FirstPresidentLine, LengthOfFirstLine, "de"));
        // Two languages were asked for, yet the same library may warn only once.
        var warning = Assert.Single(_log, e => e.Level == LogLevel.Warning);
        Assert.Contains(EspeakSpeaker.Package, warning.Message);
        // Sound effects do not depend on the synthesiser, so the click must still be audible
        // through the same voiceless library.
        var effect = new ClipAudio(voices).Audible(AudioClip.Create("hub_menu_click", 0.12f), "en");
        Assert.NotNull(effect);
    }

    [Fact]
    public void A_language_without_a_voice_is_spoken_in_english_with_one_warning()
    {
        // The game's folder "jp" is asked of the speaker as "ja", the language missing here.
        var fake = new CountingSpeaker(new ToneSpeaker { Missing = { "ja" } });
        var voices = new VoiceLibrary(fake, _data);
        Assert.NotNull(voices.Samples(FirstPresidentLine, LengthOfFirstLine, "jp"));
        Assert.NotNull(voices.Samples(ClipSounds.Describe("brom_ep01_001")!, 7.1f, "jp"));
        // Two calls, both in English: the library checks HasLanguage and never tries to speak the
        // missing language.
        Assert.Equal(new[] { "en", "en" }, fake.Languages);
        Assert.Single(_log, e => e.Level == LogLevel.Warning && e.Message.Contains("\"ja\""));
    }

    [Fact]
    public void A_clip_name_cannot_lead_the_cache_out_of_its_folder()
    {
        SpokenLines.Register("brom_../../escape", "Hello.");
        var sound = ClipSounds.Describe("brom_../../escape")!;
        Assert.NotNull(new VoiceLibrary(new ToneSpeaker(), _data).Samples(sound, 1f, "en"));
        // The whole tree is searched, so a file elsewhere under _data fails the prefix check, and
        // one written outside it leaves Single with nothing.
        var written = Directory.GetFiles(_data, "*", SearchOption.AllDirectories);
        var file = Assert.Single(written);
        // The closing separator keeps a sibling folder whose name merely begins with "en" from
        // passing.
        Assert.StartsWith(Path.Combine(_data, VoiceLibrary.FolderName, "en") + Path.DirectorySeparatorChar, file);
    }

    /// <summary>
    /// Root mean square, a measure of loudness; the Max keeps an empty array from dividing by zero
    /// and gives 0.
    /// </summary>
    private static float Rms(float[] samples) => MathF.Sqrt(samples.Sum(s => s * s) / Math.Max(1, samples.Length));

    private sealed class Sink(List<LogEntry> entries) : ILogSink
    {
        public void Write(LogEntry entry) => entries.Add(entry);
    }

    /// <summary>Passes every request on and keeps count of them.</summary>
    private sealed class CountingSpeaker(ISpeaker inner) : ISpeaker
    {
        /// <summary>
        /// Counts Speak calls only; asking HasLanguage leaves it unchanged.
        /// </summary>
        public int Calls => Languages.Count;

        public List<string> Languages { get; } = new();

        public List<int> Rates { get; } = new();

        public float[]? Speak(string text, string language, CharacterVoice voice, int wordsPerMinute)
        {
            // Noted before the request is passed on, so one that yields null counts too.
            Languages.Add(language);
            Rates.Add(wordsPerMinute);
            return inner.Speak(text, language, voice, wordsPerMinute);
        }

        public bool HasLanguage(string language) => inner.HasLanguage(language);
    }

    /// <summary>A stand-in synthesiser: a tone of a second per 15 characters at the normal rate.</summary>
    private sealed class ToneSpeaker : ISpeaker
    {
        /// <summary>
        /// Affects HasLanguage only: Speak would still make a tone for a language listed here.
        /// </summary>
        public HashSet<string> Missing { get; } = new();

        public float[]? Speak(string text, string language, CharacterVoice voice, int wordsPerMinute)
        {
            // 30 characters last 2 s at the voice's own rate and 1 s at twice that rate, so a
            // faster take really is shorter.
            var buffer = ToneSynth.Silence(text.Length / 15f * voice.WordsPerMinute / wordsPerMinute);
            ToneSynth.Tone(buffer, 0f, 100f, 200f, 200f, 0.5f);
            return buffer;
        }

        public bool HasLanguage(string language) => !Missing.Contains(language);
    }
}
