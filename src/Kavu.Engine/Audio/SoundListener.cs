namespace Kavu.Engine;

/// <summary>
/// The ears of the scene. <see cref="Pause"/> holds every source where it is (they still count as playing) and
/// <see cref="Volume"/> scales everything heard; both belong to the current runtime and start at their defaults.
/// </summary>
public sealed class SoundListener : ToggleComponent
{
    public static bool Pause
    {
        get => EngineRuntime.Require().Audio.ListenerPaused;
        set => EngineRuntime.Require().Audio.ListenerPaused = value;
    }

    public static float Volume
    {
        get => EngineRuntime.Require().Audio.ListenerVolume;
        set => EngineRuntime.Require().Audio.ListenerVolume = value;
    }
}
