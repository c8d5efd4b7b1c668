using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// The checks every stored form of the save game passes on reading: stored numbers come from outside, so counts are
/// bounded before anything is built from them and values the game would misread are reset.
/// </summary>
public static class SaveGameChecks
{
    /// <summary>The most records or ids a stored list may hold.</summary>
    public const int MaxListCount = 256;

    public const int LanguageCount = 4;

    private const int LastGameState = (int)GameStateManager.GameState.Credits;

    public static int ClampCount(int count, string what)
    {
        if (count is >= 0 and <= MaxListCount) return count;
        var clamped = Math.Clamp(count, 0, MaxListCount);
        Log.Warning($"Save game: {what} count {count} is out of range, read as {clamped}.");
        return clamped;
    }

    /// <summary>A reached checkpoint is 0 or a story state of the record's own episode; anything else reads 0.</summary>
    public static int CheckedCheckpoint(int checkpoint, int episodeId)
    {
        if (checkpoint == 0 ||
            (checkpoint is > 0 and <= LastGameState &&
             GameStateManager.EpisodeOf((GameStateManager.GameState)checkpoint) == episodeId))
            return checkpoint;
        Log.Warning($"Save game: reached checkpoint {checkpoint} is not a state of episode {episodeId}, read as 0.");
        return 0;
    }

    public static int CheckedLanguage(int language)
    {
        if (language is >= 0 and < LanguageCount) return language;
        Log.Warning($"Save game: language {language} is unknown, read as EN.");
        return 0;
    }
}
