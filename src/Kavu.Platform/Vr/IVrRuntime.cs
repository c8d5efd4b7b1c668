using System.Numerics;

namespace Kavu.Platform.Vr;

/// <summary>
/// The head-mounted display's runtime as the game sees it. Controls, poses and events change only at the start of a
/// frame, so every reader in one frame sees the same values.
/// </summary>
public interface IVrRuntime
{
    /// <summary>The connected controller the virtual controls are read from, or <see cref="VrController.None"/>.</summary>
    VrController ActiveController { get; }

    VrController ConnectedControllers { get; }

    /// <summary>True when any controller of <paramref name="controller"/> is connected; <see cref="VrController.Active"/> asks for the active one.</summary>
    bool IsControllerConnected(VrController controller);

    bool IsTrackedRemoteConnected { get; }

    bool IsOrientationTracked(VrController controller);

    /// <summary>Held in this frame. Always false for the d-pad, which reports only its down frame.</summary>
    bool GetHeld(VrButton button);

    /// <summary>Went down in this frame.</summary>
    bool GetDown(VrButton button);

    /// <summary>Came up in this frame. Always false for the d-pad.</summary>
    bool GetUp(VrButton button);

    /// <summary>A stick's deflection or a touchpad's touch position (zero while untouched).</summary>
    Vector2 GetAxis(VrAxis2D axis);

    /// <summary>How far a trigger is pulled, 0 to 1.</summary>
    float GetAxis1D(VrAxis1D axis);

    /// <summary>A finger rests near the control in this frame.</summary>
    bool GetNearTouch(VrNearTouch control);

    Vector3 GetLocalControllerPosition(VrController controller);

    Quaternion GetLocalControllerRotation(VrController controller);

    Vector3 GetLocalControllerVelocity(VrController controller);

    Vector3 GetLocalControllerAngularVelocity(VrController controller);

    VrPose HeadPose { get; }

    VrPose GetEyePose(VrEye eye);

    VrPose TrackerPose { get; }

    /// <summary>True when both eyes are rendered from the head pose.</summary>
    bool Monoscopic { get; }

    /// <summary>Makes the current head position and heading the tracking space's origin and forward.</summary>
    void RecenterPose();

    TrackingOrigin TrackingOrigin { get; set; }

    float UserEyeHeight { get; }

    float UserEyeDepth { get; }

    bool IsHeadsetMounted { get; }

    event Action? HeadsetMounted;

    event Action? HeadsetUnmounted;

    event Action? ApplicationPaused;

    event Action? ApplicationResumed;

    int CpuLevel { get; set; }

    int GpuLevel { get; set; }

    float DisplayFrequency { get; set; }

    TiledMultiResolution TiledMultiResolution { get; set; }

    void ShowConfirmQuitDialog();

    void ReturnToLauncher();

    void SetControllerVibration(float frequency, float amplitude, VrController controller);
}
