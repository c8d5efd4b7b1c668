using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Lets an extra collider part, such as the boxing glove's fist, strike bats on behalf of its weapon.</summary>
public class WeaponRef : Behaviour
{
    public BatZonkyBatBaseballBatItem? MyWeapoinRef;
}
