using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Cast.Devices;

/// <summary>Stands in for an episode's party lever: starts the party while it waits, else asks to try later.</summary>
public class TestPartyLever : VRInteractiveItem
{
    public PartyManager? Party;

    public override ClickReturn ButtonUpClick(VRRaycaster raycaster, float timestamp)
    {
        if (Party == null) return ClickReturn.Failed;
        if (Party.CurrentPartyState != PartyManager.PartyState.Waiting)
        {
            Party.PlayTryLaterAudio();
            return ClickReturn.Failed;
        }

        Party.StartParty();
        return ClickReturn.Success;
    }
}
