using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using Kavu.Platform.Vr;
using Xunit;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>
/// Episode 4's scene from the build list, saved on the moon on either side, played headless with the pointer remote
/// to the end: the welcome, the party lever, and the side's ending. On Zoze's side the docked robot is charged, the
/// cabin sinks into the moon base, the microphone wakes the clones and Zoze's credits board arrives; on the
/// President's side the album is opened and its pages turned, the syringe taken from its locker and used, and the
/// headset taken off and put on again (or the application paused and resumed) starts his credits. The blinking exit
/// leads back to the hub, with the episode finished and the side's ending stored.
/// </summary>
public sealed class EpisodeFourFinalePlaythroughTests
{
    private const VrButton Trigger = VrButton.PrimaryIndexTrigger;

    private sealed class MoonRun : BuildListRun
    {
        public MoonRun(ChoiceState side)
            : base(EpisodeFourScene.Name, VrController.RTrackedRemote, () =>
            {
                Preferences.Store = new MemoryPreferenceStore();
                GameTestHost.MakeStates(GameState.ReawakeOnMoon);
                GameTestHost.MakeLocalSaves();
            }, settle: true, fadeIn: 0.5f, achievements: true,
                settled: () => ElevatorSavegameManager.Instance!.GetEpisodeSaveGameInfo(EpisodeFourManager.EpisodeId)!.Choice = (int)side)
        {
        }
    }

    private static int State => EpisodeFourRoad.State;

    private static bool Shows(string name) => EpisodeFourRoad.Shows(name);

    private static ElevatorSavegameManager.EpisodeSaveGame Record => EpisodeFourRoad.Record;

    /// <summary>The lever pulled once the welcome offers it: the first party on the moon unlocks its achievement.</summary>
    private static void Party(MoonRun run, EpisodeFourRoad road, int endingState)
    {
        road.Party(endingState);
        Assert.True(run.IsUnlocked(EpisodeFourManager.PartyOnceAchievement), "a first party on the moon");
    }

    /// <summary>The exit to the hub: the episode finished, its achievement unlocked.</summary>
    private static void Exit(MoonRun run, EpisodeFourRoad road)
    {
        road.Exit();
        Assert.True(run.IsUnlocked(EpisodeFourManager.FinishAchievement));
    }

    [Fact]
    public void Zoze_s_ending_from_the_moon_to_her_credits_and_the_hub()
    {
        using var run = new MoonRun(ChoiceState.Zoze);
        var road = new EpisodeFourRoad(run.Player);
        Assert.Equal(82, State);
        Assert.True(Shows(EpisodeFourScene.ZozeFlagName), "Zoze's flag on the moon");
        Assert.False(Shows(EpisodeFourScene.PresidentFlagName));

        // The robot is still docked from the restore: the party's end leads straight to the charge.
        Party(run, road, 84);
        Assert.Equal(84, State);
        road.ZozesEnding();
        Exit(run, road);
        Assert.True(Record.ZozeEnding);
        Assert.Empty(run.Host.Log.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_President_s_ending_from_the_moon_to_his_credits_and_the_hub(bool byPause)
    {
        using var run = new MoonRun(ChoiceState.Zadaraviv);
        var road = new EpisodeFourRoad(run.Player);
        Assert.Equal(82, State);
        Assert.True(Shows(EpisodeFourScene.PresidentFlagName), "his flag on the moon");

        Party(run, road, 88);
        road.ThePresidentsEnding(byPause);
        Exit(run, road);
        Assert.Empty(run.Host.Log.Errors);
    }
}
