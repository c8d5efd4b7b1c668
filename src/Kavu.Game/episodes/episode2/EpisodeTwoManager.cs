namespace Kavu.Game;

/// <summary>The level controller of episode 2, as far as shared code calls it.</summary>
public partial class EpisodeTwoManager : EpisodeController<EpisodeTwoManager>
{
    public const int EpisodeId = 2;

    public static readonly EpisodeCheckpoints Checkpoints = new(24, 28, 41, 44);

    protected override int Episode => EpisodeId;

    protected override EpisodeCheckpoints CheckpointTable => Checkpoints;
}
