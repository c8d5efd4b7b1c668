namespace Kavu.Content.Audio;

/// <summary>How one character sounds when a synthesiser speaks for them: a voice variant, a pitch (0-99) and words per minute.</summary>
public sealed record CharacterVoice(string Character, string Variant, int Pitch, int WordsPerMinute);
