using System.Numerics;
using Kavu.Engine;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game;

/// <summary>
/// The director of episode 4 (story states 70 to 94): it rebuilds the scene for the checkpoint at or below the saved
/// state, keeps the player's side, routes every story line to that side's voice, turns the cabin's controls into
/// story calls, drives the shutters and the light state, and writes the episode's results. The story itself is a
/// chain of its own methods, called later by name.
/// </summary>
public partial class EpisodeFourManager : EpisodeController<EpisodeFourManager>
{
    public const int EpisodeId = 4;

    /// <summary>Every restore and the random draws of a scene run start from this seed.</summary>
    public const int RandomSeed = 4;

    /// <summary>The start of the first flashback after the intro restore.</summary>
    public const float FirstFlashbackDelay = 1f;

    /// <summary>The cabin set shown from the rebuild on, in <see cref="Flashbacks"/>.</summary>
    public const int CabinSetIndex = 4;

    public static readonly EpisodeCheckpoints Checkpoints = new(70, 73, 78, 82);

    private GameStateManager? _gameStateMngr;
    private readonly List<FoodItem.FoodItemType> _eatenFood = new();

    public float EmissionValueOff;
    public float EmissionValueHalfOn = 3f;
    public float EmissionValueFullOn = 5f;

    /// <summary>The roof point where the robot is put back.</summary>
    public Transform? ItemFallDownRespawnRoof;

    public Vector3 DefaultGravityValue = new(0f, -9.81f, 0f);

    /// <summary>The output group of the robot's voice after the choice.</summary>
    public string SpaceMixerGroup = "";

    public Animator? DivingHelmetBoxAnimator;
    public EasyMoveRotate? DivingHelmetBoxMove;

    /// <summary>0 to 2: the three flashbacks; 3: the choice; 4: the cabin from the rebuild on.</summary>
    public Transform?[] Flashbacks = Array.Empty<Transform?>();

    public HelmItem? SpaceHelmet;
    public DurazAdiItem? DurazAdi;
    public SwitchToGrumpy? SwitchToGrumpyScript;
    public LoadingStationItem? LoadingStation;
    public ItemSuckInZoneEp04? TrashItemSucker;
    public ItemGarbageCompressorZone? GarbageItemCompressor;
    public ZozeEpisodeFourItem? ZozeItem;
    public EngineItem? Engine;
    public BoomBoxItem? BoomBox;
    public PhotoAlbumItem? PhotoAlbum;
    public LockerDoorItem? SyringeLocker;
    public SyringeItem? SyringeItem;
    public MicrophoneItem? Microphone;
    public PartyManager? MyPartyManager;
    public CreditsManager? MyCreditsManager;
    public DescentEventManager? MyDescentManager;
    public RoofAnimationManager? MyRoofAnimationManager;
    public SpaceHelmetManager? MySpaceHelmetManager;
    public MaterialManagerEp04? MyMaterialManager;
    public Material? StartSkyBox;
    public Material? PuzzleSkyBox;
    public Material? MoonSkyBox;
    public Color MoonAmbientColor = Color.Gray;
    public Transform?[] ActivateAfterChoice = Array.Empty<Transform?>();
    public Transform?[] DisableAfterChoice = Array.Empty<Transform?>();
    public Transform?[] ActivateOnBossFight = Array.Empty<Transform?>();
    public Transform?[] DisableOnBossFight = Array.Empty<Transform?>();
    public Transform?[] ActivateForMoonZadaraviv = Array.Empty<Transform?>();
    public Transform?[] DisableForMoonZadaraviv = Array.Empty<Transform?>();
    public Transform?[] ActivateForMoonZoze = Array.Empty<Transform?>();
    public Transform?[] DisableForMoonZoze = Array.Empty<Transform?>();
    public Transform?[] ActivateForZozeTrueEnding = Array.Empty<Transform?>();
    public Transform?[] DisableForZozeTrueEnding = Array.Empty<Transform?>();
    public EpisodeFourButtonItem?[] EpisodeFourButtons = Array.Empty<EpisodeFourButtonItem?>();

    /// <summary>0 is lit while the shutters are closed, 1 while they are open.</summary>
    public Renderer?[] ShutterArrowRenderers = Array.Empty<Renderer?>();

    public Renderer? DoNotPullLeverLight;

    private ShuttersState _currentShuttersState = ShuttersState.Open;
    private float _currentLerp;
    private bool _headsetUnmounted;

    protected override int Episode => EpisodeId;

    protected override EpisodeCheckpoints CheckpointTable => Checkpoints;

    public ShuttersState CurrentShuttersState => _currentShuttersState;

    /// <summary>Progress 0..1 of the lighting toward <see cref="CurrentShuttersState"/>.</summary>
    public float CurrentLerp => _currentLerp;

    /// <summary>The side the player chose; none before the choice or without a story-state manager.</summary>
    public ChoiceState MyChoice
    {
        get
        {
            var states = StateManager;
            return states == null ? ChoiceState.None : states.MyChoice;
        }
        private set
        {
            var states = StateManager;
            if (states != null) states.MyChoice = value;
        }
    }

    private GameStateManager? StateManager => _gameStateMngr != null ? _gameStateMngr : GameStateManager.Instance;

    private int CurrentState
    {
        get
        {
            var states = StateManager;
            return states == null ? 0 : (int)states.CurrentGameState;
        }
    }

    /// <summary>Sets the story state, which stores it as the reached checkpoint and saves.</summary>
    private void SetState(GameState state)
    {
        var states = StateManager;
        if (states != null) states.CurrentGameState = state;
    }

    public void LoadStartEpisode4Checkpoint()
    {
        SetState(GameState.IntroEpisodeFour);
        MyChoice = ChoiceState.None;
        SetAllActive(Flashbacks, false);
        SetSky(StartSkyBox);
        SetHelmetView(false);
        SetAllActive(ActivateAfterChoice, false);
        SetAllActive(DisableAfterChoice, true);
        StartInBlack();
        CallLater(nameof(FirstFlashback), FirstFlashbackDelay);
    }

    public void LoadRebuildElevatorPuzzleCheckpoint()
    {
        SetState(GameState.RebuildElevatorPuzzle);
        DefaultTheChoice();
        SetAllActive(Flashbacks, false);
        Physics.Gravity = Vector3.Zero;
        StartRebuildElevatorPuzzle();
    }

    public void LoadVerivuBossfightCheckpoint()
    {
        SetState(GameState.HitTheGoButtonEp04);
        DefaultTheChoice();
        SetAllActive(Flashbacks, false);
        RestoreRebuiltCabin(PuzzleSkyBox, fadeIn: true);
        HitTheGoButton();
    }

    public void LoadReawakeOnMoonCheckpoint()
    {
        SetState(GameState.ReawakeOnMoon);
        DefaultTheChoice();
        SetAllActive(Flashbacks, false);
        RestoreRebuiltCabin(null, fadeIn: false);
        var walls = ElevatorWallManagerEp04.Instance;
        if (walls != null)
        {
            if (walls.ZudevDrone != null) walls.ZudevDrone.SceneObject.SetActive(false);
            if (walls.VerivuDrone != null) walls.VerivuDrone.SceneObject.SetActive(false);
        }

        ReAwakeOnMoon();
    }

    protected override void Start()
    {
        SubscribeHeadset();
        if (MyMaterialManager != null) MyMaterialManager.InitStartMaterials();
        Physics.Gravity = DefaultGravityValue;
        GameRandom.Seed(RandomSeed);
        _gameStateMngr = GameStateManager.Instance;
        RestoreCheckpoint();
    }

    protected override void Update() => UpdateSharedMaterialColors();

    protected override void OnDestroy()
    {
        UnsubscribeHeadset();
        base.OnDestroy();
    }

    /// <summary>
    /// The restore routine of the checkpoint at or below the saved state. A state of another episode (a scene opened
    /// directly) would leave a dead scene, so it starts the intro.
    /// </summary>
    private void RestoreCheckpoint()
    {
        var state = CurrentState;
        if (state >= (int)GameState.ReawakeOnMoon) LoadReawakeOnMoonCheckpoint();
        else if (state >= (int)GameState.HitTheGoButtonEp04) LoadVerivuBossfightCheckpoint();
        else if (state >= (int)GameState.RebuildElevatorPuzzle) LoadRebuildElevatorPuzzleCheckpoint();
        else
        {
            if (state < (int)GameState.IntroEpisodeFour)
                Log.Warning($"EpisodeFourManager: story state {state} is not one of episode 4's; starting at its intro.");
            LoadStartEpisode4Checkpoint();
        }
    }

    /// <summary>The stored side, else the President's.</summary>
    private void DefaultTheChoice()
    {
        LoadTheChoice();
        if (MyChoice is not (ChoiceState.Zoze or ChoiceState.Zadaraviv)) MyChoice = ChoiceState.Zadaraviv;
    }

    /// <summary>The cabin as the rebuild leaves it, for the checkpoints from the boss fight on.</summary>
    private void RestoreRebuiltCabin(Material? sky, bool fadeIn)
    {
        Physics.Gravity = DefaultGravityValue;
        ShowCabinAfterChoice(sky, fadeIn);
        if (SpaceHelmet != null) SpaceHelmet.SceneObject.SetActive(false);
        if (BoomBox != null) BoomBox.SceneObject.SetActive(false);
        HandleDurazAdiAfterChoice(true);
        if (MySpaceHelmetManager != null) MySpaceHelmetManager.SetAudioToSpaceHelmet();
        var walls = ElevatorWallManagerEp04.Instance;
        if (walls != null) walls.SetWallsToFinishInstall();
    }

    /// <summary>The cabin's set as the rebuild shows it: its sky, the helmet view, its lights and Zoze's red lamp.</summary>
    private void ShowCabinAfterChoice(Material? sky, bool fadeIn)
    {
        SetSky(sky);
        SetHelmetView(true);
        SetAllActive(ActivateAfterChoice, true);
        SetAllActive(DisableAfterChoice, false);
        if (ZozeItem != null) ZozeItem.TurnOnRedLight();
        if (fadeIn) FadeIn();
        if (Flashbacks.Length > CabinSetIndex && Flashbacks[CabinSetIndex] != null)
            Flashbacks[CabinSetIndex]!.SceneObject.SetActive(true);
    }

    private void SetHelmetView(bool active)
    {
        if (MySpaceHelmetManager != null) MySpaceHelmetManager.ActivateSpaceHelmetCamera(active);
    }

    private static void SetSky(Material? sky)
    {
        if (sky != null) SceneLighting.Skybox = sky;
    }

    private static void SetAllActive(Transform?[] objects, bool active)
    {
        foreach (var item in objects)
            if (item != null) item.SceneObject.SetActive(active);
    }
}
