using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// The score carrier of a visit to the arcade: created by the first stage scene, it survives the following stage loads
/// and holds the score carried from stage to stage, for the leaderboard of its cartridge.
/// </summary>
public class ScoreManager : Behaviour
{
    private static ScoreManager? _instance;

    public ZKRHubworldManager.CartridgeType CartridgeType;

    public bool ReachedBossBattle { get; set; }

    public int CurrentHighScore { get; set; }

    public static ScoreManager? Instance => _instance != null ? _instance : null;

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
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
