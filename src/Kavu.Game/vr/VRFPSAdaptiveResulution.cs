using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Lowers the render scale step by step while the measured frame rate stays below 59.</summary>
public class VRFPSAdaptiveResulution : Behaviour
{
    private const float updateInterval = 15f;
    private const float minRenderScale = 0.7f;

    private float accum;
    private float frames;
    private float timeleft;
    private float lastFps;

    protected override void Start() => timeleft = updateInterval;

    protected override void Update()
    {
        var frameTime = Time.DeltaTime;
        // A stopped clock gives no frame rate to measure.
        if (frameTime <= 0f) return;
        timeleft -= frameTime;
        accum += Time.TimeScale / frameTime;
        frames += 1f;
        if (timeleft > 0f) return;

        var average = accum / frames;
        if (MathF.Abs(average - lastFps) > 5f && average < 59f)
            DisplaySettings.RenderScale = MathF.Max(minRenderScale, DisplaySettings.RenderScale - Step(average));
        timeleft = updateInterval;
        accum = 0f;
        frames = 0f;
        lastFps = average;
    }

    private static float Step(float average) => average switch
    {
        < 55f => 0.25f,
        < 56f => 0.2f,
        < 57f => 0.15f,
        < 58f => 0.1f,
        _ => 0.05f,
    };
}
