using Kavu.Engine;
using static Kavu.Game.ZKRHubworldManager;

namespace Kavu.Game;

/// <summary>
/// The score carrier of a visit to the arcade: created by the first stage scene, it survives the following stage loads
/// and holds the score carried from stage to stage, until it hands the score to the leaderboard of its cartridge.
/// A visit left another way (the in-game menu's hub entry) ends with the first scene that is no stage.
/// </summary>
public class ScoreManager : Behaviour
{
    private static ScoreManager? _instance;

    public CartridgeType CartridgeType;

    private bool _listening;

    public bool ReachedBossBattle { get; set; }

    public int CurrentHighScore { get; set; }

    public static ScoreManager? Instance => _instance != null ? _instance : null;

    /// <summary>The stage achievement of a cartridge, or none.</summary>
    public static string? StageAchievement(CartridgeType cartridge) => cartridge switch
    {
        CartridgeType.Story => "story.beat",
        CartridgeType.Beach => "beach.beat",
        CartridgeType.Britain => "britain.beat",
        CartridgeType.Blackhole => "blackhole.beat",
        _ => null,
    };

    /// <summary>Writes a positive carried score to the board of the cartridge and ends the carrier.</summary>
    public void SubmitScore()
    {
        if (CurrentHighScore > 0) HandOver();
        Destroy(SceneObject);
    }

    public void RewardAchievement()
    {
        var name = StageAchievement(CartridgeType);
        if (name != null) CastAchievements.Unlock(name);
    }

    protected override void OnCreate()
    {
        if (Instance != null)
        {
            Log.Warning("Multiple " + nameof(ScoreManager) + " detected.");
            Destroy(SceneObject);
            return;
        }

        _instance = this;
        KeepAcrossScenes(SceneObject);
        CurrentHighScore = 0;
        ReachedBossBattle = false;
        Scenes.SceneLoaded += OnSceneLoaded;
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (_listening) Scenes.SceneLoaded -= OnSceneLoaded;
        _listening = false;
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    private void HandOver()
    {
        var written = false;
        foreach (var manager in FindAll<ZKRLeaderboardsManager>())
        {
            if (manager.CartridgeType != CartridgeType)
            {
                manager.RecentlyUpdated = false;
                continue;
            }

            manager.SubmitMatchScores((uint)CurrentHighScore);
            written = true;
        }

        if (!written)
            Log.Error($"ScoreManager - no leaderboard manager of the {CartridgeType} cartridge lives; the score of {CurrentHighScore} is not written.");
    }

    /// <summary>Only stages carry the score on; anywhere else the visit is over and its score is dropped.</summary>
    private void OnSceneLoaded(Scene scene)
    {
        if (BatZonkyBatsManager.Instance != null) return;
        Log.Info($"ScoreManager - the arcade was left for '{scene.Name}' without a submission; the score of {CurrentHighScore} ({CartridgeType}) is dropped.");
        Destroy(SceneObject);
    }
}
