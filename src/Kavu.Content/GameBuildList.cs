using Kavu.Content.InteractionTest;
using Kavu.Content.Sandbox;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Platform.Vr;

namespace Kavu.Content;

/// <summary>The scenes of the build, in build order: the boot scene first, the hub second.</summary>
public static class GameBuildList
{
    /// <param name="startMode">The controller the interaction test scene's rig starts with.</param>
    public static BuildList Create(VrController startMode = PlayerRigPrefab.DefaultStartMode)
    {
        GameLayers.Apply();
        return new BuildList()
            .Add(BootScene.Name, BootScene.Build)
            .Add(HubPlaceholderScene.Name, HubPlaceholderScene.Build)
            .Add(SandboxScene.Name, () => SandboxScene.Build())
            .Add(InteractionTestScene.Name, () => InteractionTestScene.Build(startMode));
    }
}
