using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Shows the name of the quality preset in force and follows changes within a physics step.</summary>
public class QualityDisplay : MonoBehaviour
{
    public TextMesh? MyTextMesh;

    private HmdCameraRig.QualitySetting _myQualitySetting;
    private HmdCameraRig? _myHmdCameraRig;

    protected override void Start()
    {
        if (_myHmdCameraRig == null) _myHmdCameraRig = FindObjectOfType<HmdCameraRig>();
        if (_myHmdCameraRig == null)
        {
            SetText("Unkknown");
            return;
        }

        ShowPreset();
    }

    protected override void OnEnable()
    {
        if (_myHmdCameraRig != null) ShowPreset();
    }

    protected override void FixedUpdate()
    {
        if (_myHmdCameraRig != null && _myHmdCameraRig.MyQualitySetting != _myQualitySetting) ShowPreset();
    }

    private void ShowPreset()
    {
        _myQualitySetting = _myHmdCameraRig!.MyQualitySetting;
        SetText(_myQualitySetting.ToString());
    }

    private void SetText(string text)
    {
        if (MyTextMesh != null) MyTextMesh.Text = text;
    }
}
