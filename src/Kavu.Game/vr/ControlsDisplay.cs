/*
 * Polls the rig's control mode at start and on each physics step, and touches the sprite only when
 * the mode differs from the last one handled. UpdatePicture looks for a rig once, turns the mode
 * into an index into ControlSprites, and Show assigns that sprite. Without a rig the poll does
 * nothing.
 */
using Kavu.Engine;
using Kavu.Platform.Vr;

namespace Kavu.Game;

/// <summary>A picture of the controls of the current control mode; changes when the mode does.</summary>
public class ControlsDisplay : Behaviour
{
    public SpriteRenderer? MySpriteRenderer;

    /// <summary>Touch, remote, gamepad, touchpad, tracked remote, standalone headset.</summary>
    public Sprite[]? ControlSprites;

    internal HmdCameraRig? _myHmdCameraRig;
    private VrController _myControlMode = VrController.None;
    private bool _rigLookedUp;
    private bool _missingPictureReported;

    protected override void Start() => UpdatePicture();

    protected override void PhysicsStep() => UpdatePicture();

    private void UpdatePicture()
    {
        if (!_rigLookedUp)
        {
            _rigLookedUp = true;
            if (_myHmdCameraRig == null) _myHmdCameraRig = FindFirst<HmdCameraRig>();
        }

        if (_myHmdCameraRig == null) return;
        var mode = _myHmdCameraRig.MyControlMode;
        if (mode == _myControlMode) return;

        // On the standalone headset a changed mode gives picture 5, whatever the mode; elsewhere a
        // mode with no entry gives null and the old picture stays.
        var entry = _myHmdCameraRig.IsStandaloneHeadset ? 5 : PictureOf(mode);
        if (entry != null) Show(entry.Value);
        // Stored even if nothing could be shown, so one mode change leads to one attempt rather
        // than one per step.
        _myControlMode = mode;
    }

    private static int? PictureOf(VrController mode) => mode switch
    {
        VrController.LTouch or VrController.RTouch or VrController.Touch => 0,
        VrController.Remote => 1,
        VrController.Gamepad => 2,
        VrController.Touchpad => 3,
        VrController.LTrackedRemote or VrController.RTrackedRemote => 4,
        _ => null,
    };

    private void Show(int entry)
    {
        if (ControlSprites == null || entry >= ControlSprites.Length || MySpriteRenderer == null)
        {
            // The flag limits the error to one per component, though later mode changes may fail
            // too.
            if (_missingPictureReported) return;
            _missingPictureReported = true;
            Log.Error($"ControlsDisplay '{Name}': no sprite renderer or no picture {entry} of six; the picture stays.");
            return;
        }

        MySpriteRenderer.Sprite = ControlSprites[entry];
    }
}
