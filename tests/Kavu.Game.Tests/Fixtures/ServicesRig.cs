using Kavu.Engine;
using Kavu.Platform;
using Kavu.Platform.Online;
using static Kavu.Game.ElevatorSavegameManager;

namespace Kavu.Game.Tests.Fixtures;

/// <summary>
/// A headless host with the scriptable stand-ins and the persistent managers of the first scene, built as the boot
/// scene would build them.
/// </summary>
public sealed class ServicesRig : IDisposable
{
    public ServicesRig(BuildList? buildList = null)
    {
        Platform = new PlatformHeadlessHost(buildList);
        Online = new RecordingOnlinePlatform(Platform.Online);
        Services.Register<IOnlinePlatform>(Online);
    }

    public PlatformHeadlessHost Platform { get; }

    public HeadlessHost Host => Platform.Host;

    public RecordingOnlinePlatform Online { get; }

    public ScriptedOnlinePlatform Scripted => Platform.Online;

    public ElevatorSavegameManager Saves { get; private set; } = null!;

    public GameStateManager? Story { get; private set; }

    public DebugManager? Debug { get; private set; }

    public List<SaveGame> Loaded { get; } = new();

    public string Key => "SAVEGAME_" + ScriptedOnlinePlatform.DefaultUser.Id;

    /// <summary>Creates the managers; their start-up runs at the next step.</summary>
    public ServicesRig Build(bool cloud = true, bool story = true, Action<DebugManager>? debug = null)
    {
        Host.Build(() =>
        {
            var go = new SceneObject("Managers");
            if (story) Story = go.AddComponent<GameStateManager>();
            Saves = go.AddComponent<ElevatorSavegameManager>();
            Saves.CloudSave = cloud;
            Saves.DefaultSaveGame = SaveGames.Template();
            Saves.OnLoadedAction += Loaded.Add;
            if (debug != null)
            {
                Debug = go.AddComponent<DebugManager>();
                debug(Debug);
            }
        });
        return this;
    }

    /// <summary>Puts a blob into the cloud directly, as an earlier run would have left it.</summary>
    public void Store(byte[] data, string? key = null)
    {
        Scripted.Initialize();
        Scripted.SaveCloudBlob(ElevatorSavegameManager.SaveGameBucket, key ?? Key, data, 0, "");
        Step();
    }

    /// <summary>The blob the cloud holds for the user now, or null.</summary>
    public byte[]? Stored()
    {
        byte[]? data = null;
        var done = false;
        Scripted.LoadCloudBlob(ElevatorSavegameManager.SaveGameBucket, Key, reply =>
        {
            data = reply.Value?.Data;
            done = true;
        });
        Host.RunUntil(() => done, 1f, "the stored blob");
        return data;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Platform.Dispose();
}
