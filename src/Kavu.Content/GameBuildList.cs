using Kavu.Content.Cast;
using Kavu.Content.InteractionTest;
using Kavu.Content.Sandbox;
using Kavu.Content.Scenes;
using Kavu.Engine;

namespace Kavu.Content;

/// <summary>The scenes of the build, in build order: the boot scene first, the hub second.</summary>
public static class GameBuildList
{
    public static BuildList Create()
    {
        GameLayers.Apply();
        return new BuildList()
            .Add(BootScene.Name, BootScene.Build)
            .Add(HubPlaceholderScene.Name, HubPlaceholderScene.Build)
            .Add(SandboxScene.Name, () => SandboxScene.Build())
            .Add(InteractionTestScene.Name, () => InteractionTestScene.Build())
            .Add(CastTestScene.Name, () => CastTestScene.Build());
    }
}
