using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Marks that achievements are on; the code that earns one unlocks it on the online platform.</summary>
public class AchievementManager : Behaviour
{
    private static AchievementManager? _instance;

    public bool Achievements = true;

    public static AchievementManager? Instance => _instance != null ? _instance : null;

    protected override void OnCreate()
    {
        if (_instance != null)
        {
            Log.Warning("Multiple " + nameof(AchievementManager) + " detected.");
            Destroy(SceneObject);
            return;
        }

        _instance = this;
        KeepAcrossScenes(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
