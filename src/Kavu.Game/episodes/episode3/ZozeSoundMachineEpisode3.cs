namespace Kavu.Game;

/// <summary>
/// Zoze's voice in episode 3: her lines with mood, priority and smoke, on her cabin speaker and, once she has moved
/// into the robot, on the robot's. Her fade is gentle: from full volume to silence in a hundred physics steps.
/// </summary>
public class ZozeSoundMachineEpisode3 : ZozeSoundMachine<ZozeSoundMachineEpisode3, ZozeEpisodeThreeItem.Mood>
{
    public ZozeEpisodeThreeItem? ZozeItem;

    protected override float FadeStep => 0.01f;

    protected override IZozeScreen<ZozeEpisodeThreeItem.Mood>? Screen => ZozeItem != null ? ZozeItem : null;

    protected override void Start()
    {
        if (ZozeItem == null) ZozeItem = GetComponent<ZozeEpisodeThreeItem>();
    }
}
