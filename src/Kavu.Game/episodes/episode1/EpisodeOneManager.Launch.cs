using Kavu.Engine;
using Tav.VR.Utils;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game;

/// <summary>
/// The course from the roof to the to-be-continued sign: the roof closes the cabin and the President calls through
/// the robot; the welded seams power the walls and start the button rally; the main button starts the escape, whose
/// launch runs as a fixed chain of stages; above the clouds the music plays until Zoze rises, and her speech brings
/// the sign that ends the episode.
/// </summary>
public partial class EpisodeOneManager
{
    public const string WeldAchievement = "ep01.weld.spots";

    /// <summary>The robot's speaker carries the President's phone voice from this close.</summary>
    public const float PhoneMinDistance = 0.3f;

    /// <summary>Back on the console, the robot's speaker is a small one again.</summary>
    public const float RobotMinDistance = 0.05f;

    public const float WarmUpDelay = 3f;
    public const float MainEngineDelay = 10f;
    public const float FullEngineDelay = 10f;
    public const float FadeOutEngineDelay = 20f;
    public const float OverTheCloudsDelay = 3f;

    /// <summary>Seconds from the sign's half-way point to the fade.</summary>
    public const float SignFadeDelay = 3f;

    /// <summary>The force that blows a roof panel off, along its own right.</summary>
    public const float PanelBlastForce = 50f;

    /// <summary>The line the President opens the call with.</summary>
    public const int CallLine = 38;

    private bool _reportedNoFilter;
    private bool _reportedNoWalls;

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

    /// <summary>The roof is in: the cabin is cleared, the President falls silent and calls through the robot.</summary>
    public void OnRoofReachedWaypointFinished(int waypoint, EasyMove mover)
    {
        ClearTheCabin();
        mover.OnReachedWaypoint -= OnRoofReachedWaypointFinished;
        CurrentItemFallDownRespawn = ItemFallDownRespawnRoof;
        var source = mover.MyAudioSource;
        if (source != null)
        {
            source.Clip = RoofInstalledClip;
            source.Loop = false;
            source.Play();
        }

        var president = President();
        if (president != null)
        {
            president.AddPlayedSounds(37);
            if (president.CurrentSource != null && president.CurrentSource.IsPlaying) president.CurrentSource.Stop();
            president.Muted = true;
        }

        if (DurazAdi != null) DurazAdi.IncomingCall();
        SetState(GameState.Episode1IncomingCall);
    }

    /// <summary>The robot took the call: the President speaks through its speaker, as on a phone.</summary>
    public void AnswerTheCall()
    {
        var president = President();
        var source = DurazAdi == null ? null : DurazAdi.ItemAudioSource;
        if (president != null && source != null)
        {
            president.CurrentSource = source;
            source.Volume = 1f;
            source.MinDistance = PhoneMinDistance;
            if (source.IsPlaying) source.Stop();
            president.Muted = false;
            SetPhoneFilter(source, true);
            president.PlaySound(CallLine, 1);
        }
        else if (source == null)
        {
            Log.Error("EpisodeOneManager: the robot has no speaker; the President's call is not heard.");
        }

        SetState(GameState.Episode1AnswerCall);
    }

    /// <summary>
    /// A seam is welded. Welds count in any state, but only the call's states start the rally: at the weld that makes
    /// the count, or, when the count was made before the call, once the call's first line has been said. Every weld
    /// after the count unlocks the achievement.
    /// </summary>
    public void OnWeldedSpot(WeldingSpotItem.WeldSpot spot)
    {
        _weldedSpotCount++;
        if (_weldedSpotCount > NeededWeldedSpots) CastAchievements.Unlock(WeldAchievement);
        if (_weldedSpotCount >= NeededWeldedSpots)
        {
            if (InTheCall()) StartButtonRally();
            return;
        }

        PowerOn(spot);
    }

    /// <summary>The rally begins: the President is back at the console and the first button blinks.</summary>
    public void StartButtonRally()
    {
        if (!InTheCall()) return;
        SetState(GameState.TryHitTheRightButton);
        var robot = DurazAdi;
        if (robot != null)
        {
            if (robot.ItemAudioSource != null)
            {
                robot.ItemAudioSource.MinDistance = RobotMinDistance;
                SetPhoneFilter(robot.ItemAudioSource, false);
            }

            robot.ResetCallToNeutral();
        }

        var president = President();
        if (president != null)
        {
            president.ClearQueue();
            MovePresidentToConsole(president);
            president.Muted = false;
            if (IsNew(67)) president.TryPlaySound(67, 2);
            if (IsNew(45)) president.QueueSound(45, 1, 0f);
        }

        foreach (var button in SimpleButtons)
            if (button != null) button.Activate();
        var cover = GetEpisodeOneButtonItem(EpisodeOneButtonItem.Episode1ButtonType.MainCover);
        if (cover != null) cover.Type = VRInteractiveItem.InteractType.Click;
        var first = GetEpisodeOneButtonItem(EpisodeOneButtonItem.Episode1ButtonType.First);
        if (first != null) first.Activate();
    }

    /// <summary>A roof panel was smashed; at the second the President speaks up.</summary>
    public void OnPanelSmashed()
    {
        _panelSmashedCount++;
        if (_panelSmashedCount == 2) PresidentLines.SayOnce(36, 1);
    }

    /// <summary>The main button: the escape begins and the launch follows in stages.</summary>
    public void StartEscapeSequence()
    {
        if (CurrentState > GameState.TryHitTheRightButton) return;
        SetState(GameState.StartLaunchSequence);
        CallLater(nameof(LaunchWarmUpEngineElevator), WarmUpDelay);
        _currentLerp = 0f;
        Guarded(nameof(StartEscapeSequence), () =>
        {
            DeactivateEpisodeOneButtons();
            var president = President();
            if (president != null)
            {
                president.ClearQueue();
                if (IsNew(62)) president.TryPlaySound(62, 2);
            }

            var walls = LaunchWalls();
            if (walls != null) walls.CloseShutters();
            foreach (var speaker in StartedAlarmSpeakers()) speaker.MuteSpeaker();
        });
    }

    /// <summary>The engines warm up: the sky goes, the crane's anchor stops, the alarm light glows, loose rubble goes.</summary>
    public void LaunchWarmUpEngineElevator()
    {
        SetState(GameState.LaunchWarmUpEngine);
        CallLater(nameof(LaunchMainEngine), MainEngineDelay);
        Guarded(nameof(LaunchWarmUpEngineElevator), () =>
        {
            SceneLighting.Skybox = null;
            if (ZudevHook != null && ZudevHook.MyZudevHookCableRotator != null)
                ZudevHook.MyZudevHookCableRotator.SceneObject.SetActive(false);
            if (AlarmMaterialRenderer != null && AlarmMaterialRenderer.Material != null)
                AlarmMaterialRenderer.Material.SetFloat(AlarmEmission, 1f);
            foreach (var go in DestroyObjectsOnLaunch)
                if (go != null) Destroy(go);
        });
    }

    /// <summary>The main engine fires: the panels blow off, the alarm ends, the robot shows the launch.</summary>
    public void LaunchMainEngine()
    {
        SetState(GameState.LaunchMainEngine);
        CallLater(nameof(LaunchFulleEngineShaking), FullEngineDelay);
        _currentLerp = 0f;
        Guarded(nameof(LaunchMainEngine), () =>
        {
            if (Roof != null)
                foreach (var panel in Roof.GetComponentsInChildren<Paneltem>(true))
                    if (panel != null) panel.Smash(false, panel.Transform.Right * PanelBlastForce);
            foreach (var speaker in StartedAlarmSpeakers()) speaker.StopSpeaker();
            if (DurazAdi != null) DurazAdi.Launch();
            var walls = LaunchWalls();
            if (walls != null) walls.OnElevatorLaunch(GameState.LaunchMainEngine);
        });
    }

    /// <summary>Full thrust: the cover and the shutters shake.</summary>
    public void LaunchFulleEngineShaking()
    {
        SetState(GameState.LaunchFullEngineShaking);
        CallLater(nameof(LaunchFadeOutEngine), FadeOutEngineDelay);
        var cover = GetEpisodeOneButtonItem(EpisodeOneButtonItem.Episode1ButtonType.MainCover);
        if (cover != null) cover.ShakeButton();
        var walls = LaunchWalls();
        if (walls == null) return;
        walls.ShakeShutters();
        walls.OnElevatorLaunch(GameState.LaunchFullEngineShaking);
    }

    public void LaunchFadeOutEngine()
    {
        SetState(GameState.LaunchFadeOutEngine);
        CallLater(nameof(OvertheClounds), OverTheCloudsDelay);
        var walls = LaunchWalls();
        if (walls != null) walls.OnElevatorLaunch(GameState.LaunchFadeOutEngine);
    }

    /// <summary>Above the clouds: the new sky, the first cloud ring, the shutters open, the music, the first button pressed in.</summary>
    public void OvertheClounds()
    {
        SetState(GameState.OvertheClounds);
        var walls = LaunchWalls();
        if (walls != null) walls.OnElevatorLaunch(GameState.OvertheClounds);
        SceneLighting.Skybox = NewSkyBox;
        if (NewSkyClouds != null) NewSkyClouds.SetActive(true);
        if (MyMoveCloudRingsManager != null) MyMoveCloudRingsManager.MoveNextCloud();
        else Log.Error("EpisodeOneManager: no cloud rings in the scene; none pass the cabin.");
        if (AlarmMaterialRenderer != null && AlarmMaterialRenderer.Material != null)
            AlarmMaterialRenderer.Material.SetFloat(AlarmEmission, 0f);
        if (walls != null) walls.OpenShutters();
        if (DurazAdi != null) DurazAdi.Music();
        var first = GetEpisodeOneButtonItem(EpisodeOneButtonItem.Episode1ButtonType.First);
        if (first != null) first.ActivatePressState();
    }

    /// <summary>Zoze takes over the cabin's screen; the President reacts.</summary>
    public void ZozeRise()
    {
        SetState(GameState.ZozeRise);
        var president = President();
        if (president == null) return;
        president.ClearQueue();
        president.PlaySound(80, 3);
        president.QueueSound(64, 1, 1f);
        president.QueueSound(76, 1, 0.5f);
    }

    /// <summary>Zoze has spoken: the to-be-continued sign rises; without one the episode ends at once.</summary>
    public void ShowToBeContinued()
    {
        SetState(GameState.FinaleEpisodeOne);
        var sign = ToBeContinued;
        if (sign == null)
        {
            Log.Error("EpisodeOneManager: no to-be-continued sign in the scene; the episode ends without it.");
            EndWithTheSign();
            return;
        }

        sign.SceneObject.SetActive(true);
        sign.OnHalfReachedWaypoint -= OnContinuedReached;
        sign.OnHalfReachedWaypoint += OnContinuedReached;
        sign.StartMove();
    }

    /// <summary>Half way on the sign's first leg, once: the closing jingle, and the fade a moment later.</summary>
    public void OnContinuedReached(int waypoint, EasyMove mover)
    {
        mover.OnHalfReachedWaypoint -= OnContinuedReached;
        EndWithTheSign();
    }

    private void EndWithTheSign()
    {
        if (MyLaunchEventManager != null) MyLaunchEventManager.Brah();
        CallLater(nameof(FadeOut), SignFadeDelay);
    }

    /// <summary>The seam's wall gets its power, and the President may comment.</summary>
    private void PowerOn(WeldingSpotItem.WeldSpot spot)
    {
        switch (spot)
        {
            case WeldingSpotItem.WeldSpot.TvPanel:
                PowerOnWall(ElevatorWallManager.ColorCode.Yellow);
                QueueIfNew(46);
                break;
            case WeldingSpotItem.WeldSpot.Tools:
                PowerOnWall(ElevatorWallManager.ColorCode.Orange);
                if (!QueueIfNew(46)) SayAfter42();
                break;
            case WeldingSpotItem.WeldSpot.Camera:
                var camera = PowerOnWall(ElevatorWallManager.ColorCode.Red);
                if (camera != null) camera.CameraPowerOn();
                PresidentLines.SayOnce(42, 0);
                break;
            case WeldingSpotItem.WeldSpot.MainControls:
                PowerOnWall(ElevatorWallManager.ColorCode.Purple);
                if (!QueueIfNew(46) && !SayAfter42()) PresidentLines.SayOnce(66, 0);
                break;
            case WeldingSpotItem.WeldSpot.Kitchen:
                PowerOnWall(ElevatorWallManager.ColorCode.Blue);
                QueueIfNew(46);
                break;
            case WeldingSpotItem.WeldSpot.PowerPanel:
                PowerOnWall(ElevatorWallManager.ColorCode.Green);
                PresidentLines.SayOnce(44, 0);
                break;
        }
    }

    private static ElevatorWallItem? PowerOnWall(ElevatorWallManager.ColorCode code)
    {
        var walls = ElevatorWallManager.Instance;
        var wall = walls == null ? null : walls.GetWallItem(code);
        if (wall != null) wall.PlayPowerOnSound();
        return wall;
    }

    /// <summary>Queues the line when it is new; false when it was not.</summary>
    private static bool QueueIfNew(int line)
    {
        var president = PresidentSoundMachine.Instance;
        if (president == null || president.HasPlayedSound(line)) return false;
        president.QueueSound(line, 1, 0.5f);
        return true;
    }

    /// <summary>Line 43 follows line 42 once; false when it does not.</summary>
    private static bool SayAfter42()
    {
        if (!PresidentLines.HasSaid(42) || PresidentLines.HasSaid(43)) return false;
        PresidentLines.SayOnce(43, 0);
        return true;
    }

    /// <summary>The rally starts only while the President's call waits or runs.</summary>
    private static bool InTheCall() => CurrentState is GameState.Episode1IncomingCall or GameState.Episode1AnswerCall;

    /// <summary>With the seams welded before the call, the rally starts once the call's first line has been said.</summary>
    private void CallRow()
    {
        if (_weldedSpotCount < NeededWeldedSpots) return;
        var president = PresidentSoundMachine.Instance;
        if (president != null && president.GetLastIndex() == CallLine && president.IsPlaying()) return;
        StartButtonRally();
    }

    /// <summary>The President's voice on his own speaker at the console.</summary>
    private void MovePresidentToConsole(PresidentSoundMachine president)
    {
        if (PrezSpeakerRoot != null)
        {
            president.Transform.Position = PrezSpeakerRoot.Position;
            president.Transform.Rotation = PrezSpeakerRoot.Rotation;
        }

        president.CurrentSource = president.DefaultSource;
        if (president.CurrentSource != null) president.CurrentSource.Volume = ConsoleVoiceVolume;
    }

    /// <summary>The robot's speaker sounds like a phone while the filter is on.</summary>
    private void SetPhoneFilter(AudioSource source, bool on)
    {
        var filter = source.GetComponent<HighPassFilter>();
        if (filter != null)
        {
            filter.Enabled = on;
            return;
        }

        if (!_reportedNoFilter) Log.Error("EpisodeOneManager: the robot's speaker has no high-pass filter; the call sounds unfiltered.");
        _reportedNoFilter = true;
    }

    private IEnumerable<AlarmSpeaker> StartedAlarmSpeakers() =>
        MyAlarmSpeaker.Where(speaker => speaker != null && speaker.HasStarted).ToList()!;

    private ElevatorWallManager? LaunchWalls()
    {
        var walls = ElevatorWallManager.Instance;
        if (walls == null) ReportOnce(ref _reportedNoWalls, "EpisodeOneManager: no ElevatorWallManager in the scene; the walls sit out the launch.");
        return walls;
    }

    /// <summary>A launch stage's actions: an exception skips the rest of them, and the chain, already scheduled, goes on.</summary>
    private static void Guarded(string step, Action actions)
    {
        try
        {
            actions();
        }
        catch (Exception e)
        {
            Log.Error("Error in " + step + ": " + e.Message);
        }
    }
}
