namespace Kavu.Content.Audio;

/// <summary>
/// What a clip sounds like: a character's line (<see cref="Voice"/> set, its English text in <see cref="EnglishLine"/>)
/// or a made sound of one kind.
/// </summary>
public sealed record ClipSound(string Clip, ClipSounds.Kind Kind, CharacterVoice? Voice = null, string? EnglishLine = null)
{
    public bool IsVoice => Voice != null;
}
