using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>Marks an item whose hold pivots are being authored.</summary>
public class ItemPivotHelper : Behaviour
{
    public VRInteractiveItem? MyItem;

    protected override void Start()
    {
        if (MyItem == null) MyItem = GetComponent<VRInteractiveItem>();
    }
}
