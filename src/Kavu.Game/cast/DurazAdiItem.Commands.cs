/*
 * Shows console commands on the robot's screen and turns its own button into an action. Options
 * announce a command, executions confirm it, and completion callbacks return to neutral or show a
 * result, mostly after checking that the matching execution is still on screen. The screen's
 * current state thus serves as the memory of what is under way. The button picks its action from
 * that screen first and from the story state second.
 */
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>The robot as a remote control: option and execution screens, completions, and its own button.</summary>
public partial class DurazAdiItem
{
    private const float MuteToggleCooldown = 1f;

    // ---- options: each sets its screen once; executions confirm and show the command ----

    public void HookStabilizeOption()
    {
        // Wider than the check in ShowOption: any option already on screen keeps this one from
        // replacing it.
        if (IsScreenTagged(OptionTag)) return;
        ShowOption("HookStabilizeOption");
    }

    public void MoveZudevHookDownOption() => ShowOption("HookDownOption");

    public void MoveZudevHookUpOption() => ShowOption("HookUpOption");

    public void MoveZudevHookLeftOption() => ShowOption("HookLeftOption");

    public void MoveZudevHookRightOption() => ShowOption("HookRightOption");

    public void InstallWallOption() => ShowOption("InstallWallOption");

    public void ResetWallOption() => ShowOption("ResetWallOption");

    public void ChangeLightOption() => ShowOption("ChangeLightOption");

    public void ChangeWallOption() => ShowOption("ChangeWallOption");

    /// <summary>
    /// Goes round ShowOption, so no mouseover sound plays, and sets the laser cell before the
    /// screen changes.
    /// </summary>
    public void ShootLaserOption()
    {
        if (IsScreen("ShootLaserOption")) return;
        SetLaserCell(-1);
        SetScreenTrigger("ShootLaserOption");
    }

    public void LaserMoveA() => ShowLaserWindow("LaserMoveA");

    public void LaserMoveB() => ShowLaserWindow("LaserMoveB");

    public void LaserMoveC() => ShowLaserWindow("LaserMoveC");

    public void LaserMoveD() => ShowLaserWindow("LaserMoveD");

    public void MoveZudevHookDownExecution() => ShowExecution("HookDownExecution");

    public void MoveZudevHookUpExecution() => ShowExecution("HookUpExecution");

    public void MoveZudevHookLeftExecution() => ShowExecution("HookLeftExecution");

    public void MoveZudevHookRightExecution() => ShowExecution("HookRightExecution");

    public void InstallWallExecution() => ShowExecution("InstallWallExecution");

    public void ResetWallExecution() => ShowExecution("ResetWallExecution");

    public void ChangeLightExecution() => ShowExecution("ChangeLightExecution");

    public void ChangeWallExecution() => ShowExecution("ChangeWallExecution");

    public void ShootLaserExecution()
    {
        PlayConfirmSound();
        SetLaserCell(-1);
        SetScreenTrigger("ShootLaserExecution");
    }

    private void ShowOption(string state)
    {
        // Callers may repeat the call while the option is shown; sound and trigger come once.
        if (IsScreen(state)) return;
        PlayMouseoverSound();
        SetScreenTrigger(state);
    }

    private void ShowLaserWindow(string state)
    {
        if (IsScreen(state)) return;
        SetLaserCell(-1);
        SetScreenTrigger(state);
    }

    /// <summary>
    /// Has no check for the current screen, so each execution confirms and triggers again, even
    /// when repeated.
    /// </summary>
    private void ShowExecution(string state)
    {
        PlayConfirmSound();
        SetScreenTrigger(state);
    }

    // ---- completions ----

    public void OnZudevHookCableMoverWaypointReached(int waypoint, EasyMove easyMove)
    {
        // The waypoint and mover are not looked at; only a screen still showing an up or down move
        // is reset, so a late arrival does not wipe another command.
        if (IsScreenAny("HookDownExecution", "HookUpExecution")) ResetToNeutral();
    }

    public void OnZudevHookRotationFinished()
    {
        if (IsScreenAny("HookLeftExecution", "HookRightExecution")) ResetToNeutral();
    }

    public void OnInstallWallStatus(bool success)
    {
        // A result that comes after the screen has moved on is dropped, sound included.
        if (!IsScreen("InstallWallExecution")) return;
        ShowResult(success, "Success");
    }

    /// <summary>
    /// Shown whatever the screen holds, unlike the wall result; a failure uses the same
    /// InstallWallFailed screen.
    /// </summary>
    public void OnOverwrite(bool success) => ShowResult(success, "ZozeStatic");

    private void ShowResult(bool success, string successTrigger)
    {
        if (success)
        {
            PlaySuccessSound();
            SetScreenTrigger(successTrigger);
        }
        else
        {
            PlayFailSound();
            SetScreenTrigger("InstallWallFailed");
        }
    }

    // ---- own button ----

    public void Press() => SetBodyTrigger("Press");

    public void Release() => SetBodyTrigger("Release");

    public void Click() => SetBodyTrigger("Click");

    /// <summary>A target takes the robot's command: it is the last one the robot worked on, and the robot clicks.</summary>
    public void ClickOn(VRInteractiveItem target)
    {
        LastInteractedWith = target;
        Click();
    }

    private void SetBodyTrigger(string name)
    {
        if (MyZorovUvaBodyAnimator == null) return;
        // Works because each body state is looked up by the same name as its trigger; a state
        // already playing is not triggered again.
        if (MyZorovUvaBodyAnimator.StateOfLayer(0).IsName(name)) return;
        MyZorovUvaBodyAnimator.SetTrigger(name);
    }

    public override bool ButtonDownInHand(VRHandController hand, float timestamp)
    {
        Press();
        // Tells the coming button-up that the body is pressed in and needs a Release.
        _pressed = true;
        return true;
    }

    /// <summary>Boots, answers a call, stands in for a console button, sends the hook down or mutes a call.</summary>
    public override bool ButtonUpClickInHand(VRHandController hand, float timestamp)
    {
        base.ButtonUpClickInHand(hand, timestamp);
        // A button-up without a press before it plays the whole Click instead.
        if (_pressed) Release();
        else Click();
        _pressed = false;

        var state = CastStoryState.Current;
        // The first match wins, so the order matters: an empty screen boots in any story state, a
        // booting screen swallows the click, and an incoming call never falls through to the mute
        // toggle.
        if (IsScreen("Empty")) Boot(state);
        else if (IsScreen("Boot")) { }
        else if (IsScreen("IncomingCall")) TryAnswerCall(state);
        else if (state == (int)GameStateManager.GameState.OvertheClounds && IsScreen("Music")) HitFirstButton();
        else if (state is 9 or 10 && ValidateDurazAdiBlockerState())
        {
            hand.ControllerVibration(0.1f, 0.1f);
            TryMoveZudevHookCableDown();
        }
        else ToggleMute(state);

        return true;
    }

    private void Boot(int state)
    {
        SetScreenTrigger("Boot");
        // Screen parts come on in steps, the colour circle after 3 seconds and the walls after
        // 4.5.
        CallLater(nameof(ActivateColorCircle), 3f);
        CallLater(nameof(ActivateWalls), 4.5f);
        var one = EpisodeOneManager.Instance;
        // Booting works in every state, but the episode is told only in this one.
        if (state == (int)GameStateManager.GameState.InitDurazAdiFallDown && one != null) one.OnDurazAdiAction();
    }

    /// <summary>
    /// In any story state but these two the click has no effect on the call.
    /// </summary>
    private void TryAnswerCall(int state)
    {
        if (state == (int)GameStateManager.GameState.Episode1IncomingCall)
        {
            AnswerCall();
            var one = EpisodeOneManager.Instance;
            if (one != null) one.AnswerTheCall();
        }
        else if (state == (int)GameStateManager.GameState.Episode2IncomingCall)
        {
            AnswerCall();
            var two = EpisodeTwoManager.Instance;
            if (two != null) two.AnswerTheCall();
        }
    }

    private static void HitFirstButton()
    {
        var one = EpisodeOneManager.Instance;
        if (one != null) one.OnHitButton(EpisodeOneButtonItem.Episode1ButtonType.First);
    }

    private void ToggleMute(int state)
    {
        // With a last toggle at 10.0 a press at 10.8 is ignored and one at 11.2 passes. Ignored
        // presses do not restart the wait, as the time is stored only after a toggle.
        if (_lastTimePressed > 0f && Time.GameTime - _lastTimePressed <= MuteToggleCooldown) return;
        // States 27 and 33 are both included.
        if (state is < 27 or > 33) return;
        if (_incomingCallMuted) UnMute();
        else Mute();
        _lastTimePressed = Time.GameTime;
    }

    public void TryMoveZudevHookCableDown()
    {
        var mover = _zudevHookCableMover;
        if (mover == null || !mover.SceneObject.ActiveInHierarchy) return;
        // A mover that has reached no waypoint yet may go; after that it goes only while its
        // current destination is 1.
        if (mover.ReachedWaypoint >= 0 && mover.CurrentDestination != 1) return;
        if (MyZudevHookItem != null)
        {
            // Controls are drawn in and a turned hook is set back before the cable starts down.
            MyZudevHookItem.MoveControlsIn();
            var rotator = MyZudevHookItem.MyZudevHookCableRotator;
            if (rotator != null && rotator.NeedToRotateHookBeforeMoveDown()) rotator.ResetRotation();
        }

        mover.SetWaypoint(0);
        mover.StartMove();
        LastInteractedWith = this;
        // Confirms and shows the move; OnZudevHookCableMoverWaypointReached later clears this
        // screen.
        MoveZudevHookDownExecution();
    }

    public void Mute()
    {
        // Only the volume drops, the source is not stopped, so the call runs on unheard and UnMute
        // joins it further along.
        if (ItemAudioSource != null) ItemAudioSource.Volume = 0f;
        SetScreenTrigger("Mute");
        _incomingCallMuted = true;
        var two = EpisodeTwoManager.Instance;
        if (two != null) two.MutedPresident();
    }

    public void UnMute()
    {
        // Always returns to 0.6, not to the volume from before the mute.
        if (ItemAudioSource != null) ItemAudioSource.Volume = 0.6f;
        var two = EpisodeTwoManager.Instance;
        if (two != null) two.UnMutePresident();
        // Puts the screen back to the answered call, replacing the Mute screen.
        SetScreenTrigger("AnswerCall");
        _incomingCallMuted = false;
    }
}
