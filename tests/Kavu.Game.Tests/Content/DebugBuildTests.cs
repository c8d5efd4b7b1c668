/*
 * Starts the game from its build list, with the debug flag off and then on, and runs from scene 0
 * until the hub is active. Only then does it compare the debug manager's mode and the save's
 * episode locks with the flag.
 */
using Kavu.Content;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;

namespace Kavu.Game.Tests.Content;

/// <summary>The build the desktop's debug switch makes: the boot scene's lifecycle manager in debug mode.</summary>
public class DebugBuildTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_debug_build_opens_every_episode_in_the_hub(bool debug)
    {
        using var rig = new ServicesRig(GameBuildList.Create(debug: debug));
        TextResources.ContentRoot = TextResources.DefaultContentRoot;
        rig.Host.LoadScene(0);
        rig.Host.RunUntil(() => Scenes.ActiveScene.Name == HubScene.Name, 6f, "the hub");

        Assert.Equal(debug, DebugManager.Instance!.DebugMode);
        var locked = ElevatorSavegameManager.Instance!.CurrentSaveGame!.Episodes!.Select(e => e.Locked);
        // Without debug just the first of the four episodes is open.
        Assert.Equal(debug ? new[] { false, false, false, false } : new[] { false, true, true, true }, locked);
    }
}
