/*
 * Runs Zoze's ending as a chain of timed steps, from the charge button to the credits. Each timed
 * step does its part and books the next by name with CallLater, so the order of the story lives in
 * those calls. In between, the chain waits for events: the tube reaching a waypoint, the roof door
 * opening, a click on the microphone. The story state decides what a click does, so it has to be
 * set before anything that relies on it. A missing scene object is skipped and the timed steps go
 * on without it.
 */
using Kavu.Engine;
using static Kavu.Game.EpisodeFourButtonItem;
using static Kavu.Game.GameStateManager;
using static Tav.VR.Utils.VRInteractiveItem;

namespace Kavu.Game;

/// <summary>Zoze's ending: the charge, her return to her screen, the way down into the moon base and its clones.</summary>
public partial class EpisodeFourManager
{
    public const string WakeUpClonesAchievement = "ep04.wakeup.clones";
    public const float ReinstallSpeechDelay = 1f;
    public const float ShuttersToBaseDelay = 1f;
    public const float BaseDescendStepDelay = 3f;
    public const float FurtherDownDelay = 10f;
    public const float CreditsAfterLinesPause = 5f;
    public const float CloneWakeInterval = 6f;
    public const float MicrophoneDoorCloseDelay = 6f;
    /// <summary>
    /// The tube is slowed twice: to 0.4 when the credits start, then to 0.3 when their board
    /// arrives.
    /// </summary>
    public const float CreditsTubeSpeed = 0.4f;
    public const float ArrivedTubeSpeed = 0.3f;

    /// <summary>
    /// Non-null only while the door handler is subscribed; it holds the very object to unsubscribe
    /// from.
    /// </summary>
    private RoofAnimationManager? _doorWatched;

    /// <summary>The charge button was pressed with the robot docked: Zoze goes back to her own screen.</summary>
    public void OnPressChargeButton()
    {
        // The state is saved here, but RestoreCheckpoint has no entry for the ending: a reload
        // from here on goes back to ReawakeOnMoon.
        SetState(GameState.ZozeReinstalledMoon);
        StopSound();
        var station = GetEpisodeFourButton(Episode4ButtonType.LoadingStation);
        if (station != null) station.DisableButton();
        if (DurazAdi != null)
        {
            DurazAdi.ZozeStatic();
            DurazAdi.Type = InteractType.Inactive;
        }

        if (ZozeItem != null) ZozeItem.ZozeReinstallFromDurazAdi();
        CallLater(nameof(ZozeReinstallSpeech), ReinstallSpeechDelay);
    }

    public void ZozeReinstallSpeech()
    {
        TryPlaySound(70, 1);
        QueueSound(71, 1, 1f);
        QueueSound(72, 1, 1f);
        // Read after all three lines are queued, so that the wait can cover them.
        CallLater(nameof(CloseShuttersGoingDownIntoTheMoon), QueuedClipLength());
    }

    public void CloseShuttersGoingDownIntoTheMoon()
    {
        if (MyDescentManager != null) MyDescentManager.PlayInsideMoonAmbient1();
        CloseShutters();
        var walls = ElevatorWallManagerEp04.Instance;
        if (walls != null) walls.OnShuttersEvent(true);
        CallLater(nameof(ActivateZozeTrueEnding_1), ShuttersToBaseDelay);
    }

    public void ActivateZozeTrueEnding_1()
    {
        if (MyDescentManager != null)
        {
            MyDescentManager.InitZozeTube();
            MyDescentManager.PlayMoonBaseDescend(0);
        }

        // An object listed in both arrays ends up inactive, because the disabling runs second.
        SetAllActive(ActivateForZozeTrueEnding, true);
        SetAllActive(DisableForZozeTrueEnding, false);
        CallLater(nameof(ActivateZozeTrueEnding_2), BaseDescendStepDelay);
    }

    public void ActivateZozeTrueEnding_2()
    {
        if (MyDescentManager != null) MyDescentManager.PlayMoonBaseDescend(1);
        CallLater(nameof(GoingDownIntoTheMoon), BaseDescendStepDelay);
    }

    public void GoingDownIntoTheMoon()
    {
        if (Engine != null)
        {
            Engine.SetMotorExtraSilent();
            Engine.PlayRunMotor();
        }

        var walls = ElevatorWallManagerEp04.Instance;
        // Answers the true sent when the shutters closed, 1 + 3 + 3 = 7 s earlier.
        if (walls != null) walls.OnShuttersEvent(false);
        if (MyDescentManager != null) MyDescentManager.StartMoveZozeTube();
        TryPlaySound(77, 1);
        foreach (var line in new[] { 78, 79, 80, 81 }) QueueSound(line, 1, 1f);
        QueueSound(93, 0, 5f);
    }

    /// <summary>The clone tube stopped at its first waypoint: the roof's left door opens for the microphone.</summary>
    public void OnReachedZozeTubeFirstWaypoint()
    {
        var roof = MyRoofAnimationManager;
        if (roof == null)
        {
            Log.Error("EpisodeFourManager: MyRoofAnimationManager is not set; the microphone comes down at once.");
            OnTopDoorLeftDoorOpened();
            return;
        }

        // Arriving again before the door has opened must not subscribe twice. The handler is
        // attached before OpenLeftDoor, so even an immediate event is caught.
        if (_doorWatched == null)
        {
            _doorWatched = roof;
            roof.OnLeftDoorOpened += OnTopDoorLeftDoorOpened;
        }

        roof.OpenLeftDoor();
    }

    /// <summary>
    /// Reached through the door's event, or directly when there is no roof manager. It unsubscribes
    /// itself, so later openings of the door do not bring the microphone out again.
    /// </summary>
    public void OnTopDoorLeftDoorOpened()
    {
        if (_doorWatched != null)
        {
            _doorWatched.OnLeftDoorOpened -= OnTopDoorLeftDoorOpened;
            _doorWatched = null;
        }

        if (Microphone == null) return;
        Microphone.SceneObject.SetActive(true);
        Microphone.ActivateMicrophone();
    }

    /// <summary>
    /// A click on the microphone wakes clones: the first in 85, one a click in 87 (counted only when one woke), and by
    /// itself every 6 s in the credits until none is left.
    /// </summary>
    public void OnMicrophoneClick()
    {
        switch ((GameState)CurrentState)
        {
            case GameState.ZozeReinstalledMoon:
                // Leaving this state at once makes the first wake single: ZozeFirstCloneWakeUp has
                // no case here, so clicks in the 10 s before GoingDownFurtherIntoTheMoon do
                // nothing.
                SetState(GameState.ZozeFirstCloneWakeUp);
                StopSound();
                if (MyDescentManager != null) MyDescentManager.StartFirstZadaravivClone();
                CallLater(nameof(GoingDownFurtherIntoTheMoon), FurtherDownDelay);
                break;
            case GameState.ZozeDownInTheCloneTube:
                if (MyDescentManager != null && MyDescentManager.NextZadaravivClone()) CastAchievements.Count(WakeUpClonesAchievement);
                break;
            case GameState.Credits:
                // Only a successful wake books the next. With two clones left they wake at 0 and 6
                // s, and the call at 12 s finds none and ends the chain.
                if (MyDescentManager != null && MyDescentManager.NextZadaravivClone())
                    CallLater(nameof(OnMicrophoneClick), CloneWakeInterval);
                break;
        }
    }

    public void GoingDownFurtherIntoTheMoon()
    {
        SetState(GameState.ZozeDownInTheCloneTube);
        if (MyDescentManager != null) MyDescentManager.ContinueMoveZozeTube();
        TryPlaySound(73, 1);
        foreach (var line in new[] { 74, 75, 76 }) QueueSound(line, 1, 1f);
        // If the queued lines last 40 s, the credits start after 45 s.
        CallLater(nameof(PlayVidsCredits), QueuedClipLength() + CreditsAfterLinesPause);
    }

    public void PlayVidsCredits()
    {
        if (MyDescentManager != null) MyDescentManager.SlowDownZozeTube(CreditsTubeSpeed);
        if (MyCreditsManager != null) MyCreditsManager.ActivateZozeCredits();
        else Log.Error("EpisodeFourManager: MyCreditsManager is not set; Zoze's credits do not roll.");
        // The ending is saved as the credits start, not when they arrive, and also when there is
        // no credits manager.
        SaveTheEnding();
    }

    /// <summary>Zoze's credits board arrived: the credits state, the clones keep waking, the exit is offered.</summary>
    public void OnReachedZozeCreditsWaypoint()
    {
        SetState(GameState.Credits);
        if (MyDescentManager != null) MyDescentManager.SlowDownZozeTube(ArrivedTubeSpeed);
        if (Microphone != null) Microphone.DeactivateMicrophone();
        // Starts the self-repeating wakes. It needs the Credits state set above: in the state
        // before it, the call would count toward the achievement and book no further wake.
        OnMicrophoneClick();
        if (Engine != null) Engine.StopMotorSound();
        if (MyDescentManager != null) MyDescentManager.StopInsideMoonAmbient();
        EnableExit();
        CallLater(nameof(CloseMicrophoneTopDoor), MicrophoneDoorCloseDelay);
    }

    public void CloseMicrophoneTopDoor()
    {
        if (MyRoofAnimationManager != null) MyRoofAnimationManager.CloseLeftDoor();
    }
}
