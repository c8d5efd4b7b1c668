using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Start-up checks of scene components: a broken configuration is logged once and the component switched off.</summary>
internal static class MotionSetup
{
    /// <summary>False (logged, component disabled) when the configuration is broken.</summary>
    public static bool Require(ToggleComponent component, bool condition, string problem)
    {
        if (condition) return true;
        Log.Error($"{component.GetType().Name} on '{component.Name}': {problem}; the component is disabled.");
        component.Enabled = false;
        return false;
    }

    /// <summary>Moves a value toward a target by the share k × t (clamped to 0..1) of the distance left.</summary>
    public static float Approach(float value, float target, float rate, float t) => value + (target - value) * Scalar.Clamp01(rate * t);
}
