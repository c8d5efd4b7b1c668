using Kavu.Engine;

namespace Tav.VR.Utils;

/// <summary>Sits on the cursor animator's object and passes the end of an action animation to its cursor.</summary>
public class VRCursorAnimEventListener : Behaviour
{
    public VRCursor? MyVrCursor;

    public void FinishedAction()
    {
        if (MyVrCursor != null) MyVrCursor.FinishedAction();
    }
}
