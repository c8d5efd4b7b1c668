namespace Kavu.Game;

/// <summary>What scene-independent code asks of the scene's level controller.</summary>
public interface IEpisodeManager
{
    void Restart();

    void LastCheckpoint();

    void NextCheckpoint();

    bool SubtitlesActive();

    void SetSubtitles(bool active);
}
