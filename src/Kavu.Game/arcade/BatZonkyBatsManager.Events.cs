using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// Bonanza events and the boss battle: every event bumper lit brings the stage's vehicle in, which drops its projectiles
/// and is sent away again, after which the bumpers go dark. In the black-hole stage the vehicle is the boss bat; its
/// death wins the arcade: the score is booked, a figure and the endless mode may be awarded, and the stage is left.
/// </summary>
public partial class BatZonkyBatsManager
{
    public const float VehicleEventLength = 30f;
    public const float BabyDropTime = 15f;
    public const float BabyLeaveTime = 5f;
    public const float BossPreparationEnd = 5f;

    /// <summary>An event bumper was lit.</summary>
    public void OnEventBumperActivation(BumperEvent bumperEvent)
    {
        if (BonanzaEventActive) return;
        var lit = EventBumpers.Count(b => b != null && b.IsActive);
        if (MyBlackHoleManager != null) MyBlackHoleManager.UpgradeZozeMood();
        if (lit >= EventBumpers.Length) SpawnBonanzaEvent();
    }

    /// <summary>Starts a bonanza event: the call once a visit, then the boss battle or the vehicle at once.</summary>
    public void SpawnBonanzaEvent()
    {
        if (BonanzaEventPrefab == null || _currentState == State.GameOver) return;
        BonanzaEventActive = true;
        if (BonusAnnouncerAudioSource != null && !BonusAnnouncerAudioSource.IsPlaying && !_bonanzaEventAnnouncerPlayed)
        {
            BonusAnnouncerAudioSource.Clip = BonanzaEventAudioclip;
            BonusAnnouncerAudioSource.Play();
            _lastAnnouncerTimestamp = Time.GameTime;
            _bonanzaEventAnnouncerPlayed = true;
        }

        var vehicle = BonanzaEventPrefab.GetComponent<BonanzaEventItem>();
        if (vehicle != null && vehicle.MyBonanzaEventType == BonanzaEventItem.BonanzaEventType.BossBat && MyBlackHoleManager != null)
        {
            LoopThroughMusicClips = true;
            BigBossActive = true;
            SetRunState(State.Pause);
            MyBlackHoleManager.StartBossBattle();
            return;
        }

        SpawnBonanzaEventObject();
    }

    /// <summary>The vehicle comes in along the start path, and its event's next step is scheduled.</summary>
    public void SpawnBonanzaEventObject()
    {
        if (BonanzaEventPrefab == null) return;
        var start = MyBonanzaEventStartWaypoints;
        var origin = start != null && start.Waypoints.Length > 0 && start.Waypoints[0] != null ? start.Waypoints[0]!.Position : Transform.Position;
        var copy = Instantiate(BonanzaEventPrefab, origin, System.Numerics.Quaternion.Identity);
        copy.SetActive(true);
        _currentBonanzaEventItem = copy.GetComponent<BonanzaEventItem>();
        var length = VehicleEventLength;
        var type = BonanzaEventItem.BonanzaEventType.Baby;
        if (_currentBonanzaEventItem != null)
        {
            _currentBonanzaEventItem.EventActive = true;
            type = _currentBonanzaEventItem.MyBonanzaEventType;
            length = FlyVehicle(_currentBonanzaEventItem, start) ?? VehicleEventLength;
        }

        switch (type)
        {
            case BonanzaEventItem.BonanzaEventType.Baby: CallLater(nameof(ContinueBonanzaEvent), BabyDropTime); break;
            case BonanzaEventItem.BonanzaEventType.BossBat: CallLater(nameof(ContinueSpawnBats), BossPreparationEnd); break;
            default: CallLater(nameof(DeactiveteEvent), length); break;
        }
    }

    /// <summary>The end of the boss's preparation: the bats come again.</summary>
    public void ContinueSpawnBats()
    {
        if (_currentState != State.GameOver) SetRunState(State.BatSpawnDefault);
    }

    /// <summary>The baby stops dropping and leaves along the continue path; the event ends 5 s later.</summary>
    public void ContinueBonanzaEvent()
    {
        if (_currentBonanzaEventItem == null)
        {
            DeactiveteEvent();
            return;
        }

        _currentBonanzaEventItem.EventActive = false;
        _currentBonanzaEventItem.DeactivateSpawnItems();
        FlyVehicle(_currentBonanzaEventItem, MyBonanzaEventContinueWaypoints);
        CallLater(nameof(DeactiveteEvent), BabyLeaveTime);
    }

    /// <summary>The event is over: the vehicle goes and the bumpers go dark.</summary>
    public void DeactiveteEvent()
    {
        if (_currentBonanzaEventItem != null) Destroy(_currentBonanzaEventItem.SceneObject);
        BonanzaEventActive = false;
        foreach (var bumper in EventBumpers)
            if (bumper != null) bumper.DeactivateEvent();
    }

    /// <summary>The boss is dead: the run is over and won, and the award steps follow.</summary>
    public void OnDestroyedBatBoss(int score)
    {
        if (_currentState == State.GameOver) return;
        SetRunState(State.GameOver);
        _highscore += score;
        CreateDefaultScoreText(score);
        if (ScoreText != null) WriteScoreLine();
        var carrier = ScoreManager.Instance;
        if (carrier != null) carrier.RewardAchievement();
        _silentMusic = true;
        CallLater(nameof(PlayYouWonAnnouncer), 1f);

        // Unlike a wave's, the boss's figure comes also after a wave of this visit has awarded one.
        var figure = FirstUnrecordedFigure();
        _unlockWeaponIndex = Math.Max(0, figure);
        if (figure >= 0)
        {
            CallLater(nameof(NewWeaponUnlocked), 4f);
            CallLater(nameof(ShowEndlessModeCartridges), 10f);
            CallLater(nameof(LeaveSceneOnDestroyedBoss), 16f);
        }
        else if (ElevatorSavegameManager.Instance == null || ElevatorSavegameManager.Instance.HasEndlessModeUnlocked())
        {
            CallLater(nameof(LeaveSceneOnDestroyedBoss), 5f);
        }
        else
        {
            CallLater(nameof(ShowEndlessModeCartridges), 4f);
            CallLater(nameof(LeaveSceneOnDestroyedBoss), 10f);
        }
    }

    /// <summary>The won figure dissolves, the endless cartridges come and the endless mode is unlocked.</summary>
    public void ShowEndlessModeCartridges()
    {
        var figure = ChosenFigure();
        if (figure != null) figure.Dissolve();
        PlayEndlessModeUnlockedAnnouncer();
        foreach (var cartridge in MyEndlessModeCartridges)
        {
            if (cartridge == null) continue;
            cartridge.SceneObject.SetActive(true);
            cartridge.StartMove();
        }

        var saves = ElevatorSavegameManager.Instance;
        if (saves != null) saves.UnlockEndlessMode();
    }

    /// <summary>The score goes to the board; then the credits, or the stage's next scene.</summary>
    public void LeaveSceneOnDestroyedBoss()
    {
        UpdateHighscoreManager();
        SubmitHighscoreManager();
        if (MyBlackHoleManager == null) return;
        if (MyBlackHoleManager.ActivateZadaravivCredits())
        {
            foreach (var cartridge in MyEndlessModeCartridges)
                if (cartridge != null) cartridge.SceneObject.SetActive(false);
            return;
        }

        MyBlackHoleManager.OnBeatBossLoadScene();
    }

    /// <summary>Puts the vehicle's mover on a path; the flight time of a timed mover, or null.</summary>
    private static float? FlyVehicle(BonanzaEventItem vehicle, BatWaypoints? path)
    {
        if (path == null || !FlightPaths.IsFlyable(path)) return null;
        if (vehicle.MyEasyMove != null)
        {
            FlightPaths.Fly(vehicle.MyEasyMove, path, GameRandom.Range(path.MinSpeed, path.MaxSpeed));
            return null;
        }

        if (vehicle.MyAdvancedMove == null) return null;
        var duration = GameRandom.Range(path.MinTime, path.MaxTime);
        FlightPaths.Fly(vehicle.MyAdvancedMove, path, duration);
        return duration;
    }
}
