namespace Kavu.Game;

/// <summary>The level controller of episode 3, as far as shared code calls it.</summary>
public partial class EpisodeThreeManager : EpisodeController<EpisodeThreeManager>
{
    public const int EpisodeId = 3;

    public static readonly EpisodeCheckpoints Checkpoints = new(48, 55, 62, 63, 68);

    protected override int Episode => EpisodeId;

    protected override EpisodeCheckpoints CheckpointTable => Checkpoints;
}
