using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// The ride through the Rock: the rock's interior is carried past the elevator along its waypoints, opening three
/// gates and a bridge and switching its scenery on and off; the ride's music plays in stages; the TV types its texts
/// and flashes the letters of the code game; at the end a shuttle comes in and the rock explodes. Episode 3's
/// controller drives it and is called back for the letter buttons, the President's return and the current letter.
/// </summary>
public partial class RockManager : Behaviour
{
    public const string Gate1Open = "Gate1_Open";
    public const string Gate2Open = "Gate2_Open";
    public const string Gate3Open = "Gate3_Open";
    public const string BridgeOpen = "Bridge_Open";
    public static readonly string[] GateCloseTriggers = { "Gate1_Close", "Gate2_Close", "Gate3_Close" };
    public const string NoiseTrigger = "Noise";

    /// <summary>The speed the interior is moved at when the story sends it on.</summary>
    public const float StorySpeed = 2f;

    /// <summary>The interior's speed after the explosion, on its way out to the last waypoint.</summary>
    public const float AfterExplosionSpeed = 0.5f;

    public const float ShuttleSoundDelay = 3f;
    public const float ExplosionDelay = 12f;

    public Animator? TheRockAnim;
    public EasyMoveRotate? InsideTheRockObject;
    public Material? InsideTheRockSkyBoxMaterial;
    public SceneObject? EarthOrbit;

    public Transform?[] ElementsPart1 = Array.Empty<Transform?>();
    public Transform?[] ElementsPart2 = Array.Empty<Transform?>();
    public Transform?[] ElementsPart3 = Array.Empty<Transform?>();
    public Transform?[] ElementsPart4 = Array.Empty<Transform?>();
    public EasyRotate? DeadAstronaut;
    public EasyMoveRotate? BrokenPartMove;
    public Transform?[] BrokenPartsStay = Array.Empty<Transform?>();
    public Collider?[] BounceColliders = Array.Empty<Collider?>();
    public Collider?[] ElevatorColliders = Array.Empty<Collider?>();

    public FrontElevatorAudio? MyFrontElevatorAudio;

    public SceneObject? FxExplosionPrefab;
    public Transform? ExplosionWaypoint;

    public AdvancedMove? SpaceShuttle;
    public float ShuttleTime = 20f;
    public Transform?[] ShuttleWaypoints = Array.Empty<Transform?>();

    private bool _initialized;
    private bool _listening;
    private readonly HashSet<string> _reported = new();

    public bool IsInitialized => _initialized;

    protected override void Start() => Init();

    /// <summary>The one-time set-up, run by whichever comes first: the start-up or the controller's restore.</summary>
    public void Init()
    {
        if (_initialized) return;
        _initialized = true;
        CurrentMusicState = MusicState.None;
        CurrenTextState = TextState.Intro1;
        if (MusicAudio != null) MusicAudio.Volume = 0f;
        _nextRandomIdleTimeStamp = 0f;
        _nextRandomIdleTimeStampZudevStyle = 0f;
        _ackText = Localised(AcknowlegdeTag);
        if (AckTextMesh != null) AckTextMesh.Text = _ackText;
        SetTextMeshesActive(false);
        SetGroupActive(ElementsPart1, true);
        if (DeadAstronaut != null) DeadAstronaut.SceneObject.SetActive(false);
        SetGroupActive(ElementsPart2, false);
        SetGroupActive(ElementsPart3, false);
        SetGroupActive(ElementsPart4, false);
    }

    protected override void PhysicsStep()
    {
        UpdateMusic();
        UpdateTypewriter();
        UpdateLetterFlashes();
    }

    /// <summary>
    /// Scenery group 0 to 3 on or off. Group 1 brings the astronaut with it and leaves it on, so that it stays in view
    /// once it has appeared.
    /// </summary>
    public void HandleRockElements(int index, bool isActive)
    {
        var group = index switch
        {
            0 => ElementsPart1,
            1 => ElementsPart2,
            2 => ElementsPart3,
            3 => ElementsPart4,
            _ => null,
        };
        if (group == null) return;
        if (index == 1 && DeadAstronaut != null) DeadAstronaut.SceneObject.SetActive(true);
        SetGroupActive(group, isActive);
    }

    private static void SetGroupActive(Transform?[] group, bool active)
    {
        foreach (var element in group)
            if (element != null) element.SceneObject.SetActive(active);
    }

    /// <summary>The episode starts in orbit: the rock's interior is away and the Earth in view.</summary>
    public void DeactivateTheRock()
    {
        if (InsideTheRockObject != null) InsideTheRockObject.SceneObject.SetActive(false);
        if (EarthOrbit != null) EarthOrbit.SetActive(true);
    }

    public void DeactivateEarthOrbit()
    {
        if (EarthOrbit != null) EarthOrbit.SetActive(false);
    }

    /// <summary>The first part's bounce colliders go before the docking.</summary>
    public void DeactivateColliders() => SetCollidersActive(BounceColliders, false);

    /// <summary>The turn is over: the ride starts from its first waypoint.</summary>
    public void ActivateTheRock()
    {
        var interior = PrepareRide();
        if (interior == null) return;
        interior.SetWaypoint(0);
        interior.StartMove();
    }

    /// <summary>State 62: into the Rock, with the first part of its music.</summary>
    public void EnterTheRock() => CurrentMusicState = MusicState.IntroSection1;

    /// <summary>States 63 to 67: the interior at the dock (waypoint 4), the first group gone, the third and fourth in view.</summary>
    public void LoadCheckpointForInsideRock()
    {
        var interior = PlaceForCheckpoint(4);
        if (interior == null) return;
        HandleRockElements(0, false);
        HandleRockElements(2, true);
        HandleRockElements(3, true);
    }

    /// <summary>States 68 and 69: the interior past the bridge (waypoint 5), only the fourth group in view.</summary>
    public void LoadCheckpointForLeaveRock()
    {
        var interior = PlaceForCheckpoint(5);
        if (interior == null) return;
        HandleRockElements(0, false);
        HandleRockElements(2, false);
        HandleRockElements(3, true);
        SetOutsideTrigger(NoiseTrigger);
    }

    /// <summary>Sends the interior on to a waypoint at the story's speed.</summary>
    public void MoveToWaypoint(int index)
    {
        var interior = Interior();
        if (interior == null) return;
        interior.SetCurrentSpeed(StorySpeed);
        interior.SetWaypoint(index);
        interior.StartMove();
    }

    /// <summary>A gate opens with its sound; the second one brings the music's second part. Other indices only sound.</summary>
    public void OpenGate(int index)
    {
        if (MyFrontElevatorAudio != null) MyFrontElevatorAudio.OnRockGateOpen();
        switch (index)
        {
            case 0:
                SetRockTrigger(Gate1Open);
                break;
            case 1:
                SetRockTrigger(Gate2Open);
                CurrentMusicState = MusicState.IntroSection2;
                break;
            case 2:
                SetRockTrigger(Gate3Open);
                break;
        }
    }

    /// <summary>Closes a gate; the scene's own events may call it.</summary>
    public void CloseGate(int index)
    {
        if (index >= 0 && index < GateCloseTriggers.Length) SetRockTrigger(GateCloseTriggers[index]);
    }

    /// <summary>The bridge to the dock comes out, and the music calms down.</summary>
    public void ActivateBridge()
    {
        CurrentMusicState = MusicState.LoopCalmDown;
        if (MyFrontElevatorAudio != null) MyFrontElevatorAudio.OnRockBridgeOpen();
        SetRockTrigger(BridgeOpen);
    }

    /// <summary>State 69: the shuttle comes in along its path, with the finale's music; 12 s later the rock explodes.</summary>
    public void StartSpaceShuttle()
    {
        CurrentMusicState = MusicState.Finale;
        if (SpaceShuttle == null)
        {
            Report(nameof(SpaceShuttle), "is not set; no shuttle comes in");
        }
        else
        {
            SpaceShuttle.SceneObject.SetActive(true);
            SpaceShuttle.dest = ShuttleWaypoints.Where(w => w != null).Select(w => w!.SceneObject).ToArray();
            SpaceShuttle.totalMoveTime = ShuttleTime;
            SpaceShuttle.SetWaypoint(1);
            SpaceShuttle.StartMove();
        }

        CallLater(nameof(ShuttleIncomingFrontSound), ShuttleSoundDelay);
        CallLater(nameof(StartBrokenPart), ExplosionDelay);
    }

    public void ShuttleIncomingFrontSound()
    {
        if (MyFrontElevatorAudio != null) MyFrontElevatorAudio.OnShuttleIncoming();
    }

    /// <summary>
    /// The explosion: its effect at its waypoint; the rock moves slowly away while its broken parts stay where they
    /// are, and one of them flies off.
    /// </summary>
    public void StartBrokenPart()
    {
        if (FxExplosionPrefab != null)
        {
            var position = ExplosionWaypoint != null ? ExplosionWaypoint.Position : Transform.Position;
            var rotation = ExplosionWaypoint != null ? ExplosionWaypoint.Rotation : Transform.Rotation;
            Instantiate(FxExplosionPrefab, position, rotation).SetActive(true);
        }

        var interior = Interior();
        if (interior != null)
        {
            interior.SetCurrentSpeed(AfterExplosionSpeed);
            interior.SetWaypoint(8);
            interior.StartMove();
        }

        foreach (var part in BrokenPartsStay)
            if (part != null) part.SetParent(null, true);
        if (BrokenPartMove == null) return;
        BrokenPartMove.Transform.SetParent(null, true);
        BrokenPartMove.StartMove();
    }

    private void OnReachedWaypoint(int waypoint, EasyMoveRotate mover)
    {
        switch (waypoint)
        {
            case 0:
                MoveOn(mover, 2f, 1);
                break;
            case 1:
                OpenGate(0);
                HandleRockElements(1, true);
                MoveOn(mover, 1.6f, 2);
                break;
            case 2:
                HandleRockElements(0, false);
                MoveOn(mover, 1.3f, 3);
                break;
            case 3:
                // The ride waits here until the controller opens the second gate and sends it to the dock.
                HandleRockElements(2, true);
                break;
            case 4:
                HandleRockElements(1, false);
                HandleRockElements(3, true);
                SetOutsideTrigger(NoiseTrigger);
                break;
            case 5:
                HandleRockElements(2, false);
                MoveOn(mover, null, 6);
                break;
            case 6:
                MoveOn(mover, null, 7);
                var controller = EpisodeThreeManager.Instance;
                if (controller != null) controller.OnBromBackForFinale();
                else Report("EpisodeThreeManager", "is missing; the President does not come back for the finale");
                break;
        }
    }

    private static void MoveOn(EasyMoveRotate mover, float? speed, int next)
    {
        if (speed is { } s) mover.SetCurrentSpeed(s);
        mover.SetWaypoint(next);
        mover.StartMove();
    }

    /// <summary>What the ride and both checkpoint placements share: the colliders, the interior in view and listened to, the sky.</summary>
    private EasyMoveRotate? PrepareRide()
    {
        SetCollidersActive(ElevatorColliders, true);
        var interior = Interior();
        if (interior == null) return null;
        interior.SceneObject.SetActive(true);
        if (!_listening)
        {
            // Once only: a restore after the start-up must not make every arrival count twice.
            interior.OnReachedWaypoint += OnReachedWaypoint;
            _listening = true;
        }

        if (InsideTheRockSkyBoxMaterial != null) SceneLighting.Skybox = InsideTheRockSkyBoxMaterial;
        return interior;
    }

    private EasyMoveRotate? PlaceForCheckpoint(int waypoint)
    {
        var interior = PrepareRide();
        CurrentMusicState = MusicState.IntroSection2;
        if (interior != null) interior.ApplyWaypoint(waypoint);
        return interior;
    }

    private EasyMoveRotate? Interior()
    {
        if (InsideTheRockObject != null) return InsideTheRockObject;
        Report(nameof(InsideTheRockObject), "is not set; the ride does not move");
        return null;
    }

    private void SetRockTrigger(string trigger)
    {
        if (TheRockAnim != null) TheRockAnim.SetTrigger(trigger);
        else Report(nameof(TheRockAnim), "is not set; its gates and bridge stay as they are");
    }

    private void SetOutsideTrigger(string trigger)
    {
        foreach (var screen in OutsideAnimators)
            if (screen != null) screen.SetTrigger(trigger);
    }

    private static void SetCollidersActive(Collider?[] colliders, bool active)
    {
        foreach (var collider in colliders)
            if (collider != null) collider.SceneObject.SetActive(active);
    }

    /// <summary>Logs a missing piece once; the ride goes on without it.</summary>
    private void Report(string what, string consequence)
    {
        if (_reported.Add(what)) Log.Error($"RockManager '{Name}': {what} {consequence}.");
    }
}
