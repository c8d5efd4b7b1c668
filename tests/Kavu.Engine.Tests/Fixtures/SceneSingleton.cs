using Kavu.Engine;

namespace Kavu.Engine.Tests.Fixtures;

/// <summary>A scene-scoped singleton as level controllers write them.</summary>
public class SceneSingleton : MonoBehaviour
{
    public static SceneSingleton? Instance;

    protected override void Awake() => Instance = this;
}
