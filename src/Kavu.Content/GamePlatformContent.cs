/*
 * Holds the fixed tables of achievement ids and rival scores and bundles them into one
 * OnlinePlatformContent. The boards are computed once, when the class is initialised: Board pairs
 * rival names with scores by index and scales the scores by the stage's factor. Static fields are
 * filled in the order they are written, so the name and score arrays have to stay above the
 * boards, or Board would read null. Create then only wraps the finished arrays.
 */
using Kavu.Platform.Online;

namespace Kavu.Content;

/// <summary>The game's achievements and the arcade's leaderboards, as the online platform stand-in is configured with them.</summary>
public static class GamePlatformContent
{
    /// <summary>
    /// Each entry gives an id, which has to be unique to tell the achievements apart, and a kind.
    /// The Count entries also carry a number, 10 for all four of them here, while Simple entries
    /// leave it out.
    /// </summary>
    public static readonly AchievementDefinition[] Achievements =
    {
        new("ep01.hit.signs", AchievementKind.Count, 10),
        new("ep01.weld.spots", AchievementKind.Simple),
        new("ep01.finish", AchievementKind.Simple),
        new("ep01.speed.run", AchievementKind.Simple),
        new("ep01.apple.pen", AchievementKind.Simple),
        new("ep01.steak.cooking", AchievementKind.Simple),
        new("ep01.zonky.bats", AchievementKind.Count, 10),
        new("ep02.quiz.perfect", AchievementKind.Simple),
        new("ep02.finish", AchievementKind.Simple),
        new("ep02.speed.run", AchievementKind.Simple),
        new("ep02.phone.zadaraviv", AchievementKind.Simple),
        new("ep02.certificate.takeaway", AchievementKind.Simple),
        new("ep02.shoot.signs", AchievementKind.Simple),
        new("ep02.quiz.binary", AchievementKind.Simple),
        new("ep02.quiz.medium", AchievementKind.Simple),
        new("ep02.champagne.wifi", AchievementKind.Simple),
        new("ep03.burn.items", AchievementKind.Count, 10),
        new("ep03.zoze.extinguish", AchievementKind.Simple),
        new("ep03.finish", AchievementKind.Simple),
        new("ep03.speed.run", AchievementKind.Simple),
        new("ep03.verivu.bomb", AchievementKind.Simple),
        new("ep03.shoot.satellite", AchievementKind.Simple),
        new("ep03.spin.cookie", AchievementKind.Simple),
        new("ep04.ending.brom", AchievementKind.Simple),
        new("ep04.ending.zoze", AchievementKind.Simple),
        new("ep04.finish", AchievementKind.Simple),
        new("ep04.speed.run", AchievementKind.Simple),
        new("ep04.both.endings", AchievementKind.Simple),
        new("ep04.party.once", AchievementKind.Simple),
        new("ep04.wakeup.clones", AchievementKind.Count, 10),
        new("ep05.collect.tapes", AchievementKind.Simple),
        new("ep05.weld.camera", AchievementKind.Simple),
        new("ep05.durazadi.lost", AchievementKind.Simple),
        new("ep05.eat.food", AchievementKind.Simple),
        new("ep05.trash.cubes", AchievementKind.Simple),
        new("ep05.use.hints", AchievementKind.Simple),
        new("ep05.party.all", AchievementKind.Simple),
        new("allweapons.weapon", AchievementKind.Simple),
        new("story.beat", AchievementKind.Simple),
        new("beach.beat", AchievementKind.Simple),
        new("britain.beat", AchievementKind.Simple),
        new("blackhole.beat", AchievementKind.Simple),
        new("top100.score", AchievementKind.Simple),
    };

    // Before the boards, which are made from them.
    private static readonly string[] RivalNames =
    {
        "BatBaron", "SwingQueen", "ZonkMaster", "HomeRunHal", "BananaGuard", "NightFlyer", "SluggerSue", "CaptainCrack",
        "FruitNinja42", "WobbleBob", "LuckyLefty", "RookieRay",
    };

    /// <summary>
    /// Matched to RivalNames by index, so both arrays need the same length, now twelve. A name
    /// without a score would throw while the class is initialised; a surplus score would go unused.
    /// Board multiplies and rounds each to a whole number: the top score of 9000 becomes 7200 at
    /// 0.8 and 11700 at 1.3, and the lowest, 400, becomes 320 and 520.
    /// </summary>
    private static readonly long[] RivalScores = { 9000, 7600, 6400, 5200, 4300, 3500, 2800, 2200, 1700, 1200, 800, 400 };

    /// <summary>The arcade's four boards, each seeded with a dozen rivals so that a first run already ranks among others.</summary>
    public static readonly LeaderboardDefinition[] Leaderboards =
    {
        Board("bat_zonky_bats", 1f),
        Board("bat_zonky_bats_beach", 0.8f),
        Board("bat_zonky_bats_britain", 0.9f),
        Board("bat_zonky_bats_blackhole", 1.3f),
    };

    /// <summary>
    /// Each call makes a new content object but passes the same two static arrays, so treat their
    /// elements as fixed.
    /// </summary>
    public static OnlinePlatformContent Create() => new(Achievements, Leaderboards);

    /// <summary>A board whose rivals' scores are the story board's, scaled to the stage.</summary>
    private static LeaderboardDefinition Board(string name, float scale) =>
        new(name, RivalNames.Select((rival, i) => new RivalEntry(rival, (long)MathF.Round(RivalScores[i] * scale))).ToArray());
}
