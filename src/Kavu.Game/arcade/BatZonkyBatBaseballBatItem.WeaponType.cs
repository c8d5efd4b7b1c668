namespace Kavu.Game;

public partial class BatZonkyBatBaseballBatItem
{
    /// <summary>The arcade's weapons, stored by number in the save game.</summary>
    public enum WeaponType
    {
        BaseballBat = 0,
        CricketBat = 1,
        GlubBat = 2,
        GolfBat = 3,
        JudgeshammerBat = 4,
        MeathammerBat = 5,
        RubberhammerBat = 6,
        SwordBat = 7,
        BoxingGloveBat = 8,
        BatSaber = 9,
    }
}
