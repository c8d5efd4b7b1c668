using Kavu.Content.Scenes;
using Kavu.Game.Tests.Fixtures;
using Kavu.Platform.Vr;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>
/// Episode 4's scene loaded from the game's build list at its intro, with local saves that have subtitles on, a
/// scripted player with the pointer remote, on the fixed clock, from the first frame of the scene.
/// </summary>
public sealed class EpisodeFourIntroRun : BuildListRun
{
    public EpisodeFourIntroRun()
        : base(EpisodeFourScene.Name, VrController.RTrackedRemote, () =>
        {
            GameTestHost.MakeStates(GameStateManager.GameState.IntroEpisodeFour);
            GameTestHost.MakeLocalSaves().DefaultSaveGame!.Settings = new ElevatorSavegameManager.SettingsSaveGame { Subtitles = true };
        }, settle: true, fadeIn: 0f)
    {
    }
}
