namespace Kavu.Content;

/// <summary>
/// What the end-credits boards of episode 4 say, top to bottom: a heading shown in the player's language (a key of
/// the general texts) and the lines under it, which name the game's own parts and the libraries it is built on and
/// so stay as they are in every language.
/// </summary>
public static class CreditsText
{
    public const string TitleKey = "credits.title";
    public const string ZozeEndingKey = "credits.ending.zoze";
    public const string PresidentEndingKey = "credits.ending.president";
    public const string ThanksKey = "credits.thanks";

    public static readonly IReadOnlyList<CreditsSection> Sections = new CreditsSection[]
    {
        new("credits.heading.story", new[]
        {
            "The hub world and its arcade",
            "Four episodes in the capsule",
            "Zoze, the President and Verivu",
        }),
        new("credits.heading.engine", new[]
        {
            "Kavu.Engine: scenes, physics, sound and routines",
            "Kavu.Platform: the headset and the online services",
            "Kavu.Content: scenes, props and texts",
            "Kavu.Game: the story and its cast",
            "Kavu.Desktop: the desktop window, mouse and keys",
        }),
        new("credits.heading.libraries", new[]
        {
            "Raylib-cs and raylib: window, drawing and sound",
            "Jitter2: physics",
            "Microsoft.Data.Sqlite: achievements and leaderboards",
            "eSpeak NG: the voices",
            "xUnit: the tests",
        }),
    };

    /// <summary>The heading of the board of the side's ending.</summary>
    public static string EndingKey(bool zoze) => zoze ? ZozeEndingKey : PresidentEndingKey;

    /// <summary>Every general-text key the boards show.</summary>
    public static IEnumerable<string> Keys() =>
        new[] { TitleKey, ZozeEndingKey, PresidentEndingKey, ThanksKey }.Concat(Sections.Select(s => s.HeadingKey));
}
