using Kavu.Content.Scenes;
using Kavu.Game.Tests.Fixtures;
using Kavu.Platform.Vr;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>
/// Episode 4's scene loaded from the game's build list with a saved state of 75 and the side stored in the episode's
/// record, as a player continues it from the hub: local saves with subtitles on, the pointer remote, the fixed clock.
/// </summary>
public sealed class EpisodeFourRebuildRun : BuildListRun
{
    public EpisodeFourRebuildRun(GameStateManager.ChoiceState side)
        : base(EpisodeFourScene.Name, VrController.RTrackedRemote, () =>
        {
            GameTestHost.MakeStates(GameStateManager.GameState.RebuildFirstWalls);
            GameTestHost.MakeLocalSaves().DefaultSaveGame!.Settings = new ElevatorSavegameManager.SettingsSaveGame { Subtitles = true };
        }, settle: true, fadeIn: 0.1f, settled: () => ElevatorSavegameManager.Instance!.GetEpisodeSaveGameInfo(EpisodeFourManager.EpisodeId)!.Choice = (int)side)
    {
    }
}
