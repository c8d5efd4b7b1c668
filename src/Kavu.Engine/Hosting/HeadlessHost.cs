namespace Kavu.Engine;

/// <summary>
/// Runs the engine without a window or sound device on a fixed clock: every frame lasts <see cref="FrameTime"/>,
/// so tests see the same frames, physics steps and timings on every run.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 72f;
    public const float DefaultPhysicsStep = 0.02f;

    public HeadlessHost(BuildList? buildList = null, float frameTime = DefaultFrameTime, float physicsStep = DefaultPhysicsStep,
        bool echoLogToConsole = false)
    {
        if (frameTime <= 0f) throw new ArgumentOutOfRangeException(nameof(frameTime));
        FrameTime = frameTime;
        Log = new CapturingLogSink();
        if (echoLogToConsole) Engine.Log.SetSinks(Log, new ConsoleLogSink());
        else Engine.Log.SetSinks(Log);
        Runtime = new EngineRuntime(buildList);
        Runtime.Clock.PhysicsStepTime = physicsStep;
        Runtime.MakeCurrent();
        Runtime.AddHook(FramePhase.Input, ApplyKeys);
    }

    private readonly List<(Key Key, bool Held)> _keyChanges = new();

    public EngineRuntime Runtime { get; }

    /// <summary>Everything logged while the host ran.</summary>
    public CapturingLogSink Log { get; }

    public float FrameTime { get; set; }

    public float GameTime => Runtime.Clock.GameTime;

    public long FrameCount => Runtime.Clock.FrameCount;

    public void Step(int frames = 1)
    {
        Runtime.MakeCurrent();
        for (var i = 0; i < frames; i++) Runtime.Frame(FrameTime);
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void RunFor(float seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameTime - 1e-4);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until the condition holds; fails with a clear message after <paramref name="timeoutSeconds"/> of frames.</summary>
    public void RunUntil(Func<bool> condition, float timeoutSeconds, string? description = null)
    {
        Runtime.MakeCurrent();
        var limit = (long)Math.Ceiling(timeoutSeconds / FrameTime);
        for (long i = 0; i <= limit; i++)
        {
            if (condition()) return;
            Runtime.Frame(FrameTime);
        }

        if (condition()) return;
        throw new TimeoutException(
            $"Timed out after {timeoutSeconds} s ({limit} frames) waiting for {description ?? "the condition"} " +
            $"at game time {GameTime:0.###} s.");
    }

    /// <summary>The window gains or loses the input focus, as a desktop window would report it: raised at once.</summary>
    public void SetFocus(bool focused)
    {
        Runtime.MakeCurrent();
        Runtime.SendFocus(focused);
    }

    /// <summary>Presses or releases a key in the input phase of the next frame.</summary>
    public void SetKey(Key key, bool held) => _keyChanges.Add((key, held));

    public void LoadScene(int buildIndex) => Runtime.LoadSceneNow(buildIndex);

    public void LoadScene(string name) => Runtime.LoadSceneNow(name);

    /// <summary>Builds test objects as a scene builder would: creation callbacks wait until the action is done.</summary>
    public void Build(Action build) => Runtime.Build(build);

    private void AppendGameTime()
    {
        var path = Environment.GetEnvironmentVariable(GameTimeLogVariable);
        if (string.IsNullOrEmpty(path)) return;
        try
        {
            File.AppendAllText(path, FormattableString.Invariant($"{Runtime.Clock.UnscaledTimeExact:0.000}\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warning($"The game time could not be written to '{path}': {e.Message}");
        }
    }

    private void ApplyKeys()
    {
        foreach (var (key, held) in _keyChanges) Keyboard.SetKeyState(key, held);
        _keyChanges.Clear();
    }

    /// <summary>
    /// An environment variable naming a file: each host disposed appends the game time it played, so that a benchmark
    /// can tell how much game time a test run covered.
    /// </summary>
    public const string GameTimeLogVariable = "KAVU_GAME_TIME_LOG";

    public void Dispose()
    {
        AppendGameTime();
        Runtime.Dispose();
        Engine.Log.SetSinks(new ConsoleLogSink());
    }
}
