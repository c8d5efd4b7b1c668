namespace Kavu.Game;

public partial class EpisodeOneManager
{
    /// <summary>The menu closed: in the menu tutorial the story goes on.</summary>
    public void OnCloseGameMenu()
    {
        var states = GameStateManager.Instance;
        if (states != null && states.CurrentGameState == GameStateManager.GameState.MenuTutorial)
            states.CurrentGameState = GameStateManager.GameState.ContractRead;
    }
}
