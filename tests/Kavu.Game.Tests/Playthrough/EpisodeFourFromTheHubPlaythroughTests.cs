using System.Numerics;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Platform.Vr;
using static Kavu.Game.EpisodeFourButtonItem;
using static Kavu.Game.GameMenuItem;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>
/// Episode 4 played whole from the hub's Start to the return to the hub, headless on the fixed clock, over a stored
/// save in which episodes 1 to 3 are finished: on Zoze's side and then on the President's (both endings), and once
/// more on his side ended by a pause of the application. And from each checkpoint, saved by play a little beyond it,
/// continued from the hub after a restart of the application and taken again through the clipboard, on to the next.
/// </summary>
public sealed class EpisodeFourFromTheHubPlaythroughTests : IDisposable
{
    private readonly HubSession _session = new();

    public void Dispose() => _session.Dispose();

    private HeadlessHost Host => _session.Host;

    private EpisodeFourRoad Road => new(_session.Player);

    private static int State => EpisodeFourRoad.State;

    private static ElevatorSavegameManager.EpisodeSaveGame Record => EpisodeFourRoad.Record;

    /// <summary>A player's save after episode 3: episodes 1 to 3 finished, episode 4 open and selected.</summary>
    private static ElevatorSavegameManager.SaveGame EpisodeFourOpen()
    {
        var save = BootScene.DefaultSaveGame();
        foreach (var episode in save.Episodes!.Where(e => e!.EpisodeId is >= 1 and <= 3))
            (episode!.Locked, episode.Finshed, episode.Time, episode.BestTime) = (false, true, 900f, 900f);
        var four = save.Episodes!.First(e => e!.EpisodeId == EpisodeFourManager.EpisodeId)!;
        (four.Locked, four.Blink) = (false, true);
        save.SelectedEpisode = EpisodeFourManager.EpisodeId;
        return save;
    }

    private bool Logged(string achievement) => Host.Log.Entries.Any(e => e.Message == "achievement: " + achievement);

    /// <summary>The hub's episode 4 and its Start: the cabin opens at the intro. Answers the game time of the load.</summary>
    private float StartEpisodeFour()
    {
        _session.OpenEpisodeMenu(EpisodeFourManager.EpisodeId);
        _session.PointAndClick("PlayEpisodeButton");
        _session.InScene(EpisodeFourScene.Name, 6f);
        var loaded = Host.GameTime;
        Host.RunFor(0.5f);
        Assert.Equal(70, State);
        return loaded;
    }

    /// <summary>The intro, the side's grab, the rebuild with one wrong round, the start, the fight and the crash.</summary>
    private void PlayToTheMoon(ChoiceState side)
    {
        var road = Road;
        road.Choose(side);
        road.RebuildTheFirstRound();
        road.PlayTheRebuildOn();
        road.PressTheStartButton();
        road.FightVerivu();
        road.CrashOnTheMoon();
    }

    /// <summary>From the moon's welcome: the party, and the side's ending to its credits.</summary>
    private void PlayTheEnding(ChoiceState side, bool byPause = false)
    {
        var road = Road;
        road.Party(side == ChoiceState.Zoze ? 83 : 88);
        if (side == ChoiceState.Zoze) road.ZozesEnding();
        else road.ThePresidentsEnding(byPause);
    }

    /// <summary>The blinking exit to the hub; the run's time is stored with the finish.</summary>
    private void ExitToTheHub(float loaded)
    {
        Road.Exit();
        Assert.InRange(Record.Time, 1f, Host.GameTime - loaded);
        Host.RunFor(1f);
        Assert.Equal(EpisodeFourManager.EpisodeId, ElevatorSavegameManager.Instance!.CurrentSaveGame!.SelectedEpisode);
    }

    [Fact]
    public void Zoze_s_run_and_then_the_President_s_from_the_hubs_start_to_their_endings_and_back_to_the_hub()
    {
        _session.Boot(ElevatorSavegameManager.SerializeObject(EpisodeFourOpen()));
        var loaded = StartEpisodeFour();
        PlayToTheMoon(ChoiceState.Zoze);
        Assert.True(EpisodeFourRoad.Shows(EpisodeFourScene.ZozeFlagName), "Zoze's flag on the moon");
        PlayTheEnding(ChoiceState.Zoze);
        ExitToTheHub(loaded);
        Assert.True(Record.ZozeEnding);
        Assert.False(Record.BromEnding);
        Assert.True(Logged(EpisodeFourManager.FinishAchievement));
        Assert.False(Logged(EpisodeFourManager.BothEndingsAchievement));

        loaded = StartEpisodeFour();
        PlayToTheMoon(ChoiceState.Zadaraviv);
        Assert.True(EpisodeFourRoad.Shows(EpisodeFourScene.PresidentFlagName), "his flag on the moon");
        PlayTheEnding(ChoiceState.Zadaraviv);
        ExitToTheHub(loaded);
        Assert.True(Record.BromEnding && Record.ZozeEnding, "both endings stored");
        Assert.True(Logged(EpisodeFourManager.BothEndingsAchievement));
        Assert.Empty(Host.Log.Errors);
    }

    [Fact]
    public void The_President_s_run_from_the_hubs_start_ends_by_a_pause_and_resume_of_the_application()
    {
        _session.Boot(ElevatorSavegameManager.SerializeObject(EpisodeFourOpen()));
        var loaded = StartEpisodeFour();
        PlayToTheMoon(ChoiceState.Zadaraviv);
        PlayTheEnding(ChoiceState.Zadaraviv, byPause: true);
        ExitToTheHub(loaded);
        Assert.True(Record.BromEnding);
        Assert.False(Record.ZozeEnding);
        Assert.True(Logged(EpisodeFourManager.FinishAchievement));
        Assert.Empty(Host.Log.Errors);
    }

    /// <summary>Plays from the hub's Start to the saved state on the side.</summary>
    private void PlayTo(int saved, ChoiceState side)
    {
        var road = Road;
        StartEpisodeFour();
        road.Grab(side);
        if (saved == 72) return;
        road.WaitFor(73, 90f);
        PlayOnTo(saved);
    }

    /// <summary>From a restored checkpoint on to the saved state beyond it.</summary>
    private void PlayOnTo(int saved)
    {
        var road = Road;
        switch (saved)
        {
            case 75:
                road.RebuildTheFirstRound();
                break;
            case 80:
                if (State < 78)
                {
                    road.RebuildTheFirstRound();
                    road.PlayTheRebuildOn();
                }

                road.PressTheStartButton();
                road.WaitFor(80, 120f);
                break;
            case 90:
                if (State < 82)
                {
                    PlayOnTo(80);
                    road.FightVerivu();
                    road.CrashOnTheMoon();
                }

                road.Party(88);
                road.OpenTheAlbum();
                road.WaitFor(90, 120f);
                break;
        }
    }

    /// <summary>Back in the hub, the application restarted over the stored save game, and the episode continued.</summary>
    private void ContinueAfterARestart()
    {
        _session.BackToHub();
        _session.Boot(_session.StoredSave());
        _session.OpenEpisodeMenu(EpisodeFourManager.EpisodeId);
        _session.PointAndClick("ContinueEpisodeButton");
        _session.InScene(EpisodeFourScene.Name, 6f);
        Host.RunFor(EpisodeFourManager.FadeTime + 0.5f);
    }

    /// <summary>The clipboard's last checkpoint: the cabin reloads at the checkpoint at or below the story.</summary>
    private void LastCheckpoint()
    {
        var old = EpisodeFourManager.Instance;
        _session.Player.Click(VrButton.Back, after: 0.5f);
        _session.PointAndClick($"Entry_{GameMenuType.LastCheckpoint}", after: 1.2f);
        _session.PointAndClick($"Entry_{GameMenuType.LastCheckpointExecute}");
        Host.RunUntil(() => EpisodeFourManager.Instance != null && EpisodeFourManager.Instance != old, 6f, "the reloaded cabin");
        Host.RunFor(EpisodeFourManager.FadeTime + 0.5f);
    }

    /// <summary>The checkpoint's cabin as play left it there, on the side stored with the choice.</summary>
    private static void AssertRestored(int restored, ChoiceState side)
    {
        var director = EpisodeFourRoad.Director;
        Assert.Equal(restored, State);
        if (restored > 70) Assert.Equal(side, (ChoiceState)Record.Choice);
        switch (restored)
        {
            case 70:
                Assert.False(director.Flashbacks[EpisodeFourManager.CabinSetIndex]!.SceneObject.ActiveSelf, "the intro starts without the cabin");
                break;
            case 73:
                Assert.Equal(side, director.MyChoice);
                Assert.Equal(Vector3.Zero, Physics.Gravity);
                Assert.False(ElevatorWallManagerEp04.Instance!.ZudevDrone!.SceneObject.ActiveSelf, "the drone waits for the robot");
                break;
            case 78:
                Assert.Equal(side, director.MyChoice);
                Assert.NotEqual(Vector3.Zero, Physics.Gravity);
                Assert.True(director.GetEpisodeFourButton(Episode4ButtonType.MainStartButton)!.CurrentButtonState
                    is ButtonState.EnabledBlinkOn or ButtonState.EnabledBlinkOff, "the start button blinks");
                Assert.False(EngineObject.FindFirst<VerivuDroidItem>(true)!.SceneObject.ActiveSelf, "Verivu waits below");
                break;
            default:
                Assert.Equal(side, director.MyChoice);
                Assert.True(EpisodeFourRoad.Shows(side == ChoiceState.Zoze ? EpisodeFourScene.ZozeFlagName : EpisodeFourScene.PresidentFlagName),
                    "the side's flag on the moon");
                break;
        }
    }

    /// <summary>From the restored checkpoint on to the next one, or from the moon to the exit.</summary>
    private void PlayToTheNextCheckpoint(int restored, ChoiceState side)
    {
        var road = Road;
        switch (restored)
        {
            case 70:
                road.Choose(side);
                break;
            case 73:
                road.RebuildTheFirstRound();
                road.PlayTheRebuildOn();
                break;
            case 78:
                road.PressTheStartButton();
                road.FightVerivu();
                road.CrashOnTheMoon();
                break;
            default:
                PlayTheEnding(side);
                road.Exit();
                break;
        }
    }

    [Theory]
    [InlineData(72, 70, ChoiceState.Zadaraviv)]
    [InlineData(75, 73, ChoiceState.Zoze)]
    [InlineData(80, 78, ChoiceState.Zoze)]
    [InlineData(90, 82, ChoiceState.Zadaraviv)]
    public void A_save_beyond_a_checkpoint_continues_from_it_as_the_clipboard_restores_it_and_plays_on_to_the_next(int saved, int restored,
        ChoiceState side)
    {
        _session.Boot(ElevatorSavegameManager.SerializeObject(EpisodeFourOpen()));
        PlayTo(saved, side);
        Assert.Equal(saved, Record.ReachedEpisodeCheckpoint);

        ContinueAfterARestart();
        AssertRestored(restored, side);
        if (restored == 70) Road.Grab(side);
        else PlayOnTo(saved);
        Assert.Equal(saved, State);

        LastCheckpoint();
        AssertRestored(restored, side);
        PlayToTheNextCheckpoint(restored, side);
        Assert.Empty(Host.Log.Errors);
    }
}
