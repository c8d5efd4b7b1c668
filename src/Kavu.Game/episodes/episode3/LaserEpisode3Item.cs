using Kavu.Engine;
using LaserState = Kavu.Game.MegaDeathNonLethalRayItem.State;

namespace Kavu.Game;

/// <summary>
/// Episode 3's satellite laser behind its one window. The console's laser button brings it out while pressed and
/// sends it back in on release; with the robot in the pointing hand its controls come out, and the fire control shoots
/// the satellite outside. The President remarks on the first three hits, each leaves an explosion on the satellite,
/// and the third burns it and sends it tumbling away along its path.
/// </summary>
public class LaserEpisode3Item : LaserWeaponItem
{
    public const int RetractedWaypoint = 0;
    public const int OutWaypoint = 1;

    /// <summary>The President's lines on the first, second and third hit.</summary>
    public static readonly int[] HitLines = { 83, 84, 85 };

    public const int BurningShot = 3;
    public const string SatelliteAchievement = "ep03.shoot.satellite";

    public EasyMove? MyEasyMove;
    public AudioSource? AccesDeniedAudioSource;
    public AudioClip? AccessDeniedSound;
    public float AccessDeniedVolume = 1f;
    public EasyMove? Satellite;
    public SceneObject? SatelliteNormal;
    public SceneObject? SatelliteBurned;
    public SceneObject? PrefabSatelliteExplosion;
    public SceneObject? PrefabSatelliteExplosionFinalHit;

    private int _firedLaserShots;
    private SceneObject? _explosion;
    private bool _checkedScene;

    public int FiredLaserShots => _firedLaserShots;

    /// <summary>The explosion now on the satellite, if any.</summary>
    public SceneObject? Explosion => _explosion;

    /// <summary>Retracted and hidden, every control firing it.</summary>
    protected override void OnCreate()
    {
        if (MyEasyMove != null) MyEasyMove.OnReachedWaypoint += OnReachedWaypoint;
        CurrentState = LaserState.OutOfWindow;
        SceneObject.SetActive(false);
        foreach (var control in ControlItems)
            if (control != null) control.LaserEp03Item = this;
    }

    protected override void Start()
    {
        base.Start();
        CheckScene();
    }

    /// <summary>
    /// Every press and every release of the console's button: out of the window when it is in or going in, back in
    /// when it is out. A laser that is firing stays where it is.
    /// </summary>
    public void StartMove()
    {
        var mover = MyEasyMove;
        if (mover == null)
        {
            CheckScene();
            return;
        }

        switch (CurrentState)
        {
            case LaserState.OutOfWindow:
                MoveTo(mover, OutWaypoint);
                CurrentState = LaserState.InsideWindow;
                break;
            // A press while it is still going in sends it back out, so that the button never means the opposite.
            case LaserState.InsideWindow when mover.IsMoving && mover.CurrentDestination == RetractedWaypoint:
                MoveTo(mover, OutWaypoint);
                break;
            case LaserState.InsideWindow:
                MoveTo(mover, RetractedWaypoint);
                break;
        }
    }

    /// <summary>Only ever moved while shown: a hidden laser would travel unseen and come back the wrong way.</summary>
    private void MoveTo(EasyMove mover, int waypoint)
    {
        SceneObject.SetActive(true);
        mover.StopMove();
        mover.SetWaypoint(waypoint);
        mover.StartMove();
    }

    public void OnReachedWaypoint(int waypoint, EasyMove easyMove)
    {
        if (waypoint != RetractedWaypoint || CurrentState != LaserState.InsideWindow) return;
        CurrentState = LaserState.OutOfWindow;
        SceneObject.SetActive(false);
    }

    /// <summary>The red panel goes dark mid-shot: the hit and the finish are called off; sounds and sparks run out.</summary>
    public void CancelShoot()
    {
        CancelCalls(nameof(ShootLaserExecution));
        CancelCalls(nameof(FinishShootLaser));
        if (!IsIdle()) CurrentState = LaserState.InsideWindow;
    }

    public void AccessDenied()
    {
        if (AccesDeniedAudioSource == null || AccessDeniedSound == null) return;
        AccesDeniedAudioSource.Loop = false;
        AccesDeniedAudioSource.PlayOneShot(AccessDeniedSound, AccessDeniedVolume);
    }

    /// <summary>The console's laser button stays down and locked for the shot.</summary>
    protected override void OnShotBegins()
    {
        var episode = EpisodeThreeManager.Instance;
        if (episode != null) episode.HandleLaserButton(true);
    }

    protected override void OnBlastBegins()
    {
        CallLater(nameof(ShootLaserExecution), MegaDeathNonLethalRayItem.ShootLaserExecutionDelay);
        CallLater(nameof(FinishShootLaser), MegaDeathNonLethalRayItem.FinishShootLaserDelay);
    }

    /// <summary>The ray reaches the satellite.</summary>
    public void ShootLaserExecution()
    {
        SetControlsTrigger(LaserEndTrigger);
        Stop(LaserBlastPartSys);
        _firedLaserShots++;
        if (_firedLaserShots > HitLines.Length) return;
        var president = PresidentSoundMachine.Instance;
        var line = HitLines[_firedLaserShots - 1];
        if (president != null && !president.HasPlayedSound(line)) president.TryPlaySound(line, 0);
        CreateExplosion();
        if (_firedLaserShots == BurningShot) BurnSatellite();
    }

    /// <summary>Ready for the next shot, whatever the story's state.</summary>
    public void FinishShootLaser()
    {
        SetControlsType(InteractType.Click);
        var episode = EpisodeThreeManager.Instance;
        if (episode != null) episode.HandleLaserButton(false);
        CurrentState = LaserState.InsideWindow;
    }

    private void CreateExplosion()
    {
        if (_explosion != null) Destroy(_explosion);
        _explosion = null;
        var template = _firedLaserShots > 2 ? PrefabSatelliteExplosionFinalHit : PrefabSatelliteExplosion;
        if (template == null || Satellite == null) return;
        var explosion = Instantiate(template, Satellite.Transform);
        explosion.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        explosion.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        explosion.SetActive(true);
        _explosion = explosion;
    }

    /// <summary>The third hit: the satellite burns, tumbles off along its path and is gone at its end.</summary>
    private void BurnSatellite()
    {
        if (SatelliteNormal != null) SatelliteNormal.SetActive(false);
        if (SatelliteBurned != null) SatelliteBurned.SetActive(true);
        if (Satellite != null && Satellite.dest.Length > 0)
        {
            Satellite.OnReachedWaypoint += OnSatelliteGone;
            Satellite.StartMove();
        }

        CastAchievements.UnlockWithoutLog(SatelliteAchievement);
    }

    private void OnSatelliteGone(int waypoint, EasyMove satellite)
    {
        if (waypoint < satellite.dest.Length - 1) return;
        satellite.OnReachedWaypoint -= OnSatelliteGone;
        Destroy(satellite.SceneObject);
    }

    /// <summary>A laser that cannot move, be fired by the robot or hit its satellite says so once; the rest still works.</summary>
    private void CheckScene()
    {
        if (_checkedScene) return;
        _checkedScene = true;
        var missing = new List<string>();
        if (MyEasyMove == null) missing.Add(nameof(MyEasyMove));
        if (DurazAdi == null) missing.Add(nameof(DurazAdi));
        if (!ControlItems.Any(c => c != null && c.MyControlType == MegaDeathLaserControlItem.ControlTyoe.ShootEp03))
            missing.Add(nameof(ControlItems) + " (a fire control)");
        if (Satellite == null || Satellite.dest.Length == 0) missing.Add(nameof(Satellite) + " (with its path)");
        if (missing.Count > 0)
            Log.Error($"LaserEpisode3Item '{Name}': the scene leaves {string.Join(", ", missing)} unset; those parts of the laser are skipped.");
    }
}
