/*
 * Exercises the achievement requests of an online platform, running every test once per platform
 * form in Forms so that the implementations must agree. Each test creates its own platform over
 * the shared Game content, sends requests through callback-based methods and checks the replies.
 * Value hands back the result of a request and Await the whole reply, so the tests that expect an
 * error code use Await.
 */
using Kavu.Platform.Online;

namespace Kavu.Platform.Tests.Online;

public class AchievementTests : PlatformTestBase
{
    /// <summary>
    /// The tests depend on these targets (3 and 10) and on there being exactly three definitions,
    /// so a change here means changing the numbers below.
    /// </summary>
    private static readonly OnlinePlatformContent Game = Content(new[]
    {
        new AchievementDefinition("ep01.finish", AchievementKind.Simple),
        new AchievementDefinition("ep01.zonky.bats", AchievementKind.Count, 3),
        new AchievementDefinition("ep05.eat.food", AchievementKind.Count, 10),
    });

    [Theory]
    [MemberData(nameof(Forms))]
    public void Error_reports_name_the_platform_by_its_product_name(string form)
    {
        IOnlinePlatform platform = Create(form, Game);
        Assert.Equal("Kavu", platform.ProductName);
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void Definitions_are_the_content_s(string form)
    {
        var platform = Create(form, Game);

        var definitions = Value<IReadOnlyList<AchievementDefinition>>(platform, cb => platform.GetAchievementDefinitions(cb));

        Assert.Equal(Game.Achievements, definitions);
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void A_counter_unlocks_when_it_reaches_its_target_and_not_before(string form)
    {
        var platform = Create(form, Game);

        Assert.False(Add(platform, "ep01.zonky.bats", 1).JustUnlocked);
        Assert.False(Add(platform, "ep01.zonky.bats", 1).JustUnlocked);
        // Two steps of one leave the counter at 2 of 3: still locked, and without an unlock time.
        Assert.Equal(new AchievementProgress("ep01.zonky.bats", false, 2, null), Progress(platform, "ep01.zonky.bats"));

        Assert.True(Add(platform, "ep01.zonky.bats", 1).JustUnlocked);
        var unlocked = Progress(platform, "ep01.zonky.bats");
        Assert.True(unlocked.IsUnlocked);
        Assert.Equal(3ul, unlocked.Count);
        Assert.NotNull(unlocked.UnlockTime);

        // A fourth step on the unlocked counter succeeds but reports no new unlock, and the count
        // stays at 3 instead of rising to 4.
        Assert.False(Add(platform, "ep01.zonky.bats", 1).JustUnlocked);
        Assert.Equal(3ul, Progress(platform, "ep01.zonky.bats").Count);
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void A_step_past_the_target_unlocks_and_stops_at_the_target(string form)
    {
        var platform = Create(form, Game);
        Add(platform, "ep05.eat.food", 4);

        // In plain 64-bit arithmetic 4 + ulong.MaxValue wraps round to 3, which is below the
        // target of 10 and would leave the achievement locked. The step must therefore be capped,
        // not just added.
        Assert.True(Add(platform, "ep05.eat.food", ulong.MaxValue).JustUnlocked);
        Assert.Equal(10ul, Progress(platform, "ep05.eat.food").Count);
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void Unlocking_by_name_answers_whether_this_request_unlocked_it(string form)
    {
        var platform = Create(form, Game);

        Assert.True(Unlock(platform, "ep01.finish").JustUnlocked);
        // A repeated unlock is a success, not an error; JustUnlocked is what tells the two replies
        // apart.
        Assert.False(Unlock(platform, "ep01.finish").JustUnlocked);
        Assert.True(Progress(platform, "ep01.finish").IsUnlocked);
        Assert.False(Progress(platform, "ep01.zonky.bats").IsUnlocked);
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void Unknown_names_and_counting_a_simple_achievement_are_errors(string form)
    {
        var platform = Create(form, Game);

        Assert.Equal(PlatformErrorCode.UnknownAchievement,
            Await<AchievementUpdate>(platform, cb => platform.UnlockAchievement("ep09.none", cb)).Error!.Code);
        Assert.Equal(PlatformErrorCode.UnknownAchievement,
            Await<AchievementUpdate>(platform, cb => platform.AddAchievementCount("ep09.none", 1, cb)).Error!.Code);
        Assert.Equal(PlatformErrorCode.WrongAchievementKind,
            Await<AchievementUpdate>(platform, cb => platform.AddAchievementCount("ep01.finish", 1, cb)).Error!.Code);
        // The refused requests must not have created a progress entry for the unknown name, so the
        // list still has one entry per definition.
        Assert.Equal(3, Value<IReadOnlyList<AchievementProgress>>(platform, cb => platform.GetAchievementProgress(cb)).Count);
    }

    private static AchievementUpdate Add(OnlinePlatform platform, string name, ulong count) =>
        Value<AchievementUpdate>(platform, cb => platform.AddAchievementCount(name, count, cb));

    private static AchievementUpdate Unlock(OnlinePlatform platform, string name) =>
        Value<AchievementUpdate>(platform, cb => platform.UnlockAchievement(name, cb));

    /// <summary>
    /// Single throws when the name is missing from the progress list or appears twice, so each
    /// lookup also checks that.
    /// </summary>
    private static AchievementProgress Progress(OnlinePlatform platform, string name) =>
        Value<IReadOnlyList<AchievementProgress>>(platform, cb => platform.GetAchievementProgress(cb)).Single(p => p.Name == name);
}
