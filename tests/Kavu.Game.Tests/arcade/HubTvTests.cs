/*
 * Exercises the hub TV through a CornerRig, mostly by inserting a cartridge, moving the channel on
 * by zapping, clicking or waiting, and then comparing three things: the corner's TvMode, the
 * channel the animator reached and the ranking objects that are active. The modes run in a ring
 * from Cartridge to Top10Ranking to PlayerRanking and back. Tests of the return from a stage
 * prepare the boards in beforeHub, because the hub reads them as it starts, while tests with a
 * missing part use the configure callback.
 */
using Kavu.Engine;
using static Kavu.Game.ZKRHubworldManager;
using ClickReturn = Tav.VR.Utils.VRInteractiveItem.ClickReturn;

namespace Kavu.Game.Tests.arcade;

/// <summary>The hub TV: its channels and their triggers, the rankings it shows or hides, clicks, the automatic switch and the way back from a stage.</summary>
public class HubTvTests
{
    /// <summary>
    /// These names are also the animator's triggers, which the rig builds from the same
    /// ChannelTrigger method, so the literal strings here are what holds the format itself in
    /// place.
    /// </summary>
    [Theory]
    [InlineData(TvMode.Top10Ranking, CartridgeType.Beach, "Top10RankingBeach")]
    [InlineData(TvMode.Cartridge, CartridgeType.None, "CartridgeNone")]
    [InlineData(TvMode.PlayerRanking, CartridgeType.Blackhole, "PlayerRankingBlackhole")]
    [InlineData(TvMode.Cartridge, CartridgeType.Story, "CartridgeStory")]
    public void A_channel_trigger_is_the_mode_followed_by_the_cartridge(TvMode mode, CartridgeType cartridge, string trigger) =>
        Assert.Equal(trigger, HubworldTvScript.ChannelTrigger(mode, cartridge));

    /// <summary>
    /// The beach board starts empty, so the zap into the top ten falls back to how to play and its
    /// record stays hidden.
    /// </summary>
    [Fact]
    public void The_top_ten_of_an_empty_board_shows_how_to_play_and_arriving_entries_refresh_only_the_texts()
    {
        using var rig = new CornerRig();
        rig.Insert(CartridgeType.Beach);
        rig.Corner.ZappTvChannel();
        rig.Host.Step();
        var record = rig.Tv.GetHighScoreText(CartridgeType.Beach)!;
        Assert.Equal(HubworldTvScript.HowToPlayTrigger, rig.Channel);
        Assert.False(record.Root!.SceneObject.ActiveSelf);

        // The score goes straight to the platform, past the manager, so the TV learns of it
        // through the query that follows. The 420 then reaches the text, but the channel is not
        // chosen again and the record stays hidden.
        rig.Host.Platform.Online.WriteLeaderboardEntry(ZKRLeaderboardsManager.BAT_ZONKY_BATS_BEACH_LEADERBOARD, 420, false);
        rig.BoardOf(CartridgeType.Beach).QueryHighscoreLeaderboard();
        rig.Host.Step(30);
        Assert.Contains("420", record.Top10ScoresText!.Text);
        Assert.Equal(HubworldTvScript.HowToPlayTrigger, rig.Channel);
        Assert.False(record.Root.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// One zap leads to the top ten, which the twelve rivals fill, with the player's text switched
    /// off. The second zap leads to the player's ranking, and with no score there the TV shows how
    /// to play and hides the whole record.
    /// </summary>
    [Fact]
    public void The_story_top_ten_shows_its_columns_and_the_player_channel_of_a_player_without_score_shows_how_to_play()
    {
        using var rig = new CornerRig();
        rig.Insert(CartridgeType.Story);
        rig.Corner.ZappTvChannel();
        rig.Host.Step();
        var record = rig.Tv.GetHighScoreText(CartridgeType.Story)!;
        Assert.Equal("Top10RankingStory", rig.Channel);
        Assert.True(record.Root!.SceneObject.ActiveSelf);
        Assert.True(record.Top10NamesText!.SceneObject.ActiveSelf);
        Assert.False(record.PlayerScoreText!.SceneObject.ActiveSelf);
        Assert.Contains("Rival0", record.Top10NamesText.Text);
        rig.Corner.ZappTvChannel();
        rig.Host.Step();
        Assert.Equal(HubworldTvScript.HowToPlayTrigger, rig.Channel);
        Assert.False(record.Root.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Setting the score and the recent flag before the hub loads imitates a return from the
    /// Britain stage, so the hub opens on that ranking with the cartridge seated.
    /// </summary>
    [Fact]
    public void Taking_the_cartridge_out_in_the_player_ranking_hides_the_rankings_and_the_switch_only_reschedules()
    {
        using var rig = new CornerRig(beforeHub: r =>
        {
            r.BoardOf(CartridgeType.Britain).LatestHighScore = 70;
            r.BoardOf(CartridgeType.Britain).RecentlyUpdated = true;
        });
        rig.Host.Step();
        Assert.Equal("PlayerRankingBritain", rig.Channel);
        rig.Cartridges[CartridgeType.Britain].Grab(null!);
        rig.Host.Step();
        Assert.Equal("PlayerRankingNone", rig.Channel);
        Assert.All(rig.Tv.HighScoreTexts, r => Assert.False(r.Root!.SceneObject.ActiveSelf));
        // 25 s span two of the 10 s switches. Without a cartridge neither changes the mode, yet a
        // pending AutoZapp shows that the timer keeps running for the next cartridge.
        rig.Host.RunFor(25f);
        Assert.Equal(TvMode.PlayerRanking, rig.Corner.CurrentTvMode);
        Assert.Equal("PlayerRankingNone", rig.Channel);
        Assert.True(rig.Tv.HasPendingCall(nameof(HubworldTvScript.AutoZapp)));
    }

    /// <summary>
    /// The first click fails because no cartridge is in. The later ones are measured from the last
    /// successful click: the one answered with Wait at 1 s does not restart the interval, or the
    /// click at 1.5 s, half a second after it, would have to wait too.
    /// </summary>
    [Fact]
    public void A_click_1_s_after_the_last_waits_and_at_1_5_s_switches()
    {
        using var rig = new CornerRig();
        Assert.Equal(ClickReturn.Failed, rig.Tv.ButtonUpClick(null, rig.Now));
        rig.Insert(CartridgeType.Story);
        rig.Host.RunFor(2f);
        Assert.Equal(ClickReturn.Success, rig.Tv.ButtonUpClick(null, rig.Now));
        var click = rig.Now;
        Assert.Equal(TvMode.Top10Ranking, rig.Corner.CurrentTvMode);
        rig.Host.Host.RunUntil(() => rig.Now >= click + 1f, 2f, "1 s");
        Assert.Equal(ClickReturn.Wait, rig.Tv.ButtonUpClick(null, rig.Now));
        rig.Host.Host.RunUntil(() => rig.Now >= click + 1.5f, 2f, "1.5 s");
        Assert.Equal(ClickReturn.Success, rig.Tv.ButtonUpClick(null, rig.Now));
        Assert.Equal(TvMode.PlayerRanking, rig.Corner.CurrentTvMode);
    }

    [Fact]
    public void With_a_cartridge_in_the_channel_moves_on_every_10_s()
    {
        using var rig = new CornerRig();
        rig.Insert(CartridgeType.Story);
        var start = rig.Now;
        var modes = new List<(float, TvMode)>();
        var last = rig.Corner.CurrentTvMode;
        // The loop runs to 31 s so that the third switch, due at 30 s, still falls inside.
        // Rounding to whole seconds takes up the small offset of the frame in which a switch is
        // seen.
        while (rig.Now < start + 31f)
        {
            rig.Host.Step();
            if (rig.Corner.CurrentTvMode == last) continue;
            last = rig.Corner.CurrentTvMode;
            modes.Add((MathF.Round(rig.Now - start), last));
        }

        Assert.Equal(new[] { (10f, TvMode.Top10Ranking), (20f, TvMode.PlayerRanking), (30f, TvMode.Cartridge) }, modes);
    }

    /// <summary>
    /// The score of 70 is written and submitted before the hub exists, and the check inside
    /// beforeHub makes sure that the flag is set by then. The hub must then seat the cartridge by
    /// itself and clear the flags, or the next visit would be taken for a return as well.
    /// </summary>
    [Fact]
    public void Back_from_a_britain_score_the_hub_seats_britain_fills_its_record_and_shows_the_players_ranking()
    {
        using var rig = new CornerRig(beforeHub: r =>
        {
            r.Host.Platform.Online.WriteLeaderboardEntry(ZKRLeaderboardsManager.BAT_ZONKY_BATS_BRITAIN_LEADERBOARD, 70, false);
            r.BoardOf(CartridgeType.Britain).SubmitMatchScores(70);
            r.Host.Step(30);
            Assert.True(r.BoardOf(CartridgeType.Britain).RecentlyUpdated);
        });
        rig.Host.Step();
        var record = rig.Tv.GetHighScoreText(CartridgeType.Britain)!;
        Assert.Same(rig.Cartridges[CartridgeType.Britain], rig.Console.InsertedCartridge);
        Assert.Equal(CartridgeType.Britain, rig.Corner.CurrentCartridgeType);
        Assert.Equal(TvMode.PlayerRanking, rig.Corner.CurrentTvMode);
        Assert.True(record.Initialized);
        Assert.Contains("70", record.PlayerScoreText!.Text);
        Assert.True(record.PlayerScoreText.SceneObject.ActiveSelf);
        Assert.Equal("PlayerRankingBritain", rig.Channel);
        Assert.All(rig.Boards, b => Assert.False(b.RecentlyUpdated));
    }

    /// <summary>
    /// The text is emptied after the TV is switched off. The query would refill it with rivals if
    /// the TV were still listening, so an empty text after 30 frames proves that it let go of the
    /// board.
    /// </summary>
    [Fact]
    public void A_disabled_tv_clears_the_boards_recent_flags_and_hears_no_more_entries()
    {
        using var rig = new CornerRig();
        rig.Insert(CartridgeType.Story);
        var record = rig.Tv.GetHighScoreText(CartridgeType.Story)!;
        var board = rig.BoardOf(CartridgeType.Story);
        board.RecentlyUpdated = true;
        rig.Tv.SceneObject.SetActive(false);
        Assert.False(board.RecentlyUpdated);
        record.Top10NamesText!.Text = "";
        board.QueryHighscoreLeaderboard();
        rig.Host.Step(30);
        Assert.Equal("", record.Top10NamesText.Text);
    }

    /// <summary>
    /// Two clips are left, too few to reach Britain. Its channel comes up on inserting and again on
    /// zapping, but one error is logged, and the missing sound does not keep the picture from
    /// changing.
    /// </summary>
    [Fact]
    public void A_tv_without_a_sound_for_a_cartridge_says_so_once_and_shows_its_channel()
    {
        using var rig = new CornerRig(r => r.Tv.TvSoundmachineClips = r.Tv.TvSoundmachineClips.Take(2).ToArray());
        rig.Insert(CartridgeType.Britain);
        rig.Corner.ZappTvChannel();
        rig.Host.Step();
        Assert.Single(rig.Errors);
        Assert.Equal(HubworldTvScript.HowToPlayTrigger, rig.Channel);
    }

    /// <summary>
    /// The corner is destroyed at the end of the hub's construction, before the TV has its first
    /// frame. Running for 1 s gives a repeated message many frames to show up.
    /// </summary>
    [Fact]
    public void A_tv_without_the_corner_says_so_once_and_refuses_clicks()
    {
        using var alone = new CornerRig(r => EngineObject.Destroy(r.Corner.SceneObject));
        alone.Host.RunFor(1f);
        Assert.Single(alone.Errors);
        Assert.Equal(ClickReturn.Failed, alone.Tv.ButtonUpClick(null, alone.Now));
    }
}
