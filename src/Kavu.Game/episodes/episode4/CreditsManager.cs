using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The end credits of the two endings.</summary>
public class CreditsManager : Behaviour
{
    public bool ZadaravivCreditsActive { get; private set; }

    public bool ZozeCreditsActive { get; private set; }

    public void ActivateZadaravivCredits() => ZadaravivCreditsActive = true;

    public void ActivateZozeCredits() => ZozeCreditsActive = true;
}
