namespace Kavu.Platform.Vr;

/// <summary>The runtime's notifications, raised at the start of the frame after they happened.</summary>
public enum VrRuntimeEvent
{
    HeadsetMounted,
    HeadsetUnmounted,
    ApplicationPaused,
    ApplicationResumed,
}
