using Kavu.Content;
using Kavu.Content.Arcade;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Platform;
using Kavu.Platform.Vr;
using static Kavu.Game.BatZonkyBatsManager;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>
/// A run through a bonanza, headless on the fixed clock: from the arcade's loading scene (where episode 3's finish
/// hands over) the title bat is struck, the rack's bat taken in "Stage_01" and bats struck into the event bumpers, the
/// player looking at each bumper before the swing, until all are lit. The baby comes, its missiles take bats, it leaves
/// and the bumpers go dark; a wave falls and the run goes on; the bats are then let through until the game over, and the
/// exit hands the total to the board on the way back to the hub.
/// </summary>
public sealed class ArcadeEventPlaythroughTests : IDisposable
{
    private const int Seed = 9;

    private readonly ArcadeRoad _road = new();

    public void Dispose() => _road.Dispose();

    private ScriptedPlayer Player => _road.Player;

    private HeadlessHost Host => _road.Host;

    private void ContinueAfterWave(BatZonkyBatsManager stage) => _road.ContinueAfterWave(stage);

    private void LightEveryEventBumper(BatZonkyBatsManager stage, int most) => _road.LightEveryEventBumper(stage, most);

    [Fact]
    public void From_the_loading_scene_the_lit_bumpers_bring_the_baby_a_wave_falls_and_the_game_over_hands_the_total_to_the_board()
    {
        var playerId = _road.BootToHub();
        // Episode 3's finish loads the arcade's loading scene.
        var stage = _road.StrikeTitleBatIntoStage01(Seed);
        var lit = new List<BumperEvent>();
        foreach (var bumper in stage.EventBumpers) bumper!.OnActivation += lit.Add;
        var missileKills = 0;
        var watched = new HashSet<BatZonkyBatItem>();
        Host.Runtime.AddHook(FramePhase.AfterUpdate, () =>
        {
            foreach (var bat in EngineObject.FindAll<BatZonkyBatItem>())
            {
                if (!watched.Add(bat)) continue;
                bat.OnDestroyed += (b, _) =>
                {
                    if (b._lastMultGiver != null && b._lastMultGiver.GetComponent<BazookaProjectile>() != null) missileKills++;
                };
            }
        });
        Player.TakeFromRack();
        Player.HoldRemoteAtRest();

        LightEveryEventBumper(stage, 40);
        Assert.Equal(stage.EventBumpers.Length, lit.Distinct().Count());
        Host.RunUntil(() => stage.BonanzaEventActive, 3f, "the bonanza");

        // The baby comes and fires at the bats, while the player swings at those that get through.
        Player.HoldRemoteAtRest();
        Player.StrikeBatsUntil(() => missileKills > 0, 30, 30f);
        var vehicle = EngineObject.FindFirst<BonanzaEventItem>()!;
        Assert.Equal(BonanzaEventItem.BonanzaEventType.Baby, vehicle.MyBonanzaEventType);
        Player.StrikeBatsUntil(() => !stage.BonanzaEventActive || stage.CurrentState == State.Pause, 40, 40f);
        ContinueAfterWave(stage);
        Host.RunUntil(() => !stage.BonanzaEventActive, 30f, "the bonanza's end");
        Host.Step();
        Assert.True(vehicle == null, "the baby has left");
        Assert.All(stage.EventBumpers, b => Assert.False(b!.IsActive));
        Assert.All(stage.EventBumpers, b => Assert.True(b!.BounceInactive!.SceneObject.ActiveSelf && !b.BounceActive!.SceneObject.ActiveSelf));

        // A wave falls, if the event's bats have not already beaten one, and the run goes on.
        if (stage.CurrentHighscoreStep == 0) Player.StrikeBatsUntil(() => stage.CurrentHighscoreStep == 1, 60);
        ContinueAfterWave(stage);
        Assert.True(stage.CurrentHighscoreStep >= 1);
        Assert.True(missileKills > 0);

        // The bats are let through until the bananas are gone.
        _road.LetBatsThroughUntilGameOver(stage);
        var total = stage._highscore;
        var panel = stage.MyDestinyManager!;
        Player.ClickOnBoard(panel, panel.ExitButton!);
        _road.InScene(HubScene.Name, 8f);
        Host.RunFor(1f);

        Assert.Equal(total, _road.BoardScore(playerId));
        Assert.Empty(Host.Log.Errors);
    }
}
