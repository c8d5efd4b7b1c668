using Kavu.Engine;

namespace Kavu.Content.Scenes;

/// <summary>Build index 1 until the hub is built: an empty room under the hub's name.</summary>
public static class HubPlaceholderScene
{
    public const string Name = "ZKR_Hubworld_Final";

    public static void Build() => new GameObject("Hub placeholder");
}
