/*
 * Drives the hub from one button press to the next. Start lays the scene out from the save game
 * and schedules the announcer; OnPressButton then sets a new target episode, restarts the turn
 * timer and schedules the menu, and OnReleasedButton takes the menu away again. Update advances
 * the turn between the last and the target episode's rotations and plays the arcade sound when
 * due. Much of the timing rests on delayed calls named by method, so a press or release first
 * cancels the pending ones that no longer apply. The menu and the turn share _targetEpisodeIndex.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Platform.Online;

namespace Kavu.Game;

/// <summary>
/// The hub's director and level controller: welcomes the player, turns the mini elevator and the projector to the
/// pressed episode's button, shows that episode's menu, sets the story state the episode starts from and loads it
/// behind a fade. Of the level operations it answers only the subtitle switch.
/// </summary>
public partial class HubworldManager : Behaviour, IEpisodeManager
{
    public const string ProjectorOpenTrigger = "Projector_Open";
    public const string ProjectorCloseTrigger = "Projector_Close";
    public const string ArcadeActiveTrigger = "Active";
    public const string ArcadeInactiveTrigger = "Inactive";
    public const int RandomSeed = 3;
    public const float WelcomeDelay = 1f;
    public const float MakeSelectionDelay = 10f;
    public const float DisplayMenuDelay = 0.8f;
    public const float ReminderDelay = 3f;
    public const float ProjectorStopDelay = 1f;
    public const float PressGuard = 1f;

    private static HubworldManager? _instance;

    public Animator? HubworldAnimator;
    public AudioSource? MainAudioSource;
    public AudioClip? WelcomeClip;
    public AudioClip? MakeSelectionClip;
    public AudioClip? MakeSelectionReminderClip;
    public AudioClip? PlayEpisodeClip;
    public Transform? MiniElevator;
    public Transform? Projector;
    /// <summary>
    /// Entry 0 is the stance with no episode selected and entry n that of episode n; InitRotations
    /// expects the selected index to fit both arrays.
    /// </summary>
    public Transform?[] MiniElevatorRotations = Array.Empty<Transform?>();
    public Transform?[] ProjectorRotations = Array.Empty<Transform?>();
    public ProjectorItem? MyProjectorItem;
    public HubworldButtonItem?[] EpisodeButtons = Array.Empty<HubworldButtonItem?>();
    public CassetteTapeItem?[] CassetteTapes = Array.Empty<CassetteTapeItem?>();
    public MainMenuItem? PlayEpisodeButton;
    public MainMenuItem? ContinueEpisodeButton;
    public MainMenuItem? StatsEpisodeButton;
    public MainMenuItem? EraseSaveGameButton;
    public SceneObject? DialogEpisodeRestart;
    public SceneObject? StatsScreen;
    public WorldText? TitleText;
    public WorldText? LoadingText;
    public WorldText? HintsUsedText;
    public WorldText? TimeUsedText;
    public WorldText? WeaponsText;
    public WorldText? SecretsFoundText;
    /// <summary>
    /// By episode minus one, unlike the rotation arrays; names must match those in the build, or
    /// CanLoadTarget refuses the episode.
    /// </summary>
    public string[] EpisodeSceneNames = Array.Empty<string>();
    public float TotalLerpTime = 1f;
    public bool LoadingAsync = true;
    public float FadeOutTime = 4.5f;
    public Vector3 DefaultGravityValue = new(0f, -9.81f, 0f);
    public RestartButton? ArcadeMachineStartButton;
    public Animator? ArcadeMachineAnimator;
    public AudioSource? ArcadeMachineAudio;
    public Transform?[] ArcadeActiveTransforms = Array.Empty<Transform?>();
    public float ArcadeMachineMinPlayDelay = 10f;
    public float ArcadeMachineMaxPlayDelay = 20f;

    /// <summary>Label colours of the episode menu's entries.</summary>
    public Color DefaultColor = Color.White;

    public Color HighlightColor = new(1f, 0.8f, 0.2f);

    /// <summary>
    /// Start of the turn, as an episode number with 0 for none; OnPressButton moves the old target
    /// here before it sets the new one.
    /// </summary>
    private int _lastEpisodeIndex;
    private int _targetEpisodeIndex;
    private float _currentLerpTime;
    private bool _buttonPressed;
    private SceneLoad? _operation;
    /// <summary>
    /// Negative infinity lets the first press pass ValidatePressButton at any game time.
    /// </summary>
    private float _lastTimePressedButton = float.NegativeInfinity;
    private bool _playedMakeYourSelectionReminder;
    private bool _arcadeMachineActive;
    private float _nextArcadeMachineSOundTimestamp = -1f;
    /// <summary>
    /// ShowStatistics reads both arrays at AchievementSlot's index, which must therefore lie
    /// between 0 and 4.
    /// </summary>
    private int[] _episodesMaxAchievements = new int[5];
    private int[] _episodesCompletedAchievements = new int[5];
    private bool _useSubtitles;
    private bool _loadStarted;
    /// <summary>
    /// True for the one frame between the end of the turn and the stopping of the projector.
    /// </summary>
    private bool _turnFinished;

    public static HubworldManager? Instance => _instance != null ? _instance : null;

    internal int TargetEpisodeIndex => _targetEpisodeIndex;

    internal bool ButtonPressed => _buttonPressed;

    internal bool ArcadeMachineActive => _arcadeMachineActive;

    internal float NextArcadeMachineSoundTimestamp => _nextArcadeMachineSOundTimestamp;

    internal IReadOnlyList<int> EpisodesMaxAchievements => _episodesMaxAchievements;

    internal IReadOnlyList<int> EpisodesCompletedAchievements => _episodesCompletedAchievements;

    internal SceneLoad? Operation => _operation;

    /// <summary>True when more than a second has passed since the last episode-button press.</summary>
    public bool ValidatePressButton() => Time.GameTime - _lastTimePressedButton > PressGuard;

    /// <summary>The episode button whose type selects that episode, or none.</summary>
    public HubworldButtonItem? GetButton(int episode)
    {
        // Button types count from 0 and episodes from 1, so type value 1 answers to episode 2. The
        // first match wins.
        foreach (var button in EpisodeButtons)
            if (button != null && (int)button.MyButtonType + 1 == episode) return button;
        return null;
    }

    public CassetteTapeItem? GetCassetteTape(int index)
    {
        foreach (var tape in CassetteTapes)
            if (tape != null && tape.CassetteTapeIndex == index) return tape;
        return null;
    }

    public void CancelButtonSounds()
    {
        foreach (var button in EpisodeButtons)
            if (button != null) button.CancelSounds();
    }

    public bool SubtitlesActive() => _useSubtitles;

    public void SetSubtitles(bool active) => _useSubtitles = active;

    /// <summary>
    /// Callers that hold the hub as an IEpisodeManager must not use the checkpoint operations:
    /// these throw a NotImplementedException at once.
    /// </summary>
    public void Restart() => throw Unsupported(nameof(Restart));

    public void LastCheckpoint() => throw Unsupported(nameof(LastCheckpoint));

    public void LoadCheckpoint(int cp) => throw Unsupported(nameof(LoadCheckpoint));

    public void NextCheckpoint() => throw Unsupported(nameof(NextCheckpoint));

    public void FinishEpisode() => throw Unsupported(nameof(FinishEpisode));

    public void EatFoodItem(FoodItem.FoodItemType foodItem) => throw Unsupported(nameof(EatFoodItem));

    public void FoundTape(int index) => throw Unsupported(nameof(FoundTape));

    protected override void OnCreate()
    {
        if (_instance != null)
        {
            Log.Warning("Multiple " + nameof(HubworldManager) + " detected.");
            Destroy(SceneObject);
            return;
        }

        _instance = this;
    }

    protected override void Start()
    {
        GameRandom.Seed(RandomSeed);
        Physics.Gravity = DefaultGravityValue;
        _episodesMaxAchievements = new int[5];
        _episodesCompletedAchievements = new int[5];
        HideMenu(hideTitle: true);
        LayOutButtons();
        InitRotations();
        LayOutShelf();
        InitArcadeMachine();
        InitAchievments();
        var saveGame = CurrentSaveGame();
        if (saveGame?.Settings != null) _useSubtitles = saveGame.Settings.Subtitles;
        CallLater(nameof(Welcome), WelcomeDelay);
        // A button press before this is due cancels it: the player has then chosen already.
        CallLater(nameof(MakeYourSelection), MakeSelectionDelay);
    }

    protected override void Update()
    {
        UpdateTurn();
        UpdateArcadeSound();
    }

    protected override void OnDestroy()
    {
        // A duplicate destroyed in OnCreate must not clear the instance that is in use.
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    public void Welcome() => PlayAnnouncer(WelcomeClip);

    public void MakeYourSelection() => PlayAnnouncer(MakeSelectionClip);

    public void MakeYourSelectionReminder()
    {
        // Played once at most, however often the menu is shown.
        if (_playedMakeYourSelectionReminder) return;
        _playedMakeYourSelectionReminder = true;
        PlayAnnouncer(MakeSelectionReminderClip);
    }

    public void ProjectorFinshedMove()
    {
        // Reached from both the end of a turn and the delayed call after a release; the check
        // keeps the second from playing the end sound again.
        if (MyProjectorItem != null && MyProjectorItem.IsMoving) MyProjectorItem.StopMoving();
    }

    public void OnPressButton(HubworldButtonItem.HubworldButtonType hitButtonType)
    {
        _lastTimePressedButton = Time.GameTime;
        _currentLerpTime = 0f;
        // Must come before the new target is set. The turn runs from the old target's reference,
        // so pressing 3 after 1 turns from rotation 1 to rotation 3.
        _lastEpisodeIndex = _targetEpisodeIndex;
        CancelCalls(nameof(MakeYourSelection));
        // A stop left over from an earlier release would silence the projector in the middle of
        // the new turn.
        CancelCalls(nameof(ProjectorFinshedMove));
        CancelCalls(nameof(DisplayEpisodeMenu));
        CancelCalls(nameof(MakeYourSelectionReminder));
        HideMenu(hideTitle: true);
        _targetEpisodeIndex = (int)hitButtonType + 1;
        StartProjector();

        // With another button still down the projector is already open: that button is reset and
        // the open trigger left out.
        if (_buttonPressed)
        {
            foreach (var button in EpisodeButtons)
                if (button != null && button.MyButtonType != hitButtonType) button.ResetPressedState();
        }
        else if (HubworldAnimator != null)
        {
            HubworldAnimator.SetTrigger(ProjectorOpenTrigger);
        }

        // With the defaults the menu appears after 0.8 s, shortly before the one-second turn ends.
        CallLater(nameof(DisplayEpisodeMenu), DisplayMenuDelay);
        _buttonPressed = true;
    }

    public void OnReleasedButton(HubworldButtonItem.HubworldButtonType hitButtonType)
    {
        // The target episode and the turn timer stay as they are, so a turn under way runs to its
        // end and the next press turns from this episode.
        CancelCalls(nameof(DisplayEpisodeMenu));
        CancelCalls(nameof(MakeYourSelectionReminder));
        HideMenu(hideTitle: true);
        if (HubworldAnimator != null) HubworldAnimator.SetTrigger(ProjectorCloseTrigger);
        StartProjector();
        _buttonPressed = false;
        CallLater(nameof(ProjectorFinshedMove), ProjectorStopDelay);
    }

    /// <summary>The eased turn; the frame after it completes, a projector still moving is stopped.</summary>
    private void UpdateTurn()
    {
        if (_currentLerpTime >= TotalLerpTime)
        {
            if (!_turnFinished) return;
            _turnFinished = false;
            ProjectorFinshedMove();
            return;
        }

        // Clamped so that the last step lands exactly on the target rotation.
        _currentLerpTime = Math.Min(_currentLerpTime + Time.DeltaTime, TotalLerpTime);
        _turnFinished = _currentLerpTime >= TotalLerpTime;
        var t = TotalLerpTime > 0f ? _currentLerpTime / TotalLerpTime : 1f;
        // Slow at both ends, fastest in the middle: a quarter of the time gives 0.0625 * 2.5 =
        // 0.156 of the way, half of it gives 0.5.
        var s = t * t * (3f - 2f * t);
        Turn(MiniElevator, MiniElevatorRotations, s);
        Turn(Projector, ProjectorRotations, s);
    }

    private void Turn(Transform? target, Transform?[] references, float s)
    {
        if (target == null) return;
        var from = ReferenceAt(references, _lastEpisodeIndex);
        var to = ReferenceAt(references, _targetEpisodeIndex);
        if (from == null || to == null) return;
        target.Rotation = Quaternion.Lerp(from.Rotation, to.Rotation, s);
    }

    /// <summary>
    /// Null for an index outside the array as well as for an empty entry, so callers need one
    /// check.
    /// </summary>
    private static Transform? ReferenceAt(Transform?[] references, int index) =>
        index >= 0 && index < references.Length ? references[index] : null;

    private void StartProjector()
    {
        // StartMoving would play its start sound over again, so a projector already moving is left
        // alone.
        if (MyProjectorItem != null && !MyProjectorItem.IsMoving) MyProjectorItem.StartMoving();
    }

    private void PlayAnnouncer(AudioClip? clip)
    {
        // A missing clip leaves the current one playing; otherwise the new clip takes the place of
        // the old on the one source.
        if (MainAudioSource == null || clip == null) return;
        MainAudioSource.Clip = clip;
        MainAudioSource.Play();
    }

    /// <summary>Projector dark and everything it shows hidden.</summary>
    private void HideMenu(bool hideTitle)
    {
        // Callers that keep something on show must call BrightLight afterwards.
        if (MyProjectorItem != null) MyProjectorItem.DarkNoLight();
        if (hideTitle) SetShown(TitleText, false);
        SetShown(DialogEpisodeRestart, false);
        SetShown(PlayEpisodeButton, false);
        SetShown(ContinueEpisodeButton, false);
        SetShown(StatsEpisodeButton, false);
        SetShown(EraseSaveGameButton, false);
        SetShown(StatsScreen, false);
    }

    private static void SetShown(Component? component, bool shown)
    {
        if (component != null) component.SceneObject.SetActive(shown);
    }

    private static void SetShown(SceneObject? go, bool shown)
    {
        if (go != null) go.SetActive(shown);
    }

    private static ElevatorSavegameManager.SaveGame? CurrentSaveGame()
    {
        var saves = ElevatorSavegameManager.Instance;
        // Null is an ordinary result: BootSceneLoader moves on after its waiting time even when no
        // save game is held.
        return saves == null ? null : saves.CurrentSaveGame;
    }

    private static ElevatorSavegameManager.EpisodeSaveGame? EpisodeRecord(int episode)
    {
        var saves = ElevatorSavegameManager.Instance;
        return saves == null ? null : saves.GetEpisodeSaveGameInfo(episode);
    }

    private static NotImplementedException Unsupported(string operation) =>
        new(nameof(HubworldManager) + "." + operation + " is not supported: the hub has no story states.");
}
