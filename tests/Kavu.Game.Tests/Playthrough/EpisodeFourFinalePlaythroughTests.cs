using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using Kavu.Platform.Vr;
using Xunit;
using static Kavu.Game.EpisodeFourButtonItem;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>
/// Episode 4's scene from the build list, saved on the moon on either side, played headless with the pointer remote
/// to the end: the welcome, the party lever, and the side's ending. On Zoze's side the docked robot is charged, the
/// cabin sinks into the moon base, the microphone wakes the clones and Zoze's credits board arrives; on the
/// President's side the album is opened and its pages turned, the syringe taken from its locker and used, and the
/// headset taken off and put on again (or the application paused and resumed) starts his credits. The blinking exit
/// leads back to the hub, with the episode finished and the side's ending stored.
/// </summary>
public sealed class EpisodeFourFinalePlaythroughTests
{
    private const VrButton Trigger = VrButton.PrimaryIndexTrigger;

    private sealed class MoonRun : BuildListRun
    {
        public MoonRun(ChoiceState side)
            : base(EpisodeFourScene.Name, VrController.RTrackedRemote, () =>
            {
                Preferences.Store = new MemoryPreferenceStore();
                GameTestHost.MakeStates(GameState.ReawakeOnMoon);
                GameTestHost.MakeLocalSaves();
            }, settle: true, fadeIn: 0.5f, achievements: true,
                settled: () => ElevatorSavegameManager.Instance!.GetEpisodeSaveGameInfo(EpisodeFourManager.EpisodeId)!.Choice = (int)side)
        {
        }
    }

    private static EpisodeFourManager Director => EpisodeFourManager.Instance!;

    private static int State => (int)GameStateManager.Instance!.CurrentGameState;

    private static string Button(Episode4ButtonType type) => EpisodeFourScene.ButtonName(type);

    /// <summary>Whether the set of that name among the director's moon and ending sets shows.</summary>
    private static bool Shows(string name) => Director.ActivateForMoonZoze.Concat(Director.ActivateForMoonZadaraviv)
        .Concat(Director.ActivateForZozeTrueEnding).First(t => t!.Name == name)!.SceneObject.ActiveInHierarchy;

    private static ElevatorSavegameManager.EpisodeSaveGame Record =>
        ElevatorSavegameManager.Instance!.GetEpisodeSaveGameInfo(EpisodeFourManager.EpisodeId)!;

    /// <summary>Waits for the welcome's offer and pulls the lever; the party plays and the side's ending begins.</summary>
    private static void Party(MoonRun run, int endingState)
    {
        var lever = Director.GetEpisodeFourButton(Episode4ButtonType.PartyLever)!;
        run.Host.RunUntil(() => Director.PartyButtonAvailable() && lever.CurrentButtonState == ButtonState.Enabled, 10f, "the lever offered");
        run.Player.PointAt(Button(Episode4ButtonType.PartyLever));
        run.Player.Click(Trigger, after: 0.5f);
        Assert.NotEqual(PartyManager.PartyState.Waiting, Director.MyPartyManager!.CurrentPartyState);
        Assert.True(run.IsUnlocked(EpisodeFourManager.PartyOnceAchievement), "a first party on the moon");
        run.Host.RunUntil(() => State == endingState, 240f, "the ending's start");
    }

    /// <summary>Clicks the blinking exit and waits for the hub.</summary>
    private static void Exit(MoonRun run)
    {
        var exit = Director.GetEpisodeFourButton(Episode4ButtonType.ExitButton)!;
        run.Host.RunUntil(() => exit.CurrentButtonState is ButtonState.EnabledBlinkOn or ButtonState.EnabledBlinkOff, 30f, "the exit blinking");
        run.Player.PointAt(Button(Episode4ButtonType.ExitButton));
        run.Player.Click(Trigger, after: 0.1f);
        run.Host.RunUntil(() => Scenes.ActiveScene.Name == HubScene.Name, EpisodeFourManager.ExitDelay + 5f, "the hub");
        Assert.True(Record.Finshed, "the episode is finished");
        Assert.Equal(0, Record.ReachedEpisodeCheckpoint);
        Assert.True(run.IsUnlocked(EpisodeFourManager.FinishAchievement));
    }

    [Fact]
    public void Zoze_s_ending_from_the_moon_to_her_credits_and_the_hub()
    {
        using var run = new MoonRun(ChoiceState.Zoze);
        var player = run.Player;
        Assert.Equal(82, State);
        Assert.True(Shows(EpisodeFourScene.ZozeFlagName), "Zoze's flag on the moon");
        Assert.False(Shows(EpisodeFourScene.PresidentFlagName));

        // The robot is still docked from the restore: the party's end leads straight to the charge.
        Party(run, 84);
        player.PointAt(Button(Episode4ButtonType.LoadingStation));
        player.Click(Trigger, after: 0.5f);
        Assert.Equal(85, State);

        var descent = Director.MyDescentManager!;
        var microphone = Director.Microphone!;
        run.Host.RunUntil(() => microphone.SceneObject.ActiveSelf && !microphone.MyMove!.IsMoving, 60f, "the microphone lowered");
        Assert.True(Shows(EpisodeFourScene.MoonBaseName), "the moon base's lights");
        Assert.False(Shows(EpisodeFourScene.MoonSurfaceName), "the plain is gone overhead");
        run.Host.RunFor(microphone.MicrophoneCooldown);
        player.PointAt(EpisodeFourScene.MicrophoneName);
        player.Click(Trigger, after: 0.5f);
        Assert.Equal(86, State);
        run.Host.RunUntil(() => State == 87, 15f, "further down");
        run.Host.RunFor(microphone.MicrophoneCooldown);
        var woken = descent.CurrentCloneIndex;
        player.PointAt(EpisodeFourScene.MicrophoneName);
        player.Click(Trigger, after: 0.5f);
        Assert.True(descent.CurrentCloneIndex > woken, "the call woke a clone further down");

        run.Host.RunUntil(() => State == 94, 120f, "Zoze's credits");
        Assert.True(Director.MyCreditsManager!.ZozeCreditsBase!.SceneObject.ActiveSelf, "her credits board");
        Assert.Equal(CreditsManager.CreditsState.Zoze, Director.MyCreditsManager!.MyCreditsState);
        Assert.True(Record.ZozeEnding, "her ending saved with the credits");
        Assert.True(Record.FoundTapeTwo);
        Exit(run);
        Assert.True(Record.ZozeEnding);
        Assert.Empty(run.Host.Log.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_President_s_ending_from_the_moon_to_his_credits_and_the_hub(bool byPause)
    {
        using var run = new MoonRun(ChoiceState.Zadaraviv);
        var player = run.Player;
        Assert.Equal(82, State);
        Assert.True(Shows(EpisodeFourScene.PresidentFlagName), "his flag on the moon");

        Party(run, 88);
        var album = Director.PhotoAlbum!;
        Assert.True(album.SceneObject.ActiveSelf, "the album on its stand");
        player.Take(EpisodeFourScene.PhotoAlbumName);
        player.UseHeldItem(after: album.TurnPageCooldown + 0.1f);
        Assert.Equal(89, State);
        Assert.True(album.IsOpen);
        player.UseHeldItem(after: album.TurnPageCooldown + 0.1f);
        Assert.Equal(1, album.CurrentPage);
        player.Drop();

        run.Host.RunUntil(() => State == 90, 120f, "the syringe offered");
        var syringe = Director.SyringeItem!;
        run.Host.RunUntil(() => Director.SyringeLocker!.CurrentDoorState == LockerDoorItem.DoorState.Open, 5f, "the locker open");
        player.Take(EpisodeFourScene.SyringeName);
        Assert.Equal(91, State);
        player.UseHeldItem();
        Assert.Equal(92, State);
        Assert.True(syringe.DrugHasBeenTaken);

        // The request to take the helmet off comes after the drug's effect.
        run.Host.RunUntil(() => Director.HasPendingCall(nameof(EpisodeFourManager.TakeOffHelmetRepeat)), 30f, "the take-off request");
        if (byPause)
        {
            player.PauseApplication(after: 1f);
            player.ResumeApplication(after: 0.5f);
        }
        else
        {
            player.TakeOffHeadset(after: 1f);
            player.PutOnHeadset(after: 0.5f);
        }

        Assert.Equal(94, State);
        Assert.True(Director.MyCreditsManager!.ZadaravivCreditsBase!.SceneObject.ActiveSelf, "his credits board");
        Assert.Equal(CreditsManager.CreditsState.Brom, Director.MyCreditsManager!.MyCreditsState);
        Assert.True(Record.BromEnding, "his ending saved at the re-mount");
        Exit(run);
        Assert.Empty(run.Host.Log.Errors);
    }
}
