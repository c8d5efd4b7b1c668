/*
 * Selects which way VrRuntime.GetEyePose shifts the head pose sideways, unless Monoscopic is set.
 */
namespace Kavu.Platform.Vr;

public enum VrEye
{
    Left,
    Right,
}
