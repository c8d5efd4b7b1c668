using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// The finish: the view fades, the impact sounds, the arcade's loading scene loads held in the background, and
/// once the record is written (episode 4 opened, unlocks without a log line) that scene takes over.
/// </summary>
public partial class EpisodeThreeManager
{
    public const string FinishAchievement = "ep03.finish";
    public const string SpeedRunAchievement = "ep03.speed.run";

    public const float FinishFadeTime = 1.5f;
    public const float HitSoundDelay = 1.5f;
    public const float LoadNextSceneDelay = 3f;
    public const float FinishDelay = 7f;

    private static readonly EpisodeFinish Results = new()
    {
        Episode = EpisodeId,
        FinishAchievement = FinishAchievement,
        SpeedRunAchievement = SpeedRunAchievement,
        SpeedRunSeconds = 720f,
        OpensEpisode = 4,
        SelectsEpisode = 3,
        LogsUnlocks = false,
    };

    private SceneLoad? _asyncOp;

    protected override EpisodeFinish Finish => Results;

    protected override IEnumerable<FoodItem.FoodItemType> EatenFoodOfRun => EatenFood;

    /// <summary>The held load of the arcade's loading scene, once it has started.</summary>
    public SceneLoad? NextSceneLoad => _asyncOp;

    public override void FadeOut()
    {
        var fade = FindFirst<HmdScreenFade>();
        if (fade != null)
        {
            fade.fadeTime = FinishFadeTime;
            fade.StartFadeOut();
        }
        else
        {
            ReportMissing(nameof(HmdScreenFade), "is not in the scene; the finish goes on unfaded");
        }

        CallLater(nameof(HitSound), HitSoundDelay);
        CallLater(nameof(StartLoadingNextScene), LoadNextSceneDelay);
        CallLater(nameof(FinishEpisode), FinishDelay);
    }

    public void HitSound()
    {
        if (HitAudio != null) HitAudio.Play();
    }

    /// <summary>The arcade sounds and its loading scene starts loading, held until the record is written.</summary>
    public void StartLoadingNextScene()
    {
        if (ArcadeAudio != null) ArcadeAudio.Play();
        _asyncOp = Scenes.LoadAsync(VRGameHelper.BAT_ZONKY_BATS_START_SCENE);
        if (_asyncOp != null) _asyncOp.AllowActivation = false;
    }

    /// <summary>Writes the record, then lets the arcade's loading scene in; without the held load it loads at once.</summary>
    public override void FinishEpisode()
    {
        SaveEpisode();
        if (_asyncOp != null) _asyncOp.AllowActivation = true;
        else Scenes.Load(VRGameHelper.BAT_ZONKY_BATS_START_SCENE);
    }
}
