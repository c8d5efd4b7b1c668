using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// The first scene's last step: loads the hub once the save game is held, or after <see cref="MaxWaitSeconds"/> when
/// the platform is slow to answer, so that start-up never hangs on it.
/// </summary>
public class BootSceneLoader : Behaviour
{
    public int NextBuildIndex = 1;

    public float MaxWaitSeconds = 5f;

    private bool loading;

    protected override void Update()
    {
        if (loading) return;
        var saves = ElevatorSavegameManager.Instance;
        var held = saves != null && saves.CurrentSaveGame != null;
        if (!held && Time.TimeSinceSceneLoad < MaxWaitSeconds) return;
        loading = true;
        Scenes.Load(NextBuildIndex);
    }
}
