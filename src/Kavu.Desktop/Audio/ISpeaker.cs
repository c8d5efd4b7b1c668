namespace Kavu.Desktop;

/// <summary>A speech synthesiser: speaks a text in a language with a voice, or gives null when it cannot.</summary>
public interface ISpeaker
{
    /// <param name="language">The synthesiser's language code ("en", "de", "ja", ...).</param>
    /// <returns>Mono samples at <see cref="ToneSynth.SampleRate"/>, or null.</returns>
    float[]? Speak(string text, string language, Kavu.Content.Audio.CharacterVoice voice, int wordsPerMinute);

    /// <summary>Whether the synthesiser has a voice for the language.</summary>
    bool HasLanguage(string language);
}
