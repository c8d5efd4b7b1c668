using Tav.VR.Utils;

namespace Kavu.Content.InteractionTest;

/// <summary>A button that is always busy: the cursor shows the wait feedback.</summary>
public class TestWaitButton : VRInteractiveItem
{
    public int Clicks { get; private set; }

    public override ClickReturn ButtonUpClick(VRRaycaster raycaster, float timestamp)
    {
        Clicks++;
        return ClickReturn.Wait;
    }
}
