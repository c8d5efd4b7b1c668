using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using Kavu.Platform.Vr;
using Xunit;
using static Kavu.Game.EpisodeFourButtonItem;
using static Kavu.Game.VerivuDroidItem;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>
/// Episode 4's scene from the build list, saved in the boss fight on either side, played headless with the pointer
/// remote: the restore at the start button, the descent, the door burst by the first suction, Verivu caught and
/// flashing, laughed at and sprayed, once looked at and dropping the hands' load, taken after two hits, lost in the
/// compressor, and the side's crash.
/// </summary>
public sealed class EpisodeFourBossFightPlaythroughTests
{
    private const VrButton Trigger = VrButton.PrimaryIndexTrigger;

    private sealed class BossFightRun : BuildListRun
    {
        public BossFightRun(GameStateManager.ChoiceState side)
            : base(EpisodeFourScene.Name, VrController.RTrackedRemote, () =>
            {
                Preferences.Store = new MemoryPreferenceStore();
                GameTestHost.MakeStates(GameStateManager.GameState.VerivuBossFight);
                GameTestHost.MakeLocalSaves();
            }, settle: true, fadeIn: EpisodeFourManager.FadeTime + 0.5f,
                settled: () => ElevatorSavegameManager.Instance!.GetEpisodeSaveGameInfo(EpisodeFourManager.EpisodeId)!.Choice = (int)side)
        {
        }
    }

    private static EpisodeFourManager Director => EpisodeFourManager.Instance!;

    private static int State => (int)GameStateManager.Instance!.CurrentGameState;

    private static string Button(Episode4ButtonType type) => EpisodeFourScene.ButtonName(type);

    [Theory]
    [InlineData(GameStateManager.ChoiceState.Zoze, 19f)]
    [InlineData(GameStateManager.ChoiceState.Zadaraviv, 16f)]
    public void The_boss_fight_from_its_checkpoint_to_the_crash(GameStateManager.ChoiceState side, float moonAfterWarning)
    {
        using var run = new BossFightRun(side);
        var player = run.Player;
        var host = run.Host;
        Assert.Equal(78, State);
        Assert.Equal(side, Director.MyChoice);
        var drone = EngineObject.FindFirst<VerivuDroidItem>(true)!;
        var trash = Director.TrashItemSucker!;
        Assert.False(drone.SceneObject.ActiveSelf);

        // The blinking start button: the motor coughs, the descent begins three seconds after its clip.
        player.PointAt(Button(Episode4ButtonType.MainStartButton));
        var pressed = host.GameTime;
        player.Click(Trigger, after: 0.1f);
        Assert.Equal(79, State);
        var fall = Director.ActivateOnBossFight[0]!.SceneObject;
        host.RunUntil(() => fall.ActiveSelf, 20f, "the descent");
        Assert.InRange(host.GameTime - pressed, Director.Engine!.SecondStartMotorClipLength() + 3f - 0.05f,
            Director.Engine.SecondStartMotorClipLength() + 3f + 0.1f);
        host.RunUntil(() => State == 80, 90f, "the fight");
        Assert.True(drone.MyAdvancedMove!.IsMoving);

        // The first trash press bursts the door; the extinguisher is there to take.
        player.PointAt(Button(Episode4ButtonType.Trash));
        player.Click(Trigger, after: 0.5f);
        Assert.All(trash.TrashDoorParts, p => Assert.False(p!.IsKinematic));
        Assert.True(trash.FireExtinguisher!.SceneObject.ActiveSelf);
        host.RunUntil(() => !trash.IsSucking, 20f, "the first run's end");
        player.Take(EpisodeFourScene.ExtinguisherName);

        // Caught with its eyes on, it flashes; the player looks away and it laughs; the spray lands.
        CatchInTheTrap(run, drone, trash);
        SprayWhileItLaughs(run, drone);
        Assert.Equal(VerivuState.Hit, drone.MyVerivuState);

        // Once the player looks into the flash, and drops the extinguisher.
        CatchInTheTrap(run, drone, trash);
        LookAtTheFlash(run, drone);
        Assert.True(player.Hand().CurrentInteractible == null, "the flash made the hand let go");
        host.RunUntil(() => drone.MyVerivuState == VerivuState.FlashFinish, 5f, "the flash's end");
        Assert.Equal(1, drone.FlashedPlayerCounter);
        player.TurnHead(0f);
        host.RunFor(1f);
        player.Take(EpisodeFourScene.ExtinguisherName);

        CatchInTheTrap(run, drone, trash);
        SprayWhileItLaughs(run, drone);
        Assert.Equal(2, drone.HitTimesCounter);

        // Two hits: a press takes it along the chute into the compressor, and the crash follows.
        CatchInTheTrap(run, drone, trash);
        host.RunUntil(() => State == 81, 20f, "the drone lost in the compressor");
        var lost = host.GameTime;
        host.RunUntil(() => Director.HasPendingCall(nameof(EpisodeFourManager.ReAwakeOnMoon)), 7f, "the crash warning");
        var warned = host.GameTime;
        Assert.InRange(warned - lost, EpisodeFourManager.CrashWarningDelay - 0.05f, EpisodeFourManager.CrashWarningDelay + 0.05f);
        host.RunUntil(() => !Director.HasPendingCall(nameof(EpisodeFourManager.ReAwakeOnMoon)), moonAfterWarning + 1f, "the moon");
        Assert.InRange(host.GameTime - warned, moonAfterWarning - 0.05f, moonAfterWarning + 0.05f);
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// Waits for the drone on its round with its eyes on, the remote aimed at the trash button, and presses it as the
    /// drone flies into the volume: the drone is caught (or, after two hits, taken).
    /// </summary>
    private static void CatchInTheTrap(BossFightRun run, VerivuDroidItem drone, ItemSuckInZoneEp04 trash)
    {
        var host = run.Host;
        host.RunUntil(() => drone.MyVerivuState == VerivuState.EyesOn && !trash.IsSucking, 20f, "the drone's eyes on");
        run.Player.PointAt(Button(Episode4ButtonType.Trash));
        host.RunUntil(() => drone.MyVerivuState == VerivuState.EyesOn && trash.IsInRange(drone), 20f, "the drone in the trap");
        var hits = drone.HitTimesCounter;
        run.Player.Click(Trigger, after: 0.1f);
        if (hits >= 2) Assert.True(trash.IsMovingItem(drone), "taken into the chute");
        else Assert.Equal(VerivuState.FlashReady, drone.MyVerivuState);
    }

    /// <summary>The head turns away from the flash; the drone laughs and the held extinguisher is clicked on it.</summary>
    private static void SprayWhileItLaughs(BossFightRun run, VerivuDroidItem drone)
    {
        var hits = drone.HitTimesCounter;
        run.Player.TurnHead(180f);
        run.Host.RunUntil(() => drone.MyVerivuState == VerivuState.EvilLaughter, 10f, "the laugh");
        run.Player.PointAt(drone.SceneObject);
        run.Player.Click(Trigger, after: 0.2f);
        Assert.Equal(hits + 1, drone.HitTimesCounter);
        run.Player.TurnHead(0f);
    }

    /// <summary>The head looks at the drone through the whole flash.</summary>
    private static void LookAtTheFlash(BossFightRun run, VerivuDroidItem drone)
    {
        run.Host.RunUntil(() => drone.MyVerivuState == VerivuState.FlashOn, 6f, "the flash");
        for (var i = 0; i < 20; i++)
        {
            run.Player.LookAt(drone.Transform.Position);
            run.Player.Frames(5);
        }
    }
}
