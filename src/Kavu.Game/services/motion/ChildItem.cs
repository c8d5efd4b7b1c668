using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>An item and the object it is to be re-parented to.</summary>
public class ChildItem
{
    public VRInteractiveItem? Item;
    public SceneObject? Root;
}
