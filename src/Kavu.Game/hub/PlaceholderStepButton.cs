using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// Stands in for an episode's story until the episode is built: a click moves the story on to the episode's next
/// checkpoint, as a story step would (the state is saved; the scene stays).
/// </summary>
public class PlaceholderStepButton : VRInteractiveItem
{
    public int EpisodeId = 1;

    public override ClickReturn ButtonUpClick(VRRaycaster? raycaster, float timestamp)
    {
        base.ButtonUpClick(raycaster!, timestamp);
        var story = GameStateManager.Instance;
        var checkpoints = EpisodeLevel.CheckpointsOf(EpisodeId);
        if (story == null || checkpoints == null) return ClickReturn.Failed;
        story.CurrentGameState = (GameStateManager.GameState)checkpoints.FirstAbove((int)story.CurrentGameState);
        return ClickReturn.Success;
    }
}
