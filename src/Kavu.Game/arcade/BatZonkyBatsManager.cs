using System.Globalization;
using System.Numerics;
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// The director of an arcade stage: it starts the run, spawns the bats, keeps the score, plays the stage music and
/// holds still while the in-game menu is open. Everything else in the stage reaches it through <see cref="Instance"/>.
/// </summary>
public partial class BatZonkyBatsManager : Behaviour
{
    public const string ScoreTextKey = "zkr.score";
    public const string ScoreLabelWithoutTexts = "Score";

    public static readonly Vector3 GRAVITY_OFF_VALUE = Vector3.Zero;

    private static BatZonkyBatsManager? _instance;

    public bool StartWithEvent;
    public bool AutoStartGame;
    public EasyMove?[] RewardMove = Array.Empty<EasyMove?>();
    public EasyRotate?[] Rotatables = Array.Empty<EasyRotate?>();
    public float MinCooldownSpawnExtraBat = 3f;
    public float MaxCooldownSpawnExtraBat = 5f;
    internal BatWaypoints?[] _lastUsedWaypoints = new BatWaypoints?[3];
    internal float _lastTimeSpawnExtraBat;
    public SceneObject? BatPrefab;
    public BatWaypoints?[] MyBatWaypoints = Array.Empty<BatWaypoints?>();
    public SceneObject? BatSquadPrefab;
    public BatWaypoints?[] MyBatSquadStartWaypoints = Array.Empty<BatWaypoints?>();
    public BatWaypoints?[] MyBatSquadContinueWaypoints = Array.Empty<BatWaypoints?>();
    public BatWaypoints?[] MyBatSquad2StartWaypoints = Array.Empty<BatWaypoints?>();
    public BatWaypoints?[] MyBatSquad2ContinueWaypoints = Array.Empty<BatWaypoints?>();
    public BatWaypoints?[] MyBatSquad3StartWaypoints = Array.Empty<BatWaypoints?>();
    public BatWaypoints?[] MyBatSquad3ContinueWaypoints = Array.Empty<BatWaypoints?>();
    public SceneObject? BatMiniBossPrefab;
    public BatWaypoints?[] MyBatMiniBossWaypoints = Array.Empty<BatWaypoints?>();
    public BumperEvent?[] EventBumpers = Array.Empty<BumperEvent?>();
    public SceneObject? BonanzaEventPrefab;
    public BatWaypoints? MyBonanzaEventStartWaypoints;
    public BatWaypoints? MyBonanzaEventContinueWaypoints;
    internal BonanzaEventItem? _currentBonanzaEventItem;
    public Transform?[] BazookaWaypoints = Array.Empty<Transform?>();
    internal List<SceneObject?> _spawnedSquadBats = new();
    internal int _currentSquadNumber;
    internal int _currentSquadMemberIndex;

    public bool BigBossActive { get; set; }

    public bool MiniBossActive { get; set; }

    public bool BonanzaEventActive { get; set; }

    public SceneObject? BatBombPrefab;
    public SceneObject? BatExplosionPrefab;
    public SceneObject? BatSaberExplosionPrefab;
    public BatRamp?[] Ramps = Array.Empty<BatRamp?>();
    public Transform?[] DefaultScorePositions = Array.Empty<Transform?>();
    public WorldText? ScoreText;
    public WorldText? GameOverText;
    public SceneObject? DefaultScoreTextPrefab;
    public SceneObject? ExtraScoreTextPrefab;
    public DestinyManager? MyDestinyManager;
    public WaveBeatenManager? MyWaveBeatenManager;
    public BlackHoleManager? MyBlackHoleManager;
    public int[] HighscoreSteps = Array.Empty<int>();
    internal int _currentHighscoreStep;
    public AudioSource? BonusAnnouncerAudioSource;
    public AudioClip?[] BonusAudioClips = Array.Empty<AudioClip?>();
    public AudioClip?[] SuperBonusAudioClips = Array.Empty<AudioClip?>();
    public AudioClip? NewHighscoreClip;
    public AudioClip? ChooseYourDestinyClip;
    public AudioClip? ChooseYourWeaponClip;
    public AudioClip? BonanzaEventAudioclip;
    public AudioClip? YouWonClip;
    public AudioClip? NewWeaponClip;
    public AudioClip? EndlessModeClip;
    public AudioClip?[] JudgeHammerAudioClips = Array.Empty<AudioClip?>();
    public AudioClip?[] StartAudioClip_1 = Array.Empty<AudioClip?>();
    public AudioClip?[] StartAudioClip_2 = Array.Empty<AudioClip?>();
    public AudioClip? ContinueAudioClip;
    public AudioClip?[] EndlessContinueAudioClips = Array.Empty<AudioClip?>();
    public AudioClip? EndAudioClip;
    public bool LoopThroughMusicClips;
    public AudioSource? MusicAudioSource;
    public AudioClip? Intro;
    public AudioClip? EventIntro;
    public AudioClip?[] Loops = Array.Empty<AudioClip?>();
    public AudioClip?[] BossLoops = Array.Empty<AudioClip?>();
    public AudioClip? EventEnd;
    public SpriteRenderer? StageLogo;
    internal bool _dissolveLogo;
    internal MusicState _currentMusicState = MusicState.Intro;
    internal int _currentLoopIndex;
    public float DefaultMusicVolume = 0.15f;
    public float SilentMusicVolume = 0.03f;
    internal bool _silentMusic;
    public float MinTimeBeforeSquad = 30f;
    public float MinTimeBeforeMiniBoss = 60f;
    public BananaHealthBar? MyBananaHealthBar;
    internal int _highscore;
    internal int _lastAnnouncerMult;
    // Long ago: the first call of a scene comes after a quiet spell.
    internal float _lastAnnouncerTimestamp = float.NegativeInfinity;
    internal bool _bonanzaEventAnnouncerPlayed;
    public WaypointsType ShowWaypointsType;
    public WeaponUnlockable?[] MyWeaponUnlockables = Array.Empty<WeaponUnlockable?>();
    public EasyMoveRotate?[] MyEndlessModeCartridges = Array.Empty<EasyMoveRotate?>();
    internal bool _foundWeapon;
    internal int _unlockWeaponIndex = -1;
    private State _currentState;
    private State _lastState;

    /// <summary>Scene faults already reported, so that a broken reference is logged once and not at every spawn.</summary>
    private readonly HashSet<string> _reportedFaults = new();

    public static BatZonkyBatsManager? Instance => _instance != null ? _instance : null;

    public State CurrentState => _currentState;

    /// <summary>The index of the next wave target, which is also the number of waves beaten.</summary>
    public int CurrentHighscoreStep => _currentHighscoreStep;

    /// <summary>The in-game menu is open over the run.</summary>
    public bool IsPausedByMenu { get; private set; }

    private static float LevelTime => Time.TimeSinceSceneLoad;

    /// <summary>Starts the run: spinners, score line, full health, playfield, then the start calls and the spawner.</summary>
    public void StartSpawnBats()
    {
        SetRunState(State.BatSpawnDefault);
        _dissolveLogo = true;
        foreach (var spinner in Rotatables)
            if (spinner != null) spinner.started = true;
        if (ScoreText != null)
        {
            ScoreText.SceneObject.SetActive(true);
            WriteScoreLine();
        }

        if (MyBananaHealthBar != null) MyBananaHealthBar.Init();
        StartPlayfield();
        if (StartWithEvent)
        {
            StartMusic();
            SpawnBonanzaEvent();
        }
        else
        {
            CallLater(nameof(PLayStartAudioClip_1), 1f);
        }

        CallLater(_currentState == State.BatSquadEvent ? nameof(SpawnBatSquadEvent) : nameof(SpawnBatEvent), 1f);
    }

    /// <summary>
    /// The menu opens: the run holds, and so does every unsmashed bat on a timed path mover. Until it closes, every
    /// state the run itself reaches waits in <see cref="_lastState"/> (see <see cref="SetRunState"/>).
    /// </summary>
    public void PauseGameMenu()
    {
        if (_currentState == State.GameOver)
        {
            IsPausedByMenu = true;
            return;
        }

        if (!IsPausedByMenu) _lastState = _currentState;
        IsPausedByMenu = true;
        _currentState = State.Pause;
        foreach (var mover in HeldPathMovers()) mover.StopMove();
    }

    /// <summary>The menu closes: on to the state the run has reached meanwhile, and the held bats fly on.</summary>
    public void ContinueGameMenu()
    {
        var held = IsPausedByMenu;
        IsPausedByMenu = false;
        if (_currentState == State.GameOver) return;
        if (held && _currentState == State.Pause) _currentState = _lastState;
        foreach (var mover in HeldPathMovers()) mover.ContinueMove();
    }

    /// <summary>
    /// A state the run reaches by itself. While the menu holds the run it is kept for the menu's close, so that a step
    /// scheduled before the menu opened cannot start the bats under it; the game over takes effect at once.
    /// </summary>
    internal void SetRunState(State state)
    {
        if (IsPausedByMenu && state != State.GameOver)
        {
            _lastState = state;
            return;
        }

        _currentState = state;
    }

    public void PlayChooseYourWeaponAnnouncer() => PlaySingleCall(ChooseYourWeaponClip, switchLoopOff: true);

    public void PLayStartAudioClip_1() => PlayStartCall(StartAudioClip_1, nameof(StartAudioClip_1), nameof(PLayStartAudioClip_2));

    public void PLayStartAudioClip_2() => PlayStartCall(StartAudioClip_2, nameof(StartAudioClip_2), nameof(StartMusic));

    protected override void OnCreate()
    {
        if (Instance != null)
        {
            Log.Error("Multiple " + nameof(BatZonkyBatsManager) + " detected.");
            Destroy(SceneObject);
            return;
        }

        _instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    protected override void Start()
    {
        Physics.Gravity = GRAVITY_OFF_VALUE;
        var carrier = ScoreManager.Instance;
        if (carrier != null && carrier.ReachedBossBattle) StartWithEvent = true;
        _currentLoopIndex = 0;
        _currentHighscoreStep = 0;
        MiniBossActive = false;
        _lastTimeSpawnExtraBat = 0f;
        _highscore = 0;
        _unlockWeaponIndex = -1;
        _currentState = State.ChooseWeapon;
        foreach (var reward in RewardMove)
            if (reward != null) reward.OnReachedWaypoint += OnReachedWaypiont;
        foreach (var bumper in EventBumpers)
            if (bumper != null) bumper.OnActivation += OnEventBumperActivation;
        if (MyBananaHealthBar != null) MyBananaHealthBar.OnZeroHealthPoints += OnZeroHealthPoints;
        if (AutoStartGame) StartSpawnBats();
    }

    protected override void Update()
    {
        DissolveLogo();
        UpdateMusic();
    }

    private void StartPlayfield()
    {
        foreach (var ramp in Ramps)
            if (ramp != null) ramp.StartRampFx();
        foreach (var bumper in EventBumpers)
            if (bumper != null) bumper.OnStartGame();
        if (MyBlackHoleManager != null) MyBlackHoleManager.StartGame();
    }

    /// <summary>The stage's score line: the label and the whole score carried through the stages.</summary>
    private void WriteScoreLine()
    {
        if (ScoreText == null) return;
        var texts = LanguageTextsDictionary.Instance;
        var label = texts != null ? texts.GetTextValueForKey(ScoreTextKey) : ScoreLabelWithoutTexts;
        var carrier = ScoreManager.Instance;
        var total = _highscore + (carrier != null ? carrier.CurrentHighScore : 0);
        ScoreText.Text = label + "\n" + total.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// One random clip of a start call, then the next step after its length and half a second. Without an announcer
    /// there are no calls and no music on this road.
    /// </summary>
    private void PlayStartCall(AudioClip?[] clips, string tableName, string next)
    {
        if (BonusAnnouncerAudioSource == null) return;
        var clip = clips.Length > 0 ? clips[GameRandom.Range(0, clips.Length)] : null;
        if (clip == null)
        {
            // The music still comes; only the call is missing.
            ReportOnce($"BatZonkyBatsManager: {tableName} has no clip to play; the start goes on without it.");
            CallLater(next, 0.5f);
            return;
        }

        BonusAnnouncerAudioSource.Clip = clip;
        BonusAnnouncerAudioSource.Play();
        CallLater(next, clip.Length + 0.5f);
    }

    private void DissolveLogo()
    {
        if (!_dissolveLogo || StageLogo == null || !StageLogo.SceneObject.ActiveInHierarchy) return;
        var colour = StageLogo.Color;
        var alpha = Scalar.Lerp(colour.A, 0f, MathF.Min(1f, 2f * Time.DeltaTime));
        StageLogo.Color = colour.WithAlpha(alpha);
        if (alpha >= 0.01f) return;
        StageLogo.SceneObject.SetActive(false);
        _dissolveLogo = false;
    }

    /// <summary>The timed movers of the bats the menu holds: neither smashed nor riding a ramp.</summary>
    private static IEnumerable<AdvancedMove> HeldPathMovers() =>
        FindAll<BatZonkyBatItem>().Where(b => !b.IsSmashed && !b.OnRamp && b.MyAdvancedMove != null).Select(b => b.MyAdvancedMove!);

    private void ReportOnce(string fault)
    {
        if (_reportedFaults.Add(fault)) Log.Error(fault);
    }
}
