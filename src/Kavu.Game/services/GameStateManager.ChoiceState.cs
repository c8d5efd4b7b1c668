namespace Kavu.Game;

public partial class GameStateManager
{
    /// <summary>The player's choice in episode 4.</summary>
    public enum ChoiceState
    {
        None = 0,
        Zoze = 1,
        Zadaraviv = 2,
    }
}
