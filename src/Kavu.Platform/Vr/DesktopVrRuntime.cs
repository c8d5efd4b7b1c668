namespace Kavu.Platform.Vr;

/// <summary>
/// The runtime the desktop executable uses: its host maps mouse and keyboard onto <see cref="VrRuntime.Input"/>
/// before each frame's input phase. A desktop has nothing to vibrate.
/// </summary>
public sealed class DesktopVrRuntime : VrRuntime
{
    public override void SetControllerVibration(float frequency, float amplitude, VrController controller)
    {
    }
}
