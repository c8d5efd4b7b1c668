/*
 * Keeps the local height of this object in step with the sitting and profile flags. Start first
 * gives the rig its offset, then calls Init for the height and stores a copy of both flags; Update
 * compares the flags with those copies and calls Init again when one differs. Pausing and resuming
 * only recentre the runtime's pose and leave the height alone.
 */
using Kavu.Engine;
using Kavu.Platform.Vr;

namespace Kavu.Game;

/// <summary>
/// The player object above the camera rig: sets the eye height for sitting or standing play from the tracking origin
/// and the user profile, and recentres the view whenever the application pauses or resumes.
/// </summary>
public class VRPlayerController : Behaviour
{
    public float DefaultStandEyeHeight = 1.6f;
    public float DefaultSitEyeHeight = 1.2f;
    public bool UseProfileData = true;
    private bool _currentUseProfileData;
    public bool IsSitting = true;
    private bool _currentIsSitting;
    public HmdCameraRig? CameraRig;

    protected override void OnCreate()
    {
        var rigs = GetComponentsInChildren<HmdCameraRig>();
        if (rigs.Length == 0) Log.Warning("VRPlayerController: No HmdCameraRig attached.");
        else if (rigs.Length > 1) Log.Warning("VRPlayerController: More then 1 HmdCameraRig attached.");
        else CameraRig = rigs[0];
    }

    protected override void Start()
    {
        var vr = Services.Find<IVrRuntime>();
        if (CameraRig != null)
        {
            var local = Transform.LocalPosition;
            CameraRig.Transform.LocalPosition = new System.Numerics.Vector3(local.X, local.Y, vr == null ? 0f : vr.UserEyeDepth);
        }

        Init();
        _currentUseProfileData = UseProfileData;
        _currentIsSitting = IsSitting;
    }

    protected override void Update()
    {
        if (UseProfileData == _currentUseProfileData && IsSitting == _currentIsSitting) return;
        _currentUseProfileData = UseProfileData;
        _currentIsSitting = IsSitting;
        Init();
    }

    protected override void OnPause(bool paused)
    {
        var vr = Services.Find<IVrRuntime>();
        if (vr != null) vr.RecenterPose();
    }

    private void Init()
    {
        var vr = Services.Find<IVrRuntime>();
        if (vr == null) return;
        // The first matching case wins: a floor-level origin gives 0, and sitting goes before the
        // profile. With both flags on and another origin the height is therefore 1.2 by default,
        // and UserEyeHeight is read only when standing.
        var height = vr.TrackingOrigin == TrackingOrigin.FloorLevel ? 0f
            : IsSitting ? DefaultSitEyeHeight
            : UseProfileData ? vr.UserEyeHeight
            : DefaultStandEyeHeight;
        var local = Transform.LocalPosition;
        Transform.LocalPosition = local with { Y = height };
    }
}
