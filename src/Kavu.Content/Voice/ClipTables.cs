using Kavu.Content.Audio;
using Kavu.Engine;

namespace Kavu.Content.Voice;

/// <summary>The clip tables as the scenes hold them: the line index is the position, absent lines are empty entries.</summary>
public static class ClipTables
{
    public static AudioClip?[] President(int episode) => Table(VoiceLines.President, episode);

    public static AudioClip?[] Verivu(int episode) => Table(VoiceLines.Verivu, episode);

    public static AudioClip?[] Zoze(int episode) => Table(VoiceLines.Zoze, episode);

    public static AudioClip?[] Bridges(int episode) => Table(VoiceLines.Bridges, episode);

    public static AudioClip?[] ZozeBridges(int episode) => Table(VoiceLines.ZozeBridges, episode);

    public static AudioClip Announcer(string field) => Clip(VoiceLines.Announcer[field]);

    /// <summary>The arcade's clips for one field, each at its index; an index without a line is an empty entry.</summary>
    public static AudioClip?[] Arcade(string field) => Positions(VoiceLines.Arcade[field]);

    public static AudioClip Clip(VoiceLine line)
    {
        SpokenLines.Register(line.ClipName, line.Line);
        return AudioClip.Create(line.ClipName, line.Length);
    }

    private static AudioClip?[] Table(IReadOnlyDictionary<int, IReadOnlyList<VoiceLine>> lines, int episode) =>
        lines.TryGetValue(episode, out var entries) ? Positions(entries) : Array.Empty<AudioClip?>();

    private static AudioClip?[] Positions(IReadOnlyList<VoiceLine> entries)
    {
        if (entries.Count == 0) return Array.Empty<AudioClip?>();
        var table = new AudioClip?[entries.Max(e => e.Index) + 1];
        foreach (var entry in entries) table[entry.Index] = Clip(entry);
        return table;
    }
}
