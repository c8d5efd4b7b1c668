/*
 * Drives Zoze's animated face, her smoke and her idle sounds, and connects her to the cartridges.
 * Start puts the face in its first mood and subscribes to the cartridges' events; OnDestroy
 * unsubscribes. Speech and Idle switch the face between talking and resting, while PhysicsStep
 * runs the idle actions and the light blink. They share _nextRandomIdleTimeStamp: Speech clears it
 * to hold idle actions back, and Idle, SetMood, Smoke and Blink move it to a later game time.
 * Triggers start an animation, and the State integer carries the mood to the animator.
 */
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// Zoze's screen in episode 2: her face shows her mood, talks while her voice plays and blinks and smokes while she
/// is idle; behind her flap sit three brain cartridges, whose count sets her mood, her two status lights and, through
/// <see cref="OnChangedCartridge"/>, the quiz difficulty.
/// </summary>
public partial class ZozeEpisodeTwoItem : VRInteractiveItem, IZozeScreen<ZozeEpisodeTwoItem.Mood>
{
    /// <summary>
    /// The numbers go to the face animator as its State integer, so renumbering a mood changes
    /// which face it selects.
    /// </summary>
    public enum Mood
    {
        Neutral = 0,
        Angry = 1,
        Evil = 2,
        Chilled = 3,
        Dumb = 4,
        Dumberer = 5,
        Concerned = 6,
        Braindead = 7,
    }

    /// <summary>
    /// Off means no blink is running; the other two record the phase last shown, from which
    /// BlinkLights picks the next.
    /// </summary>
    public enum ZozeLightsBlinkState
    {
        Off = 0,
        BlinkOn = 1,
        BlinkOff = 2,
    }

    public const string StateParameter = "State";
    public const string IdleTag = "Idle";
    public const string SpeechTag = "Speech";
    public const string SmokeTag = "Smoke";
    public const string EmissiveIntensity = "_EmissiveIntensity";

    /// <summary>Raised with the number of slotted cartridges after every slot change.</summary>
    public event Action<int>? OnChangedCartridge;

    public AudioClip? SmokeSound;
    public float SmokeSoundVolume = 0.1f;
    public AudioClip? GlitchSound;
    public float GlitchSoundVolume = 0.1f;
    public AudioSource? BraindeadAudioSource;
    public AudioClip? BraindeadSound;
    public float BraindeadSoundVolume = 0.1f;
    public float EmissionValueOff;
    public float EmissionValueHalfOn = 1f;
    public float EmissionValueOn = 5f;
    public Renderer? GreenLight;
    public Renderer? RedLight;
    public Animator? MyZozeScreenAnimator;
    public Animator? MyZozeSmokeAnimator;
    public ParticleSystem? SmokePartSys;
    public Mood StartMood = Mood.Neutral;

    private Mood _currentMood;

    /// <summary>Smoke once when the current line ends; the voice machine sets it per line.</summary>
    internal bool _doSmoke;

    /// <summary>
    /// Write-only through the interface: the voice side can ask for smoke, and Idle uses the flag
    /// up.
    /// </summary>
    bool IZozeScreen<Mood>.DoSmoke
    {
        set => _doSmoke = value;
    }

    /// <summary>
    /// Game time after which the next blink or smoke may run; zero or less means none is scheduled.
    /// </summary>
    private float _nextRandomIdleTimeStamp;

    public LockerDoorItem? FlapDoor;
    public WeldingSpotItem? WeldSpot;
    public CartridgeItem?[] Cartridges = Array.Empty<CartridgeItem?>();

    /// <summary>
    /// Starts full, to match the green light set in Start, so the first cartridge pulled is seen as
    /// a drop from 3 to 2.
    /// </summary>
    private int _cartridgesSlotted = 3;
    private ZozeLightsBlinkState _currentZozeLightsState;
    public float TotalBlinkDuration = 2.1f;
    private float _startTotalBlinkTimestamp;
    public float SingleBlinkCooldown = 0.5f;
    private float _singleBlinkTimestamp;

    public int CartridgesSlotted => _cartridgesSlotted;

    public Mood CurrentMood => _currentMood;

    public ZozeLightsBlinkState CurrentLightsState => _currentZozeLightsState;

    protected override void Start()
    {
        base.Start();
        CheckScene();
        _nextRandomIdleTimeStamp = Time.GameTime + GameRandom.Range(1f, 5f);
        var face = Face;
        if (face != null)
        {
            // Set directly rather than through SetMood, which would return early when StartMood
            // equals the field's default, Neutral, and leave the animator without its first
            // trigger.
            face.SetInteger(StateParameter, (int)StartMood);
            face.SetTrigger("Idle");
        }

        _currentMood = StartMood;
        SetLights(EmissionValueOn, EmissionValueOff);
        foreach (var cartridge in Cartridges)
        {
            if (cartridge == null) continue;
            cartridge.OnChangedSlotStatus += OnChangedSlotStatus;
            cartridge.OnTrySlotFailed += OnTrySlotFailed;
            // Cartridges cannot be used until a Release method sets them to Grab.
            cartridge.Type = InteractType.Inactive;
        }
    }

    protected override void OnDestroy()
    {
        foreach (var cartridge in Cartridges)
        {
            if (cartridge == null) continue;
            // Mirrors the subscriptions in Start, so a cartridge that outlives this item does not
            // call into it.
            cartridge.OnChangedSlotStatus -= OnChangedSlotStatus;
            cartridge.OnTrySlotFailed -= OnTrySlotFailed;
        }
    }

    public void SetMood(Mood newMood)
    {
        if (newMood == _currentMood) return;
        var face = Face;
        // The integer is set before the trigger below, so the transition already sees the new
        // mood.
        if (face != null) face.SetInteger(StateParameter, (int)newMood);
        var smoke = SmokeFace;
        // The smoke layer is switched only on entering or leaving Braindead; changes between other
        // moods leave it as it is.
        if (smoke != null && newMood == Mood.Braindead) smoke.SetTrigger("SmokeOff");
        else if (smoke != null && _currentMood == Mood.Braindead) smoke.SetTrigger("Neutral");
        // A mood change in the middle of a line restarts the talking animation, so her mouth does
        // not stop while the voice goes on.
        if (face != null) face.SetTrigger(isSpeaking() ? "Speech" : "Idle");
        _currentMood = newMood;
        _nextRandomIdleTimeStamp = Time.GameTime + GameRandom.Range(3f, 8f);
    }

    /// <summary>The face shows a talking state.</summary>
    public bool isSpeaking() => FaceIn(SpeechTag);

    /// <summary>The face shows a smoking state.</summary>
    public bool IsSmoking() => FaceIn(SmokeTag);

    public void Speech()
    {
        // Drops a puff that Smoke scheduled less than a second ago, so it does not appear while
        // she talks.
        CancelCalls(nameof(SmokeParticleEffect));
        var face = Face;
        if (face != null) face.SetTrigger("Speech");
        _nextRandomIdleTimeStamp = 0f;
    }

    public void Idle()
    {
        // A requested smoke replaces the Idle trigger and is used up here; Smoke sets the next
        // idle time itself, so returning early leaves the timer running.
        if (_doSmoke)
        {
            Smoke();
            _doSmoke = false;
            return;
        }

        _nextRandomIdleTimeStamp = Time.GameTime + GameRandom.Range(1f, 5f);
        var face = Face;
        if (face != null) face.SetTrigger("Idle");
    }

    public void NextIdleSmoke() => _doSmoke = true;

    public void CancelNextIdleSmoke() => _doSmoke = false;

    public void SmokeParticleEffect()
    {
        if (SmokePartSys != null) SmokePartSys.Play();
    }

    /// <summary>The screen goes dark: face and smoke off, both lights out.</summary>
    public void TurnToBlack()
    {
        // Uses the animator fields rather than Face and SmokeFace, so the objects go dark even
        // without a controller.
        if (MyZozeScreenAnimator != null) MyZozeScreenAnimator.SceneObject.SetActive(false);
        if (MyZozeSmokeAnimator != null) MyZozeSmokeAnimator.SceneObject.SetActive(false);
        SetLights(EmissionValueOff, EmissionValueOff);
    }

    public override void Over(VRHandController hand)
    {
        base.Over(hand);
        StartIntroductionWhenLookedAt();
    }

    public override void Stay(VRHandController hand)
    {
        // Checked on Stay as well as Over, so a hand already resting on her when the intro state
        // begins still starts the introduction.
        base.Stay(hand);
        StartIntroductionWhenLookedAt();
    }

    protected override void PhysicsStep()
    {
        RunIdleAction();
        BlinkLights();
    }

    private void StartIntroductionWhenLookedAt()
    {
        if (CastStoryState.Current != (int)GameStateManager.GameState.IntroEpisodeTwo) return;
        var episode = EpisodeTwoManager.Instance;
        if (episode != null) episode.StartWithZozeSoundMachine();
    }

    private void RunIdleAction()
    {
        var face = Face;
        if (_nextRandomIdleTimeStamp <= 0f || Time.GameTime <= _nextRandomIdleTimeStamp || face == null) return;
        // The timer alone is not enough: SetMood rearms it even during speech, so the face must
        // also be in an Idle-tagged state.
        if (!face.SceneObject.ActiveInHierarchy || !FaceIn(IdleTag)) return;
        // About one idle action in ten is a smoke, the rest are blinks; when Braindead she only
        // blinks here.
        if (_currentMood != Mood.Braindead && GameRandom.Range(0f, 1f) > 0.9f) Smoke();
        else Blink();
    }

    private void Smoke()
    {
        var face = Face;
        if (face != null) face.SetTrigger("Smoke");
        var smoke = SmokeFace;
        if (smoke != null) smoke.SetTrigger("Smoke");
        _nextRandomIdleTimeStamp = Time.GameTime + GameRandom.Range(5f, 8f);
        PlayOnItemSource(SmokeSound, SmokeSoundVolume);
        // The particles follow the animation and sound by one second, called by name so that
        // Speech can cancel them.
        CallLater(nameof(SmokeParticleEffect), 1f);
    }

    private void Blink()
    {
        var face = Face;
        if (face != null) face.SetTrigger("Blink");
        _nextRandomIdleTimeStamp = Time.GameTime + GameRandom.Range(3f, 8f);
        if (_currentMood == Mood.Braindead) PlayOnItemSource(GlitchSound, GlitchSoundVolume);
    }

    private void PlayOnItemSource(AudioClip? clip, float volume) => ClipPlayer.Play(ItemAudioSource, clip, volume);

    private bool FaceIn(string tag)
    {
        var face = Face;
        // Without a usable face this is false for any tag, so she counts as neither speaking,
        // smoking nor idle.
        return face != null && face.StateOfLayer(0).IsTag(tag);
    }

    /// <summary>The face animator once it has a controller; without one the face stands still.</summary>
    private Animator? Face => MyZozeScreenAnimator != null && MyZozeScreenAnimator.RuntimeAnimatorController != null ? MyZozeScreenAnimator : null;

    private Animator? SmokeFace => MyZozeSmokeAnimator != null && MyZozeSmokeAnimator.RuntimeAnimatorController != null ? MyZozeSmokeAnimator : null;

    private void CheckScene()
    {
        // Missing parts are only logged; the null checks elsewhere let the scene play on without
        // them.
        if (Face == null) Log.Error($"ZozeEpisodeTwoItem '{Name}': the face has no animator controller; it stands still.");
        if (Cartridges.Length != 3 || Cartridges.Any(c => c == null))
            Log.Error($"ZozeEpisodeTwoItem '{Name}': {Cartridges.Count(c => c != null)} of 3 cartridges set.");
    }
}
