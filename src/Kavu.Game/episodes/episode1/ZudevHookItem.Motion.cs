using System.Numerics;
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// Focus and the arrow controls, the cable's travels with the automatic descent in states 9 and 10, the robot's
/// stabilising and the motor sounds.
/// </summary>
public partial class ZudevHookItem
{
    /// <summary>Seconds after the pointer left hook and arrows before the arrows go in.</summary>
    public const float ControlsRetractDelay = 5f;

    /// <summary>Angular speeds above this are stopped while the anchor turns.</summary>
    public const float CalmAngularSpeed = 0.1f;

    private bool _reportedNoSamples;

    // ---- focus and the arrow controls ----

    /// <summary>With the robot in the hand the hook offers to stabilise and brings its arrows out, unless it is held.</summary>
    public override void TryDisplayDurazAdiOptions(VRInteractiveItem? item)
    {
        if (item is not DurazAdiItem robot) return;
        robot.ResetColorCode();
        if (!robot.ValidateDurazAdiBlockerState() || _isGrabbed) return;
        robot.HookStabilizeOption();
        CancelCalls(nameof(MoveControlsIn));
        MoveOutControls();
    }

    /// <summary>Leaving hook and arrows alike retracts the arrows a while later; moving onto an arrow keeps them out.</summary>
    public override void Out(VRHandController hand)
    {
        base.Out(hand);
        if (_movedOutControls)
        {
            if (MyZudevHookControls.Any(control => control != null && control.IsFocussed)) return;
            CallLater(nameof(MoveControlsIn), ControlsRetractDelay);
        }

        if (hand.CurrentInteractible is DurazAdiItem robot && robot.ValidateDurazAdiBlockerState()) robot.ResetOptionToNeutral();
    }

    public void OnControlsOver(VRHandController hand) => Over(hand);

    public void OnControlsStay(VRHandController hand) => Stay(hand);

    public void OnControlsOut(VRHandController hand) => Out(hand);

    public void MoveOutControls()
    {
        if (_movedOutControls) return;
        SetControlsTrigger("ArrowsGoOut");
        foreach (var control in MyZudevHookControls)
            if (control != null) control.Type = InteractType.Click;
        _movedOutControls = true;
    }

    public void MoveControlsIn()
    {
        if (!_movedOutControls) return;
        SetControlsTrigger("ArrowsGoIn");
        foreach (var control in MyZudevHookControls)
        {
            if (control == null) continue;
            control.ResetArrows();
            control.Type = InteractType.Inactive;
        }

        _movedOutControls = false;
    }

    /// <summary>A turn has started: the arrows come out for it, unless the hook is held.</summary>
    public void OnRotate()
    {
        if (_isGrabbed) return;
        CancelCalls(nameof(MoveControlsIn));
        MoveOutControls();
    }

    public void OnHalfFinishedRotation() => TryGrillSteak();

    // ---- the cable's travels ----

    /// <summary>Travelling, the hook cannot be grabbed, and a pending descent is off.</summary>
    public void OnStartMovingCable(int waypoint, EasyMove mover)
    {
        CancelCalls(nameof(AutoMoveHookDownWithVoiceSample));
        CancelCalls(nameof(AutoMoveHookDown));
        PlayStartMovementSound();
        Type = InteractType.Inactive;
    }

    public void OnReachedWaypointCable(int waypoint, EasyMove mover)
    {
        PlayEndMovementSound();
        if (waypoint != ZudevHookCable.UpWaypoint)
        {
            Type = InteractType.Grab;
            return;
        }

        Type = InteractType.Inactive;
        _isGrabbed = false;
        var state = CastStoryState.Current;
        if (state is not ((int)GameStateManager.GameState.InstalledFirstWalls or (int)GameStateManager.GameState.RedWallInstalled)) return;
        if (AutoMoveHookDownTime <= 0f) return;
        ScheduleDescent();
    }

    /// <summary>At the top the President reacts to the cargo; then the hook comes down again.</summary>
    private void ScheduleDescent()
    {
        var president = PresidentSoundMachine.Instance;
        if (TryEatSteak() || TryReactToFood() || TryReactToBoombox() || TryReactToNitro())
            CallLater(nameof(AutoMoveHookDown), (president != null ? president.QueuedClipLength() : 0f) + 1f);
        else if (president == null || !president.IsPlaying())
            CallLater(nameof(AutoMoveHookDownWithVoiceSample), AutoMoveHookDownTime);
        else
            CallLater(nameof(AutoMoveHookDown), AutoMoveHookDownTime);
    }

    /// <summary>The President comments as the hook comes down; without lines to pick from he stays silent.</summary>
    public void AutoMoveHookDownWithVoiceSample()
    {
        var president = PresidentSoundMachine.Instance;
        if (president != null && !president.IsPlaying())
        {
            if (MoveHookDownPrezVoiceSamples.Length > 0)
                president.TryPlaySound(MoveHookDownPrezVoiceSamples[GameRandom.Range(0, MoveHookDownPrezVoiceSamples.Length)], 0);
            else if (!_reportedNoSamples)
            {
                _reportedNoSamples = true;
                Log.Error($"ZudevHookItem '{Name}' has no voice samples for its descent; the hook comes down without a line.");
            }
        }

        AutoMoveHookDown();
    }

    /// <summary>Down into the cabin, turned back first when it would land on an installed wall.</summary>
    public void AutoMoveHookDown()
    {
        var rotator = MyZudevHookCableRotator;
        if (rotator != null && rotator.NeedToRotateHookBeforeMoveDown()) rotator.ResetRotation();
        var mover = CableMover;
        if (mover == null) return;
        mover.SetWaypoint(ZudevHookCable.DownWaypoint);
        mover.StartMove();
    }

    // ---- stabilising ----

    /// <summary>Stops the hook and every cable part, at most once per cooldown.</summary>
    public void CalmDownCable()
    {
        if (Time.GameTime - _calmDownCableLastClick < CalmDownCableCooldown) return;
        foreach (var body in CableBodies())
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }

        _calmDownCableLastClick = Time.GameTime;
    }

    /// <summary>Puts the hook and every cable part to sleep, at most once per cooldown.</summary>
    public void SleepCable()
    {
        if (Time.GameTime - _calmDownCableLastClick < CalmDownCableCooldown) return;
        foreach (var body in CableBodies()) body.Sleep();
        _calmDownCableLastClick = Time.GameTime;
    }

    /// <summary>Stops the spinning of hook and cable parts while the anchor turns.</summary>
    public void TryCalmDownAngularMovement()
    {
        foreach (var body in CableBodies())
            if (body.AngularVelocity.Length() > CalmAngularSpeed) body.AngularVelocity = Vector3.Zero;
    }

    // ---- motor sounds ----

    public void PlayStartMovementSound() => PlayMovementSound(StartMovementSound);

    public void PlayEndMovementSound() => PlayMovementSound(EndMovementSound);

    /// <summary>The motor's loop, only while nothing else plays.</summary>
    public void PlayLoopMovementSound()
    {
        var source = Speaker;
        if (source == null || source.IsPlaying) return;
        PlayMovementSound(LoopMovementSound);
    }

    public void UpdatePlayLoopMovementSound()
    {
        var mover = CableMover;
        if (mover != null && mover.IsMoving) PlayLoopMovementSound();
    }

    private void PlayMovementSound(AudioClip? clip)
    {
        var source = Speaker;
        if (source == null || clip == null) return;
        source.Stop();
        source.Clip = clip;
        source.Volume = MovementSoundVolume;
        source.Loop = false;
        source.Play();
    }
}
