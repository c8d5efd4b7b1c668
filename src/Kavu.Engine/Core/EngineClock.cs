namespace Kavu.Engine;

/// <summary>The runtime's clocks. Game time is read once at the start of a frame and stays fixed through it.</summary>
public sealed class EngineClock
{
    private float _timeScale = 1f;

    internal double GameTimeExact { get; set; }
    internal double UnscaledTimeExact { get; set; }
    internal double PhysicsTimeExact { get; set; }
    internal double LevelLoadTime { get; set; }

    public float GameTime => (float)GameTimeExact;
    public float UnscaledTime => (float)UnscaledTimeExact;
    public float PhysicsTime => (float)PhysicsTimeExact;
    public float FrameDeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float PhysicsStepTime { get; set; } = 0.02f;

    /// <summary>The longest frame the clock accepts; a longer stall is clamped so that physics does not explode.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public long FrameCount { get; internal set; }
    public bool InPhysicsStep { get; internal set; }

    /// <summary>Wall-clock seconds; the headless host leaves it on unscaled time so that tests stay deterministic.</summary>
    public Func<double>? RealTimeSource { get; set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }
}
