using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// The level controller of episode 1, story states 0 to 23: it rebuilds the scene for the checkpoint at or below the
/// saved state, fires each state's timed lines and effects on its physics steps, plays the cabin's ambient sounds in
/// the first half, shows the tutorial signs and writes the run's results at the finish.
/// </summary>
public partial class EpisodeOneManager : EpisodeController<EpisodeOneManager>
{
    public const int EpisodeId = 1;

    public static readonly EpisodeCheckpoints Checkpoints = new(0, 8, 12, 16);

    public ContractItem? Contract;
    public PenItem? Pen;

    /// <summary>The robot's instruction sheet, shown after the robot fell in.</summary>
    public VRInteractiveItem? DurazAdiInstructions;

    public ElevatorWallLampItem? RedLamp;
    public ZudevHookItem? ZudevHook;
    public DurazAdiItem? DurazAdi;

    /// <summary>Closes the cabin once every wall is in; waypoint 0 is its installed place.</summary>
    public EasyMove? Roof;

    public AudioClip? RoofMoveClip;
    public AudioClip? RoofInstalledClip;
    public Transform? ItemFallDownRespawnStart;
    public Transform? ItemFallDownRespawnRoof;
    public ColorMatChanger? ColorCircle;
    public LoadingStationItem? LoadingStation;
    public SceneObject?[] DestroyObjectsOnInstallFinshed = Array.Empty<SceneObject?>();
    private int _panelSmashedCount = 0;
    public WeldingSpotItem?[] WeldingSpotItems = Array.Empty<WeldingSpotItem?>();
    public int NeededWeldedSpots = 6;
    private int _weldedSpotCount = 0;

    /// <summary>Where the President's voice is placed for the console phase.</summary>
    public Transform? PrezSpeakerRoot;

    public AlarmSpeaker?[] MyAlarmSpeaker = Array.Empty<AlarmSpeaker?>();
    private bool _alarmStarted;
    public EpisodeOneButtonItem?[] ButtonRally = Array.Empty<EpisodeOneButtonItem?>();
    public SimpleButton?[] SimpleButtons = Array.Empty<SimpleButton?>();
    public AudioSource?[] RandomAudioSources = Array.Empty<AudioSource?>();
    public AudioClip?[] RandomAudioClips = Array.Empty<AudioClip?>();
    private float _nextPlayRandomAudioTimeStamp;
    public float MinRandomAudioTimeOut = 5f;
    public float MaxRandomAmbientAudioTimeout = 30f;
    public SceneObject?[] DestroyObjectsOnLaunch = Array.Empty<SceneObject?>();

    /// <summary>The cloud layer seen after the launch.</summary>
    public SceneObject? NewSkyClouds;

    public Material? NewSkyBox;
    public LaunchEventManager? MyLaunchEventManager;
    public MoveCloudRingsManager? MyMoveCloudRingsManager;
    public MaterialManagerEp01? MyMaterialManager;
    public bool ShowTutorial = true;

    /// <summary>The seven signs, by the index the course shows and hides them with.</summary>
    public TutorialItem?[] TutorialItems = Array.Empty<TutorialItem?>();

    /// <summary>The alarm light, glowing through its material's "_EmissiveIntensity".</summary>
    public Renderer? AlarmMaterialRenderer;

    private float _currentLerp;
    public ZozeEpisodeOneItem? ZozeItem;
    public EasyMove? ToBeContinued;
    private readonly List<FoodItem.FoodItemType> _eatenFood = new();

    /// <summary>Where items that fell out of the cabin are put back.</summary>
    public Transform? CurrentItemFallDownRespawn { get; set; }

    /// <summary>Roof panels smashed so far.</summary>
    public int PanelSmashedCount => _panelSmashedCount;

    /// <summary>Seams welded so far.</summary>
    public int WeldedSpotCount => _weldedSpotCount;

    /// <summary>Progress 0..1 of the lighting blend in progress; 1 when none runs.</summary>
    public float CurrentLerp => _currentLerp;

    protected override int Episode => EpisodeId;

    protected override EpisodeCheckpoints CheckpointTable => Checkpoints;

    /// <summary>Without a story-state manager nothing is restored and nothing is timed.</summary>
    protected override void Start()
    {
        if (MyMaterialManager != null) MyMaterialManager.InitStartMaterials();
        _currentLerp = 1f;
        GameRandom.Seed(1);
        foreach (var sign in TutorialItems)
            if (sign != null) sign.SceneObject.SetActive(false);
        var story = GameStateManager.Instance;
        if (story != null) RestoreCheckpoint((int)story.CurrentGameState);
        _nextPlayRandomAudioTimeStamp = Time.GameTime + GameRandom.Range(MinRandomAudioTimeOut, MaxRandomAmbientAudioTimeout);
    }

    protected override void PhysicsStep()
    {
        var story = GameStateManager.Instance;
        if (story == null) return;
        RunTimedRow(story.CurrentGameState, Time.GameTime - story.GameStateChangeTimestamp);
        TryPlayRandomAudio();
    }

    private static void SetState(GameStateManager.GameState state) => CastStoryState.Set(state);

    private static GameStateManager.GameState CurrentState => (GameStateManager.GameState)CastStoryState.Current;
}
