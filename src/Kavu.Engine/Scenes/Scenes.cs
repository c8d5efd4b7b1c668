namespace Kavu.Engine;

/// <summary>Loads scenes of the build list by index or name, at once (at the end of the frame) or asynchronously.</summary>
public static class Scenes
{
    /// <summary>Raised after a new scene's creation and enable callbacks, before its first before-first-frame callback.</summary>
    public static event Action<Scene>? SceneLoaded
    {
        add => EngineRuntime.Require().SceneLoaded += value;
        remove => EngineRuntime.Require().SceneLoaded -= value;
    }

    public static Scene ActiveScene => EngineRuntime.Require().ActiveScene;

    public static int SceneCountInBuild => EngineRuntime.Require().BuildList.Count;

    public static void Load(int buildIndex) => EngineRuntime.Require().Scenes.RequestLoad(buildIndex);

    public static void Load(string name) => EngineRuntime.Require().Scenes.RequestLoad(name);

    public static SceneLoad? LoadAsync(int buildIndex) => EngineRuntime.Require().Scenes.RequestLoadAsync(buildIndex);

    public static SceneLoad? LoadAsync(string name) => EngineRuntime.Require().Scenes.RequestLoadAsync(name);

    public static string? SceneNameOfBuildIndex(int index)
    {
        var list = EngineRuntime.Require().BuildList;
        return index >= 0 && index < list.Count ? list[index].Name : null;
    }
}
