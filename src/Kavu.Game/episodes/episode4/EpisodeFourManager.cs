namespace Kavu.Game;

/// <summary>The level controller of episode 4, as far as shared code calls it.</summary>
public partial class EpisodeFourManager : EpisodeController<EpisodeFourManager>
{
    public const int EpisodeId = 4;

    public static readonly EpisodeCheckpoints Checkpoints = new(70, 73, 78, 82);

    protected override int Episode => EpisodeId;

    protected override EpisodeCheckpoints CheckpointTable => Checkpoints;
}
