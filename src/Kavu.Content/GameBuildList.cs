using Kavu.Content.Cast;
using Kavu.Content.Cast.Devices;
using Kavu.Content.Episode1;
using Kavu.Content.Episode2;
using Kavu.Content.InteractionTest;
using Kavu.Content.Motion;
using Kavu.Content.Sandbox;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Platform.Vr;

namespace Kavu.Content;

/// <summary>
/// The scenes of the build, in build order: the boot scene first, the hub second. Making the list also sets up the
/// layers, the quality levels and the assets that game code loads by path, so that every host of the build has them.
/// </summary>
public static class GameBuildList
{
    public const int HubIndex = 1;

    /// <param name="startMode">The controller the rigs of the interaction test scene and of the arcade start with.</param>
    /// <param name="debug">Whether the boot scene's lifecycle manager starts in debug mode.</param>
    public static BuildList Create(VrController startMode = PlayerRigPrefab.DefaultStartMode, bool debug = false)
    {
        GameLayers.Apply();
        GameQuality.Apply();
        ContentResources.RegisterAll();
        var list = new BuildList()
            .Add(BootScene.Name, () => BootScene.Build(debug))
            .Add(HubScene.Name, HubScene.Build)
            .Add(SandboxScene.Name, () => SandboxScene.Build())
            .Add(InteractionTestScene.Name, () => InteractionTestScene.Build(startMode))
            .Add(MenuTestScene.Name, () => MenuTestScene.Build())
            .Add(CastTestScene.Name, () => CastTestScene.Build())
            .Add(DevicesTestScene.Name, () => DevicesTestScene.Build())
            .Add(QuizTestScene.Name, () => QuizTestScene.Build());
        list.Add(EpisodeOneScene.Name, EpisodeOneScene.Build);
        for (var episode = 2; episode <= EpisodePlaceholderScene.Names.Count; episode++)
            list.Add(EpisodePlaceholderScene.Names[episode - 1], episode switch
            {
                EpisodeTwoManager.EpisodeId => EpisodeTwoScene.Build,
                EpisodeThreeScene.Episode => EpisodeThreeScene.Build,
                EpisodeFourManager.EpisodeId => EpisodeFourScene.Build,
                _ => EpisodePlaceholderScene.Builder(episode),
            });
        list.Add(MotionTestScene.Name, MotionTestScene.Build);
        foreach (var stage in ArcadeStageScene.Stages) list.Add(stage.Name, ArcadeStageScene.Builder(stage, startMode));
        list.Add(ArcadeLoadingScene.Name, ArcadeLoadingScene.Builder(startMode));
        return list;
    }
}
