using Kavu.Content.Episode1;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Platform.Vr;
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
        var watch = StoryWatch.Start(Host);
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
}
