/*
 * Follows a score from the carrier to the leaderboard managers when a visit ends. Stage builds a
 * host with local saves, a director, one carrier and, if wanted, a manager per cartridge, then
 * steps ten frames. The tests set the carrier's score, submit it, and step on to see which manager
 * is marked, what it holds and whether the carrier is gone. The achievement test swaps in a
 * recording platform after the build and reads the unlocks from it.
 */
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;

namespace Kavu.Game.Tests.arcade;

/// <summary>The carrier's hand-over to the leaderboard managers, its achievements, and where a visit ends.</summary>
public class ScoreCarrierHandOverTests
{
    /// <summary>
    /// The order fixes the indexes the tests use: managers[0] is Story and managers[1] is Beach.
    /// None is left out, as it gets no manager.
    /// </summary>
    private static readonly ZKRHubworldManager.CartridgeType[] Cartridges =
    {
        ZKRHubworldManager.CartridgeType.Story, ZKRHubworldManager.CartridgeType.Beach, ZKRHubworldManager.CartridgeType.Britain,
        ZKRHubworldManager.CartridgeType.Blackhole,
    };

    /// <summary>
    /// The host is handed over undisposed, so the caller has to wrap it in a using. Without
    /// managers the returned array is empty, not null.
    /// </summary>
    private static (GameTestHost Host, ScoreManager Carrier, ZKRLeaderboardsManager[] Managers) Stage(
        ZKRHubworldManager.CartridgeType cartridge, bool managers = true)
    {
        var host = new GameTestHost(platformContent: Kavu.Content.GamePlatformContent.Create());
        ScoreManager carrier = null!;
        var made = new List<ZKRLeaderboardsManager>();
        host.Build(() =>
        {
            GameTestHost.MakeLocalSaves();
            // The director makes this scene a stage, and the carrier keeps its score in stages
            // only.
            GameTestHost.Make<BatZonkyBatsManager>();
            carrier = GameTestHost.Make<ScoreManager>();
            carrier.CartridgeType = cartridge;
            // Leaves just the build callback: the saves, director and carrier already exist and
            // the frames below still run.
            if (!managers) return;
            foreach (var kind in Cartridges)
            {
                var manager = GameTestHost.Make<ZKRLeaderboardsManager>("Board" + kind);
                manager.CartridgeType = kind;
                made.Add(manager);
            }
        });
        for (var i = 0; i < 10; i++) host.Step();
        return (host, carrier, made.ToArray());
    }

    [Fact]
    public void A_beach_visit_of_1200_is_written_to_the_beach_board_marks_its_manager_clears_the_others_and_ends_the_carrier()
    {
        var (host, carrier, managers) = Stage(ZKRHubworldManager.CartridgeType.Beach);
        using (host)
        {
            // The marks start as the exact opposite of the expected result, true on the others and
            // false on Beach, so both the clearing and the marking have to happen for the test to
            // pass.
            foreach (var manager in managers) manager.RecentlyUpdated = true;
            managers[1].RecentlyUpdated = false;
            carrier.CurrentHighScore = 1200;
            carrier.SubmitScore();
            // Not before the platform has taken the score.
            Assert.Equal(new[] { false, false, false, false }, managers.Select(m => m.RecentlyUpdated));
            host.Step();
            Assert.Null(ScoreManager.Instance);
            // The carrier is gone after one step, but the manager needs more frames to fetch the
            // new entry, so its mark and score are read later.
            for (var i = 0; i < 10; i++) host.Step();
            Assert.Equal(new[] { false, true, false, false }, managers.Select(m => m.RecentlyUpdated));
            Assert.Equal(1200, managers[1].LatestHighScore);
            Assert.Equal(1200, managers[1].UserEntry!.Score);
            Assert.Null(managers[0].UserEntry);
        }
    }

    /// <summary>
    /// With a score of 0 the hand-over is skipped as a whole: the mark on managers[0] is not
    /// cleared either, which tells this case from a submission to another board.
    /// </summary>
    [Fact]
    public void A_carrier_with_nothing_writes_nothing_and_still_goes()
    {
        var (host, carrier, managers) = Stage(ZKRHubworldManager.CartridgeType.Beach);
        using (host)
        {
            managers[0].RecentlyUpdated = true;
            carrier.SubmitScore();
            for (var i = 0; i < 10; i++) host.Step();
            Assert.Null(ScoreManager.Instance);
            Assert.True(managers[0].RecentlyUpdated);
            Assert.All(managers, m => Assert.Equal(0, m.LatestHighScore));
        }
    }

    [Fact]
    public void A_submission_that_finds_no_manager_of_its_cartridge_logs_an_error()
    {
        var (host, carrier, _) = Stage(ZKRHubworldManager.CartridgeType.Britain, managers: false);
        using (host)
        {
            carrier.CurrentHighScore = 640;
            carrier.SubmitScore();
            host.Step();
            var error = Assert.Single(host.Host.Log.Errors);
            // The message has to name the score, so that the 640 points can be found in the log
            // although no manager took them.
            Assert.Contains("640", error.Message);
            Assert.Null(ScoreManager.Instance);
        }
    }

    /// <summary>
    /// None stands for a visit without a stage achievement: the unlock list must then stay empty.
    /// </summary>
    [Theory]
    [InlineData(ZKRHubworldManager.CartridgeType.None, null)]
    [InlineData(ZKRHubworldManager.CartridgeType.Story, "story.beat")]
    [InlineData(ZKRHubworldManager.CartridgeType.Beach, "beach.beat")]
    [InlineData(ZKRHubworldManager.CartridgeType.Britain, "britain.beat")]
    [InlineData(ZKRHubworldManager.CartridgeType.Blackhole, "blackhole.beat")]
    public void The_stage_achievement_is_the_cartridges_own(ZKRHubworldManager.CartridgeType cartridge, string? achievement)
    {
        var (host, carrier, _) = Stage(cartridge, managers: false);
        using (host)
        {
            var recording = new RecordingOnlinePlatform(host.Platform.Online);
            // The host's runtime is made current before registering, so that the recorder replaces
            // the platform of this host.
            host.Host.Runtime.MakeCurrent();
            Services.Register<Kavu.Platform.Online.IOnlinePlatform>(recording);
            carrier.RewardAchievement();
            host.Step(2);
            // Compares the whole list, so a second unlock or another cartridge's achievement fails
            // as well.
            Assert.Equal(achievement == null ? Array.Empty<string>() : new[] { achievement }, recording.Unlocks);
            if (achievement != null) Assert.Contains(host.Host.Log.Entries, e => e.Message == "achievement: " + achievement);
        }
    }
}
