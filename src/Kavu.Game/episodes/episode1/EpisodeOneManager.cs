namespace Kavu.Game;

/// <summary>The level controller of episode 1, as far as shared code calls it.</summary>
public partial class EpisodeOneManager : EpisodeController<EpisodeOneManager>
{
    public const int EpisodeId = 1;

    public static readonly EpisodeCheckpoints Checkpoints = new(0, 8, 12, 16);

    protected override int Episode => EpisodeId;

    protected override EpisodeCheckpoints CheckpointTable => Checkpoints;
}
