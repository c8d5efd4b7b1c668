/*
 * Drives the drone as a state machine held in _myVerivuState. The director's steps run in the
 * order Init, StartMove, MoveIntoPosition, StartFlying; from then on a cycle runs: EyesBright
 * fades up to EyesOn, OnSuckInZone starts FlashReady, the flash swaps FlashOn and FlashOff, and
 * its end leads to FlashFinish or to EvilLaughter, which a hit turns into Hit. ContinueMove closes
 * the cycle. Timed steps schedule one another by name through CallLater, while Update handles
 * eyes, facing, glare and random lines from the current state. MyDefaultMove flies the approach
 * and the drift, MyAdvancedMove the rounds.
 */
using System.Numerics;
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// Verivu's own drone in the boss fight. The director wakes it and sends it flying rounds through the cabin; caught by
/// a running trash suction it drifts to the player and flashes. Looking into the flash makes the player drop what the
/// hands hold; looking away makes it laugh, and only while it laughs does the extinguisher hurt it. Each of the first
/// three hits makes its rounds faster; after two the suction can carry it off, and lost in the compressor it ends the
/// fight. Compressed, it makes the Verivu trash cube.
/// </summary>
public partial class VerivuDroidItem : VRInteractiveItem
{
    public const string EmissiveProperty = "_EmissiveIntensity";
    public const string PropellerTrigger = "VerivuPropeller";
    public const string FlyingTrigger = "VerivuFlying";
    public const string FastPropellerTrigger = "VerivuFastPropeller";
    public const string FlashStartTrigger = "VerivuFlashStart";
    public const string FlashStopTrigger = "VerivuFlashStop";
    public const string StartLaughTrigger = "StartLaugh";
    public const string StopLaughTrigger = "StopLaugh";
    public const string MouthHitTrigger = "MouthHit";
    public const string WeldingAnimation = "StartWelding";

    public const int LaughLine = 2;
    public const int BeforeHitsLine = 7;
    public const int HitLine = 15;
    public const int AfterHitsLine = 16;
    public const int TakenLine = 22;

    /// <summary>The taunts when the suction catches it, by the last draw (0 to 99) of each band.</summary>
    public static readonly (int Last, int Line)[] Taunts = { (9, 24), (39, 25), (69, 26), (99, 27) };

    /// <summary>The rounds' time from the first flight until the first hit.</summary>
    public const float FirstRoundTime = 8f;

    /// <summary>The fight's last state change must be this long ago before the companion hints at the trash.</summary>
    public const float SuckInHintQuietTime = 45f;

    public const float FacingRate = 10f;
    public const float LaughDelay = 0.3f;
    public const float ToleranceAfter = 2f;
    public const float FlashFinishAfter = 3f;
    public const float HitRecovery = 3f;
    public const float ResumeDelay = 1f;
    public const float ExtinguisherHintDelay = 0.5f;
    public const float MaxFlashDelay = 5f;

    public EasyMoveRotate? MyDefaultMove;
    public AdvancedMove? MyAdvancedMove;
    public Animator? MyAnimator;
    /// <summary>
    /// Points by index: 0 is where Init places the drone, 1 the target of StartMove, 2 that of
    /// MoveIntoPosition and 3 the spot it drifts to before a flash, so the path needs four entries.
    /// </summary>
    public Transform?[] StartWaypoints = Array.Empty<Transform?>();
    public float UltraSlowSpeed = 0.05f;
    public float VerivuSlowSpeed = 0.1f;
    public AudioClip? StopMoveClip;
    public AudioClip? StartMoveClip;
    public AudioClip? LoopMoveClip;
    public float MoveVolume = 0.3f;
    public AudioClip? FlashSoundClip;
    public float FlashVolume = 0.6f;
    public Transform?[] BaseRoundWaypoints = Array.Empty<Transform?>();
    public Renderer? HeadRenderer;
    public Renderer? EyesRenderer;
    public Material? VerivuMouthActive;
    public Material? VerivuMouthInactive;
    public float EyesEmissionIntensityLow = 0.5f;
    public float EyesEmissionIntensity = 1f;
    public float EyesEmissionIntensityFlash = 2f;
    public Transform? PlayerTransform;
    public Light? MyLight;
    public float RoundMoveTime = 10f;
    public float MoveTimeDecrease = 1.5f;
    private VRScreenOverlayHandler? _screenOverlayHandler;
    private VRHandController[] _controllers = Array.Empty<VRHandController>();
    private int _flashedPlayerCounter;
    private int _evilLaughterCounter;
    private VerivuState _myVerivuState = VerivuState.Off;
    public float FlashDuration = 2f;
    /// <summary>
    /// Start of the present light phase in game time; 0 means no flash is running, which keeps
    /// UpdateFlashPhase idle.
    /// </summary>
    private float _flashTimestamp;
    private bool _increaseBrightness;
    private bool _hasDroppedItem;
    /// <summary>
    /// Decides how the flash ends: set, the player counts as flashed; still unset, the drone laughs
    /// and can be hurt.
    /// </summary>
    private bool _hasFlashedPlayer;
    private bool _isMoving;
    public float NextVoiceSampleDelay = 6f;
    /// <summary>
    /// 0 until StartRandomLines arms it; from then on UpdateRandomVoice keeps moving it ahead.
    /// </summary>
    private float _nextTimeTryVoiceSample;
    private bool _flashToleranceZone;

    public int HitTimesCounter { get; set; }

    public VerivuState MyVerivuState => _myVerivuState;

    public int FlashedPlayerCounter => _flashedPlayerCounter;

    public int EvilLaughterCounter => _evilLaughterCounter;

    /// <summary>Every call of the spray or a combination, whether it landed or not.</summary>
    public int HitWithFireExtinguisherCalls { get; private set; }

    /// <summary>Times the director woke the drone, when the motor restarted.</summary>
    public int InitCalls { get; private set; }

    protected override void Start()
    {
        base.Start();
        var camera = Camera.Main;
        _screenOverlayHandler = camera != null ? camera.GetComponent<VRScreenOverlayHandler>() : null;
        _controllers = FindAll<VRHandController>();
    }

    protected override void Update()
    {
        if (_isMoving) PlayLoopMoveClip();
        UpdateEyes();
        UpdateFacing();
        UpdateBrightness();
        UpdateRandomVoice();
    }

    // ---- the director's steps ----

    public void Init()
    {
        InitCalls++;
        SceneObject.SetActive(true);
        if (MyAdvancedMove != null) MyAdvancedMove.totalMoveTime = RoundMoveTime;
        if (MyDefaultMove == null) return;
        MyDefaultMove.dest = Waypoints(StartWaypoints);
        if (StartWaypoints.Length > 0) MyDefaultMove.ApplyWaypoint(0);
    }

    public void StartMove()
    {
        SetTrigger(PropellerTrigger);
        SetTrigger(FlyingTrigger);
        PlayStartMoveClip();
        if (MyDefaultMove != null)
        {
            MyDefaultMove.dest = Waypoints(StartWaypoints);
            MyDefaultMove.all_wp_once = false;
            MyDefaultMove.speed = VerivuSlowSpeed;
            MyDefaultMove.SetCurrentSpeed(VerivuSlowSpeed);
            MoveDefault(1);
        }

        _myVerivuState = VerivuState.EyesBright;
        SetLight(true);
    }

    public void MoveIntoPosition() => MoveDefault(2);

    public void StartFlying()
    {
        // The approach mover has to let go first, or two movers would steer the same drone.
        if (MyDefaultMove != null) MyDefaultMove.StopMove();
        if (MyAdvancedMove != null)
        {
            MyAdvancedMove.dest = Waypoints(BaseRoundWaypoints);
            MyAdvancedMove.totalMoveTime = FirstRoundTime;
            MyAdvancedMove.SetWaypoint(0);
            MyAdvancedMove.StartMove();
        }

        // Stays set from here on, so Update restarts the loop sound whenever the item's source
        // falls silent, during a flash or a laugh too.
        _isMoving = true;
    }

    // ---- the suction's questions and calls ----

    public bool ValidateSuckInHint()
    {
        // The hint is for a player without progress: no hit, no laugh and at most one flash
        // suffered. A missing state manager counts as not quiet and blocks the hint; a missing
        // director counts as silent and lets it through.
        var states = GameStateManager.Instance;
        var quiet = states != null && states.TimeSinceLastChange() > SuckInHintQuietTime;
        var director = EpisodeFourManager.Instance;
        return HitTimesCounter <= 0 && _flashedPlayerCounter <= 1 && _evilLaughterCounter <= 0
               && _myVerivuState == VerivuState.EyesOn && quiet && !VerivuSpeaking()
               && (director == null || !director.IsAudioPlaying());
    }

    /// <summary>
    /// EyesOn is needed as well as the two hits, so the drone cannot be carried off while its eyes
    /// fade up, nor during a flash, laugh or recovery.
    /// </summary>
    public bool ValidateSuckedIn() => HitTimesCounter >= 2 && _myVerivuState == VerivuState.EyesOn;

    /// <summary>Caught with its eyes on: it taunts, drifts to its flash position and flashes when the taunt is over.</summary>
    public void OnSuckInZone()
    {
        // Leaving EyesOn right after this test makes further calls do nothing until the whole
        // cycle has come round again.
        if (_myVerivuState != VerivuState.EyesOn) return;
        _myVerivuState = VerivuState.FlashReady;
        var director = EpisodeFourManager.Instance;
        if (director != null) director.CancelVerivuPunsSuck();
        // Clearing comes first because the queue's length is read below to time the hint and the
        // flash, and leftover lines could lengthen both.
        var voice = VerivuSoundMachine.Instance;
        if (voice != null) voice.ClearQueue();
        PlayLine(Taunt(GameRandom.Range(0, 100)), 1);
        // Three flashes suffered and no laugh mean the player has looked every time, so the
        // director is asked for the look-away line once the taunt is over, after 1 s at the
        // earliest.
        if (_flashedPlayerCounter >= 3 && _evilLaughterCounter == 0)
            CallLater(nameof(LookAway), MathF.Max(1f, VerivuQueue()));
        if (MyAdvancedMove != null) MyAdvancedMove.StopMove();
        if (MyDefaultMove != null)
        {
            MyDefaultMove.speed = UltraSlowSpeed;
            MyDefaultMove.SetCurrentSpeed(UltraSlowSpeed);
            MoveDefault(3);
        }

        SetTrigger(FastPropellerTrigger);
        SetTrigger(FlashStartTrigger);
        // The flash waits for the taunt, but at most 5 s: a 3 s queue gives 3 s, a 7 s one gives 5
        // s, and no sound machine gives 0.
        CallLater(nameof(VerivuFlashStart), MathF.Min(MaxFlashDelay, VerivuQueue()));
    }

    /// <summary>Taken by the suction: it says its last words twice, and both movers let the chute carry it.</summary>
    public void SuckedIn()
    {
        PlayLine(TakenLine, 1);
        var voice = VerivuSoundMachine.Instance;
        if (voice != null) voice.QueueSound(TakenLine, 0, 0f);
        if (MyDefaultMove != null) MyDefaultMove.StopMove();
        if (MyAdvancedMove != null) MyAdvancedMove.StopMove();
    }

    public override void OnGetLost()
    {
        var director = EpisodeFourManager.Instance;
        if (director != null) director.OnVerivuDestroyed();
    }

    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        if (otherItem is not FireExtinguisherItem extinguisher) return ExecuteCombineReturn.Ignore;
        // The extinguisher is played in every state. With the eyes on, the director adds a spoken
        // line; during the laugh the hit counts; otherwise nothing more happens. The result is
        // Ignore even after a hit, so callers cannot read success from it.
        extinguisher.PlayFireExtinguisher();
        if (_myVerivuState == VerivuState.EyesOn)
        {
            var director = EpisodeFourManager.Instance;
            if (director != null) director.PlayWontWorkTooFastSample();
        }
        else if (_myVerivuState == VerivuState.EvilLaughter)
        {
            HitWithFireExtinguisher();
        }

        return ExecuteCombineReturn.Ignore;
    }

    // ---- scheduled on itself ----

    public void LookAway()
    {
        var director = EpisodeFourManager.Instance;
        if (director != null) director.PlayLookAwaySample();
    }

    public void VerivuFlashStart()
    {
        if (MyDefaultMove != null) MyDefaultMove.StopMove();
        PlayFlashClip();
        _flashToleranceZone = false;
        _flashTimestamp = Time.GameTime;
        _myVerivuState = VerivuState.FlashOn;
        _hasFlashedPlayer = false;
        _increaseBrightness = false;
        // A player already looking is caught at once, without waiting for the next Update. The
        // overlay material is set before the animation starts, so the animation opens with the one
        // that fits the view.
        var seen = InView();
        if (seen) _hasFlashedPlayer = true;
        SetOverlay(seen);
        if (_screenOverlayHandler != null) _screenOverlayHandler.StartScreenOverlayAnimation(WeldingAnimation);
        _increaseBrightness = seen;
        CallLater(nameof(GameplayFlashFinish), ToleranceAfter);
        CallLater(nameof(VerivuFlashFinish), FlashFinishAfter);
    }

    /// <summary>The flash's last second: looking now no longer counts.</summary>
    public void GameplayFlashFinish() => _flashToleranceZone = true;

    public void VerivuFlashFinish()
    {
        SetTrigger(PropellerTrigger);
        PlayStartMoveClip();
        _flashTimestamp = 0f;
        TurnOffBrightness();
        if (_hasFlashedPlayer)
        {
            _flashedPlayerCounter++;
            var director = EpisodeFourManager.Instance;
            if (director != null) director.PlayVerivuFlashedPlayerSample(_hasDroppedItem);
            StartRandomLines();
            _myVerivuState = VerivuState.FlashFinish;
            SetTrigger(FlashStopTrigger);
            CallLater(nameof(ContinueMove), ResumeDelay);
        }
        else
        {
            // The laugh begins here for the state; the voice, the mouth and the OnlyCombine type
            // follow after LaughDelay.
            _myVerivuState = VerivuState.EvilLaughter;
            SetTrigger(StartLaughTrigger);
            CallLater(nameof(EvilLaughter), LaughDelay);
        }
    }

    public void EvilLaughter()
    {
        Type = InteractType.OnlyCombine;
        SetMouth(VerivuMouthActive);
        var voice = VerivuSoundMachine.Instance;
        if (voice != null) voice.ClearQueue();
        PlayLine(LaughLine, 1);
        _evilLaughterCounter++;
        // The laugh lasts as long as the voice queue just filled, so the length of that line sets
        // the player's chance to hit; with no sound machine the delay is 0.
        CallLater(nameof(EvilLaughterEnd), VerivuQueue());
    }

    public void EvilLaughterEnd()
    {
        StartRandomLines();
        CallLater(nameof(UseFireExtinguisher), ExtinguisherHintDelay);
        _myVerivuState = VerivuState.FlashFinish;
        SetMouth(VerivuMouthInactive);
        SetTrigger(StopLaughTrigger);
        CallLater(nameof(ContinueMove), ResumeDelay);
    }

    public void UseFireExtinguisher()
    {
        var director = EpisodeFourManager.Instance;
        if (director != null) director.PlayUseFireExtinguisherSample();
    }

    /// <summary>The spray or a combination; it lands only while the drone laughs.</summary>
    public void HitWithFireExtinguisher()
    {
        HitWithFireExtinguisherCalls++;
        if (_myVerivuState != VerivuState.EvilLaughter) return;
        SetLight(false);
        // Leaving EvilLaughter at once means one laugh takes one hit, however long the spray
        // lasts.
        _myVerivuState = VerivuState.Hit;
        // Without this the laugh's end would still fire during the recovery, put the state to
        // FlashFinish and resume the round early.
        CancelCalls(nameof(EvilLaughterEnd));
        SetTrigger(MouthHitTrigger);
        var voice = VerivuSoundMachine.Instance;
        if (voice != null) voice.ClearQueue();
        PlayLine(HitLine, 1);
        var before = HitTimesCounter;
        HitTimesCounter = before + 1;
        if (before == 0) StartRandomLines();
        // With the defaults the rounds take 10 - 1.5 = 8.5 s after the first hit, 7 s after the
        // second and 5.5 s after the third; later hits leave the time alone.
        if (before <= 2 && MyAdvancedMove != null)
            MyAdvancedMove.totalMoveTime = RoundMoveTime - MoveTimeDecrease * (before + 1);
        CallLater(nameof(HitWithFireExtinguisherEnd), HitRecovery);
    }

    public void HitWithFireExtinguisherEnd()
    {
        var director = EpisodeFourManager.Instance;
        if (director != null)
        {
            if (HitTimesCounter is 2 or 3) director.PlayFinishHimVoiceSample();
            else if (HitTimesCounter == 1) director.PlayHitVerivuFirstTimeSample();
        }

        _myVerivuState = VerivuState.FlashFinish;
        SetMouth(VerivuMouthInactive);
        SetTrigger(StopLaughTrigger);
        CallLater(nameof(ContinueMove), ResumeDelay);
    }

    /// <summary>Back to its round where it left it.</summary>
    public void ContinueMove()
    {
        // Ends the laugh's OnlyCombine type. From EyesBright the eyes have to reach full glow
        // again before the next catch.
        Type = InteractType.Inactive;
        _myVerivuState = VerivuState.EyesBright;
        if (MyAdvancedMove != null) MyAdvancedMove.ContinueMove();
        SetLight(true);
    }

    // ---- the looks and sounds, also for animation events ----

    public void FullOn() => SetEyes(EyesEmissionIntensityFlash);

    public void Off() => SetEyes(EyesEmissionIntensityLow);

    public void TurnOffBrightness()
    {
        _increaseBrightness = false;
        if (_screenOverlayHandler != null) _screenOverlayHandler.SetMaterial(1);
    }

    public void PlayStartMoveClip() => PlayOnItem(StartMoveClip, false, MoveVolume);

    public void PlayFlashClip() => PlayOnItem(FlashSoundClip, false, FlashVolume);

    public void PlayStopMoveClip() => PlayOnItem(StopMoveClip, false, MoveVolume);

    public void PlayLoopMoveClip()
    {
        // Waiting for silence lets the start and flash sounds play out before the loop takes the
        // source; Update calls this every frame while moving.
        if (ItemAudioSource == null || ItemAudioSource.IsPlaying) return;
        PlayOnItem(LoopMoveClip, true, MoveVolume);
    }

    /// <summary>The taunt line for a draw from 0 to 99.</summary>
    public static int Taunt(int draw)
    {
        foreach (var (last, line) in Taunts)
            if (draw <= last) return line;
        return Taunts[^1].Line;
    }

    // ---- every frame ----

    private void UpdateEyes()
    {
        // EyesRenderer needs a material: the step from EyesBright to EyesOn is taken only in this
        // method, so without one the drone never reaches EyesOn.
        var eyes = EyesRenderer != null ? EyesRenderer.Material : null;
        switch (_myVerivuState)
        {
            case VerivuState.EyesBright:
            case VerivuState.EvilLaughter:
                if (eyes == null) break;
                var e = eyes.GetFloat(EmissiveProperty);
                // Each frame closes a DeltaTime share of the gap, so the glow nears its target
                // ever more slowly and a gap of 0.01 counts as closed. From 0.5 to 1 that takes
                // about 4 s, since ln 50 is 3.9. A glow above the target counts as reached at
                // once. The laugh shares the fade but keeps its state.
                if (EyesEmissionIntensity - e > 0.01f)
                    eyes.SetFloat(EmissiveProperty, Scalar.Lerp(e, EyesEmissionIntensity, Scalar.Clamp01(Time.DeltaTime)));
                else if (_myVerivuState == VerivuState.EyesBright) _myVerivuState = VerivuState.EyesOn;
                break;
            case VerivuState.Hit:
                if (eyes == null) break;
                var lit = eyes.GetFloat(EmissiveProperty);
                if (lit > 0.01f) eyes.SetFloat(EmissiveProperty, Scalar.Lerp(lit, 0f, Scalar.Clamp01(Time.DeltaTime)));
                break;
            default:
                UpdateFlashPhase();
                break;
        }
    }

    /// <summary>A running flash swaps between its light-on and light-off phase every flash duration.</summary>
    private void UpdateFlashPhase()
    {
        // With the default times a flash sees a single swap: light on for 2 s, off for the last
        // second, then VerivuFlashFinish clears the stamp.
        if (_flashTimestamp <= 0f || Time.GameTime - _flashTimestamp <= FlashDuration) return;
        if (_myVerivuState == VerivuState.FlashOff)
        {
            _myVerivuState = VerivuState.FlashOn;
            SetLight(true);
        }
        else if (_myVerivuState == VerivuState.FlashOn)
        {
            Off();
            _myVerivuState = VerivuState.FlashOff;
            SetLight(false);
        }

        _flashTimestamp = Time.GameTime;
    }

    private void UpdateFacing()
    {
        Quaternion target;
        switch (_myVerivuState)
        {
            case VerivuState.FlashReady:
            case VerivuState.FlashOn:
            case VerivuState.FlashOff:
            case VerivuState.EvilLaughter:
                if (PlayerTransform == null) return;
                var toPlayer = PlayerTransform.Position - Transform.Position;
                // Almost on top of the player there is no direction to look in, so the rotation
                // stays as it is.
                if (toPlayer.LengthSquared() < 1e-8f) return;
                target = Rotation.LookRotation(toPlayer);
                break;
            case VerivuState.FlashFinish:
                if (MyAdvancedMove == null) return;
                target = MyAdvancedMove.LookDirectionMove();
                break;
            default:
                return;
        }

        // At 60 frames a second this covers about a sixth of the remaining turn per frame, so it
        // starts quickly and settles softly.
        Transform.Rotation = Rotation.Slerp(Transform.Rotation, target, FacingRate * Time.DeltaTime);
    }

    /// <summary>
    /// While the flash is on, a player who looks drops what the hands hold; the overlay shows the glare while looking.
    /// The dropped flag is worked out anew in every frame the player looks, so the last such frame decides.
    /// </summary>
    private void UpdateBrightness()
    {
        if (_myVerivuState != VerivuState.FlashOn) return;
        var seen = InView();
        if (seen && !_flashToleranceZone)
        {
            _hasDroppedItem = false;
            _hasFlashedPlayer = true;
            // Start may have found no hands yet, so the search is repeated as long as the list is
            // empty.
            if (_controllers.Length == 0) _controllers = FindAll<VRHandController>();
            foreach (var hand in _controllers)
                if (hand != null && hand.TryThrowStuff(VRHandController.ThrowMode.Drop)) _hasDroppedItem = true;
        }

        if (seen == _increaseBrightness) return;
        SetOverlay(seen);
        _increaseBrightness = seen;
    }

    private void UpdateRandomVoice()
    {
        // While the voice is busy the due time stays put, so the try comes in the first quiet
        // frame after it.
        if (_nextTimeTryVoiceSample <= 0f || Time.GameTime <= _nextTimeTryVoiceSample || VerivuSpeaking()) return;
        var next = NextVoiceSampleDelay;
        // Outside EyesBright the try is spent without a line and the next is set a full delay
        // ahead.
        if (_myVerivuState == VerivuState.EyesBright)
        {
            var hits = HitTimesCounter;
            var draw = GameRandom.Range(0, 100);
            var line = RandomLine(draw, hits);
            if (line >= 0) PlayLine(line, 0);
            // More hits bring more talk: the default 6 s between tries becomes 3 s after two hits
            // and 2 s after three.
            if (hits > 0) next = NextVoiceSampleDelay / hits;
        }

        _nextTimeTryVoiceSample = Time.GameTime + next;
    }

    /// <summary>The random line for a draw (0 to 99) after so many hits, or -1 for none.</summary>
    public static int RandomLine(int draw, int hits)
    {
        // Hits widen both bands. After one, draws 0 to 29 give HitLine, 30 to 60 AfterHitsLine and
        // 61 up nothing; after two, 0 to 59 and 60 to 99, so each try yields a line; from four
        // hits on every draw gives HitLine.
        if (hits <= 0) return draw < 30 ? BeforeHitsLine : -1;
        if (draw < 30 * hits) return HitLine;
        return draw <= 60 * hits ? AfterHitsLine : -1;
    }

    private void StartRandomLines()
    {
        // Armed once; later calls keep the running time, so a flash or a laugh does not push the
        // next line away.
        if (_nextTimeTryVoiceSample <= 0f) _nextTimeTryVoiceSample = Time.GameTime + NextVoiceSampleDelay;
    }

    // ---- helpers ----

    private bool InView() => VRGameHelper.IsInViewPort(Transform);

    private void SetOverlay(bool blinded)
    {
        // Material 0 goes with looking into the flash, 1 with looking away; TurnOffBrightness also
        // ends on 1.
        if (_screenOverlayHandler != null) _screenOverlayHandler.SetMaterial(blinded ? 0 : 1);
    }

    private void MoveDefault(int destination)
    {
        if (MyDefaultMove == null) return;
        MyDefaultMove.SetWaypoint(destination);
        MyDefaultMove.StartMove();
    }

    private void SetTrigger(string trigger)
    {
        if (MyAnimator != null) MyAnimator.SetTrigger(trigger);
    }

    private void SetLight(bool on)
    {
        if (MyLight != null) MyLight.Enabled = on;
    }

    private void SetEyes(float intensity)
    {
        var eyes = EyesRenderer != null ? EyesRenderer.Material : null;
        if (eyes != null) eyes.SetFloat(EmissiveProperty, intensity);
    }

    private void SetMouth(Material? mouth)
    {
        if (HeadRenderer == null) return;
        // Slot 1 holds the mouth, so a head with fewer than two materials is left alone. The array
        // is assigned back, which puts the change in place even if the getter hands out a copy.
        var materials = HeadRenderer.SharedMaterials;
        if (materials.Length < 2) return;
        materials[1] = mouth;
        HeadRenderer.SharedMaterials = materials;
    }

    private void PlayOnItem(AudioClip? clip, bool loop, float volume)
    {
        // One source serves all the item's clips, so a new clip takes the place of whatever is
        // playing.
        if (ItemAudioSource == null) return;
        ItemAudioSource.Clip = clip;
        ItemAudioSource.Loop = loop;
        ItemAudioSource.Volume = volume;
        ItemAudioSource.Play();
    }

    private static void PlayLine(int index, int prio)
    {
        var voice = VerivuSoundMachine.Instance;
        if (voice != null) voice.TryPlaySound(index, prio);
    }

    private static bool VerivuSpeaking()
    {
        var voice = VerivuSoundMachine.Instance;
        return voice != null && voice.IsPlaying();
    }

    private static float VerivuQueue()
    {
        var voice = VerivuSoundMachine.Instance;
        return voice != null ? voice.QueuedClipLength() : 0f;
    }

    /// <summary>The movers' form of a path; a missing point stays a gap, which the movers step over.</summary>
    private static SceneObject[] Waypoints(Transform?[] points) => points.Select(p => p != null ? p.SceneObject : null!).ToArray();
}
