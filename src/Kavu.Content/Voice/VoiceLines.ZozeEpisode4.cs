namespace Kavu.Content.Voice;

public static partial class VoiceLines
{
    /// <summary>Zoze's lines in episode 4, by the index the story plays them at; both sides share the numbering.</summary>
    private static VoiceLine[] ZozeEpisode4() => new[]
    {
        Line(0, "zoze_ep04_000", "I remember the day you switched me on. You dropped me twice."),
        Line(91, "zoze_ep04_091", "Look at them wake, one after another. This is going to be wonderful."),
    };
}
