/*
 * Builds episode 4's scene with its PC lights in a headless host, steps it twice, and reads the
 * light sets from the lighting manager of the live episode controller. The build list holds this
 * one scene and is made on the spot, because the PC lights are chosen by an argument of the
 * scene's build call.
 */
using Kavu.Content;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Platform;

namespace Kavu.Game.Tests.Content;

/// <summary>Episode 4's scene as a PC build makes it: the cabin's moods fade real-time lights.</summary>
public class EpisodeFourPcSceneTests
{
    [Fact]
    public void The_scene_built_for_pc_fades_ten_light_sets_of_which_only_the_cabins_own_lamps_start_on()
    {
        using var platform = new PlatformHeadlessHost(new BuildList().Add(EpisodeFourScene.Name, () => EpisodeFourScene.Build(pcLights: true)),
            GamePlatformContent.Create());
        platform.Host.LoadScene(EpisodeFourScene.Name);
        platform.Host.Step(2);

        var lighting = EpisodeFourManager.Instance!.MyMaterialManager!;
        Assert.Equal(MaterialManagerEp04.Platform.PC, lighting.MyPlatform);
        var sets = new[]
        {
            lighting.OpenLightsPC, lighting.CloseLightsPC, lighting.Party1LightsPC, lighting.Party2LightsPC, lighting.Party3LightsPC,
            lighting.BlackOutLightsPC, lighting.BossFightLightsPC, lighting.ZozeLandedMoonLightsPC, lighting.BromLandedMoonLightsPC,
            lighting.ZozeEndingTunnelLightsPC,
        };
        Assert.All(sets, set => Assert.NotEmpty(set));
        // The open cabin's set stands first in the list, so Skip(1) leaves the nine sets that must
        // start dark; keep it first.
        Assert.All(sets.Skip(1).SelectMany(s => s), l => Assert.False(l!.SceneObject.ActiveSelf));
        Assert.All(lighting.OpenLightsPC, l => Assert.True(l!.SceneObject.ActiveSelf && l.SceneObject.GetComponent<DynamicPcLight>() != null));
        Assert.Empty(platform.Host.Log.Errors);
    }
}
