namespace Kavu.Game;

/// <summary>
/// What scene-independent code asks of the running level's controller. A controller that has no use for an
/// operation throws <see cref="NotImplementedException"/>: the engine logs it and the calling step goes no further.
/// </summary>
public interface IEpisodeManager
{
    void Restart();

    void LastCheckpoint();

    void LoadCheckpoint(int cp);

    void NextCheckpoint();

    void FinishEpisode();

    void EatFoodItem(FoodItem.FoodItemType foodItem);

    /// <summary>Index 1 or 2: the episode's first or second tape.</summary>
    void FoundTape(int index);

    bool SubtitlesActive();

    void SetSubtitles(bool active);
}
