using Kavu.Engine;
using Kavu.Platform.Vr;

namespace Kavu.Game;

/// <summary>
/// The application's lifecycle: pauses the game while the headset is off or the application is in the background,
/// sets the processor levels, asks for a controller when none is connected, and carries the show-floor demo mode
/// (episodes 1 and 3 only, progress erased at every hub load, a timed and a keyed restart) and the debug mode (every
/// episode open, a key for the frame-rate counter).
/// </summary>
public partial class DebugManager : Behaviour
{
    public const int HubBuildIndex = 1;
    public const float RestartFadeTime = 2f;
    public const float RestartDelay = 3f;
    public const float ControllerCheckDelay = 1f;

    private static DebugManager? _instance;

    public bool ShowFloorDemoMode;

    /// <summary>Minutes from the first hub load to the demo's restart; 0 or less: never.</summary>
    public double DemoResetAfterMinutes = 10.0;

    public int CpuLevel = 2;
    public int GpuLevel = 2;
    public bool ControllerCheck;
    public bool DebugMode;

    /// <summary>Read by the camera rig.</summary>
    public bool ShowFpsCounter;

    public Transform? ControllerCheckDialog;

    private bool resetTimerRunning;
    private DateTime resetTime;
    private IVrRuntime? subscribedRuntime;

    // Keys are read per frame but acted on in the physics step: a press is kept until a step has seen it.
    private bool restartKeyPressed;
    private bool fpsKeyPressed;

    public static DebugManager? Instance => _instance != null ? _instance : null;

    internal bool ResetTimerRunning => resetTimerRunning;

    /// <summary>Debug mode opens everything; demo mode episodes 1 and 3; otherwise only episode 1 is open from the start.</summary>
    public bool IsLocked(int episodeId)
    {
        if (DebugMode) return false;
        if (ShowFloorDemoMode) return episodeId != 1 && episodeId != 3;
        return episodeId != 1;
    }

    public void SetCpuGpuLevel()
    {
        var vr = Services.Find<IVrRuntime>();
        if (vr == null) return;
        vr.CpuLevel = CpuLevel;
        vr.GpuLevel = GpuLevel;
    }

    /// <summary>Scheduled by name, once, after the first frame.</summary>
    public void ControlllerCheck()
    {
        if (ControllerCheckDialog == null) return;
        ControllerCheckDialog.SceneObject.SetActive(ControllerCheck && !IsTrackedRemoteConnected());
    }

    /// <summary>Starts the application over: story state, save game, and the first scene.</summary>
    public void RestartApplication()
    {
        var story = GameStateManager.Instance;
        if (story != null) story.Reset();
        var saves = ElevatorSavegameManager.Instance;
        if (saves != null) saves.Erase();
        Scenes.Load(0);
    }

    protected override void OnCreate()
    {
        if (_instance != null)
        {
            Log.Warning("Multiple " + nameof(DebugManager) + " detected.");
            Destroy(SceneObject);
            return;
        }

        _instance = this;
        KeepAcrossScenes(SceneObject);
        Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void Start()
    {
        subscribedRuntime = Services.Find<IVrRuntime>();
        if (subscribedRuntime != null)
        {
            subscribedRuntime.HeadsetMounted += OnHeadsetMounted;
            subscribedRuntime.HeadsetUnmounted += OnHeadsetUnmounted;
        }

        if (ControllerCheckDialog != null) ControllerCheckDialog.SceneObject.SetActive(false);
        CallLater(nameof(ControlllerCheck), ControllerCheckDelay);
        if (ShowFloorDemoMode)
        {
            var saves = ElevatorSavegameManager.Instance;
            if (saves != null) saves.Erase();
        }

        SetCpuGpuLevel();
    }

    protected override void Update()
    {
        var modifiers = Keyboard.GetKey(Key.LeftControl) && Keyboard.GetKey(Key.LeftAlt);
        if (modifiers && Keyboard.GetKeyDown(Key.R)) restartKeyPressed = true;
        if (modifiers && Keyboard.GetKeyDown(Key.F)) fpsKeyPressed = true;
    }

    protected override void PhysicsStep()
    {
        if (ControllerCheck && ControllerCheckDialog != null && ControllerCheckDialog.SceneObject.ActiveSelf &&
            IsTrackedRemoteConnected())
            ControllerCheckDialog.SceneObject.SetActive(false);

        var restartKey = restartKeyPressed;
        var fpsKey = fpsKeyPressed;
        restartKeyPressed = false;
        fpsKeyPressed = false;

        if (ShowFloorDemoMode && !HasPendingCall(nameof(RestartApplication)) &&
            ((resetTimerRunning && LocalClock.Now > resetTime) || restartKey))
            BeginRestart();

        if (DebugMode && fpsKey)
        {
            ShowFpsCounter = !ShowFpsCounter;
            var rig = FindFirst<HmdCameraRig>();
            if (rig != null) rig.UpdateFpsCounter();
        }
    }

    protected override void OnPause(bool paused)
    {
        if (paused) PauseGame();
        else ResumeGame();
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(_instance, this)) return;
        _instance = null;
        Scenes.SceneLoaded -= OnSceneLoaded;
        if (subscribedRuntime == null) return;
        subscribedRuntime.HeadsetMounted -= OnHeadsetMounted;
        subscribedRuntime.HeadsetUnmounted -= OnHeadsetUnmounted;
    }

    private void BeginRestart()
    {
        resetTimerRunning = false;
        var fade = FindFirst<HmdScreenFade>();
        if (fade == null)
        {
            RestartApplication();
            return;
        }

        fade.fadeTime = RestartFadeTime;
        fade.StartFadeOut();
        CallLater(nameof(RestartApplication), RestartDelay);
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.BuildIndex != HubBuildIndex) return;
        var saves = ElevatorSavegameManager.Instance;
        if (DebugMode && saves != null) saves.DebugUnlock();
        if (!ShowFloorDemoMode) return;
        if (!resetTimerRunning && DemoResetAfterMinutes > 0)
        {
            resetTime = LocalClock.Now.AddMinutes(DemoResetAfterMinutes);
            resetTimerRunning = true;
        }

        if (saves != null) saves.Erase();
    }

    private void OnHeadsetUnmounted() => PauseGame();

    private void OnHeadsetMounted() => ResumeGame();

    private void PauseGame()
    {
        PauseAudio();
        Time.TimeScale = 0f;
    }

    private void ResumeGame()
    {
        ResumeAudio();
        if (Time.TimeScale <= 0f) Time.TimeScale = 1f;
    }

    private static bool IsTrackedRemoteConnected()
    {
        var vr = Services.Find<IVrRuntime>();
        return vr != null && (vr.IsControllerConnected(VrController.LTrackedRemote) ||
                              vr.IsControllerConnected(VrController.RTrackedRemote));
    }
}
