namespace Kavu.Game;

/// <summary>Bonanza events and the boss battle.</summary>
public partial class BatZonkyBatsManager
{
    /// <summary>An event bumper was lit.</summary>
    public void OnEventBumperActivation(BumperEvent bumperEvent)
    {
    }

    /// <summary>Starts a bonanza event.</summary>
    public void SpawnBonanzaEvent()
    {
    }
}
