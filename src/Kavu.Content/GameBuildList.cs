using Kavu.Content.Sandbox;
using Kavu.Engine;

namespace Kavu.Content;

/// <summary>The scenes of the build, in build order.</summary>
public static class GameBuildList
{
    public static BuildList Create() => new BuildList()
        .Add(SandboxScene.Name, () => SandboxScene.Build());
}
