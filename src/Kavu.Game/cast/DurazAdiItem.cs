using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>The companion robot, as far as the shared devices reach it: its moods on the screen and its dock.</summary>
public class DurazAdiItem : VRInteractiveItem
{
    public Animator? MyZorovUvaScreenAnimator;

    public LoadingStationItem? MyLoadingStation { get; set; }

    public void ChilledBoy() => ShowMood("Chilled");

    public void ResetToNeutral() => ShowMood("Neutral");

    public void Party() => ShowMood("Party");

    public void ResetPartyToNeutral() => ShowMood(MyLoadingStation != null ? "Sleepy" : "Neutral");

    public void ResetLoadingStation()
    {
        if (MyLoadingStation == null) return;
        MyLoadingStation.Type = InteractType.Click;
        MyLoadingStation = null;
    }

    private void ShowMood(string trigger)
    {
        if (MyZorovUvaScreenAnimator == null) return;
        if (MyZorovUvaScreenAnimator.GetCurrentAnimatorStateInfo(0).IsName(trigger)) return;
        MyZorovUvaScreenAnimator.SetTrigger(trigger);
    }
}
