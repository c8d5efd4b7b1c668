using Kavu.Content.Sandbox;

namespace Kavu.Content.Scenes;

/// <summary>Build index 1 until the hub is built: the sandbox room under the hub's name, so the window shows a place.</summary>
public static class HubPlaceholderScene
{
    public const string Name = "ZKR_Hubworld_Final";

    public static void Build() => SandboxScene.Build();
}
