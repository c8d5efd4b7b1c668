using static Kavu.Game.EpisodeTwoButtonItem;

namespace Kavu.Game;

/// <summary>What stands in one cell of one of the cannon's city maps, and how often a shot hit it.</summary>
[Serializable]
public class LaserHitTarget
{
    /// <summary>The cell on its map, 0 to 8.</summary>
    public int Index;

    public MegaDeathNonLethalRayItem.LaserHitTargetType Type;

    public bool IsVerivu;

    /// <summary>The map: <see cref="Episode2ButtonType.ButtonA"/> to <see cref="Episode2ButtonType.ButtonD"/>.</summary>
    public Episode2ButtonType Map;

    /// <summary>Shots that hit it; only the cannon raises it.</summary>
    public int HitCount { get; internal set; }
}
