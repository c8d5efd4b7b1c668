using Kavu.Engine;
using static Kavu.Game.EpisodeTwoButtonItem;
using GameState = Kavu.Game.GameStateManager.GameState;

namespace Kavu.Game;

/// <summary>
/// Episode 2's laser cannon outside the cabin. Held by the console's laser button it comes into one of four windows,
/// each looking at a city map cut into a 3 × 3 grid; the answer buttons pick the window, the robot on its arrows moves
/// the aim from cell to cell and on its fire control shoots. The TV mirrors map, aim and burnt cells; every shot is
/// judged against the targets and reported to the episode's controller. Map D, where Verivu hides, opens once three
/// main targets are down.
/// </summary>
public partial class MegaDeathNonLethalRayItem : LaserWeaponItem
{
    public enum LaserHitTargetType
    {
        Whiff = 0,
        EnvDestruct = 1,
        MainTarget = 2,
        BromCampaign = 3,
        Blind = 4,
        Tree = 5,
        Car = 6,
        Gym = 7,
    }

    /// <summary>Also the state of episode 3's satellite laser.</summary>
    public enum State
    {
        OutOfWindow = 0,
        InsideWindow = 1,
        MoveToAnotherWindow = 2,
        PowerUp = 3,
        PowerUpComplete = 4,
        Blast = 5,
    }

    public enum HorizontalPosition
    {
        Right = 0,
        Mid = 1,
        Left = 2,
    }

    public enum VerrticalPosition
    {
        Down = 0,
        Center = 1,
        Up = 2,
    }

    /// <summary>In a row in this order; window n looks at map n (Orange at A ... Blue at D).</summary>
    public enum WindowPosition
    {
        Orange = 0,
        Red = 1,
        Purple = 2,
        Blue = 3,
    }

    /// <summary>Each window's waypoints: the nine cells, then the parked place outside it.</summary>
    public const int WaypointsPerWindow = 10;

    public const int ParkedWaypoint = 9;
    public const int CellCount = 9;

    /// <summary>Main targets that must fall before map D opens.</summary>
    public const int MainTargetsToOpenMapD = 3;

    public AudioClip? LaserStartMoveWindowSound;
    public AudioClip? LaserLoopMoveWindowSound;
    public AudioClip? LaserEndMoveWindowSound;
    public AudioClip? LaserMoveHorizontalSound;
    public AudioClip? LaserMoveVerticalSound;
    public float LaserMoveVolume = 1f;
    public EasyMove? MyEasyMove;
    public SceneObject?[] OrangeWaypoints = Array.Empty<SceneObject?>();
    public SceneObject?[] RedWaypoints = Array.Empty<SceneObject?>();
    public SceneObject?[] PurpleWaypoints = Array.Empty<SceneObject?>();
    public SceneObject?[] BlueWaypoints = Array.Empty<SceneObject?>();
    public Animator?[] MapTilesAnimator = Array.Empty<Animator?>();
    public List<int> map_A_ShotIndexes = new();
    public List<int> map_B_ShotIndexes = new();
    public List<int> map_C_ShotIndexes = new();
    public List<int> map_D_ShotIndexes = new();
    public float WindowToWindowSpeed = 3f;
    public float InsideWindowSpeed = 0.5f;
    public SpriteRenderer? TvRed;
    public SpriteRenderer? TvGrid;
    public SceneObject? TargetEliminated;
    public EasyMove? TvCrosshair;
    public Animator? TvAnimator;
    public float FadeOutSpeed = 0.3f;
    public Light?[] LaserShotLightWindows = Array.Empty<Light?>();
    public List<LaserHitTarget> Targets = new();
    public bool map_d_locked = true;

    private bool _fadeOutCrosshair;
    private HorizontalPosition _currentHorizontalPosition;
    private VerrticalPosition _currentVerrticalPosition;
    private WindowPosition _currentWindowPosition;
    private bool _checkedScene;
    private bool _parkedForGood;

    /// <summary>The map the answer buttons picked last.</summary>
    public Episode2ButtonType CurrentButtonType { get; private set; }

    public WindowPosition CurrentWindow => _currentWindowPosition;

    public HorizontalPosition CurrentHorizontal => _currentHorizontalPosition;

    public VerrticalPosition CurrentVertical => _currentVerrticalPosition;

    public bool IsFadingCrosshair => _fadeOutCrosshair;

    /// <summary>Aimed at (Right, Center) through the purple window at map C, parked outside it, every control driving it.</summary>
    protected override void OnCreate()
    {
        if (MyEasyMove != null)
        {
            MyEasyMove.OnReachedWaypoint += OnReachedWaypoint;
            MyEasyMove.OnHalfReachedWaypoint += OnHalfReachedWaypoint;
            MyEasyMove.OnReachedWaypointAllWpOnce += OnReachedWaypointAllWpOnce;
        }

        _currentHorizontalPosition = HorizontalPosition.Right;
        _currentVerrticalPosition = VerrticalPosition.Center;
        _currentWindowPosition = WindowPosition.Purple;
        if (MyEasyMove != null) MyEasyMove.dest = Waypoints(WindowPosition.Purple)!;
        CurrentButtonType = Episode2ButtonType.ButtonC;
        CurrentState = State.OutOfWindow;
        foreach (var control in ControlItems)
            if (control != null) control.LaserItem = this;
    }

    protected override void Start()
    {
        base.Start();
        SwitchOff(LaserShotLightWindows);
        CheckScene();
    }

    /// <summary>The cell, or −1 while parked outside.</summary>
    public int GetCurrentPositionIndex() => CurrentState == State.OutOfWindow ? -1 : Cell;

    private int Cell => (int)_currentVerrticalPosition + 3 * (int)_currentHorizontalPosition;

    /// <summary>Grabbed from the laser puzzle on, the robot shows the cell the cannon aims at.</summary>
    public void UpdateDurazAdi()
    {
        if (CurrentState == State.InsideWindow && DurazAdi != null && DurazAdi.ValidateDurazAdiBlockerState()) DurazAdi.SetLaser(Cell);
    }

    /// <summary>Into the window, or from cell to cell within it; not while travelling between windows.</summary>
    public void MoveToCurrentWaypointInsideWindow(bool moveHorizontal)
    {
        if (CurrentState == State.MoveToAnotherWindow || Parked()) return;
        TryCancelPowerUp();
        PrepareMoveIntoWindow();
        var mover = MyEasyMove!;
        mover.StopMove();
        mover.speed = InsideWindowSpeed;
        mover.SetCurrentSpeed(InsideWindowSpeed);
        mover.SetWaypoint(Cell);
        mover.StartMove();
        if (TvCrosshair != null)
        {
            TvCrosshair.StopMove();
            TvCrosshair.SetWaypoint(Cell);
            TvCrosshair.StartMove();
        }

        if (DurazAdi != null) DurazAdi.SetLaser(Cell);
        PlayOnce(moveHorizontal ? LaserMoveHorizontalSound : LaserMoveVerticalSound, LaserMoveVolume);
        CurrentState = State.InsideWindow;
    }

    public void MoveUp()
    {
        if (CurrentState != State.InsideWindow || _currentVerrticalPosition == VerrticalPosition.Up) return;
        _currentVerrticalPosition++;
        MoveToCurrentWaypointInsideWindow(false);
    }

    public void MoveDown()
    {
        if (CurrentState != State.InsideWindow || _currentVerrticalPosition == VerrticalPosition.Down) return;
        _currentVerrticalPosition--;
        MoveToCurrentWaypointInsideWindow(false);
    }

    public void MoveLeft()
    {
        if (CurrentState != State.InsideWindow || _currentHorizontalPosition == HorizontalPosition.Left) return;
        _currentHorizontalPosition++;
        MoveToCurrentWaypointInsideWindow(true);
    }

    public void MoveRight()
    {
        if (CurrentState != State.InsideWindow || _currentHorizontalPosition == HorizontalPosition.Right) return;
        _currentHorizontalPosition--;
        MoveToCurrentWaypointInsideWindow(true);
    }

    /// <summary>An answer button picked a map: the TV shows it and the cannon travels to its window.</summary>
    public void OnAbcdButtonPress(Episode2ButtonType answerButton)
    {
        if (answerButton > Episode2ButtonType.ButtonD || Parked()) return;
        TryCancelPowerUp();
        ShowTv(true);
        if (answerButton == Episode2ButtonType.ButtonD && map_d_locked) AskToOpenMapD();
        SetTvPicture(answerButton);
        ShowTargetEliminated(answerButton);
        UpdateMapTiles(answerButton);
        CurrentButtonType = answerButton;
        MoveToWindow((WindowPosition)answerButton);
    }

    /// <summary>Parks outside the current window; not while parked or travelling.</summary>
    public void MoveOutOfWindow()
    {
        if (CurrentState is State.OutOfWindow or State.MoveToAnotherWindow || Parked()) return;
        TryCancelPowerUp();
        MoveControlsIn();
        var mover = MyEasyMove!;
        mover.StopMove();
        mover.speed = WindowToWindowSpeed;
        mover.SetCurrentSpeed(WindowToWindowSpeed);
        mover.SetWaypoint(ParkedWaypoint);
        mover.StartMove();
        if (DurazAdi != null) DurazAdi.ResetLaserToNeutral();
        ShowTv(false);
        if (TargetEliminated != null) TargetEliminated.SetActive(false);
        if (TvRed != null) TvRed.SceneObject.SetActive(false);
        foreach (var tile in MapTilesAnimator)
            if (tile != null) tile.SceneObject.SetActive(false);
        var episode = EpisodeTwoManager.Instance;
        if (episode != null) episode.DisableAbcButtons(CurrentButtonType);
        CurrentState = State.OutOfWindow;
    }

    /// <summary>Poking the cannon gets Zoze's advice once; the cannon itself takes no clicks.</summary>
    public override ClickReturn ButtonUpClick(Tav.VR.Utils.VRRaycaster raycaster, float timestamp)
    {
        base.ButtonUpClick(raycaster, timestamp);
        var zoze = ZozeSoundMachineEpisode2.Instance;
        if (zoze != null && !zoze.IsPlaying() && !zoze.HasPlayedSound(88)) zoze.TryPlaySound(88, ZozeEpisodeTwoItem.Mood.Neutral, 0, false);
        return ClickReturn.Failed;
    }

    protected override void PhysicsStep()
    {
        base.PhysicsStep();
        if (CurrentState == State.MoveToAnotherWindow && !SoundPlays && ItemAudioSource != null && LaserLoopMoveWindowSound != null)
        {
            ItemAudioSource.Clip = LaserLoopMoveWindowSound;
            ItemAudioSource.Loop = true;
            ItemAudioSource.Volume = LaserMoveVolume;
            ItemAudioSource.Play();
        }
    }

    private void PrepareMoveIntoWindow()
    {
        SceneObject.SetActive(true);
        if (CurrentState != State.OutOfWindow) return;
        ShowTv(true);
        SetTvPicture(CurrentButtonType);
        ShowTargetEliminated(CurrentButtonType);
        UpdateMapTiles(CurrentButtonType);
    }

    private void AskToOpenMapD()
    {
        var zoze = ZozeSoundMachineEpisode2.Instance;
        if (zoze != null && !zoze.HasPlayedSound(42)) zoze.TryPlaySound(42, ZozeEpisodeTwoItem.Mood.Neutral, 0, false);
    }

    /// <summary>At the chosen map's window only the answer buttons come back; elsewhere the cannon travels past every window between.</summary>
    private void MoveToWindow(WindowPosition target)
    {
        if (target == _currentWindowPosition)
        {
            var episode = EpisodeTwoManager.Instance;
            if (episode != null) episode.EnableAbcButtons(CurrentButtonType);
            return;
        }

        MoveToOtherWindow(TravelList(_currentWindowPosition, target, Cell));
        if (DurazAdi != null)
        {
            switch (target)
            {
                case WindowPosition.Orange: DurazAdi.LaserMoveA(); break;
                case WindowPosition.Red: DurazAdi.LaserMoveB(); break;
                case WindowPosition.Purple: DurazAdi.LaserMoveC(); break;
                case WindowPosition.Blue: DurazAdi.LaserMoveD(); break;
            }
        }

        _currentWindowPosition = target;
    }

    /// <summary>The cell's waypoint in every window after <paramref name="from"/> up to <paramref name="to"/>, in travel order.</summary>
    public SceneObject?[] TravelList(WindowPosition from, WindowPosition to, int cell)
    {
        var step = to > from ? 1 : -1;
        var list = new List<SceneObject?>();
        for (var window = from + step; window != to + step; window += step) list.Add(Waypoints(window)[cell]);
        return list.ToArray();
    }

    public void MoveToOtherWindow(SceneObject?[] travelWp)
    {
        MoveControlsIn();
        var mover = MyEasyMove!;
        mover.StopMove();
        mover.dest = travelWp!;
        mover.SetWaypoint(0);
        mover.speed = WindowToWindowSpeed;
        mover.SetCurrentSpeed(WindowToWindowSpeed);
        mover.all_wp_once = true;
        mover.StartMove();
        PlayOnce(LaserStartMoveWindowSound, LaserMoveVolume);
        CurrentState = State.MoveToAnotherWindow;
        SetConsoleBusy(true);
    }

    public void OnHalfReachedWaypoint(int waypoint, EasyMove easyMove)
    {
        if (CurrentState != State.InsideWindow) return;
        var episode = EpisodeTwoManager.Instance;
        if (episode != null) episode.EnableAbcButtons(CurrentButtonType);
    }

    /// <summary>Parked outside, the cannon is hidden and the robot shows no cell.</summary>
    public void OnReachedWaypoint(int waypoint, EasyMove easyMove)
    {
        if (waypoint != ParkedWaypoint || CurrentState != State.OutOfWindow) return;
        if (DurazAdi != null) DurazAdi.SetLaser(-1);
        SceneObject.SetActive(false);
    }

    /// <summary>Arrived at the chosen window: the cells are its own again and the console takes answers.</summary>
    public void OnReachedWaypointAllWpOnce(int waypoint, EasyMove easyMove)
    {
        var mover = MyEasyMove!;
        mover.dest = Waypoints(_currentWindowPosition)!;
        mover.speed = InsideWindowSpeed;
        mover.SetCurrentSpeed(InsideWindowSpeed);
        mover.all_wp_once = false;
        PlayOnce(LaserEndMoveWindowSound, LaserMoveVolume);
        if (DurazAdi != null) DurazAdi.SetLaser(Cell);
        CurrentState = State.InsideWindow;
        SetConsoleBusy(false);
    }

    /// <summary>Up to the end of the laser puzzle the laser button and the map buttons follow the cannon: locked while it is busy.</summary>
    private void SetConsoleBusy(bool busy)
    {
        var episode = EpisodeTwoManager.Instance;
        if (episode == null || CastStoryState.Current > (int)GameState.FinishLaserPuzzle) return;
        if (episode.LaserButton != null) episode.LaserButton.SetPressedState(busy);
        if (busy) episode.DisableAbcButtons(CurrentButtonType);
        else episode.EnableAbcButtons(CurrentButtonType);
    }

    private SceneObject?[] Waypoints(WindowPosition window) => window switch
    {
        WindowPosition.Orange => OrangeWaypoints,
        WindowPosition.Red => RedWaypoints,
        WindowPosition.Purple => PurpleWaypoints,
        _ => BlueWaypoints,
    };

    /// <summary>
    /// Without its mover, ten waypoints in every window or nine tiles the cannon cannot aim: it stays parked. The
    /// error is logged once.
    /// </summary>
    private bool Parked()
    {
        CheckScene();
        return _parkedForGood;
    }

    private void CheckScene()
    {
        if (_checkedScene) return;
        _checkedScene = true;
        var missing = new List<string>();
        if (MyEasyMove == null) missing.Add(nameof(MyEasyMove));
        foreach (var window in Enum.GetValues<WindowPosition>())
        {
            var points = Waypoints(window);
            if (points.Length < WaypointsPerWindow || points.Take(WaypointsPerWindow).Any(p => p == null))
                missing.Add($"{window}Waypoints (ten)");
        }

        if (MapTilesAnimator.Length < CellCount || MapTilesAnimator.Take(CellCount).Any(t => t == null)) missing.Add($"{nameof(MapTilesAnimator)} (nine)");
        _parkedForGood = missing.Count > 0;
        if (DurazAdi == null) missing.Add(nameof(DurazAdi));
        if (missing.Count == 0) return;
        Log.Error($"MegaDeathNonLethalRayItem '{Name}': the scene leaves {string.Join(", ", missing)} unset"
                  + (_parkedForGood ? "; the cannon stays parked." : "; the robot does not mirror the aim."));
    }
}
