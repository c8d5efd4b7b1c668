using Kavu.Content.Episode2;
using State = Kavu.Game.GameStateManager.GameState;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>
/// Episode 2 from the hub's Start back to the hub, headless, from the build list, over a stored save of a finished
/// episode 1: the whole road, the clipboard's last checkpoint at each checkpoint, the router broken early and a party.
/// </summary>
public sealed class EpisodeTwoFinishPlaythroughTests : IDisposable
{
    private readonly EpisodeTwoRoad _road = new();

    public void Dispose() => _road.Dispose();

    [Fact]
    public void The_player_plays_episode_two_from_the_hubs_start_to_the_finish_and_back_to_the_hub()
    {
        _road.StartEpisodeTwo();
        Assert.Equal((int)State.IntroEpisodeTwo, _road.State);
        _road.AnswerAndMuteTheCall();
        _road.QuizToItsBreakAndBack();
        _road.FinishTheQuizAndRefillZoze();
        _road.WeldTheFlap();
        _road.TakeTheCardIntoTheReader();
        _road.FirstMotorStart(State.DestroyWifi);
        _road.SmashTheRouterWithTheBat();
        _road.RunTheLaserPuzzle();
        _road.SecondMotorStartToTheHub();
        _road.AssertFinished();
        Assert.Empty(_road.Host.Log.Errors);
    }

    [Fact]
    public void The_clipboards_last_checkpoint_at_each_checkpoint_restores_it_and_the_episode_plays_on_from_there()
    {
        _road.StartEpisodeTwo();

        // 24: back to the start, and on through the call to the quiz's introduction (28).
        _road.WaitFor(State.ZozeIntroduction, 5f);
        _road.LastCheckpoint();
        Assert.Equal((int)State.IntroEpisodeTwo, _road.State);
        _road.AnswerAndMuteTheCall();

        // 28: the introduction again, through the muted robot, and on to the quiz.
        _road.LastCheckpoint();
        Assert.Equal((int)State.QuizIntroduction, _road.State);
        _road.QuizToItsBreakAndBack();
        _road.FinishTheQuizAndRefillZoze();
        _road.WeldTheFlap();
        _road.TakeTheCardIntoTheReader();
        _road.FirstMotorStart(State.DestroyWifi);
        _road.SmashTheRouterWithTheBat();

        // 41: the laser puzzle's start with the card out and the flap welded, played to Verivu's end.
        _road.WaitFor(State.StartLaserPuzzle, 5f);
        _road.LastCheckpoint();
        Assert.Equal((int)State.StartLaserPuzzle, _road.State);
        Assert.True(_road.Two.ZozeItem!.WeldSpot!.IsWelded);
        _road.RunTheLaserPuzzle();

        // 44 and on: the second start, played to the finish.
        _road.LastCheckpoint();
        Assert.Equal((int)State.SecondPressMainButton, _road.State);
        _road.SecondMotorStartToTheHub();
        _road.AssertFinished();
        Assert.Empty(_road.Host.Log.Errors);
    }

    [Fact]
    public void A_router_broken_during_the_quiz_skips_the_wifi_task_and_a_party_after_verivu_still_lets_the_episode_finish()
    {
        _road.StartEpisodeTwo();
        _road.AnswerAndMuteTheCall();
        _road.QuizToItsBreakAndBack();
        // During the quiz the player sprays the router with champagne.
        var router = Kavu.Engine.SceneObject.Find(EpisodeTwoScene.RouterName)!.GetComponent<WifiItem>()!;
        _road.Player.Take(EpisodeTwoScene.ChampagneName);
        _road.PointAndClick(EpisodeTwoScene.RouterName);
        Assert.True(router.IsDestroyed);
        Assert.Equal((int)State.QuizContinue, _road.State);
        _road.Player.Drop();
        _road.FinishTheQuizAndRefillZoze();
        _road.WeldTheFlap();
        _road.TakeTheCardIntoTheReader();
        _road.FirstMotorStart(State.StartLaserPuzzle);

        _road.RunTheLaserPuzzleToVerivusEnd();
        Assert.Equal((int)State.FinishLaserPuzzle, _road.State);
        // The party lever while Verivu says his last words: the party runs, and the second start waits for it.
        _road.StartTheParty();
        Assert.Equal((int)State.FinishLaserPuzzle, _road.State);
        _road.WaitFor(State.SecondPressMainButton, 30f);
        _road.WaitForThePartysEnd();
        _road.SecondMotorStartToTheHub();
        _road.AssertFinished();
        Assert.True(ElevatorSavegameManager.Instance!.GetEpisodeSaveGameInfo(EpisodeTwoManager.EpisodeId)!.PartyStarted);
        Assert.Empty(_road.Host.Log.Errors);
    }
}
