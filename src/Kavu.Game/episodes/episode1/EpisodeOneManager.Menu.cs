using static Kavu.Game.GameStateManager;

namespace Kavu.Game;

public partial class EpisodeOneManager
{
    /// <summary>The menu closed: its sign goes, and in the menu tutorial the President goes on to the robot.</summary>
    public void OnCloseGameMenu()
    {
        HideTutorialSign(MenuSign);
        if (GameStateManager.Instance == null || CurrentState != GameState.MenuTutorial) return;
        var president = President();
        if (president != null)
        {
            president.TryPlaySound(92, 1);
            president.QueueSound(93, 1, 1f);
        }

        QueueTheRobotsFall();
        SetState(GameState.ContractRead);
    }
}
