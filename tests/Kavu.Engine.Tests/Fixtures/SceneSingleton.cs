using Kavu.Engine;

namespace Kavu.Engine.Tests.Fixtures;

/// <summary>A scene-scoped singleton as level controllers write them.</summary>
public class SceneSingleton : Behaviour
{
    public static SceneSingleton? Instance;

    protected override void OnCreate() => Instance = this;
}
