/*
 * Holds what the parts of this partial class share: the scene's references, the story and lighting
 * state, and the two engine hooks that drive them. Start settles the look and the random seed,
 * finds the story-state manager, checks the scene while the story is in this episode, and only
 * then restores a checkpoint. From there PhysicsStep reads the story state and hands it to the
 * timed events, the President's rants and the lighting. The story moves on through SetState, and
 * the timed events count their seconds from such a change.
 */
using Kavu.Engine;
using State = Kavu.Game.GameStateManager.GameState;

namespace Kavu.Game;

/// <summary>
/// The level controller of episode 2, states 24 to 47: it rebuilds the checkpoint the story stands at, times the nagging
/// lines, the weapon figures and the President's ranting on its physics steps, keeps the cabin's lighting situation
/// and party cycle, works the shutters, and directs the story from Zoze's introduction through the quiz show and the
/// laser cannon to the motor's fall and the finish.
/// </summary>
public partial class EpisodeTwoManager : EpisodeController<EpisodeTwoManager>
{
    public const int EpisodeId = 2;

    public static readonly EpisodeCheckpoints Checkpoints = new(24, 28, 41, 44);

    public float EmissionValueOff;
    public float EmissionValueHalfOn = 1f;
    /// <summary>
    /// Full glow; the finale's blackout sets it on AlarmRenderer.
    /// </summary>
    public float EmissionValueOn = 5f;
    public Animator?[] WallAnimators = Array.Empty<Animator?>();
    public Animator? RoofAnimator;
    public DurazAdiItem? DurazAdi;
    public LoadingStationItem? LoadingStation;
    public ItemSuckInZone? TrashItemSucker;
    public ItemGarbageCompressorZone? GarbageItemCompressor;
    public Renderer?[] ShutterArrowRenderers = Array.Empty<Renderer?>();
    public EasyMoveRotate?[] Airplanes = Array.Empty<EasyMoveRotate?>();
    /// <summary>
    /// Slot 0 is shown 21 to 22 seconds into ZozeIntroduction, slot 1 30 to 31 seconds into
    /// RunLaserPuzzle, so the order in the scene matters.
    /// </summary>
    public WeaponUnlockable?[] WeaponUnlockables = Array.Empty<WeaponUnlockable?>();
    /// <summary>
    /// Brah takes this source over for the jingle: it stops it, swaps the clip and turns looping
    /// off, so whatever played here does not resume by itself.
    /// </summary>
    public AudioSource? ElevatorMusicRadio;
    public AudioClip? ElevatorMusicClip;
    public AudioClip? BrahAudioClip;
    public AudioSource? AirVentSound;
    public ParticleSystem? AirVentDust;
    public ZozeEpisodeTwoItem? ZozeItem;
    public MegaDeathNonLethalRayItem? MyLaserItem;
    public QuizTextsManager? MyQuizTextsManager;
    public PartyManager? MyPartyManager;
    public CloudManager? MyCloudManager;
    public Renderer? AlarmRenderer;
    public ParticleSystem? KeyCardEventSparks;
    /// <summary>
    /// Line numbers for the President's sound machine, drawn at random by DrawRant; RantPresident
    /// returns before the draw when the table is empty.
    /// </summary>
    public int[] PresidentRantingClipIndex = Array.Empty<int>();

    private int _lastPrezRantClip;
    private GameStateManager? _gameStateMngr;

    public MaterialManagerEp02? MyMaterialManager;
    public EpisodeTwoButtonItem? ShuttersButton;
    public EpisodeTwoButtonItem? MusicButton;
    public EpisodeTwoButtonItem? VentButton;
    public EpisodeTwoButtonItem? LaserButton;
    public EpisodeTwoButtonItem? ChargingButton;
    public EpisodeTwoButtonItem? MainCoverButton;
    public EpisodeTwoButtonItem? MainStartButton;
    public EpisodeTwoButtonItem? PartyButton;
    public EpisodeTwoButtonItem? TrashButton;
    public EpisodeTwoButtonItem?[] AbcdButtons = Array.Empty<EpisodeTwoButtonItem?>();
    public AudioSource? TopDoorAudioSource;
    public AudioClip? TopDoorCantCloseClip;
    public AudioClip? TopDoorShutClip;
    public ItemSuckInZone? SuckInZone;
    public EngineItem? Engine;
    /// <summary>
    /// Its half-way event leads to the jingle, the President's return and the fade; without it
    /// ShowToBeContinued returns and none of these follow.
    /// </summary>
    public EasyMove? ToBeContinued;

    /// <summary>
    /// The finale writes Blackout here only after CloseShuttersByButton has run, so that Blackout
    /// is the value that stands.
    /// </summary>
    private ShuttersState _currentShuttersState = ShuttersState.Open;
    private float _currentLerp;
    private int _rightQuizAnswers;
    private int _wrongQuizAnswers;
    private int _afterShuttlePrio;
    /// <summary>
    /// While this is 0, RunLaserPuzzle keeps Zoze's reminders at 60, 90 and 120 seconds going; any
    /// other value silences them.
    /// </summary>
    private int _laserShots;
    private int _targetsEliminated;
    private readonly List<FoodItem.FoodItemType> _eatenFood = new();

    /// <summary>The wifi router has been destroyed.</summary>
    public bool WifiDestroyed { get; private set; }

    public ShuttersState CurrentShuttersState => _currentShuttersState;

    /// <summary>The progress of the lighting transition toward <see cref="CurrentShuttersState"/>, 0 to 1.</summary>
    public float CurrentLerp => _currentLerp;

    /// <summary>The food eaten in this run.</summary>
    public IReadOnlyList<FoodItem.FoodItemType> EatenFood => _eatenFood;

    /// <summary>The laser puzzle's shots so far, blind ones included.</summary>
    internal int LaserShots
    {
        get => _laserShots;
        set => _laserShots = value;
    }

    internal int TargetsEliminated
    {
        get => _targetsEliminated;
        set => _targetsEliminated = value;
    }

    protected override int Episode => EpisodeId;

    protected override EpisodeCheckpoints CheckpointTable => Checkpoints;

    /// <summary>The open look, a seeded random for the rants, then the checkpoint at or below the saved state.</summary>
    protected override void Start()
    {
        if (MyMaterialManager != null) MyMaterialManager.InitStartMaterials();
        // 1 means the transition is complete, so the open look stands at once instead of fading
        // in.
        _currentLerp = 1f;
        // A fixed seed makes the sequence of draws start from the same point each time the level
        // starts.
        GameRandom.Seed(2);
        _gameStateMngr = GameStateManager.Instance;
        var state = StoryState;
        // Outside the episode's states the check is skipped, so a scene started without its story
        // logs no missing references.
        if (state is >= (int)State.IntroEpisodeTwo and <= (int)State.FallenMotor) CheckScene();
        Restore(state);
    }

    protected override void PhysicsStep()
    {
        // Read once for the whole step: when RingTheRobot changes the state after 42 seconds of
        // ZozeIntroduction, the rants and the lighting still get the old state and see the new one
        // on the next step.
        var state = StoryState;
        if (state is >= (int)State.IntroEpisodeTwo and <= (int)State.FallenMotor) RunTimedEvents((State)state, SinceLastChange());
        RantPresident(state);
        UpdateLighting(state);
    }

    /// <summary>The story state, 0 without a story-state manager.</summary>
    private int StoryState => States == null ? 0 : (int)States.CurrentGameState;

    /// <summary>
    /// Falls back to the shared instance while Start has not yet stored one, or when it found none.
    /// </summary>
    private GameStateManager? States => _gameStateMngr != null ? _gameStateMngr : GameStateManager.Instance;

    /// <summary>
    /// 0 without a manager opens no timed window, since the earliest begins at 3 seconds.
    /// </summary>
    private float SinceLastChange() => States == null ? 0f : States.TimeSinceLastChange();

    private void SetState(State state)
    {
        // Without a manager the change is dropped and the story stays where it is.
        var states = States;
        if (states != null) states.CurrentGameState = state;
    }

    /// <summary>One error naming every reference the episode needs and the scene left empty.</summary>
    private void CheckScene()
    {
        // Names are gathered first so that one message lists them all: an empty Engine and three
        // AbcdButtons give "Engine, AbcdButtons".
        var missing = new List<string>();
        void Need(EngineObject? reference, string name)
        {
            if (reference == null) missing.Add(name);
        }

        Need(RoofAnimator, nameof(RoofAnimator));
        Need(DurazAdi, nameof(DurazAdi));
        Need(LoadingStation, nameof(LoadingStation));
        Need(TrashItemSucker, nameof(TrashItemSucker));
        Need(GarbageItemCompressor, nameof(GarbageItemCompressor));
        Need(ElevatorMusicRadio, nameof(ElevatorMusicRadio));
        Need(AirVentSound, nameof(AirVentSound));
        Need(AirVentDust, nameof(AirVentDust));
        Need(ZozeItem, nameof(ZozeItem));
        Need(MyLaserItem, nameof(MyLaserItem));
        Need(MyQuizTextsManager, nameof(MyQuizTextsManager));
        Need(MyPartyManager, nameof(MyPartyManager));
        Need(MyCloudManager, nameof(MyCloudManager));
        Need(AlarmRenderer, nameof(AlarmRenderer));
        Need(MyMaterialManager, nameof(MyMaterialManager));
        Need(ShuttersButton, nameof(ShuttersButton));
        Need(MusicButton, nameof(MusicButton));
        Need(VentButton, nameof(VentButton));
        Need(LaserButton, nameof(LaserButton));
        Need(ChargingButton, nameof(ChargingButton));
        Need(MainCoverButton, nameof(MainCoverButton));
        Need(MainStartButton, nameof(MainStartButton));
        Need(PartyButton, nameof(PartyButton));
        Need(TrashButton, nameof(TrashButton));
        Need(Engine, nameof(Engine));
        // One empty slot counts like an empty array, and the array is named once however many
        // slots are empty.
        if (WallAnimators.Length == 0 || WallAnimators.Any(a => a == null)) missing.Add(nameof(WallAnimators));
        if (ShutterArrowRenderers.Length < 2 || ShutterArrowRenderers.Any(r => r == null)) missing.Add(nameof(ShutterArrowRenderers));
        if (Airplanes.Length < 2 || Airplanes.Any(a => a == null)) missing.Add(nameof(Airplanes));
        // Exactly four, matching the city maps ButtonA to ButtonD that a LaserHitTarget can belong
        // to.
        if (AbcdButtons.Length != 4 || AbcdButtons.Any(b => b == null)) missing.Add(nameof(AbcdButtons));
        // At least two, because the timed events ask for slots 0 and 1.
        if (WeaponUnlockables.Length < 2 || WeaponUnlockables.Any(w => w == null)) missing.Add(nameof(WeaponUnlockables));
        Need(KeyCardEventSparks, nameof(KeyCardEventSparks));
        Need(ZozeKeyCardItem, nameof(ZozeKeyCardItem));
        Need(TopDoorAudioSource, nameof(TopDoorAudioSource));
        Need(SuckInZone, nameof(SuckInZone));
        Need(ToBeContinued, nameof(ToBeContinued));
        // Looked up in the scene instead of through a field, hence the written-out name.
        if (FindFirst<FlyerItem>() == null) missing.Add("a FlyerItem");
        if (FindFirst<HmdScreenFade>() == null) missing.Add("a HmdScreenFade");
        if (missing.Count > 0)
            Log.Error($"EpisodeTwoManager '{Name}': the scene leaves {string.Join(", ", missing)} unset; those parts of the story are skipped.");
        // Reported apart from the references because this is a table of numbers, and an empty one
        // silences only the rants, not the President's story lines.
        if (PresidentRantingClipIndex.Length == 0)
            Log.Error($"EpisodeTwoManager '{Name}': the President's ranting table is empty; he does not rant.");
    }
}
