namespace Kavu.Game;

/// <summary>The story state as the shared items read it; without a story manager the story stands at its start.</summary>
public static class CastStory
{
    public static int Current
    {
        get
        {
            var states = GameStateManager.Instance;
            return states == null ? 0 : (int)states.CurrentGameState;
        }
    }
}
