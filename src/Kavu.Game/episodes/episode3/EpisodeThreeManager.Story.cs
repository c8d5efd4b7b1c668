namespace Kavu.Game;

/// <summary>The story steps the console starts; their bodies come with the episode's course.</summary>
public partial class EpisodeThreeManager
{
    /// <summary>A letter button of the code game was pressed.</summary>
    public void OnHitAbcdButton(EpisodeThreeButtonItem.Episode3ButtonType type)
    {
    }

    /// <summary>The welded motor is started: part two of the episode.</summary>
    public void StartSecondPartEpisodeThree()
    {
    }
}
