using Kavu.Engine;

namespace Kavu.Game;

/// <summary>A spot where fruit grows; its list names the power-ups that may grow here (empty: any). Only its position counts.</summary>
public class CherryWaypoint : Behaviour
{
    public List<CherryItem.PowerUpType>? EligablePowerups = new();

    public bool Accepts(CherryItem.PowerUpType type) => EligablePowerups == null || EligablePowerups.Count == 0 || EligablePowerups.Contains(type);

    protected override void OnCreate() => SceneObject.SetActive(false);
}
