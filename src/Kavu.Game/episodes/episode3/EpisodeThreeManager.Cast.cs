namespace Kavu.Game;

/// <summary>What the shared cast calls on episode 3's controller; each call is recorded in <see cref="CastCalls"/>.</summary>
public partial class EpisodeThreeManager
{
    public List<string> CastCalls { get; } = new();

    /// <summary>The letter the player must press next in the code game.</summary>
    public Letter CurrentLetter { get; set; }

    /// <summary>The robot got lost: the record keeps it, saved at once so that quitting does not lose it.</summary>
    public void SaveDurazAdiLost()
    {
        CastCalls.Add(nameof(SaveDurazAdiLost));
        LostRobotRecord.Mark(EpisodeId, logged: false);
    }
}
