using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// One of the crane hook's arrow controls. The hook brings it out (clickable) and in (inactive) and follows the
/// pointer's focus on it; what a click does and how the arrows light come with the controls themselves.
/// </summary>
public class ZudevHookControlItem : VRInteractiveItem
{
    /// <summary>The arrows go dark.</summary>
    public virtual void ResetArrows()
    {
    }
}
