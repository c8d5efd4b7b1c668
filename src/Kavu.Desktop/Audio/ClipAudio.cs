using Kavu.Content.Audio;
using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Desktop;

/// <summary>
/// Gives the game's clips, which carry a name and a length only, samples to play: the character's voice in the
/// language played, or the effect the clip's kind calls for, always of the clip's own length. Made clips are kept for
/// the run; a clip nothing describes stays silent after one warning.
/// </summary>
public sealed class ClipAudio
{
    private readonly VoiceLibrary _voices;
    private readonly Dictionary<(string Clip, float Length, string Folder), AudioClip?> _made = new();
    private readonly HashSet<string> _undescribed = new(StringComparer.Ordinal);

    public ClipAudio(VoiceLibrary voices) => _voices = voices;

    /// <summary>The resource folder of the language being played ("en", "de", ...).</summary>
    public static string PlayedFolder()
    {
        var texts = LanguageTextsDictionary.Instance;
        return LanguageTextsDictionary.FolderOf(texts != null ? texts.Language : Application.DeviceLanguage);
    }

    /// <summary>A clip with samples to play for <paramref name="clip"/>; the clip itself when it has samples; none when it stays silent.</summary>
    public AudioClip? Audible(AudioClip clip, string folder)
    {
        if (clip.HasSamples) return clip;
        var sound = ClipSounds.Describe(clip.Name);
        if (sound == null)
        {
            if (_undescribed.Add(clip.Name)) Log.Warning($"Audio: no sound is made for the clip \"{clip.Name}\"; it plays silent.");
            return null;
        }

        var key = (clip.Name, clip.Length, sound.IsVoice ? folder : "");
        if (_made.TryGetValue(key, out var made)) return made;
        var samples = sound.IsVoice ? _voices.Samples(sound, clip.Length, folder) : EffectSynth.Make(sound.Kind, clip.Name, clip.Length);
        made = samples == null ? null : AudioClip.Create(clip.Name, samples, 1, ToneSynth.SampleRate);
        _made[key] = made;
        return made;
    }
}
