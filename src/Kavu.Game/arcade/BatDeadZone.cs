using Kavu.Engine;

namespace Kavu.Game;

/// <summary>A trigger volume under the playfield: a smashed bat that drifts into it is removed; a flying one passes through.</summary>
public class BatDeadZone : Behaviour
{
    protected override void OnTriggerEntered(Collider other)
    {
        var bat = other.GetComponentInParent<BatZonkyBatItem>();
        if (bat != null && bat.IsSmashed) bat.KillSmashedBat(true);
    }
}
