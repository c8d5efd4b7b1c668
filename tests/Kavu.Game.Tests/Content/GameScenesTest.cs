using Kavu.Content;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Platform;

namespace Kavu.Game.Tests.Content;

/// <summary>The game's own scenes and boards on the headless platform, in English, over a fresh preference store.</summary>
public abstract class GameScenesTest : IDisposable
{
    protected GameScenesTest()
    {
        Preferences.Store = new MemoryPreferenceStore();
        TextResources.ContentRoot = TextResources.DefaultContentRoot;
        Application.DeviceLanguage = DeviceLanguage.English;
        Platform = new PlatformHeadlessHost(GameBuildList.Create(), GamePlatformContent.Create());
    }

    protected PlatformHeadlessHost Platform { get; }

    protected HeadlessHost Host => Platform.Host;

    public void Dispose() => Platform.Dispose();

    /// <summary>The four arcade stages, by name.</summary>
    public static TheoryData<string> Stages()
    {
        var data = new TheoryData<string>();
        foreach (var stage in ArcadeStageScene.Stages) data.Add(stage.Name);
        return data;
    }
}
