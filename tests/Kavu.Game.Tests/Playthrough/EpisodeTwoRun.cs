using Kavu.Content.Episode2;
using Kavu.Game.Tests.Fixtures;
using Kavu.Platform.Vr;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>
/// Episode 2's scene loaded from the game's build list with the story where the hub's Start Episode 2 leaves it, the
/// boot scene's story-state manager kept, and a scripted player with the right tracked remote.
/// </summary>
public sealed class EpisodeTwoRun : BuildListRun
{
    public EpisodeTwoRun(GameStateManager.GameState story = GameStateManager.GameState.IntroEpisodeTwo)
        : base(EpisodeTwoScene.Name, VrController.RTrackedRemote, () => GameTestHost.MakeStates(story))
    {
    }

    public EpisodeTwoManager Two => EpisodeTwoManager.Instance!;

    public int State => (int)GameStateManager.Instance!.CurrentGameState;
}
