using Kavu.Engine;

namespace Kavu.Game;

/// <summary>What the shared cast calls on episode 4's director.</summary>
public partial class EpisodeFourManager
{
    /// <summary>The robot is docked in Zoze's ending (by the station, or already docked when the ending begins).</summary>
    public void OnZozeIntoLoadingStation()
    {
        SetState(GameStateManager.GameState.ZozePressChargeButtonMoon);
        var station = GetEpisodeFourButton(EpisodeFourButtonItem.Episode4ButtonType.LoadingStation);
        if (station != null) station.EnableButton(true);
        if (DurazAdi != null) DurazAdi.Type = Tav.VR.Utils.VRInteractiveItem.InteractType.Inactive;
        TryPlaySound(88, 1);
        QueueSound(89, 0, 5f);
        QueueSound(90, 0, 10f);
    }
}
