using Kavu.Content.Episode1;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Platform.Vr;
using static Kavu.Game.GameMenuItem;
using static Kavu.Game.HubworldButtonItem;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>
/// Episode 1 played whole by a new player from the hub's Start to the return to the hub, headless on the fixed clock;
/// and from each of its checkpoints, reached again through the clipboard or by continuing from the hub after a restart
/// of the application, on to the next one.
/// </summary>
public sealed class EpisodeOneFromTheHubPlaythroughTests : IDisposable
{
    private readonly HubSession _session = new();

    public void Dispose() => _session.Dispose();

    private HeadlessHost Host => _session.Host;

    private ScriptedPlayer Player => _session.Player;

    private EpisodeOneRoad Road => new(Player);

    private static ElevatorSavegameManager.EpisodeSaveGame Record(int episode) =>
        ElevatorSavegameManager.Instance!.GetEpisodeSaveGameInfo(episode)!;

    /// <summary>The hub's episode menu, Start, and the view fading in; answers the game time the episode was loaded at.</summary>
    private float StartEpisodeOne()
    {
        _session.OpenEpisodeMenu(1);
        _session.PointAndClick("PlayEpisodeButton");
        _session.InScene(EpisodeOneScene.Name, 6f);
        var loaded = Host.GameTime;
        Host.RunFor(2.1f);
        return loaded;
    }

    /// <summary>From the pen's arrival to the robot in the cabin.</summary>
    private void PlayToTheRobot()
    {
        Road.RunUntilState(2, 120f);
        Player.Wait(2f);
        Road.SignTheContract();
        Road.SendTheContractUp();
        Road.OpenAndCloseTheClipboard();
    }

    private void PlayToTheLaunch()
    {
        Road.AnswerTheCall();
        Road.WeldTheSeams();
        Road.RallyToTheMainButton();
    }

    private void PlayToTheHub()
    {
        Road.RideUpAndEndTheMusic();
        Road.LookAtZoze();
        _session.InScene(HubScene.Name, 20f);
        Host.RunFor(1f);
    }

    [Fact]
    public void A_new_player_plays_episode_one_from_the_hubs_start_through_every_state_and_back_to_the_hub()
    {
        _session.Boot();
        var watch = StoryAndSubtitleWatch.Start(Host);
        _session.TurnSubtitlesOn();
        var loaded = StartEpisodeOne();
        Assert.True(EpisodeOneManager.Instance!.ShowTutorial);
        var clipboard = new List<bool>();
        GameStateManager.Instance!.OnChangedGameState += s =>
        {
            if ((int)s == 6) clipboard.Add(true);
        };

        PlayToTheRobot();
        Road.InstallTheWalls();
        PlayToTheLaunch();
        var finishing = 0f;
        GameStateManager.Instance.OnChangedGameState += s =>
        {
            if ((int)s == 23) finishing = Host.GameTime;
        };
        PlayToTheHub();

        // Each state once, in the story's order, from the episode's start; the hub sets none.
        var states = watch.States.SkipWhile(s => s != 0).ToList();
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 7, 6, 8 }.Concat(Enumerable.Range(9, 15)), states.Where((s, i) => i == 0 || s != states[i - 1]));
        Assert.Single(clipboard);
        Assert.Contains("brom_ep01_038", watch.Lines);
        Assert.Contains(Kavu.Content.Voice.ClipTables.Zoze(1)[0]!.Name, watch.Lines);
        Assert.True(watch.Unshown.Count == 0, "lines without their subtitle:\n" + string.Join("\n", watch.Unshown));

        var record = Record(1);
        Assert.True(record.Finshed);
        Assert.InRange(record.Time, finishing - loaded, Host.GameTime - loaded);
        Assert.False(Record(2).Locked);
        Assert.True(Record(2).Blink);
        Assert.Equal(2, ElevatorSavegameManager.Instance!.CurrentSaveGame!.SelectedEpisode);
        var hub = HubworldManager.Instance!;
        Assert.Contains(hub.GetButton(2)!.CurrentButtonState, new[] { ButtonState.EnabledBlinkOn, ButtonState.EnabledBlinkOff });
        Assert.Contains(Host.Log.Entries, e => e.Message == "achievement: ep01.finish");
        Assert.Empty(Host.Log.Errors);
    }

    /// <summary>How a player gets back to the checkpoint.</summary>
    public enum Return
    {
        /// <summary>The clipboard's last checkpoint, in the episode.</summary>
        Clipboard,

        /// <summary>Back in the hub, the application restarted over the stored save game, and continue.</summary>
        Continue,
    }

    /// <summary>A story step reaches a state inside the checkpoint's band, and the player goes back to the checkpoint.</summary>
    private void ReturnTo(int state, Return way)
    {
        var old = EpisodeOneManager.Instance;
        GameStateManager.Instance!.CurrentGameState = (GameStateManager.GameState)state;
        if (way == Return.Clipboard)
        {
            Player.Click(VrButton.Back, after: 0.5f);
            _session.PointAndClick($"Entry_{GameMenuType.LastCheckpoint}", after: 1.2f);
            _session.PointAndClick($"Entry_{GameMenuType.LastCheckpointExecute}");
            Host.RunUntil(() => EpisodeOneManager.Instance != null && EpisodeOneManager.Instance != old, 5f, "the scene reloaded");
        }
        else
        {
            _session.BackToHub();
            _session.Boot(_session.StoredSave());
            _session.OpenEpisodeMenu(1);
            _session.PointAndClick("ContinueEpisodeButton");
            _session.InScene(EpisodeOneScene.Name, 6f);
        }

        Host.RunFor(2.1f);
    }

    public static TheoryData<int, int, int, Return> Checkpoints()
    {
        var data = new TheoryData<int, int, int, Return>();
        foreach (var way in Enum.GetValues<Return>())
        {
            // The checkpoint, a state inside its band, and the state its restore sets.
            data.Add(0, 5, 0, way);
            data.Add(8, 10, 8, way);
            data.Add(12, 14, 13, way);
            data.Add(16, 19, 16, way);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Checkpoints))]
    public void From_each_checkpoint_the_restored_cabin_plays_on_to_the_next(int checkpoint, int reached, int restored, Return way)
    {
        _session.Boot();
        StartEpisodeOne();
        ReturnTo(reached, way);
        Assert.Equal(restored, EpisodeOneRoad.State);
        switch (checkpoint)
        {
            case 0:
                PlayToTheRobot();
                Assert.Equal(8, EpisodeOneRoad.State);
                break;
            case 8:
                Road.InstallTheWalls();
                break;
            case 12:
                PlayToTheLaunch();
                break;
            default:
                PlayToTheHub();
                Assert.True(Record(1).Finshed);
                break;
        }

        Assert.Empty(Host.Log.Errors);
    }

}
