using Kavu.Engine;

namespace Kavu.Game;

/// <summary>What the shared cast calls on episode 4's director; each call is recorded in <see cref="CastCalls"/>.</summary>
public partial class EpisodeFourManager
{
    public List<string> CastCalls { get; } = new();

    public void OnZozeIntoLoadingStation()
    {
        CastCalls.Add(nameof(OnZozeIntoLoadingStation));
        CastStoryState.Set(GameStateManager.GameState.ZozePressChargeButtonMoon);
        var robot = FindFirst<DurazAdiItem>();
        if (robot != null) robot.Type = Tav.VR.Utils.VRInteractiveItem.InteractType.Inactive;
    }
}
