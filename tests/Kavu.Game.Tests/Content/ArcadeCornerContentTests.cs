/*
 * Checks what the game's own scene builders put into the hub and the black-hole stage, by loading
 * the scenes and reading the objects that come out. The tests go through Load first, then reach
 * the pieces through the static manager instances and EngineObject searches, so nothing can be
 * looked up before a scene is in. The last test also compares keys found in the hub with the text
 * files on disk.
 */
using Kavu.Content;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Platform;
using static Kavu.Game.ZKRHubworldManager;

namespace Kavu.Game.Tests.Content;

/// <summary>The hub's arcade corner and the black-hole stage's pieces as the game's scenes build them.</summary>
public sealed class ArcadeCornerContentTests : GameScenesTest
{
    /// <summary>
    /// Steps three frames after loading, so the assertions see the scene after its objects have had
    /// some updates rather than at the moment of loading.
    /// </summary>
    private void Load(string scene)
    {
        Host.LoadScene(scene);
        Host.Step(3);
    }

    [Fact]
    public void The_hub_corner_has_its_controller_console_cartridges_figures_bulldog_and_tv_and_every_stage_is_in_the_build_list()
    {
        Load(VRGameHelper.HUBWORLD_SCENE);
        var corner = ZKRHubworldManager.Instance!;
        Assert.NotNull(corner);
        Assert.Equal(3f, corner.FadeOutTime);
        // GetValues returns the enum in ascending order, so Skip(1) leaves out the lowest value;
        // every other cartridge has to resolve to a scene.
        Assert.All(Enum.GetValues<CartridgeType>().Skip(1), c => Assert.NotNull(corner.StageSceneOf(c)));
        Assert.Equal(VRGameHelper.BAT_ZONKY_BATS_START_SCENE, corner.StageSceneOf(CartridgeType.Story));
        var cartridges = EngineObject.FindAll<HubworldCartridgeItem>(true);
        Assert.Equal(4, cartridges.Length);
        var console = EngineObject.FindFirst<HubworldConsoleItem>(true)!;
        Assert.Equal(4, console.ValidCombinationItems!.Count);
        Assert.True(console.InsertWayPoints.Length >= 2);
        Assert.Equal(3, corner.EndlessModeCartridges.Length);
        Assert.Equal(10, corner.WeaponUnlockedAstronauts.Count);
        Assert.NotNull(EngineObject.FindFirst<HubworldBulldogScript>(true));
        Assert.Equal(4, corner.HubworldTv!.HighScoreTexts.Count);
        // Counts only the filled slots, so the array may be longer than five and hold nulls.
        Assert.Equal(5, corner.HubworldTv.TvSoundmachineClips.Count(c => c != null));
        var hub = EngineObject.FindFirst<HubworldManager>()!;
        Assert.Equal(2, hub.ArcadeActiveTransforms.Length);
        Assert.Equal(VRGameHelper.BAT_ZONKY_BATS_START_SCENE, hub.ArcadeMachineStartButton!.GameScene);
    }

    [Fact]
    public void The_black_hole_stage_has_its_manager_bulldog_and_boss_paths_and_leads_back_to_the_hub()
    {
        Load(ArcadeStageScene.Blackhole);
        var manager = BatZonkyBatsManager.Instance!.MyBlackHoleManager!;
        Assert.NotNull(manager);
        Assert.Equal(VRGameHelper.HUBWORLD_SCENE, manager.GameScene);
        Assert.Equal((1f, 2f, 3f), (manager.FadeOutDelay, manager.FadeOutTime, manager.LoadDelay));
        Assert.False(manager.EventExtraScale!.started);
        Assert.False(manager.EventExtraMove!.Enabled);
        Assert.NotNull(manager.Bulldog);
        Assert.Equal(ZozeEpisodeBatZonkyBatsItem.Mood.Braindead, manager.Bulldog!.CurrentMood);
        Assert.True(manager.Bulldog.BulldogSoundmachineClips.Length >= 4);
        Assert.True(EngineObject.FindFirst<BatWaypointReplacer>()!.MyBatWaypoints.Length >= 4);
    }

    [Fact]
    public void The_tvs_how_to_play_lines_are_general_texts_of_every_language()
    {
        Load(HubScene.Name);
        // Matches the texts by their parent's object name, so renaming HowToPlayPanel in the
        // builder empties this list and fails the comparison below. The keys are sorted to make
        // the result independent of search order.
        var keys = EngineObject.FindAll<LanguageText>(true).Where(t => t.Transform.Parent != null && t.Transform.Parent.Name == "HowToPlayPanel")
            .Select(t => t.Tag).OrderBy(k => k).ToArray();
        Assert.Equal(new[] { HubArcadeCorner.HowToPlayLinesKey, HubArcadeCorner.HowToPlayTitleKey }, keys);
        foreach (var language in new[] { "en", "de", "es", "fr", "jp" })
        {
            // Only rows with exactly one '|' are kept, so "key|text" becomes an entry while a line
            // with no bar or with two is ignored. A key that occurs twice in a file makes
            // ToDictionary throw, which fails the test as well.
            var rows = File.ReadAllLines(Path.Combine(TextResources.DefaultContentRoot, "Text", language, "general_texts.txt"))
                .Select(r => r.Split('|')).Where(c => c.Length == 2).ToDictionary(c => c[0], c => c[1]);
            Assert.All(keys, k => Assert.False(string.IsNullOrWhiteSpace(rows.GetValueOrDefault(k)), $"{language} lacks {k}"));
        }
    }
}
