using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// The level controller of episode 3 (story states 48 to 69): owns the console buttons, the cabin's shutters, alarm
/// and light moods, rebuilds the scene for the saved checkpoint at start-up, and fires the timed lines of its states.
/// The story itself is a chain of its own steps, scheduled by name.
/// </summary>
public partial class EpisodeThreeManager : EpisodeController<EpisodeThreeManager>
{
    public const int EpisodeId = 3;

    /// <summary>Seconds between two updates of the party lever's light.</summary>
    public const float PartyLeverCheckInterval = 0.1f;

    /// <summary>
    /// Game time is a float counted from the start of the run, so a moment meant to fall on a window's edge lands a few
    /// microseconds either side of it; within this margin it counts as on the edge.
    /// </summary>
    public const float WindowTolerance = 0.001f;

    public static readonly EpisodeCheckpoints Checkpoints = new(48, 55, 62, 63, 68);

    public float EmissionValueOff;
    public float EmissionValueFullOn = 5f;
    public Animator?[] WallAnimators = Array.Empty<Animator?>();
    public Animator? RoofAnimator;
    public Transform?[] RoofCollision = Array.Empty<Transform?>();
    public BreakableGlassItem? FireExtinguisherGlass;
    public DurazAdiItem? DurazAdi;
    public ScrewDriverItem? ScrewDriver;
    public ScrewedPanelItem?[] ScrewedPanels = Array.Empty<ScrewedPanelItem?>();
    public LoadingStationItem? LoadingStation;
    public ItemSuckInZone? TrashItemSucker;
    public ItemGarbageCompressorZone? GarbageItemCompressor;
    public VerivuBombItem? VerivuBomb;
    public LaserEpisode3Item? Laser;
    public EngineItem? Engine;
    public EngineHolderItem? EngineHolder;
    public ZozeEpisodeThreeItem? ZozeItem;
    public SecurityDoorItem? FingerPrintSecurityDoor;
    public MaterialManagerEp03? MyMaterialManager;
    public WeaponUnlockable?[] WeaponUnlockables = Array.Empty<WeaponUnlockable?>();
    public GlassItem?[] Glasses = Array.Empty<GlassItem?>();
    public AudioSource? ElevatorMusicRadio;
    public AudioClip? ElevatorMusicClip;
    public AudioClip? AlarmClip;
    public float AlarmDelay = 10f;
    public EpisodeThreeButtonItem?[] EpisodeThreeButtons = Array.Empty<EpisodeThreeButtonItem?>();
    public Renderer?[] ShutterArrowRenderers = Array.Empty<Renderer?>();
    public Renderer? AlarmRenderer;
    public Renderer? DoNotPullLeverLight;
    public PartyManager? MyPartyManager;
    public GravControlsManager? MyGravControlsManager;
    public BreakableGlassItem? MainStartButtonCover;
    public MoveCloudRingsManager? MyMoveCloudRingsManager;
    public MeteorShowerManager? MyMeteorShowerManager;
    public RockManager? MyRockManager;
    public AudioSource? HitAudio;
    public AudioSource? ArcadeAudio;

    private GameStateManager? _gameStateMngr;
    private float _lastTimePlayedAlarm;
    private float _lastTimeCheckPartyLever;
    private ShuttersState _currentShuttersState = ShuttersState.Open;
    private float _currentLerp;
    private readonly HashSet<string> _reportedMissing = new();

    /// <summary>Game time of the last glass break, kept here for the glasses.</summary>
    public float LastBreakGlassTimestamp { get; set; }

    internal ShuttersState CurrentShuttersState => _currentShuttersState;

    internal float CurrentLerp => _currentLerp;

    protected override int Episode => EpisodeId;

    protected override EpisodeCheckpoints CheckpointTable => Checkpoints;

    private int State => _gameStateMngr == null ? 0 : (int)_gameStateMngr.CurrentGameState;

    protected override void Start()
    {
        if (MyMaterialManager != null) MyMaterialManager.InitStartMaterials();
        GameRandom.Seed(3);
        _gameStateMngr = GameStateManager.Instance;
        RestoreCheckpoint(State);
    }

    protected override void Update()
    {
        UpdatePartyLever();
        UpdateSharedMaterialColors();
    }

    protected override void PhysicsStep()
    {
        if (_gameStateMngr == null) return;
        var t = Time.GameTime - _gameStateMngr.GameStateChangeTimestamp;
        switch (State)
        {
            case (int)GameStateManager.GameState.PrezBackMotorBurning:
                if (!TimedLine(t, 60f, 7)) TimedLine(t, 40f, 6);
                SoundAlarm();
                break;
            case (int)GameStateManager.GameState.ExtinguishedMotor:
                if (!TimedLine(t, 180f, 51) && !TimedLine(t, 60f, 13) && t > 10f + WindowTolerance && t < 11f - WindowTolerance)
                    ShowWeaponFigure();
                break;
            case (int)GameStateManager.GameState.WeldMotor:
                if (!TimedLine(t, 120f, 70)) TimedLine(t, 60f, 69);
                break;
            case (int)GameStateManager.GameState.EnterMeteorShower:
                SoundAlarm();
                break;
        }
    }

    /// <summary>
    /// A President's line in the second after <paramref name="from"/>, both ends included, unless it has played;
    /// answers whether the window's row applied, which spares the rows below it.
    /// </summary>
    private static bool TimedLine(float t, float from, int line)
    {
        var president = PresidentSoundMachine.Instance;
        if (t < from - WindowTolerance || t > from + 1f + WindowTolerance) return false;
        if (president == null || president.HasPlayedSound(line)) return false;
        president.TryPlaySound(line, 0);
        return true;
    }

    private void ShowWeaponFigure()
    {
        if (WeaponUnlockables.Length == 0)
        {
            ReportMissing(nameof(WeaponUnlockables), "has no weapon figure to show");
            return;
        }

        var figure = WeaponUnlockables[0];
        if (figure != null && !figure.Activated) figure.Activate();
    }

    /// <summary>
    /// Arms the alarm: it sounds every <see cref="AlarmDelay"/> seconds from now + the delay, for as long as the
    /// story stays in a state that runs it.
    /// </summary>
    internal void ArmAlarm() => _lastTimePlayedAlarm = Time.GameTime + AlarmDelay;

    private void SoundAlarm()
    {
        if (_lastTimePlayedAlarm <= 0f || Time.GameTime <= _lastTimePlayedAlarm) return;
        if (ElevatorMusicRadio != null)
        {
            ElevatorMusicRadio.Clip = AlarmClip;
            ElevatorMusicRadio.Loop = false;
            ElevatorMusicRadio.Play();
        }

        _lastTimePlayedAlarm = Time.GameTime + AlarmDelay;
    }

    /// <summary>The party lever glows while a party may start; checked a few times a second, not every frame.</summary>
    private void UpdatePartyLever()
    {
        if (Time.GameTime - _lastTimeCheckPartyLever < PartyLeverCheckInterval) return;
        SetEmission(DoNotPullLeverLight, PartyButtonAvailable() ? EmissionValueFullOn : EmissionValueOff);
        _lastTimeCheckPartyLever = Time.GameTime;
    }

    public bool PartyButtonAvailable()
    {
        if (MyPartyManager == null || MyPartyManager.CurrentPartyState != PartyManager.PartyState.Waiting) return false;
        var state = State;
        return state is >= 51 and <= 56 && state != (int)GameStateManager.GameState.BombThread;
    }

    /// <summary>Moves the light transition on; a finished party colour hands over to the next one.</summary>
    private void UpdateSharedMaterialColors()
    {
        if (_currentLerp >= 1f) return;
        if (MyMaterialManager != null)
        {
            var light = State > 60 ? MaterialManagerEp03.LightGameState.InsideTheRock : MaterialManagerEp03.LightGameState.Space;
            _currentLerp = MyMaterialManager.UpdateSharedMaterialColors(_currentShuttersState, _currentLerp, light);
        }
        else
        {
            // A cabin without a lighting manager has no transition to wait for.
            _currentLerp = 1f;
        }

        if (_currentLerp >= 1f) CycleParty();
    }

    private void CycleParty()
    {
        switch (_currentShuttersState)
        {
            case ShuttersState.PartyStart or ShuttersState.Party1:
                SetMood(ShuttersState.Party2);
                break;
            case ShuttersState.Party2:
                SetMood(ShuttersState.Party3);
                break;
            case ShuttersState.Party3:
                SetMood(ShuttersState.Party1);
                break;
            case ShuttersState.PartyEnd:
                EndParty();
                break;
        }
    }

    /// <summary>A new light mood, blended toward from now on.</summary>
    private void SetMood(ShuttersState mood)
    {
        _currentShuttersState = mood;
        _currentLerp = 0f;
    }

    /// <summary>Sets (and so saves) the story state.</summary>
    private void SetStoryState(GameStateManager.GameState state)
    {
        if (_gameStateMngr != null) _gameStateMngr.CurrentGameState = state;
    }

    private void ReportMissing(string field, string what)
    {
        if (_reportedMissing.Add(field)) Log.Error($"EpisodeThreeManager '{Name}': {field} {what}; that part is skipped.");
    }

    private static void SetEmission(Renderer? renderer, float value)
    {
        if (renderer == null || renderer.Material == null) return;
        renderer.Material.SetFloat(EpisodeThreeButtonItem.EmissiveIntensityProperty, value);
    }
}
