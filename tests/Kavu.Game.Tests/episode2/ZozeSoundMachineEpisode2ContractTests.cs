using Kavu.Game.Tests.cast;
using Mood = Kavu.Game.ZozeEpisodeTwoItem.Mood;

namespace Kavu.Game.Tests.episode2;

/// <summary>Episode 2's Zoze runs the behaviour table every episode's Zoze voice shares.</summary>
public class ZozeSoundMachineEpisode2ContractTests
    : ZozeMachineContract<ZozeSoundMachineEpisode2, Mood, ZozeSoundMachineEpisode2.QueuedSound>
{
    protected override int Episode => 2;

    protected override int StoryState => 30;

    protected override ZozeSoundMachineEpisode2.QueuedSound Queued(int index, float playAtTimestamp, float delay) =>
        new(index, playAtTimestamp, delay, Mood.Neutral, 0, false);
}
