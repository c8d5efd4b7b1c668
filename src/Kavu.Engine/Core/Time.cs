namespace Kavu.Engine;

/// <summary>Time as the current runtime sees it.</summary>
public static class Time
{
    private static EngineClock Clock => EngineRuntime.Require().Clock;

    /// <summary>Scaled seconds since the runtime started, read once at the start of the frame.</summary>
    public static float GameTime => Clock.GameTime;

    /// <summary>The scaled duration of this frame, or of the physics step while inside one.</summary>
    public static float DeltaTime => Clock.InPhysicsStep ? Clock.PhysicsStepTime : Clock.FrameDeltaTime;

    public static float UnscaledTime => Clock.UnscaledTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float RealTime => Clock.RealTimeSource is { } source ? (float)source() : Clock.UnscaledTime;

    public static float PhysicsStepTime
    {
        get => Clock.PhysicsStepTime;
        set => Clock.PhysicsStepTime = value > 0f ? value : Clock.PhysicsStepTime;
    }

    public static float PhysicsTime => Clock.PhysicsTime;

    /// <summary>At 0, game time and physics steps stop; unscaled time goes on.</summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static long FrameCount => Clock.FrameCount;

    public static float TimeSinceSceneLoad => (float)(Clock.GameTimeExact - Clock.LevelLoadTime);

    public static bool InPhysicsStep => Clock.InPhysicsStep;
}
