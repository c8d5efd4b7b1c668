namespace Kavu.Game;

/// <summary>The story state as the cast reads it: state 0 while no story-state manager runs.</summary>
internal static class CastStoryState
{
    public static int Current
    {
        get
        {
            var states = GameStateManager.Instance;
            return states == null ? 0 : (int)states.CurrentGameState;
        }
    }

    public static bool Between(int first, int last) => Current >= first && Current <= last;

    public static void Set(GameStateManager.GameState state)
    {
        var states = GameStateManager.Instance;
        if (states != null) states.CurrentGameState = state;
    }
}
