namespace Kavu.Game;

/// <summary>The story steps of the episode's later parts; their bodies come with those parts.</summary>
public partial class EpisodeThreeManager
{
    /// <summary>A letter button of the code game was pressed.</summary>
    public void OnHitAbcdButton(EpisodeThreeButtonItem.Episode3ButtonType type)
    {
    }

    /// <summary>The turn is over: the elevator rides into the Rock.</summary>
    public void EnterTheRock()
    {
    }
}
