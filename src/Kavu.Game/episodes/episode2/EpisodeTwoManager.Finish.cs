namespace Kavu.Game;

/// <summary>The finish: episode 2's record with its achievements, unlocked without a log line, and episode 3 opened and preselected.</summary>
public partial class EpisodeTwoManager
{
    public const string FinishAchievement = "ep02.finish";
    public const string SpeedRunAchievement = "ep02.speed.run";

    private static readonly EpisodeFinish Results = new()
    {
        Episode = EpisodeId,
        FinishAchievement = FinishAchievement,
        SpeedRunAchievement = SpeedRunAchievement,
        OpensEpisode = 3,
        SelectsEpisode = 3,
        LogsUnlocks = false,
    };

    protected override EpisodeFinish Finish => Results;
}
