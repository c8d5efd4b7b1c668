using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The level operations every episode controller shares: checkpoints, tapes, subtitles and the way home.</summary>
public static class EpisodeLevel
{
    /// <summary>The checkpoint table of an episode 1 to 4, or none.</summary>
    public static EpisodeCheckpoints? CheckpointsOf(int episode) => episode switch
    {
        1 => EpisodeOneManager.Checkpoints,
        2 => EpisodeTwoManager.Checkpoints,
        3 => EpisodeThreeManager.Checkpoints,
        4 => EpisodeFourManager.Checkpoints,
        _ => null,
    };

    public static int CurrentState()
    {
        var states = GameStateManager.Instance;
        return states == null ? 0 : (int)states.CurrentGameState;
    }

    /// <summary>Sets the state (which stores and saves it) and reloads the scene, whose controller rebuilds from it.</summary>
    public static void SetStateAndReload(int state)
    {
        var states = GameStateManager.Instance;
        if (states != null) states.CurrentGameState = (GameStateManager.GameState)state;
        ReloadScene();
    }

    public static void ReloadScene() => Scenes.Load(Scenes.ActiveScene.BuildIndex);

    /// <summary>The saved subtitle setting, or off without a save game.</summary>
    public static bool SavedSubtitles()
    {
        var saves = ElevatorSavegameManager.Instance;
        var settings = saves == null ? null : saves.CurrentSaveGame?.Settings;
        return settings != null && settings.Subtitles;
    }

    /// <summary>Records a found tape of the episode (saving only a new find) and re-checks the tape achievement.</summary>
    public static void FoundTape(int episode, int index)
    {
        var saves = ElevatorSavegameManager.Instance;
        if (saves == null) return;
        var record = saves.GetEpisodeSaveGameInfo(episode);
        if (record != null)
        {
            if (index == 1 && !record.FoundTapeOne)
            {
                record.FoundTapeOne = true;
                saves.Save();
            }
            else if (index == 2 && !record.FoundTapeTwo)
            {
                record.FoundTapeTwo = true;
                saves.Save();
            }
        }

        saves.ValidateCasssetteTapesAchievement();
    }
}
