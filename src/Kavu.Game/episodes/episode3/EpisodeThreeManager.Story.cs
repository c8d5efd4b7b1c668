namespace Kavu.Game;

/// <summary>The story steps of the episode's later parts; their bodies come with those parts.</summary>
public partial class EpisodeThreeManager
{
    /// <summary>A letter button of the code game was pressed.</summary>
    public void OnHitAbcdButton(EpisodeThreeButtonItem.Episode3ButtonType type)
    {
    }

    /// <summary>The quarrel is over: the meteor shower begins.</summary>
    public void StartMeteorShower()
    {
    }
}
