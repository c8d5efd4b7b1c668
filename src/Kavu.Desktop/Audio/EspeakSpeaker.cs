using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Kavu.Content.Audio;
using Kavu.Engine;

namespace Kavu.Desktop;

/// <summary>
/// Speaks through the eSpeak NG command. The text goes in on standard input and every option is an argument of its
/// own, so no text can turn into an option or a shell word; a hung synthesiser is stopped after a few seconds.
/// </summary>
public sealed class EspeakSpeaker : ISpeaker
{
    public const string Command = "espeak-ng";
    public const string Package = "espeak-ng";
    private const int TimeoutMilliseconds = 10_000;

    private readonly Dictionary<string, bool> _languages = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    private EspeakSpeaker()
    {
    }

    /// <summary>The synthesiser when its command runs here; none otherwise.</summary>
    public static EspeakSpeaker? Find() => Run(new[] { "--version" }, null, out _) == 0 ? new EspeakSpeaker() : null;

    public bool HasLanguage(string language)
    {
        lock (_gate)
        {
            if (_languages.TryGetValue(language, out var known)) return known;
            var has = Run(new[] { "--voices=" + language }, null, out var listing) == 0
                && System.Text.Encoding.UTF8.GetString(listing).Split('\n').Skip(1).Any(l => l.Trim().Length > 0);
            _languages[language] = has;
            return has;
        }
    }

    public float[]? Speak(string text, string language, CharacterVoice voice, int wordsPerMinute)
    {
        var arguments = new[]
        {
            "--stdin", "--stdout",
            "-v", language + "+" + voice.Variant,
            "-p", voice.Pitch.ToString(CultureInfo.InvariantCulture),
            "-s", Math.Clamp(wordsPerMinute, 80, 500).ToString(CultureInfo.InvariantCulture),
        };
        if (Run(arguments, text, out var wave) != 0) return null;
        var read = WaveFile.Read(wave);
        if (read is not { } audio || audio.Channels != 1 || audio.Rate != ToneSynth.SampleRate)
        {
            Log.Warning($"Voices: {Command} gave audio that is not 16-bit mono at {ToneSynth.SampleRate} Hz.");
            return null;
        }

        return audio.Samples;
    }

    /// <summary>Runs the command; its exit code, or -1 when it cannot be started or does not finish in time.</summary>
    private static int Run(IEnumerable<string> arguments, string? input, out byte[] output)
    {
        output = Array.Empty<byte>();
        var start = new ProcessStartInfo(Command)
        {
            RedirectStandardInput = input != null, RedirectStandardOutput = true, RedirectStandardError = true,
            UseShellExecute = false, CreateNoWindow = true,
        };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(start);
            if (process == null) return -1;
            var stdout = new MemoryStream();
            var reading = process.StandardOutput.BaseStream.CopyToAsync(stdout);
            var errors = process.StandardError.ReadToEndAsync();
            if (input != null)
            {
                process.StandardInput.Write(input);
                process.StandardInput.Close();
            }

            if (!process.WaitForExit(TimeoutMilliseconds))
            {
                process.Kill(entireProcessTree: true);
                Log.Warning($"Voices: {Command} did not finish within {TimeoutMilliseconds / 1000} s and was stopped.");
                return -1;
            }

            reading.Wait();
            errors.Wait();
            output = stdout.ToArray();
            return process.ExitCode;
        }
        catch (Win32Exception)
        {
            return -1;
        }
        catch (IOException e)
        {
            Log.Warning($"Voices: {Command} failed: {e.Message}");
            return -1;
        }
    }
}
