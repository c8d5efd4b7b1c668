using Kavu.Platform.Online;

namespace Kavu.Content;

/// <summary>The game's achievements as the online platform stand-in is configured with them, by episode prefix.</summary>
public static class GamePlatformContent
{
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
    };

    public static OnlinePlatformContent Create() => new(Achievements, Array.Empty<LeaderboardDefinition>());
}
