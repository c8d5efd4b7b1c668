using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Sits on a vehicle's animated model, whose launch clip calls <see cref="ExecuteSpawnItem"/> at the release frame.</summary>
public class BonanzaAnimHelper : Behaviour
{
    public BonanzaEventItem? MyBonanzaEventItem;

    public void ExecuteSpawnItem()
    {
        if (MyBonanzaEventItem != null) MyBonanzaEventItem.ExecuteSpawnItem();
    }

    protected override void Start()
    {
        if (MyBonanzaEventItem == null) MyBonanzaEventItem = GetComponentInParent<BonanzaEventItem>();
    }
}
