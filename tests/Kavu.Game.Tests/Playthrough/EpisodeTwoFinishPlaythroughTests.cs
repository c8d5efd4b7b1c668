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
}
