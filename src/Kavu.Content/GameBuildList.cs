using Kavu.Content.Cast.Devices;
using Kavu.Content.InteractionTest;
using Kavu.Content.Sandbox;
using Kavu.Content.Scenes;
using Kavu.Engine;

namespace Kavu.Content;

/// <summary>
/// The scenes of the build, in build order: the boot scene first, the hub second. Making the list also sets up the
/// layers and the assets that game code loads by path, so that every host of the build has them.
/// </summary>
public static class GameBuildList
{
    public static BuildList Create()
    {
        GameLayers.Apply();
        ContentResources.RegisterAll();
        return new BuildList()
            .Add(BootScene.Name, BootScene.Build)
            .Add(HubPlaceholderScene.Name, HubPlaceholderScene.Build)
            .Add(SandboxScene.Name, () => SandboxScene.Build())
            .Add(InteractionTestScene.Name, () => InteractionTestScene.Build())
            .Add(MenuTestScene.Name, () => MenuTestScene.Build())
            .Add(DevicesTestScene.Name, () => DevicesTestScene.Build());
    }
}
