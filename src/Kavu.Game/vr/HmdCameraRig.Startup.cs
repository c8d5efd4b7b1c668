/*
 * Drives the rig through its lifecycle: creation builds the anchors, applies the saved quality and
 * binds the hands, and Start poses the anchors, closes the menu and subscribes to headset events.
 * After that the physics step checks controllers, while anchors move in either Update or the
 * physics step, as useFixedUpdateForTracking says.
 */
using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>Creation, the first frame, the frame and physics steps, pause and headset events.</summary>
public partial class HmdCameraRig
{
    public PostProcessingEffect? PostProcessing;
    public AmbientOcclusionEffect? HBAO;

    private IVrRuntime? _subscribedRuntime;

    protected override void OnCreate()
    {
        _skipUpdate = true;
        // Comes before the hands are configured, because Place parents them to these anchors and
        // to the centre camera.
        EnsureGameObjectIntegrity();
        TavAwake();
        ConfigureControlMode(MyLeftHandController);
        ConfigureControlMode(MyRightHandController);
        _lastControlMode = MyControlMode;
        if (GameMenu == null) GameMenu = FindFirst<GameMenuMain>();
    }

    protected override void Start()
    {
        UpdateAnchors();
        TavStart();
    }

    protected override void Update()
    {
        // Cleared even when tracking runs in the physics step, which would otherwise keep
        // skipping.
        _skipUpdate = false;
        if (!useFixedUpdateForTracking) UpdateAnchors();
    }

    protected override void PhysicsStep()
    {
        // Runs before the anchors move, so a new mode's parents and rest positions apply in the
        // same step.
        UpdatePeripheralControlMode();
        if (useFixedUpdateForTracking) UpdateAnchors();
    }

    protected override void OnPause(bool paused) => DelayControllerCheck();

    protected override void OnDestroy()
    {
        // Uses the stored runtime so the handlers leave the very object they were added to, which
        // would otherwise keep a reference to this rig.
        if (_subscribedRuntime == null) return;
        _subscribedRuntime.HeadsetMounted -= DelayControllerCheck;
        _subscribedRuntime.HeadsetUnmounted -= DelayControllerCheck;
        _subscribedRuntime = null;
    }

    private void TavAwake()
    {
        if (PostProcessing != null) PostProcessing.Enabled = false;
        if (HBAO != null) HBAO.Enabled = false;
        UpdateQualitySettings(SavedQualityLevel(), true);
    }

    private void TavStart()
    {
        UpdateFpsCounter();
        if (GameMenu != null) GameMenu.CloseMenu();
        var vr = Services.Find<IVrRuntime>();
        if (vr == null || _subscribedRuntime != null) return;
        _subscribedRuntime = vr;
        vr.HeadsetMounted += DelayControllerCheck;
        vr.HeadsetUnmounted += DelayControllerCheck;
    }

    private static QualitySetting SavedQualityLevel()
    {
        var saves = ElevatorSavegameManager.Instance;
        var settings = saves != null && saves.CurrentSaveGame != null ? saves.CurrentSaveGame.Settings : null;
        // The cast accepts any number; UpdateQualitySettings rejects one outside the presets, such
        // as 7, with a warning.
        return settings != null ? (QualitySetting)settings.QualityLevel : QualitySetting.Medium;
    }

    /// <summary>
    /// Restarts the one-second wait, giving controllers time to reconnect before the mode or dialog
    /// is judged.
    /// </summary>
    private void DelayControllerCheck() => _lastTimePeripheralControlModeCheck = Time.GameTime;
}
