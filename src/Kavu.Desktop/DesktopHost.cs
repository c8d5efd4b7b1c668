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

    private static readonly Key[] EngineKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private readonly DesktopOptions _options;
    private readonly BuildList _buildList;
    private readonly OnlinePlatformContent _platformContent;
    private readonly DesktopInputFrame _input = new();
    private readonly DesktopControls _controls;
    private readonly ScriptedInput? _script;
    private readonly SystemPointer _pointer = new();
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
    private bool _captureThisFrame;
    private bool _closeRequested;
    private bool _windowOpen;
    private int _targetFrameRate = -1;
    private string? _captureError;

    public DesktopHost(DesktopOptions options, BuildList buildList, OnlinePlatformContent platformContent)
    {
        _options = options;
        _platformContent = platformContent;
        _controls = new DesktopControls(options.StartMode ?? DesktopControls.Modes[0]);
        if (options.Input != null) _script = new ScriptedInput(options.Input, new Vector2(options.Width, options.Height) / 2f);
        _buildList = GuardedBuildList.Wrap(buildList, fault => _fault = fault, _ => _fault = null);
    }

    /// <summary>Frame times of the last run in milliseconds, for benchmarks.</summary>
    public List<double> FrameTimes { get; } = new();

    /// <summary>The drawing part of each frame, from the start of drawing to the buffer swap, in milliseconds.</summary>
    public List<double> DrawTimes { get; } = new();

    /// <summary>Called once the scene is loaded, before the first frame; benchmarks add to the scene here.</summary>
    public Action? AfterSceneLoaded { get; set; }

    /// <summary>Runs until the window closes or the frame limit is reached; returns the process exit code.</summary>
    public int Run()
    {
        var startIndex = _options.StartScene == null ? 0 : _buildList.IndexOf(_options.StartScene);
        OpenWindow();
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

    private void OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(_options.Width, _options.Height, WindowTitle);
        _windowOpen = true;
        Raylib.SetWindowMinSize(DesktopOptions.MinimumSize, DesktopOptions.MinimumSize);
        // Escape is the controller's back button here; the window closes through its close button.
        Raylib.SetExitKey(KeyboardKey.Null);
    }

    private void StartEngine()
    {
        _runtime = new EngineRuntime(_buildList);
        _runtime.MakeCurrent();
        _runtime.Clock.RealTimeSource = Raylib.GetTime;
        var dataFolder = DesktopOnlinePlatform.ResolveDataDirectory(_options.SaveFolder);
        Directory.CreateDirectory(dataFolder);
        Preferences.Store = new FilePreferenceStore(Path.Combine(dataFolder, PreferencesFileName));
        Application.QuitRequested += () => _closeRequested = true;

        // Registered before the stand-ins, so the VR runtime's snapshot sees this frame's mouse and keys.
        _runtime.AddHook(FramePhase.Input, FeedInput);
        _standIns = PlatformStandIns.InstallDesktop(_runtime, _platformContent, dataFolder);
        _standIns.Vr.ConfirmQuitRequested += () => CloseOnRequest("the confirm-quit dialog");
        _standIns.Vr.ReturnToLauncherRequested += () => CloseOnRequest("a return to the launcher");

        _font = TextFont.Load(_options.FontPath, TextFont.ContentTexts(TextResources.ContentRoot));
        _renderer = new SceneRenderer(_font);
        _controls.AimProbe = AimDistance;
        _audio = new AudioOutput();
        _runtime.AddHook(FramePhase.Draw, Draw);
    }

    /// <summary>What the game's own rays would hit first, else the box of a mesh without a collider.</summary>
    private float? AimDistance(Vector3 origin, Vector3 direction) =>
        Physics.Raycast(origin, direction, out var hit, AimRange, DesktopControls.AimLayers, TriggerHits.Ignore)
            ? hit.Distance
            : _renderer!.HitDistance(origin, direction);

    private void CloseOnRequest(string what)
    {
        Log.Info($"Desktop: closing the window on {what}.");
        _closeRequested = true;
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
            var start = Stopwatch.GetTimestamp();
            _runtime!.Frame(delta);
            FrameTimes.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            _pointer.Update();
            if (frames == _options.FrameLimit) break;
        }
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
        if (_input.WasPressed(Key.F1)) _showHelp = !_showHelp;
    }

    private void FeedInput()
    {
        foreach (var key in EngineKeys) Keyboard.SetKeyState(key, _keysHeld[(int)key]);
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
                _view = _renderer!.DrawScene(width, height);
                _renderer.DrawScreenLayers(width, height);
            }
            else
            {
                ScreenPanels.DrawFault(_font!, _fault, width, height);
            }

            if (_renderer!.FrameRateCounterShown()) ScreenPanels.DrawFrameRate(_font!, Raylib.GetFPS());
            if (_showHelp) ScreenPanels.DrawControls(_font!, _controls, width, height);
            _audio!.Update();
            if (_captureThisFrame) Capture();
        }
        finally
        {
            Raylib.EndDrawing();
            DrawTimes.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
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
