namespace Kavu.Game;

/// <summary>The rebuild of the scene for the saved checkpoint, and the small writers of episode 3's record.</summary>
public partial class EpisodeThreeManager
{
    /// <summary>Picks the restore of the checkpoint at or below the saved state; below the episode nothing is rebuilt.</summary>
    private void RestoreCheckpoint(int state)
    {
        switch (state)
        {
            case >= 68: LoadLeaveRockCheckpoint(); break;
            case >= 63: LoadInsideRockCheckpoint(); break;
            case 62: LoadEnterRockCheckpoint(); break;
            case >= 55: LoadMotorInstalledCheckpoint(); break;
            case >= 48: LoadStartEpisode3Checkpoint(); break;
        }
    }

    /// <summary>States 48 to 54: the motor accident from the start.</summary>
    public void LoadStartEpisode3Checkpoint()
    {
    }

    /// <summary>States 55 to 61: the motor back in its mount, waiting to be started.</summary>
    public void LoadMotorInstalledCheckpoint()
    {
    }

    /// <summary>State 62: the ride into the Rock.</summary>
    public void LoadEnterRockCheckpoint()
    {
    }

    /// <summary>States 63 to 67: Zoze's deletion and the code game.</summary>
    public void LoadInsideRockCheckpoint()
    {
    }

    /// <summary>States 68 and 69: out of the Rock, Zoze in the robot.</summary>
    public void LoadLeaveRockCheckpoint()
    {
    }

    /// <summary>
    /// The party lever was pulled: the record keeps it, saved at once (the first time it is set) so that quitting
    /// before the next story step does not lose it.
    /// </summary>
    public void SavePartyStarted()
    {
        var saves = ElevatorSavegameManager.Instance;
        var record = saves == null ? null : saves.GetEpisodeSaveGameInfo(EpisodeId);
        if (record == null || record.PartyStarted) return;
        record.PartyStarted = true;
        saves!.Save();
    }
}
