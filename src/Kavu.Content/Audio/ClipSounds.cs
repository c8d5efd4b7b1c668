using System.Collections.Concurrent;
using System.Globalization;
using System.Text.RegularExpressions;
using Kavu.Engine;

namespace Kavu.Content.Audio;

/// <summary>
/// What every clip of the game sounds like, decided from its name alone so that clips added later are covered
/// without an entry of their own. A clip with a spoken text (a speech row in the text resources, or a line its
/// maker registered) is a character's voice; any other clip takes the first effect rule its name matches, then the
/// fallback of its table (the name's prefix). A clip that neither reaches has no sound, which the content tests catch.
/// </summary>
public static class ClipSounds
{
    public enum Kind
    {
        Voice,
        Click,
        Chime,
        Buzz,
        Hum,
        Whoosh,
        Hiss,
        Crackle,
        Door,
        ImpactWood,
        ImpactMetal,
        ImpactGlass,
        ImpactSoft,
        Shatter,
        Explosion,
        Alarm,
        Tick,
        Crunch,
        Pop,
        Chirp,
        Creak,
        Scratch,
        Babble,
        Music,
    }

    private const RegexOptions Options = RegexOptions.IgnoreCase | RegexOptions.CultureInvariant;

    /// <summary>The effect rules, most specific first; the first whose pattern is found in the clip's name decides.</summary>
    private static readonly (Regex Pattern, Kind Kind)[] Rules = Table(
        ("knock|collision|collide|(?<![a-z])hit(?!point)|bounce|punch|clank|removepanel|crowbar_panel", Kind.ImpactWood),
        ("locked|refused|denied|disabled|blocked|failed|fail|cant_|try_later|_empty$|sad", Kind.Buzz),
        ("(?<!com)press(?!uri)|click|button|switch|activate|sensor|mouseover|reset|attach|grab|rotate|(?<!lead)_in$|_out$", Kind.Click),
        ("music|tape|credits|jingle|weapon_choice|fanfare|attract|_intro$|_lead_in|boss_loop|zkr_\\w+_loop_\\d|event_end|party_(loop|end)|brah", Kind.Music),
        ("alarm|threat|thread|_interrupt|microphone|wake_?up_call", Kind.Alarm),
        ("ticking", Kind.Tick),
        ("explosion|impact|blast", Kind.Explosion),
        ("shatter|_break$", Kind.Shatter),
        ("clink|clack", Kind.ImpactGlass),
        ("spark|weld|fizzle|grill|fallinlava", Kind.Crackle),
        ("swoosh|whoosh|dive|disco_ball|drug_use|mixdown", Kind.Whoosh),
        ("yawn", Kind.Creak),
        ("smoke|spray|air$|blow|breathe|pressurize|wind|suck|syringe|inject|clone|capsule", Kind.Hiss),
        ("album|page", Kind.Scratch),
        ("creak|groan", Kind.Creak),
        ("door|flap|shutter|_open$|_close$|clipboard|stopwatch", Kind.Door),
        ("motor|engine|elevator|projector|printer|compress|vent|hum|rumble|spin|moving|move|gravity|charge|shake|loop|power_up(?!_complete)", Kind.Hum),
        ("(?<![a-z])(eat|drink|comsume|consume|drug)", Kind.Crunch),
        ("pop|plop|horn|full$", Kind.Pop),
        ("squeak|laugh|whistle|glitch|party", Kind.Chirp),
        ("scribble|paper", Kind.Scratch),
        ("success|confirm|granted|complete|bootup|install|incomingcall|pickup|money|unlock|power_on|freeze|returntoneutral|dock|lose_hitpoint", Kind.Chime),
        ("^president_\\d+$", Kind.Babble));

    /// <summary>What an impact sounds like by what the clip's name says hit: the first match decides, wood otherwise.</summary>
    private static readonly (Regex Pattern, Kind Kind)[] Materials = Table(
        ("baseball|box|rack|cradle|menu|bomb_knock", Kind.ImpactWood),
        ("glass|bottle|champagne|cup|beer|cooler|syringe", Kind.ImpactGlass),
        ("crowbar|wrench|key|nitro|extinguisher|welding|chainsaw|durazadi|zoze|zudevhook|flashlight|screwdriver|motor|money|weapon|clank|panel|cartridge|torch|locker|microphone", Kind.ImpactMetal),
        ("apple|banana|steak|pizza|cookie|papers|contract|hint|cigar|suckable|plunger|glove|zkr_bat|ep\\d+_bat|cassette|boombox|verivu|pen_|junk|album", Kind.ImpactSoft));

    /// <summary>Each table's sound for a clip no rule names, by the prefix its clips share.</summary>
    private static readonly (string Prefix, Kind Kind)[] TableFallbacks =
    {
        ("hub_", Kind.Click), ("ep0", Kind.Click), ("zkr_", Kind.ImpactSoft), ("quiz_", Kind.Chime),
        ("DurazAdi_", Kind.Chirp), ("zoze_", Kind.Chirp), ("Motor_", Kind.Hum), ("Button", Kind.Click), ("Locker", Kind.Door),
        ("party_", Kind.Music), ("hand_", Kind.Click), ("card_reader_", Kind.Chime), ("laser_", Kind.Hum),
        ("verivu_", Kind.Hum),
    };

    /// <summary>Who speaks a voice clip, by the prefix of its name; the first match decides.</summary>
    public static readonly IReadOnlyList<(string Prefix, CharacterVoice Voice)> Characters = new (string, CharacterVoice)[]
    {
        ("brom_", new CharacterVoice("President", "m3", 38, 165)),
        ("bridge_", new CharacterVoice("President", "m3", 38, 165)),
        ("verivu_", new CharacterVoice("Verivu", "croak", 18, 140)),
        ("zoze_", new CharacterVoice("Zoze", "f3", 72, 172)),
        ("quiz_", new CharacterVoice("Zoze", "f3", 72, 172)),
        ("hub_announcer_", new CharacterVoice("Announcer", "f2", 55, 155)),
        ("zkr_announcer_", new CharacterVoice("Arcade announcer", "m7", 45, 185)),
        ("zkr_young_president_", new CharacterVoice("Young President", "m1", 62, 178)),
        ("zkr_zoze_", new CharacterVoice("Zoze", "f3", 72, 172)),
        ("zkr_bulldog_", new CharacterVoice("Bulldog", "m6", 22, 150)),
    };

    /// <summary>The voice of a line whose speaker no prefix names.</summary>
    public static readonly CharacterVoice Narrator = new("Narrator", "m1", 50, 160);

    /// <summary>Speech rows by the folder they were read from, so that a host with another content root reads its own.</summary>
    private static readonly ConcurrentDictionary<string, IReadOnlyDictionary<string, string>> RowsByFolder = new();

    /// <summary>What the clip sounds like; none when no rule reaches it.</summary>
    public static ClipSound? Describe(string clip)
    {
        if (string.IsNullOrEmpty(clip)) return null;
        var line = SpeechRowsOf("en").GetValueOrDefault(clip) ?? SpokenLines.EnglishOf(clip);
        if (line != null) return new ClipSound(clip, Kind.Voice, VoiceOf(clip), line);
        var kind = EffectOf(clip);
        return kind == null ? null : new ClipSound(clip, kind.Value);
    }

    /// <summary>The effect a clip's name calls for, refined by material for impacts; none when no rule or table reaches it.</summary>
    public static Kind? EffectOf(string clip)
    {
        foreach (var (pattern, kind) in Rules)
            if (pattern.IsMatch(clip)) return kind == Kind.ImpactWood ? MaterialOf(clip) : kind;
        foreach (var (prefix, kind) in TableFallbacks)
            if (clip.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) return kind;
        return null;
    }

    public static CharacterVoice VoiceOf(string clip)
    {
        foreach (var (prefix, voice) in Characters)
            if (clip.StartsWith(prefix, StringComparison.Ordinal)) return voice;
        return Narrator;
    }

    /// <summary>The text a voice clip speaks in a language's resource folder ("en", "de", ...): its speech row there, else none.</summary>
    public static string? RowText(string clip, string folder) => SpeechRowsOf(folder).GetValueOrDefault(clip);

    /// <summary>The speech rows of a language folder ("index|clip|text"), from every text file that holds such rows.</summary>
    public static IReadOnlyDictionary<string, string> SpeechRowsOf(string folder) =>
        RowsByFolder.GetOrAdd(Path.Combine(TextResources.ContentRoot, "Text", folder), directory => ReadRows(directory, folder));

    private static IReadOnlyDictionary<string, string> ReadRows(string directory, string folder)
    {
        var rows = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!Directory.Exists(directory)) return rows;
        foreach (var file in Directory.GetFiles(directory, "*.txt").Order(StringComparer.Ordinal))
        {
            var text = TextResources.Load("Text/" + folder + "/" + Path.GetFileName(file));
            if (text == null) continue;
            foreach (var row in text.Split('\n'))
            {
                var cells = row.Split('|');
                if (cells.Length == 3 && int.TryParse(cells[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out _)
                    && cells[1].Length > 0 && !string.IsNullOrWhiteSpace(cells[2]))
                    rows.TryAdd(cells[1], cells[2]);
            }
        }

        return rows;
    }

    private static Kind MaterialOf(string clip)
    {
        foreach (var (pattern, kind) in Materials)
            if (pattern.IsMatch(clip)) return kind;
        return Kind.ImpactWood;
    }

    private static (Regex, Kind)[] Table(params (string Pattern, Kind Kind)[] rules) =>
        rules.Select(r => (new Regex(r.Pattern, Options), r.Kind)).ToArray();
}
