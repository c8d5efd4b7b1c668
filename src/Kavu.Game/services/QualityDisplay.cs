/*
 * Writes the camera rig's quality preset into a text. Start looks up the rig and shows the preset,
 * and PhysicsStep compares the rig's value with the one last shown, so the text is rewritten only
 * on a change.
 */
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Shows the name of the quality preset in force and follows changes within a physics step.</summary>
public class QualityDisplay : Behaviour
{
    public WorldText? MyTextMesh;

    private HmdCameraRig.QualitySetting _myQualitySetting;
    private HmdCameraRig? _myHmdCameraRig;

    protected override void Start()
    {
        if (_myHmdCameraRig == null) _myHmdCameraRig = FindFirst<HmdCameraRig>();
        if (_myHmdCameraRig == null)
        {
            // This text stays, because the rig is searched for only in Start.
            SetText("Unkknown");
            return;
        }

        ShowPreset();
    }

    protected override void OnEnable()
    {
        // Until Start has found the rig there is nothing to show here.
        if (_myHmdCameraRig != null) ShowPreset();
    }

    protected override void PhysicsStep()
    {
        if (_myHmdCameraRig != null && _myHmdCameraRig.MyQualitySetting != _myQualitySetting) ShowPreset();
    }

    private void ShowPreset()
    {
        // Callers must have checked the rig for null. The stored value is what PhysicsStep
        // compares against.
        _myQualitySetting = _myHmdCameraRig!.MyQualitySetting;
        SetText(_myQualitySetting.ToString());
    }

    private void SetText(string text)
    {
        if (MyTextMesh != null) MyTextMesh.Text = text;
    }
}
