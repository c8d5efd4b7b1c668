using Kavu.Content;
using Kavu.Content.Scenes;
using Kavu.Game.Tests.Fixtures;
using Kavu.Platform.Vr;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>
/// Episode 3's scene loaded from the game's build list at a saved story state, with the story-state and save-game
/// managers kept across loads and a scripted player, on the fixed clock.
/// </summary>
public sealed class EpisodeThreeRun : BuildListRun
{
    public EpisodeThreeRun(int story = 48, VrController mode = PlayerRigPrefab.DefaultStartMode)
        : base(EpisodeThreeScene.Name, mode, () =>
        {
            GameTestHost.MakeStates((GameStateManager.GameState)story);
            GameTestHost.MakeLocalSaves();
        }, achievements: true)
    {
    }

    public EpisodeThreeManager Controller => EpisodeThreeManager.Instance!;

    public int State => (int)GameStateManager.Instance!.CurrentGameState;
}
