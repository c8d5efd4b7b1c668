/*
 * Drives the wifi router through its destruction and checks the visible effects, the sound, the
 * achievement and the story state. Stage sets up the episode at the moment the router is to be
 * wrecked, and Destroy applies one of seven named means, either by a direct call or by combining a
 * tool with the router. The tests cover a first destruction, a second one on the wreck, the
 * answers to later combinations, and picking the router up.
 */
using Kavu.Engine;
using Tav.VR.Utils;
using static Kavu.Game.Tests.episodes.episode2.CannonDriver;
using static Tav.VR.Utils.VRInteractiveItem;
using GameState = Kavu.Game.GameStateManager.GameState;

namespace Kavu.Game.Tests.episodes.episode2;

/// <summary>The wifi router wrecked by each means the cabin offers, once, and what Zoze says when it is picked up.</summary>
public class WifiRouterTests
{
    private const string BreakSound = "router_break";

    private static EpisodeTwoStage Stage()
    {
        // The laser puzzle's checkpoint, back to the router task once Zoze has announced the cannon.
        var stage = new EpisodeTwoStage((int)GameState.StartLaserPuzzle);
        stage.RunUntil(() => stage.ZozeSaid.Contains(36) && !stage.Zoze.IsPlaying(), 10f, "Zoze's announcement");
        stage.SetState(GameState.DestroyWifi);
        return stage;
    }

    private static WifiItem Router() => EngineObject.FindFirst<WifiItem>()!;

    /// <summary>Wrecks the router the named way, as the torch, the spray, a combined item or the compressor does.</summary>
    private static void Destroy(EpisodeTwoStage stage, string means)
    {
        var router = Router();
        // The beam, the spray and the loss need no tool and leave this null; they return from the
        // next switch before it is used. A misspelt means would reach the tool's first use and
        // throw there.
        VRInteractiveItem? tool = means switch
        {
            "torch" => EngineObject.FindFirst<WeldingGearItem>(true),
            "bat" => EngineObject.FindFirst<BaseballBatItem>(true),
            "crowbar" => EngineObject.FindFirst<CrowBarItem>(true),
            "champagne" => EngineObject.FindFirst<ChampaignItem>(true),
            _ => null,
        };
        switch (means)
        {
            case "beam": router.Weld(); return;
            case "spray": router.Extinguish(); return;
            // Goes through the garbage compressor's handling of items that must not be trashed,
            // with the router as the lost item.
            case "lost": stage.Two.GarbageItemCompressor!.HandleDoNotTrashItem(router); return;
        }

        tool!.SceneObject.SetActive(true);
        var hand = stage.Hand();
        // A wrecked router answers Failed here, so validation is checked on an intact one alone.
        // The combination is executed either way, which lets a test apply a second means to the
        // wreck.
        if (!router.IsDestroyed) Assert.Equal(ValidateCombineReturn.Success, router.ValidateCombination(hand, tool));
        Assert.Equal(ExecuteCombineReturn.Ignore, router.ExecuteCombination(hand, tool));
    }

    /// <summary>
    /// The spray and the champagne share sparks and the achievement, the beam and the torch share
    /// flames, and the blunt tools and the loss give neither.
    /// </summary>
    [Theory]
    // means → flames, sparks, the champagne achievement
    [InlineData("beam", true, false, false)]
    [InlineData("spray", false, true, true)]
    [InlineData("torch", true, false, false)]
    [InlineData("bat", false, false, false)]
    [InlineData("crowbar", false, false, false)]
    [InlineData("champagne", false, true, true)]
    [InlineData("lost", false, false, false)]
    public void Each_means_wrecks_the_router_once_with_steam_and_sound_and_its_own_flames_or_sparks(string means, bool flames, bool sparks,
        bool achievement)
    {
        using var stage = Stage();
        var router = Router();
        // Nothing may play beforehand, or the effect checks after the destruction would prove
        // nothing.
        Assert.False(router.Flames!.IsPlaying || router.Sparks!.IsPlaying || router.Steam!.IsPlaying);
        Assert.Contains(router, stage.Two.GarbageItemCompressor!.DoNotTrashItems);

        Destroy(stage, means);

        Assert.True(router.IsDestroyed);
        // The intact model is switched off and the wrecked one on, so exactly one of the two
        // shows.
        Assert.Equal((false, true), (router.NormalRouter!.ActiveSelf, router.DestroyRouter!.ActiveSelf));
        Assert.True(router.Steam!.IsPlaying);
        Assert.Equal((flames, sparks), (router.Flames!.IsPlaying, router.Sparks!.IsPlaying));
        Assert.Equal(1, Heard(stage, BreakSound));
        Assert.Equal(achievement ? 1 : 0, stage.Online.Unlocks.Count(a => a == WifiItem.ChampagneAchievement));
        Assert.True(stage.Two.WifiDestroyed);
        Assert.Equal((int)GameState.StartLaserPuzzle, stage.State);
        Assert.Equal(1, stage.ZozeSaid.Count(l => l == 98));
        Assert.Empty(stage.Log.Errors);
    }

    /// <summary>
    /// None of the first means earns the achievement, so a count of 1 must come from the second. In
    /// the beam and champagne row the flames of the first are still playing when the sparks join
    /// them.
    /// </summary>
    [Theory]
    // first means, second means → flames, sparks after the second
    [InlineData("bat", "beam", true, false)]
    [InlineData("bat", "spray", false, true)]
    [InlineData("beam", "champagne", true, true)]
    [InlineData("lost", "crowbar", false, false)]
    public void A_second_destruction_reports_nothing_but_starts_its_own_flames_or_sparks_and_the_spray_still_earns_its_achievement(
        string first, string second, bool flames, bool sparks)
    {
        using var stage = Stage();
        var router = Router();
        Destroy(stage, first);
        // The first destruction advanced the state. Putting it back makes a second advance
        // visible, since the state would then leave DestroyWifi again.
        stage.SetState(GameState.DestroyWifi);
        var zoze = stage.ZozeSaid.Count;

        Destroy(stage, second);

        Assert.Equal((int)GameState.DestroyWifi, stage.State);
        Assert.Equal(zoze, stage.ZozeSaid.Count);
        // Counted over the whole test: the one sound belongs to the first destruction.
        Assert.Equal(1, Heard(stage, BreakSound));
        Assert.Equal((flames, sparks), (router.Flames!.IsPlaying, router.Sparks!.IsPlaying));
        Assert.Equal(second is "spray" or "champagne" ? 1 : 0, stage.Online.Unlocks.Count(a => a == WifiItem.ChampagneAchievement));
    }

    /// <summary>
    /// The key card is Ignored before and after the wreck, while a tool that could have destroyed
    /// the router gets Failed. The bat row applies the tool that did the wrecking a second time.
    /// </summary>
    [Theory]
    [InlineData("torch")]
    [InlineData("bat")]
    [InlineData("crowbar")]
    [InlineData("champagne")]
    public void A_valid_partner_fails_on_a_wrecked_router_and_another_item_is_ignored(string means)
    {
        using var stage = Stage();
        var router = Router();
        var hand = stage.Hand();
        var card = stage.Two.ZozeKeyCardItem!;
        Assert.Equal(ValidateCombineReturn.Ignore, router.ValidateCombination(hand, card));
        Destroy(stage, "bat");
        var tool = (VRInteractiveItem)(means switch
        {
            "torch" => EngineObject.FindFirst<WeldingGearItem>(true)!,
            "bat" => EngineObject.FindFirst<BaseballBatItem>(true)!,
            "crowbar" => EngineObject.FindFirst<CrowBarItem>(true)!,
            _ => EngineObject.FindFirst<ChampaignItem>(true)!,
        });
        Assert.Equal(ValidateCombineReturn.Failed, router.ValidateCombination(hand, tool));
        Assert.Equal(ValidateCombineReturn.Ignore, router.ValidateCombination(hand, card));
    }

    [Theory]
    [InlineData(GameState.DestroyWifi, false, 1)]
    [InlineData(GameState.BromZozeDiscuss, false, 0)]
    [InlineData(GameState.DestroyWifi, true, 0)]
    public void Picking_the_router_up_while_zoze_asks_for_its_end_gets_line_97_once_and_never_once_it_is_wrecked(GameState state, bool wrecked,
        int lines)
    {
        using var stage = Stage();
        var router = Router();
        stage.SetState(state);
        if (wrecked)
        {
            Destroy(stage, "lost");
            // Wrecking the router changed the state, so it is set again; otherwise the silence
            // could be due to the state and not to the wreck.
            stage.SetState(state);
        }

        // The second grab shows that the line is not repeated. Zoze must have fallen silent before
        // it, so that a line still playing cannot be what holds the repeat back.
        for (var grab = 0; grab < 2; grab++)
        {
            router.Grab(stage.Hand());
            stage.RunUntil(() => !stage.Zoze.IsPlaying(), 20f, "Zoze silent");
        }

        Assert.Equal(lines, stage.ZozeSaid.Count(l => l == WifiItem.GrabLine));
    }
}
