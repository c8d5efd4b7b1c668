using System.Diagnostics;
using System.Numerics;
using Kavu.Engine;
using Kavu.Platform;
using Kavu.Platform.Online;
using Kavu.Platform.Vr;
using Raylib_cs;

namespace Kavu.Desktop;

/// <summary>
/// The desktop executable's host: opens the window, runs the engine's frames on the wall clock (or a fixed step for
/// scripted runs), feeds keyboard and mouse to the engine and the VR runtime, and draws after each frame.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const string WindowTitle = "Kavu";
    public const string PreferencesFileName = "prefs.json";
    public const float ScriptedFrameTime = 1f / 72f;
    public const float AimRange = 100f;

    /// <summary>
    /// How the window is opened; benchmarks that compare against a bare loop open theirs the same way. The window
    /// itself is not multisampled: the engine's quality level decides that for the scene (see <see cref="SceneTarget"/>).
    /// </summary>
    public const ConfigFlags WindowFlags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;

    /// <summary>The line at the window's foot for the first seconds of play, and how long it stays.</summary>
    public const string ControlsHint = "F1: controls";
    public const float HintSeconds = 10f;

    private static readonly Key[] EngineKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private readonly DesktopOptions _options;
    private readonly BuildList _buildList;
    private readonly OnlinePlatformContent _platformContent;
    private readonly DesktopInputFrame _input = new();
    private readonly DesktopControls _controls;
    private readonly SceneRig _rig = new();
    private readonly QuitPrompt _quitPrompt = new();
    // Keys and buttons held when the prompt closed: the game hears them only once they have been let go.
    private readonly HashSet<Key> _swallowedKeys = new();
    private bool _swallowLeft;
    private Vector2 _mouseAtPrompt;
    private Vector2 _promptMouse;
    private readonly ScriptedInput? _script;
    private readonly bool[] _keysHeld = new bool[EngineKeys.Max(k => (int)k) + 1];
    private readonly bool[] _keysPressed = new bool[EngineKeys.Max(k => (int)k) + 1];
    private EngineRuntime? _runtime;
    private InstalledStandIns<DesktopVrRuntime, DesktopOnlinePlatform>? _standIns;
    private TextFont? _font;
    private SceneRenderer? _renderer;
    private AudioOutput? _audio;
    private ViewCamera _view = ViewCamera.Default;
    private SceneFault? _fault;
    private bool _showHelp;
    private float _playedSeconds;
    private bool _captureThisFrame;
    private bool _closeRequested;
    private bool _focused = true;
    private bool _windowOpen;
    private int _targetFrameRate = -1;
    private string? _captureError;
    private const int WindowOpenAttempts = 4;
    private const int WindowRetryDelayMs = 250;

    public DesktopHost(DesktopOptions options, BuildList buildList, OnlinePlatformContent platformContent)
    {
        _options = options;
        _platformContent = platformContent;
        _controls = new DesktopControls(options.StartMode ?? DesktopControls.Modes[0]);
        // A scripted run plays its script, or nothing: the window's own mouse and keys never reach it.
        if (options.FixedStep)
            _script = new ScriptedInput(options.Input ?? InputScript.Empty, new Vector2(options.Width, options.Height) / 2f);
        _buildList = GuardedBuildList.Wrap(buildList, fault => _fault = fault, _ => _fault = null);
    }

    /// <summary>Frame times of the last run in milliseconds, for benchmarks.</summary>
    public List<double> FrameTimes { get; } = new();

    /// <summary>The drawing part of each frame, from the start of drawing to the buffer swap, in milliseconds.</summary>
    public List<double> DrawTimes { get; } = new();

    /// <summary>Managed bytes each frame of the last run allocated on the main thread, for benchmarks.</summary>
    public List<long> FrameAllocations { get; } = new();

    /// <summary>The renderer once the window is open, for tests and benchmarks to read its figures.</summary>
    public SceneRenderer? Renderer => _renderer;

    /// <summary>Called once the scene is loaded, before the first frame; benchmarks add to the scene here.</summary>
    public Action? AfterSceneLoaded { get; set; }

    /// <summary>Runs until the window closes or the frame limit is reached; returns the process exit code.</summary>
    public int Run()
    {
        var startIndex = _options.StartScene == null ? 0 : _buildList.IndexOf(_options.StartScene);
        // Room for every frame of a limited run, so that keeping the figures allocates nothing while it runs.
        var frames = _options.FrameLimit ?? 0;
        FrameTimes.Capacity = DrawTimes.Capacity = FrameAllocations.Capacity = frames;
        if (!OpenWindow())
        {
            Console.Error.WriteLine(StartupChecks.NoDisplay("the window could not be opened on it"));
            return Program.ExitBadArguments;
        }

        StartEngine();
        if (_options.Seed is { } seed) Kavu.Game.VRGameHelper.SeedRandom(seed);
        _runtime!.LoadSceneNow(startIndex);
        AfterSceneLoaded?.Invoke();
        Loop();
        _runtime.SendQuit();
        if (_captureError != null) return 1;
        return _options.FrameLimit != null && _fault != null ? 3 : 0;
    }

    public void Dispose()
    {
        _standIns?.Dispose();
        _renderer?.Dispose();
        _audio?.Dispose();
        _font?.Dispose();
        _runtime?.Dispose();
        if (_windowOpen) Raylib.CloseWindow();
        _windowOpen = false;
    }

    private bool OpenWindow()
    {
        GlLibrary.KeepLoaded();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!InitWindowWithRetries()) return false;
        _windowOpen = true;
        Raylib.SetWindowMinSize(DesktopOptions.MinimumSize, DesktopOptions.MinimumSize);
        // Escape is the controller's back button here; the window closes through its close button.
        Raylib.SetExitKey(KeyboardKey.Null);
        return true;
    }

    // A busy X server now and then refuses a window that opens fine a moment later, most often right after another
    // window of the same process closed: a few spaced tries tell that apart from a display that is really missing.
    private bool InitWindowWithRetries()
    {
        for (var attempt = 1; ; attempt++)
        {
            Raylib.SetConfigFlags(WindowFlags);
            Raylib.InitWindow(_options.Width, _options.Height, WindowTitle);
            if (Raylib.IsWindowReady()) return true;
            if (attempt == WindowOpenAttempts) return false;
            Console.Error.WriteLine($"The window did not open (try {attempt} of {WindowOpenAttempts}); trying again.");
            Thread.Sleep(WindowRetryDelayMs * attempt);
        }
    }

    private void StartEngine()
    {
        _runtime = new EngineRuntime(_buildList);
        _runtime.MakeCurrent();
        _runtime.Clock.RealTimeSource = Raylib.GetTime;
        var dataFolder = DesktopOnlinePlatform.ResolveDataDirectory(_options.SaveFolder);
        Directory.CreateDirectory(dataFolder);
        Preferences.Store = new FilePreferenceStore(Path.Combine(dataFolder, PreferencesFileName));
        Application.QuitRequested += () => CloseOnRequest("the game's quit");

        // Registered before the stand-ins, so the VR runtime's snapshot sees this frame's mouse and keys.
        _runtime.AddHook(FramePhase.Input, FeedInput);
        _standIns = PlatformStandIns.InstallDesktop(_runtime, _platformContent, dataFolder);
        _standIns.Vr.ConfirmQuitRequested += OpenQuitPrompt;
        _standIns.Vr.ReturnToLauncherRequested += () => CloseOnRequest("a return to the launcher");

        _font = TextFont.Load(_options.FontPath, TextFont.ContentTexts(TextResources.ContentRoot));
        _renderer = new SceneRenderer(_font);
        _controls.AimProbe = AimDistance;
        _controls.PointerProbe = _rig.Pointer;
        _audio = new AudioOutput(dataFolder);
        _runtime.AddHook(FramePhase.Draw, Draw);
    }

    /// <summary>What the game's own rays would hit first, else the box of a mesh without a collider.</summary>
    private float? AimDistance(Vector3 origin, Vector3 direction) =>
        Physics.Raycast(origin, direction, out var hit, AimRange, DesktopControls.AimLayers, TriggerHits.Ignore)
            ? hit.Distance
            : _renderer!.HitDistance(origin, direction);

    /// <summary>A scripted run plays to its last frame whatever it is asked, so that its picture is always taken.</summary>
    private void CloseOnRequest(string what)
    {
        if (_options.FixedStep)
        {
            Log.Info($"Desktop: {what} asks to close; the scripted run goes on to its last frame.");
            return;
        }

        Log.Info($"Desktop: closing the window on {what}.");
        _closeRequested = true;
    }

    private void OpenQuitPrompt()
    {
        Log.Info("Desktop: the confirm-quit prompt is shown.");
        _quitPrompt.Open();
        _mouseAtPrompt = _input.MousePosition;
    }

    /// <summary>While the prompt is open it takes the input, and the game hears nothing until what was held is let go.</summary>
    private void FilterInputForPrompt()
    {
        if (_quitPrompt.IsOpen)
        {
            var answer = _quitPrompt.Read(_input);
            if (answer == QuitPrompt.Answer.Quit) CloseOnRequest("the confirm-quit prompt");
            if (answer == QuitPrompt.Answer.Back) Log.Info("Desktop: back to play from the confirm-quit prompt.");
            if (!_quitPrompt.IsOpen)
            {
                foreach (var key in EngineKeys)
                    if (_keysHeld[(int)key]) _swallowedKeys.Add(key);
                _swallowLeft = _input.LeftButton;
            }

            Silence();
            return;
        }

        _swallowedKeys.RemoveWhere(key => !_keysHeld[(int)key]);
        foreach (var key in _swallowedKeys)
        {
            _keysHeld[(int)key] = false;
            _keysPressed[(int)key] = false;
            _input.SetKey(key, false, false);
        }

        if (_swallowLeft && !_input.LeftButton) _swallowLeft = false;
        if (_swallowLeft) _input.LeftButton = false;
    }

    private void Silence()
    {
        Array.Clear(_keysHeld);
        Array.Clear(_keysPressed);
        var mouse = _input.MousePosition;
        _input.ReleaseAll();
        // The pointer stays where the prompt found it; the mouse is the prompt's now.
        _input.MousePosition = _mouseAtPrompt;
        _promptMouse = mouse;
    }

    private void Loop()
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var frames = 0;
        while (!_closeRequested && !Raylib.WindowShouldClose())
        {
            var now = clock.Elapsed.TotalSeconds;
            var delta = _options.FixedStep || frames == 0 ? ScriptedFrameTime : now - last;
            last = now;
            frames++;
            _captureThisFrame = _options.ScreenshotPath != null && frames == _options.FrameLimit;
            ApplyTargetFrameRate();
            ReadWindowInput(frames, (float)delta);
            ReportFocus();
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            _runtime!.Frame(delta);
            FrameTimes.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            FrameAllocations.Add(GC.GetAllocatedBytesForCurrentThread() - allocated);
            if (frames == _options.FrameLimit) break;
        }
    }

    /// <summary>Tells the game when the window gains or loses the input focus; a scripted run keeps its focus.</summary>
    private void ReportFocus()
    {
        if (_script != null) return;
        var focused = Raylib.IsWindowFocused();
        if (focused == _focused) return;
        _focused = focused;
        _runtime!.SendFocus(focused);
    }

    private void ApplyTargetFrameRate()
    {
        var wanted = Application.TargetFrameRate;
        if (wanted == _targetFrameRate || _options.FixedStep) return;
        _targetFrameRate = wanted;
        Raylib.SetTargetFPS(wanted > 0 ? wanted : 0);
    }

    /// <summary>The window's mouse and keys, or in a scripted run the script's alone, so that its pictures repeat.</summary>
    private void ReadWindowInput(int frame, float delta)
    {
        Array.Clear(_keysHeld);
        Array.Clear(_keysPressed);
        _input.BeginFrame();
        if (_script != null)
        {
            _script.WriteFrame(frame, _input, _keysHeld, _keysPressed);
        }
        else
        {
            foreach (var (window, engine) in KeyMap.Pairs)
            {
                _keysHeld[(int)engine] |= Raylib.IsKeyDown(window);
                _keysPressed[(int)engine] |= Raylib.IsKeyPressed(window);
            }

            _input.MousePosition = Raylib.GetMousePosition();
            _input.MouseDelta = Raylib.GetMouseDelta();
            _input.LeftButton = Raylib.IsMouseButtonDown(MouseButton.Left);
            _input.RightButton = Raylib.IsMouseButtonDown(MouseButton.Right);
        }

        foreach (var key in EngineKeys) _input.SetKey(key, _keysHeld[(int)key], _keysPressed[(int)key]);
        _input.ViewSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _input.DeltaTime = delta;
        _promptMouse = _input.MousePosition;
        FilterInputForPrompt();
        if (_input.WasPressed(Key.F1)) _showHelp = !_showHelp;
        // Once the list has been opened, the line has done its work.
        _playedSeconds = _showHelp ? HintSeconds : _playedSeconds + delta;
    }

    private void FeedInput()
    {
        foreach (var key in EngineKeys) Keyboard.SetKeyState(key, _keysHeld[(int)key]);
        if (_rig.Rig != null) _controls.RemoteHandOffset = _rig.RemoteHandOffset;
        _controls.Apply(_input, _view, _standIns!.Vr);
    }

    private void Draw()
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        try
        {
            if (_fault == null)
            {
                _rig.ShiftDrivenHand(_renderer!.Shift, _controls);
                _view = _renderer!.DrawScene(width, height, _controls.AimTurn);
                // Under the screen layers, so that the view's fade covers it as it covers the scene.
                if (!_showHelp && _playedSeconds < HintSeconds)
                    ScreenPanels.DrawHint(_font!, ControlsHint, width, height, HintSeconds - _playedSeconds);
                _renderer.DrawScreenLayers(width, height);
            }
            else
            {
                ScreenPanels.DrawFault(_font!, _fault, width, height);
            }

            ShowSystemPointer(_fault != null || _showHelp || _quitPrompt.IsOpen || Kavu.Engine.MouseCursor.Visible || _rig.Rig == null
                              || !SystemPointer.GameCursorShown());
            if (_renderer!.FrameRateCounterShown()) ScreenPanels.DrawFrameRate(_font!, Raylib.GetFPS());
            if (_showHelp) ScreenPanels.DrawControls(_font!, _controls, width, height);
            _quitPrompt.Draw(_font!, new Vector2(width, height), _promptMouse);
            _audio!.Update();
            if (_captureThisFrame) Capture();
        }
        finally
        {
            Raylib.EndDrawing();
            DrawTimes.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }

    /// <summary>
    /// Over the window the system pointer gives way to the game's own cursor, and comes back over the host's panels
    /// and wherever the game hides its cursor (a held weapon does), so that the aim always shows.
    /// </summary>
    private static void ShowSystemPointer(bool show)
    {
        if (show == !Raylib.IsCursorHidden()) return;
        if (show) Raylib.ShowCursor();
        else Raylib.HideCursor();
    }

    private void Capture()
    {
        Rlgl.DrawRenderBatchActive();
        var path = Path.GetFullPath(_options.ScreenshotPath!);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (!Raylib.ExportImage(image, path)) _captureError = $"The screenshot could not be written to '{path}'.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _captureError = $"The screenshot could not be written to '{path}': {e.Message}";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        if (_captureError != null) Log.Error(_captureError);
        else Log.Info($"Desktop: screenshot written to '{path}'.");
    }
}
