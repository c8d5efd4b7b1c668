namespace Kavu.Game;

/// <summary>
/// Zoze's voice in episode 3: her lines with mood, priority and smoke, on her cabin speaker and, once she has moved
/// into the robot, on the robot's. Her fade is gentle: from full volume to silence in a hundred physics steps.
/// </summary>
public partial class ZozeSoundMachineEpisode3
    : ZozeSoundMachine<ZozeSoundMachineEpisode3, ZozeEpisodeThreeItem.Mood, ZozeSoundMachineEpisode3.QueuedSound>
{
    /// <summary>How much of the volume one physics step of a fade-out takes away.</summary>
    public const float FadeOutStep = 0.01f;

    public ZozeEpisodeThreeItem? ZozeItem;

    protected override float FadeStep => FadeOutStep;

    protected override IZozeScreen<ZozeEpisodeThreeItem.Mood>? Screen => ZozeItem != null ? ZozeItem : null;

    protected override QueuedSound Line(int index, float playAtTimestamp, float delay, ZozeEpisodeThreeItem.Mood mood, int prio,
        bool smoke) => new(index, playAtTimestamp, delay, mood, prio, smoke);

    protected override void TakeScreen()
    {
        if (ZozeItem == null) ZozeItem = GetComponent<ZozeEpisodeThreeItem>();
    }
}
