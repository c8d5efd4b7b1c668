/*
 * Covers what a finished arcade run relies on: rising score targets, the result panel, the
 * buttons' target scenes, and the objects that outlive a scene load. Two kinds of survivors are
 * followed. The leaderboard managers must stay at one per cartridge whatever the order of scenes,
 * while the score carrier in ScoreManager.Instance passes from stage to stage and ends when a
 * scene without a stage director loads. Load drives these journeys, and the order of the calls in
 * a test is the journey being tested. The last test compares the platform's boards and
 * achievements with the names the game asks for.
 */
using Kavu.Content;
using Kavu.Content.Arcade;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Platform;
using static Kavu.Game.ZKRHubworldManager;

namespace Kavu.Game.Tests.Content;

/// <summary>The stages' waves and result panels, the leaderboard managers of the boot scene and the stages, and the platform's boards.</summary>
public sealed class ArcadeResultContentTests : GameScenesTest
{
    private void Load(string scene)
    {
        Host.LoadScene(scene);
        Host.Step(3);
    }

    /// <summary>
    /// Sorted by enum value, so the result can be compared with Four directly. A duplicate manager
    /// shows up as a repeated cartridge and a lost one as a gap.
    /// </summary>
    private static CartridgeType[] LivingManagers() =>
        EngineObject.FindAll<ZKRLeaderboardsManager>().Select(m => m.CartridgeType).OrderBy(c => c).ToArray();

    /// <summary>
    /// Has to stay in enum order, because LivingManagers returns its cartridges sorted that way;
    /// the board test also uses this order for the platform's list.
    /// </summary>
    private static readonly CartridgeType[] Four = { CartridgeType.Story, CartridgeType.Beach, CartridgeType.Britain, CartridgeType.Blackhole };

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_stage_has_at_least_four_rising_targets_the_first_within_about_ten_plain_hits_and_its_familys_panel(string stage)
    {
        Load(stage);
        var director = BatZonkyBatsManager.Instance!;
        var targets = director.HighscoreSteps;
        Assert.True(targets.Length >= 4);
        // Pairs each target with its successor: 100, 200, 300 gives (100, 200) and (200, 300).
        // Equal neighbours fail, since the comparison is strict.
        Assert.True(targets.Zip(targets.Skip(1)).All(p => p.First < p.Second));
        // A plain hit scores 10.
        Assert.InRange(targets[0], 50, 150);
        // Single throws if the stage is missing from the table or listed twice, so this line is a
        // check too.
        var theme = ArcadeStageScene.Stages.Single(s => s.Name == stage);
        Assert.Equal(theme.Cartridge, ScoreManager.Instance!.CartridgeType);
        foreach (var clip in new[] { director.NewHighscoreClip, director.ChooseYourDestinyClip, director.NewWeaponClip, director.ContinueAudioClip, director.EndAudioClip })
            Assert.True(clip != null && clip.Length > 0f);
        Assert.NotEmpty(director.RewardMove);
        // The rewards wait inactive, each with two destinations to move between.
        Assert.All(director.RewardMove, m => Assert.True(m != null && m.dest.Length == 2 && !m.SceneObject.ActiveSelf));

        // The first stage is the story and ends in the destiny panel; the other stages are endless
        // and end in the wave-beaten panel. The branches below check that the other kind is
        // absent.
        ResultPanel panel = stage == ArcadeStageScene.Stage01 ? director.MyDestinyManager! : director.MyWaveBeatenManager!;
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.True(panel.RibbonMoveInPlace != null && panel.RibbonMoveInPlace.dest.Length == 2);
        // The ribbon's two destinations lie on either side of the hall's height: index 0 below it,
        // inside the hall, and index 1 above it. Swapping them would send the ribbon the wrong
        // way.
        Assert.True(panel.RibbonMoveInPlace.dest[0].Transform.Position.Y < ArcadeStageScene.HallHeight);
        Assert.True(panel.RibbonMoveInPlace.dest[1].Transform.Position.Y > ArcadeStageScene.HallHeight);
        Assert.True(panel.ContinueButton != null && panel.ExitButton != null && panel.YoungZadaravivSource != null);
        Assert.Equal(HubScene.Name, panel.ExitButton.GameScene);
        if (panel is DestinyManager story)
        {
            Assert.Null(director.MyWaveBeatenManager);
            // The trigger's name is read from the panel itself, so this ties the field to the
            // animator: changing one without the other fails here.
            Assert.Contains(story.MyHighscoreAnimator!.RuntimeAnimatorController!.Parameters, p => p.Name == story.HighscoreanimTrigger);
            Assert.Equal(ArcadeStageScene.Blackhole, story.NextButton!.GameScene);
            Assert.Equal(ArcadeStageScene.Stage01, story.RetryButton!.GameScene);
            Assert.True(story.YoungZadaravivHighscoreClip != null);
            // Clips are looked up by step number starting at 1, so with four targets the indexes 1
            // to 4 must be filled. Index 0 is not checked.
            Assert.All(Enumerable.Range(1, targets.Length), step => Assert.True(story.YoungZadaravivHighscoreClips[step] != null));
            Assert.Empty(director.EndlessContinueAudioClips);
        }
        else
        {
            var endless = (WaveBeatenManager)panel;
            Assert.Null(director.MyDestinyManager);
            // The two trigger names are constants in WaveBeatenManager, and the animator built for
            // the panel has to declare parameters of exactly those names.
            var triggers = endless.MyWaveBeatenAnimator!.RuntimeAnimatorController!.Parameters.Select(p => p.Name).ToList();
            Assert.Contains(WaveBeatenManager.WaveBeatenTrigger, triggers);
            Assert.Contains(WaveBeatenManager.GameOverTrigger, triggers);
            Assert.True(endless.TaskText != null);
            Assert.NotEmpty(endless.YoungZadaravivWaveBeatenClips);
            // One clip per weapon type: adding a value to WeaponType without a matching clip fails
            // here.
            Assert.Equal(Enum.GetValues<BatZonkyBatBaseballBatItem.WeaponType>().Length, endless.YoungZadaravivNewWeaponFoundClips.Length);
            Assert.All(endless.YoungZadaravivNewWeaponFoundClips, c => Assert.True(c != null));
            Assert.NotEmpty(director.EndlessContinueAudioClips);
        }

        Assert.Empty(Host.Log.Errors);
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_panel_buttons_scene_is_in_the_build_list(string stage)
    {
        Load(stage);
        // The panels start inactive, so the search passes true to include their buttons. Filtering
        // by the root's name keeps out restart buttons that belong to other objects of the stage.
        var buttons = EngineObject.FindAll<RestartButton>(true).Where(b => b.SceneObject.Transform.Root.Name is ResultPanels.StoryPanelName or ResultPanels.EndlessPanelName);
        Assert.NotEmpty(buttons);
        var list = GameBuildList.Create();
        // IndexOf gives a negative number for a scene that is not listed; the scene's name serves
        // as the failure message.
        Assert.All(buttons, b => Assert.True(list.IndexOf(b.GameScene) >= 0, b.GameScene));
    }

    [Fact]
    public void The_boot_scene_holds_each_manager_once_and_after_the_hub_and_two_stages_one_still_lives_per_cartridge()
    {
        Load(BootScene.Name);
        // Checked once straight after the boot scene, so that a failure further down points to the
        // later scene loads and not to the boot scene itself.
        Assert.Equal(Four, LivingManagers());
        Load(HubScene.Name);
        Load(ArcadeStageScene.Stage01);
        Load(ArcadeStageScene.Beach);
        Assert.Equal(Four, LivingManagers());
        // KeepAlive is the component that each living manager must carry, on the same object, to
        // outlast the scene it came from.
        Assert.All(EngineObject.FindAll<ZKRLeaderboardsManager>(), m => Assert.NotNull(m.SceneObject.GetComponent<KeepAlive>()));
    }

    [Fact]
    public void A_stage_started_on_its_own_adds_the_four_managers_and_they_stay_for_the_next_stage()
    {
        Load(ArcadeStageScene.Britain);
        Assert.Equal(Four, LivingManagers());
        Load(ArcadeStageScene.Blackhole);
        Assert.Equal(Four, LivingManagers());
        // The second stage must notice that the managers are already there and add none; creating
        // duplicates and discarding them would leave a warning in the log.
        Assert.DoesNotContain(Host.Log.Warnings, w => w.Message.Contains("ZKRLeaderboardsManager"));
    }

    [Fact]
    public void A_second_boot_scene_load_leaves_one_manager_per_cartridge()
    {
        Load(BootScene.Name);
        Load(HubScene.Name);
        Load(BootScene.Name);
        Assert.Equal(Four, LivingManagers());
        // The boot scene, unlike a stage, builds its four managers again on the second load. Each
        // duplicate gives one warning and goes, hence exactly four.
        Assert.Equal(4, Host.Log.Warnings.Count(w => w.Message == "Multiple ZKRLeaderboardsManager detected."));
    }

    [Fact]
    public void The_next_button_keeps_the_carrier_from_stage_to_stage_while_a_stage_left_for_the_hub_leaves_none()
    {
        Load(ArcadeStageScene.Stage01);
        var carrier = ScoreManager.Instance!;
        // Distinct values are set by hand so that the later lines can tell this carrier from a new
        // one, which starts at 0 and false.
        carrier.CurrentHighScore = 400;
        carrier.ReachedBossBattle = true;
        Load(ArcadeStageScene.Blackhole);
        Assert.Same(carrier, ScoreManager.Instance);
        // The carrier keeps the cartridge it began with: it still says Story inside the black-hole
        // stage, because the same object moved on.
        Assert.Equal((CartridgeType.Story, 400), (carrier.CartridgeType, carrier.CurrentHighScore));

        // The menu's hub entry: the hub loads, and the visit with it is over.
        Load(HubScene.Name);
        Assert.Null(ScoreManager.Instance);
        // The lost score must be traceable: the log names the 400 points together with the word
        // "dropped".
        Assert.Contains(Host.Log.Entries, e => e.Message.Contains("400") && e.Message.Contains("dropped"));
        Load(ArcadeStageScene.Beach);
        var next = ScoreManager.Instance!;
        Assert.Equal((CartridgeType.Beach, 0, false), (next.CartridgeType, next.CurrentHighScore, next.ReachedBossBattle));
        // The boss flag set on the old carrier must not leak either, or the new visit would begin
        // with the event.
        Assert.False(BatZonkyBatsManager.Instance!.StartWithEvent);
    }

    /// <summary>
    /// The names are written out as literals: one is the hub and the other a loading screen, and
    /// neither scene has a stage director.
    /// </summary>
    [Theory]
    [InlineData("ZKR_Hubworld_Final")]
    [InlineData("Stage_01_LoadingScreen")]
    public void A_living_carrier_ends_when_a_scene_without_a_stage_director_loads(string scene)
    {
        Load(ArcadeStageScene.Beach);
        Assert.NotNull(ScoreManager.Instance);
        Load(scene);
        Assert.Null(ScoreManager.Instance);
    }

    [Fact]
    public void ThePlatform_knows_the_four_boards_with_a_dozen_rivals_each_and_the_arcades_five_achievements()
    {
        var boards = GamePlatformContent.Leaderboards.Select(b => b.Name).ToArray();
        // Compares order as well as names, so reordering the platform's boards fails even if all
        // four are present.
        Assert.Equal(Four.Select(ZKRLeaderboardsManager.BoardName), boards);
        Assert.All(GamePlatformContent.Leaderboards, b => Assert.Equal(12, b.Rivals.Count));
        Assert.All(GamePlatformContent.Leaderboards, b => Assert.Equal(12, b.Rivals.Select(r => r.DisplayName).Distinct().Count()));
        // Four stage achievements plus the top-100 one make five. Single demands exactly one
        // platform entry for each, so a duplicate definition fails just like a missing one.
        var achievements = Four.Select(ScoreManager.StageAchievement).Append(ZKRLeaderboardsManager.Top100Achievement);
        Assert.All(achievements, a => Assert.Single(GamePlatformContent.Achievements, d => d.Name == a));
    }
}
