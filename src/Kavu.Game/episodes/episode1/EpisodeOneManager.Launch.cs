using Kavu.Engine;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game;

/// <summary>
/// The course from the roof to the to-be-continued sign. Zoze's rise is here; the other steps are named so that what
/// the walls, the panels, Zoze's screen and the schedule call binds.
/// </summary>
public partial class EpisodeOneManager
{
    /// <summary>Every wall is in: the roof comes down onto the cabin.</summary>
    public void OnInstallationFinshed()
    {
        SetState(GameState.InstallationFinished);
        var roof = Roof;
        if (roof == null)
        {
            Log.Error("EpisodeOneManager: no roof in the scene; the cabin stays open.");
            return;
        }

        roof.SceneObject.SetActive(true);
        roof.SetWaypoint(0);
        roof.StartMove();
        roof.OnReachedWaypoint -= OnRoofReachedWaypointFinished;
        roof.OnReachedWaypoint += OnRoofReachedWaypointFinished;
        var source = roof.MyAudioSource;
        if (source == null) return;
        source.Clip = RoofMoveClip;
        source.Loop = true;
        source.Play();
    }

    public void OnRoofReachedWaypointFinished(int waypoint, EasyMove mover)
    {
    }

    public void StartButtonRally()
    {
    }

    /// <summary>A roof panel was smashed; at the second the President speaks up.</summary>
    public void OnPanelSmashed()
    {
        _panelSmashedCount++;
        if (_panelSmashedCount == 2) PresidentLines.SayOnce(36, 1);
    }

    public void StartEscapeSequence()
    {
    }

    public void LaunchWarmUpEngineElevator()
    {
    }

    public void LaunchMainEngine()
    {
    }

    public void LaunchFulleEngineShaking()
    {
    }

    public void LaunchFadeOutEngine()
    {
    }

    public void OvertheClounds()
    {
    }

    /// <summary>Zoze takes over the cabin's screen; the President reacts.</summary>
    public void ZozeRise()
    {
        SetState(GameState.ZozeRise);
        var president = PresidentSoundMachine.Instance;
        if (president == null) return;
        president.ClearQueue();
        president.PlaySound(80, 3);
        president.QueueSound(64, 1, 1f);
        president.QueueSound(76, 1, 0.5f);
    }

    public void ShowToBeContinued()
    {
    }

    public void OnContinuedReached(int waypoint, EasyMove mover)
    {
    }
}
