/*
 * Runs the companion robot from four repeated steps in PhysicsStep (light blink, idle animation,
 * tether, install sound) and from calls that grab, release, dock or trigger it. Screen triggers
 * pass through SetScreenTrigger or SetScreenTriggerUnless, and the IsScreen checks read layer 0 of
 * the same animator. Beside the animator it keeps the take-over stage, the top light's phase and
 * two time stamps, where a stamp of 0 switches that timer off. Episode managers are looked up
 * through Instance at each use and may be null.
 */
using System.Numerics;
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// The companion robot. Its screen animator's state is the robot's state: operations set a screen trigger only when
/// the current state (by name or tag) is not the target or protected, so they are safe to call every frame.
/// </summary>
public partial class DurazAdiItem : VRInteractiveItem
{
    /// <summary>
    /// This tag and BlockerTag must match the tags on the screen animator's states, since
    /// IsScreenTagged compares against them.
    /// </summary>
    public const string OptionTag = "Option";
    public const string BlockerTag = "Blocker";
    public const string LaserParameter = "Laser";
    public const string BaseColorProperty = "_BaseColor";
    public const string EmissiveIntensityProperty = "_EmissiveIntensity";

    /// <summary>
    /// Least time in seconds between two phases, so a full bright-and-dim cycle takes at least one
    /// second.
    /// </summary>
    private const float TopLightBlinkInterval = 0.5f;
    /// <summary>
    /// Measured from ReturnToTransform; a distance of exactly 30 still counts as within reach.
    /// </summary>
    private const float TetherRadius = 30f;

    /// <summary>
    /// StartZozeTakeOver enters Active, DeletionShowLetter switches between Active and ShowLetter,
    /// ZozeTakeOverComplete enters ZozeTookOver and Launch returns to None.
    /// </summary>
    public enum ZozeTakeOverState
    {
        None = 0,
        Active = 1,
        ShowLetter = 2,
        ZozeTookOver = 3,
    }

    /// <summary>
    /// Off means no blinking rather than a dark lamp: ResetColorCode leaves the emission at the
    /// same half value that BlinkOff uses.
    /// </summary>
    public enum TopLightState
    {
        Off = 0,
        BlinkOff = 1,
        BlinkOn = 2,
    }

    public ZudevHookItem? MyZudevHookItem;

    private EasyMove? _zudevHookCableMover;

    public MegaDeathNonLethalRayItem? MyLaserItem;

    public Renderer? MyDurazAdiTopLight;

    public Animator? MyZorovUvaScreenAnimator;

    public Animator? MyZorovUvaBodyAnimator;

    public ItemSpot?[] ItemSpots = Array.Empty<ItemSpot?>();

    public EasyRotate? MyRotation;

    public EasyMoveRotate? MyMove;

    /// <summary>
    /// Centre of the episode-4 tether; while it is null the tether does nothing.
    /// </summary>
    public Transform? ReturnToTransform;

    public float RandomIdleMin = 1f;

    public float RandomIdleMax = 5f;

    /// <summary>
    /// Game time after which StepIdle acts. Zero or less turns idle animations and letter changes
    /// off.
    /// </summary>
    private float _nextRandomIdleTimeStamp;
    private bool _incomingCallMuted;
    private float _lastTimePressed;
    private ZozeTakeOverState _zozeTakeOverState;
    private TopLightState _currentTopLightState;
    /// <summary>
    /// Game time of the last phase change; 0 stops the blinking.
    /// </summary>
    private float _topLightBlinkTimestamp;
    private bool _pressed;
    private bool _lostBeyondTether;
    /// <summary>
    /// Pairs the subscription in OnEnable with the removal in OnDisable, so the handler is not
    /// added twice.
    /// </summary>
    private bool _subscribedCableMover;
    private bool _reportedNoScreen;

    public VRInteractiveItem? LastInteractedWith { get; set; }

    /// <summary>
    /// Null while the robot is not docked. ResetPartyToNeutral also reads it to choose between
    /// Sleepy and Neutral.
    /// </summary>
    public LoadingStationItem? MyLoadingStation { get; set; }

    public bool IsGrabbed { get; set; }

    public ZozeTakeOverState CurrentZozeTakeOverState => _zozeTakeOverState;

    public TopLightState CurrentTopLightState => _currentTopLightState;

    // ---- screen ----

    private AnimatorStateView? ScreenState =>
        MyZorovUvaScreenAnimator != null ? MyZorovUvaScreenAnimator.StateOfLayer(0) : null;

    /// <summary>The screen to set a trigger on; without one the robot stays off, which is said once.</summary>
    private Animator? ScreenToSet()
    {
        if (MyZorovUvaScreenAnimator != null) return MyZorovUvaScreenAnimator;
        if (_reportedNoScreen) return null;
        _reportedNoScreen = true;
        Log.Error($"DurazAdiItem '{Name}': no screen animator; the robot shows nothing and stays off.");
        return null;
    }

    /// <summary>Whether the screen's current state has the name.</summary>
    public bool IsScreen(string stateName) => ScreenState is { } state && state.IsName(stateName);

    /// <summary>
    /// False without a screen and for an empty list, so SetScreenTriggerUnless with no protected
    /// states sets its trigger on any screen.
    /// </summary>
    public bool IsScreenAny(params string[] stateNames)
    {
        if (ScreenState is not { } state) return false;
        foreach (var name in stateNames)
            if (state.IsName(name)) return true;
        return false;
    }

    public bool IsScreenTagged(string tag) => ScreenState is { } state && state.IsTag(tag);

    private void SetScreenTrigger(string trigger)
    {
        var screen = ScreenToSet();
        if (screen != null) screen.SetTrigger(trigger);
    }

    /// <summary>
    /// The protected names are animator states, while the trigger is a parameter. ResetToNeutral,
    /// for example, does nothing in Party but sets Neutral when the screen is in Sleepy.
    /// </summary>
    private void SetScreenTriggerUnless(string trigger, params string[] protectedStates)
    {
        var screen = ScreenToSet();
        if (screen != null && !IsScreenAny(protectedStates)) screen.SetTrigger(trigger);
    }

    /// <summary>
    /// Sets an integer, not a trigger, so repeating the same position changes nothing. Charging and
    /// ResetLaserToNeutral pass -1.
    /// </summary>
    private void SetLaserCell(int position)
    {
        if (MyZorovUvaScreenAnimator != null) MyZorovUvaScreenAnimator.SetInteger(LaserParameter, position);
    }

    /// <summary>
    /// Chilled and Sleepy are not protected, so this triggers Neutral from them, while calls,
    /// music, a party and Zoze's screens are left alone.
    /// </summary>
    public void ResetToNeutral() => SetScreenTriggerUnless("Neutral", "Neutral", "LookLeftRight", "Blink",
        "IncomingCall", "AnswerCall", "Music", "Muted", "Party", "ZozeIdle", "ZozeSpeech");

    /// <summary>
    /// Unlike ResetToNeutral this protects Chilled but not Party, so a partying robot can be sent
    /// to sleep.
    /// </summary>
    public void Sleepy() => SetScreenTriggerUnless("Sleepy", "Sleepy", "IncomingCall", "AnswerCall", "Music", "Muted",
        "Chilled", "ZozeIdle", "ZozeSpeech");

    /// <summary>
    /// Protects only Sleepy itself, so it also breaks off calls, music and Zoze's screens that
    /// Sleepy would respect.
    /// </summary>
    public void ForceSleepy() => SetScreenTriggerUnless("Sleepy", "Sleepy");

    public void Charging()
    {
        // The laser cell is reset even when the protected list keeps the screen as it is.
        SetLaserCell(-1);
        SetScreenTriggerUnless("Charge", "Charging", "IncomingCall", "AnswerCall", "Muted", "Chilled", "ZozeIdle",
            "ZozeSpeech");
    }

    public void ChilledBoy()
    {
        PlayFreezeSound();
        SetScreenTriggerUnless("Chilled", "Chilled", "IncomingCall", "AnswerCall", "Music", "Muted", "Party",
            "ZozeIdle", "ZozeSpeech");
    }

    /// <summary>
    /// Ends a call: IncomingCall and AnswerCall are unprotected here, whereas ResetToNeutral leaves
    /// them standing. The source is shared, so whatever sound is on it stops, not just the call
    /// tone.
    /// </summary>
    public void ResetCallToNeutral()
    {
        if (ItemAudioSource != null && ItemAudioSource.IsPlaying) ItemAudioSource.Stop();
        SetScreenTriggerUnless("Neutral", "Neutral", "LookLeftRight", "Blink");
    }

    /// <summary>
    /// Acts only from Music, so a call or option that has since replaced the music stays on screen.
    /// </summary>
    public void ResetMusicToNeutral()
    {
        if (IsScreen("Music")) SetScreenTrigger("Neutral");
    }

    /// <summary>
    /// A docked robot goes back to Sleepy and a free one to Neutral; a screen already in Neutral or
    /// one of its idle variations is left alone.
    /// </summary>
    public void ResetPartyToNeutral() =>
        SetScreenTriggerUnless(MyLoadingStation != null ? "Sleepy" : "Neutral", "Neutral", "LookLeftRight", "Blink");

    public void ResetLaserToNeutral()
    {
        SetLaserCell(-1);
        ResetPartyToNeutral();
    }

    public void ResetOptionToNeutral()
    {
        if (IsScreenTagged(OptionTag)) SetScreenTrigger("Neutral");
    }

    /// <summary>
    /// Sets its trigger whatever the screen shows, without the protected list that the resets use.
    /// </summary>
    public void IncomingCall() => SetScreenTrigger("IncomingCall");

    public void AnswerCall() => SetScreenTrigger("AnswerCall");

    public void AnswerCallVerivu() => SetScreenTrigger("AnswerCallVerivu");

    public void Music() => SetScreenTrigger("Music");

    public void Party() => SetScreenTrigger("Party");

    public void Launch()
    {
        SetScreenTrigger("Launch");
        // Ends the take-over stage, so StepIdle no longer changes letters and PlaySeeHeftykSound
        // is no longer held back by it.
        _zozeTakeOverState = ZozeTakeOverState.None;
    }

    public void Whistle()
    {
        PlayWhistleSound();
        SetScreenTrigger("Whistle");
    }

    public void ZozeStatic()
    {
        PlayZozeTakeOverSound();
        SetScreenTrigger("ZozeStatic");
    }

    public void SetLaser(int position) => SetLaserCell(position);

    public bool IsChilled() => IsScreen("Chilled");

    public bool HasAnsweredCall() => IsScreen("AnswerCall");

    /// <summary>Whether the robot is switched on and can act.</summary>
    public bool ValidateDurazAdiOfflineState()
    {
        if (IsScreenAny("Empty", "Boot")) return false;
        // From ZozeDeletion onward a chilled robot counts as switched off; earlier in the story
        // Chilled still counts as on.
        if (CastStoryState.Current >= (int)GameStateManager.GameState.ZozeDeletion && IsScreen("Chilled")) return false;
        // The name checks above are false without a screen, so this last test is what makes a
        // robot without one count as off.
        return ScreenState is not null;
    }

    /// <summary>Whether the screen may show options.</summary>
    public bool ValidateDurazAdiBlockerState() => ScreenState is not null && !IsScreenTagged(BlockerTag);

    // ---- Zoze's take-over ----

    public void StartZozeTakeOver()
    {
        PlayZozeTakeOverSound();
        _zozeTakeOverState = ZozeTakeOverState.Active;
        SetScreenTrigger("ZozeTakeOver");
        // Out of the player's reach during the take-over; ZozeTakeOverComplete later sets the type
        // its caller passes.
        Type = InteractType.Inactive;
    }

    /// <summary>
    /// Switches the letter display on or off by changing the stage and the timer that StepIdle
    /// reads.
    /// </summary>
    public void DeletionShowLetter(bool show)
    {
        if (show)
        {
            _zozeTakeOverState = ZozeTakeOverState.ShowLetter;
            // StepIdle shows the first letter once two seconds have passed.
            _nextRandomIdleTimeStamp = Time.GameTime + 2f;
        }
        else
        {
            _zozeTakeOverState = ZozeTakeOverState.Active;
            // Zero halts StepIdle altogether, so no Blink or LookLeftRight comes between either.
            _nextRandomIdleTimeStamp = 0f;
        }
    }

    public void ZozeTakeOverShowLetter()
    {
        PlayZozeGlitchSound();
        var episode = EpisodeThreeManager.Instance;
        // The trigger name is built from the letter, so the animator needs a matching parameter
        // for each one: a current letter A gives ZozeA.
        if (episode != null) SetScreenTrigger("Zoze" + episode.CurrentLetter);
        // Set even when no episode manager exists; otherwise the stamp would stay due and StepIdle
        // would restart the glitch sound at every step.
        _nextRandomIdleTimeStamp = Time.GameTime + GameRandom.Range(6f, 8f);
    }

    public void ZozeTakeOverComplete(InteractType type)
    {
        // Protecting both states keeps a repeated call from restarting the idle screen or cutting
        // off Zoze's speech.
        SetScreenTriggerUnless("ZozeIdle", "ZozeIdle", "ZozeSpeech");
        _zozeTakeOverState = ZozeTakeOverState.ZozeTookOver;
        Type = type;
    }

    // ---- episode-4 flight ----

    /// <summary>Subscribes again at every call, as the flight has always done; arrival makes the robot grabbable.</summary>
    public void StartMove()
    {
        Type = InteractType.Inactive;
        if (MyMove == null) return;
        MyMove.OnReachedWaypoint += OnReachedWaypoint;
        MyMove.SetWaypoint(0);
        MyMove.StartMove();
    }

    /// <summary>
    /// Ignores the waypoint index, so the robot becomes grabbable at the first waypoint reported,
    /// whichever it is.
    /// </summary>
    public void OnReachedWaypoint(int wp, EasyMoveRotate move) => Type = InteractType.Grab;

    // ---- docking ----

    public void ResetLoadingStation()
    {
        if (MyLoadingStation == null) return;
        // The station becomes clickable again before the reference is dropped, because afterwards
        // the robot has no way to reach it.
        MyLoadingStation.Type = InteractType.Click;
        MyLoadingStation = null;
    }

    public void ActivateColorCircle()
    {
        var episode = EpisodeOneManager.Instance;
        if (episode != null) episode.ActivateColorCircle();
    }

    public void ActivateWalls()
    {
        var episode = EpisodeOneManager.Instance;
        if (episode != null) episode.ActivateWalls();
    }

    // ---- lifecycle ----

    protected override void Start()
    {
        base.Start();
        TakeCableMover();
        _nextRandomIdleTimeStamp = Time.GameTime + GameRandom.Range(RandomIdleMin, RandomIdleMax);
    }

    protected override void OnEnable()
    {
        TakeCableMover();
        if (_zudevHookCableMover != null && !_subscribedCableMover)
        {
            _zudevHookCableMover.OnReachedWaypoint += OnZudevHookCableMoverWaypointReached;
            _subscribedCableMover = true;
        }
    }

    protected override void OnDisable()
    {
        if (_zudevHookCableMover != null && _subscribedCableMover)
            _zudevHookCableMover.OnReachedWaypoint -= OnZudevHookCableMoverWaypointReached;
        // Cleared so that the next OnEnable subscribes again.
        _subscribedCableMover = false;
    }

    /// <summary>
    /// Follows hook, cable and mover, any of which may be missing; the field then stays null and
    /// the next call tries again. Once found, the mover is kept.
    /// </summary>
    private void TakeCableMover()
    {
        if (_zudevHookCableMover != null || MyZudevHookItem == null) return;
        var cable = MyZudevHookItem.MyZudevHookCable;
        if (cable != null && cable.MyEasyMove != null) _zudevHookCableMover = cable.MyEasyMove;
    }

    /// <summary>
    /// Each step checks its own conditions and returns early, so one with nothing to do does not
    /// hold back the others.
    /// </summary>
    protected override void PhysicsStep()
    {
        StepTopLightBlink();
        StepIdle();
        StepTether();
        StepInstallSound();
    }

    private void StepTopLightBlink()
    {
        // A stamp of 10.0 allows the next change at the first step at or after 10.5.
        if (_topLightBlinkTimestamp <= 0f || Time.GameTime - _topLightBlinkTimestamp < TopLightBlinkInterval) return;
        var walls = ElevatorWallManager.Instance;
        // The stamp is left untouched here, so the change is tried again at the next step.
        if (walls == null) return;
        if (_currentTopLightState == TopLightState.BlinkOn)
        {
            SetTopLightIntensity(walls.EmissionValueHalf);
            _currentTopLightState = TopLightState.BlinkOff;
        }
        else if (_currentTopLightState == TopLightState.BlinkOff)
        {
            SetTopLightIntensity(walls.EmissionValueOn);
            _currentTopLightState = TopLightState.BlinkOn;
        }

        // Stamped with the present time, not the time the change was due: a change made late at
        // 10.7 puts the next at 11.2, and missed phases are not caught up.
        _topLightBlinkTimestamp = Time.GameTime;
    }

    private void StepIdle()
    {
        if (_nextRandomIdleTimeStamp <= 0f || Time.GameTime <= _nextRandomIdleTimeStamp) return;
        if (_zozeTakeOverState == ZozeTakeOverState.ShowLetter)
        {
            // Sets the next stamp itself, so the random idle delay below must not overwrite it.
            ZozeTakeOverShowLetter();
            return;
        }

        // The stamp stays due on other screens, so an idle animation follows at the first step
        // that finds Neutral again.
        if (!IsScreen("Neutral")) return;
        // With values spread evenly from 0 to 1, about one idle in five looks around and the rest
        // blink.
        SetScreenTrigger(GameRandom.Value > 0.8f ? "LookLeftRight" : "Blink");
        _nextRandomIdleTimeStamp = Time.GameTime + GameRandom.Range(RandomIdleMin, RandomIdleMax);
    }

    /// <summary>
    /// Episode 4 keeps the floating robot within reach. The lost flag is saved once per excursion: saving it every
    /// step would flood the platform with unlock requests once every record has it.
    /// </summary>
    private void StepTether()
    {
        var episode = EpisodeFourManager.Instance;
        if (episode == null || ReturnToTransform == null) return;
        var toPoint = ReturnToTransform.Position - Transform.Position;
        if (toPoint.Length() <= TetherRadius)
        {
            // Back within reach the excursion is over, and the next one may be saved again.
            _lostBeyondTether = false;
            return;
        }

        // Later in the story the robot is put back at once; up to RebuildSecondWalls it is only
        // steered home.
        if (CastStoryState.Current > (int)GameStateManager.GameState.RebuildSecondWalls)
        {
            RespawnEp04();
            return;
        }

        var body = GetComponent<RigidBody>();
        // Turns the motion towards the return point and keeps the speed: a velocity of (0, 0, -4)
        // with the point along +x becomes (4, 0, 0). The vector is longer than 30 here, so
        // normalising it cannot divide by zero.
        if (body != null) body.Velocity = Vector3.Normalize(toPoint) * body.Velocity.Length();
        // Reported at every step beyond the tether, unlike the save below.
        episode.OnDurazAdiLost();
        if (_lostBeyondTether) return;
        _lostBeyondTether = true;
        episode.SaveDurazAdiLost();
    }

    private void StepInstallSound()
    {
        // Repeats the install clip for as long as the screen stays in InstallWallExecution. The
        // check for a busy source matters, as PlayInstallSound interrupts and would otherwise
        // restart the clip at every step.
        if (ItemAudioSource == null || ItemAudioSource.IsPlaying || !IsScreen("InstallWallExecution")) return;
        PlayInstallSound();
    }

    /// <summary>
    /// Picks a point, moves the robot there and lets it drop. The camera is the fallback, episode
    /// one's point comes first and episode four's counts only when there is no episode one manager.
    /// </summary>
    public void RespawnEp04()
    {
        Transform? point = null;
        var main = Camera.Main;
        if (main != null) point = main.Transform;
        var one = EpisodeOneManager.Instance;
        var four = EpisodeFourManager.Instance;
        if (one != null) point = one.CurrentItemFallDownRespawn != null ? one.CurrentItemFallDownRespawn : point;
        else if (four != null) point = four.ItemFallDownRespawnRoof != null ? four.ItemFallDownRespawnRoof : point;
        if (point == null)
        {
            Log.Error($"DurazAdiItem '{Name}': no point to put the robot back to.");
            return;
        }

        // Done before the body is looked up, so a robot without a rigid body is still moved.
        Transform.SetPositionAndRotation(point.Position, point.Rotation);
        var body = GetComponent<RigidBody>();
        if (body == null) return;
        // Clears the old motion, which would otherwise carry the robot away from the point again.
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.IsKinematic = false;
        body.UseGravity = true;
    }

    // ---- top light ----

    public void SetColorCode(ElevatorWallManager.ColorCode code)
    {
        var walls = ElevatorWallManager.Instance;
        if (walls == null) return;
        ApplyTopLightColor(walls, code);
        // A light that is already blinking takes the new colour and keeps its rhythm.
        if (_currentTopLightState != TopLightState.Off) return;
        SetTopLightIntensity(walls.EmissionValueOn);
        // Starts in the bright phase, so the first change in StepTopLightBlink dims the light.
        _currentTopLightState = TopLightState.BlinkOn;
        _topLightBlinkTimestamp = Time.GameTime;
    }

    public void ResetColorCode()
    {
        var walls = ElevatorWallManager.Instance;
        if (walls == null) return;
        // The colour goes back to Neutral even when the light was not blinking; only the intensity
        // and timer depend on that.
        ApplyTopLightColor(walls, ElevatorWallManager.ColorCode.Neutral);
        if (_currentTopLightState == TopLightState.Off) return;
        SetTopLightIntensity(walls.EmissionValueHalf);
        _currentTopLightState = TopLightState.Off;
        _topLightBlinkTimestamp = 0f;
    }

    private void ApplyTopLightColor(ElevatorWallManager walls, ElevatorWallManager.ColorCode code)
    {
        var setting = walls.GetWallColorSettings(code);
        // Without a setting for the code the light keeps its present colour.
        if (setting == null || MyDurazAdiTopLight == null) return;
        var material = MyDurazAdiTopLight.Material;
        if (material != null) material.SetColor(BaseColorProperty, setting.MyColor);
    }

    private void SetTopLightIntensity(float value)
    {
        if (MyDurazAdiTopLight == null) return;
        var material = MyDurazAdiTopLight.Material;
        if (material != null) material.SetFloat(EmissiveIntensityProperty, value);
    }

    // ---- holding ----

    public override void Grab(VRHandController hand)
    {
        base.Grab(hand);
        // Rotation and flight are halted first, so that neither keeps moving the robot while a
        // hand holds it.
        if (MyRotation != null) MyRotation.started = false;
        if (MyMove != null)
        {
            MyMove.StopMove();
            MyMove.started = false;
        }

        IsGrabbed = true;
        if (ValidateDurazAdiOfflineState()) ResetToNeutral();
        // Applies while the robot is held; LetGo sets 0.3 again.
        SetPresidentMinDistance(0.1f);
        ReportGrabToEpisode();
        var walls = ElevatorWallManagerEp04.Instance;
        if (walls != null) walls.OnDurazAdiGrab();
        SetItemSpotsActive(true);
        ResetLoadingStation();
        if (MyLaserItem != null && CastStoryState.Current > (int)GameStateManager.GameState.DestroyWifi)
            MyLaserItem.UpdateDurazAdi();
    }

    /// <summary>
    /// Tells the episode in charge about the grab, in four story states only; in any other state
    /// nothing is reported.
    /// </summary>
    private static void ReportGrabToEpisode()
    {
        var state = CastStoryState.Current;
        var one = EpisodeOneManager.Instance;
        var three = EpisodeThreeManager.Instance;
        var four = EpisodeFourManager.Instance;
        if (state == (int)GameStateManager.GameState.InitDurazAdiFallDown && one != null) one.OnDurazAdiGrab();
        else if (state == (int)GameStateManager.GameState.ZozeOnDurazAdi && three != null) three.OnZozePickup();
        else if (state == (int)GameStateManager.GameState.TheChoice && four != null) four.OnGrabDurazAdi();
        else if (state == (int)GameStateManager.GameState.RebuildElevatorPuzzle && four != null) four.OnGrabDurazAdiPuzzle();
    }

    public override void Throw(VRHandController hand)
    {
        base.Throw(hand);
        // Checks only that the robot is on, so a throw also tries to reset a Blocker screen, which
        // the release below leaves alone.
        LetGo(ValidateDurazAdiOfflineState());
    }

    public override void SetReleasedItemState()
    {
        base.SetReleasedItemState();
        // Uses the blocker check, so a screen tagged Blocker survives a plain release, together
        // with the light colour and the hook's controls.
        LetGo(ValidateDurazAdiBlockerState());
    }

    /// <summary>
    /// Shared end of a throw and a release. The flag covers the screen, the light and the hook's
    /// controls; the spots, episode reports and sound distance are handled either way.
    /// </summary>
    private void LetGo(bool resetScreen)
    {
        IsGrabbed = false;
        if (resetScreen)
        {
            ResetToNeutral();
            ResetColorCode();
            if (MyZudevHookItem != null) MyZudevHookItem.MoveControlsIn();
        }

        SetItemSpotsActive(false);
        var one = EpisodeOneManager.Instance;
        if (CastStoryState.Current == (int)GameStateManager.GameState.InitDurazAdiFallDown && one != null)
            one.OnDurazAdiAction();
        var walls = ElevatorWallManagerEp04.Instance;
        if (walls != null) walls.OnDurazAdiRelease();
        SetPresidentMinDistance(0.3f);
    }

    private void SetItemSpotsActive(bool active)
    {
        foreach (var spot in ItemSpots)
            if (spot != null) spot.SceneObject.SetActive(active);
    }

    /// <summary>
    /// Changes the distance only while the president's current source is the robot's own; a source
    /// elsewhere is left as it is.
    /// </summary>
    private void SetPresidentMinDistance(float distance)
    {
        var president = PresidentSoundMachine.Instance;
        if (president == null || ItemAudioSource == null) return;
        var source = president.CurrentSource;
        if (source != null && source == ItemAudioSource) source.MinDistance = distance;
    }

    /// <summary>A switched-on robot reacts to the world's walls; a hard knock takes it out of its station.</summary>
    protected override void OnContactBegan(Collision collision)
    {
        // Only the default layer triggers Drop, so touching objects on other layers does not
        // disturb the screen.
        if (ValidateDurazAdiBlockerState() && collision.Layer == Layers.NameToLayer(VRGameHelper.DEFAULT_LAYER))
        {
            TryPlayCollisionSound(collision.Layer);
            SetScreenTrigger("Drop");
        }
        else if (IsScreen("Empty"))
        {
            // An empty screen makes the knock audible without a Drop animation.
            TryPlayCollisionSound(collision.Layer);
        }

        if (MyLoadingStation == null) return;
        var body = GetComponent<RigidBody>();
        // The speed limit for leaving the station is the one for collision sounds, and reaching it
        // exactly is enough.
        if (body != null && body.Velocity.Length() >= CollisionSoundNeededMagnitude) ResetLoadingStation();
    }

    // ---- getting lost ----

    public override void OnGetLost()
    {
        var state = CastStoryState.Current;
        var president = PresidentSoundMachine.Instance;
        // The three story ranges do not overlap, so at most one branch runs. HasPlayedSound limits
        // each to once: a later loss in the same range plays and saves nothing.
        if (state <= 23 && president != null && !president.HasPlayedSound(16))
        {
            president.TryPlaySound(16, 0);
            var one = EpisodeOneManager.Instance;
            if (one != null) one.SaveDurazAdiLost();
            return;
        }

        var zoze = ZozeSoundMachineEpisode2.Instance;
        // State 30 qualifies, while 24, 39 and 48 to 50 match no branch and pass without a line.
        if (state is >= 25 and <= 47 && state != 39 && zoze != null && !zoze.HasPlayedSound(77))
        {
            zoze.TryPlaySound(77, ZozeEpisodeTwoItem.Mood.Angry, 0, false);
            var two = EpisodeTwoManager.Instance;
            if (two != null) two.SaveDurazAdiLost();
            return;
        }

        if (state is >= 51 and <= 56 && president != null && !president.HasPlayedSound(20))
        {
            president.TryPlaySound(20, 0);
            var three = EpisodeThreeManager.Instance;
            if (three != null) three.SaveDurazAdiLost();
        }
    }
}
