using System.Collections.Concurrent;

namespace Kavu.Content.Audio;

/// <summary>
/// The English text of every spoken clip that the clip makers know, by clip name. Speech rows in the text resources
/// hold the same lines per language; this also covers spoken clips without a row (the hub announcer, the quiz voice).
/// </summary>
public static class SpokenLines
{
    private static readonly ConcurrentDictionary<string, string> Lines = new(StringComparer.Ordinal);

    /// <summary>Notes a clip as spoken; the first text given for a name stays.</summary>
    public static void Register(string clip, string englishLine)
    {
        if (string.IsNullOrEmpty(clip) || string.IsNullOrWhiteSpace(englishLine)) return;
        Lines.TryAdd(clip, englishLine);
    }

    public static string? EnglishOf(string clip) => Lines.TryGetValue(clip, out var line) ? line : null;
}
