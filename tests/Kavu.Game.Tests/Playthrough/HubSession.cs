using Kavu.Content;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Platform;
using Kavu.Platform.Online;
using Kavu.Platform.Vr;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>
/// The whole game booted from its build list into the hub, headless on the fixed clock, with a scripted player on
/// the remote; booted again, it is a restart of the application over the stored save game.
/// </summary>
public sealed class HubSession : IDisposable
{
    private const VrButton Trigger = VrButton.PrimaryIndexTrigger;

    private PlatformHeadlessHost _platform = null!;

    public ScriptedPlayer Player { get; private set; } = null!;

    public HeadlessHost Host => _platform.Host;

    public PlatformHeadlessHost Platform => _platform;

    public void Dispose() => _platform.Dispose();

    /// <param name="debug">The debug build: every episode open and the clipboard's next checkpoint shown.</param>
    public void Boot(byte[]? storedSave = null, bool debug = false)
    {
        _platform?.Dispose();
        Preferences.Store = new MemoryPreferenceStore();
        TextResources.ContentRoot = TextResources.DefaultContentRoot;
        Application.DeviceLanguage = DeviceLanguage.English;
        _platform = new PlatformHeadlessHost(GameBuildList.Create(debug: debug), GamePlatformContent.Create());
        _platform.Vr.Input.ActiveController = VrController.RTrackedRemote;
        _platform.Vr.Input.Connect(VrController.RTrackedRemote);
        if (storedSave != null)
        {
            var cloud = _platform.Online;
            cloud.Initialize();
            cloud.SaveCloudBlob(ElevatorSavegameManager.SaveGameBucket, "SAVEGAME_" + ScriptedOnlinePlatform.DefaultUser.Id, storedSave, 0, "");
        }

        Host.LoadScene(0);
        InScene(HubScene.Name, 6f);
        Player = new ScriptedPlayer(_platform);
        Host.RunFor(0.5f);
    }

    public void InScene(string name, float timeout) =>
        Host.RunUntil(() => Scenes.ActiveScene.Name == name, timeout, name);

    public void PointAndClick(string name, float after = 0.3f)
    {
        Player.PointAt(name);
        Player.Click(Trigger, after);
    }

    public byte[] StoredSave()
    {
        byte[]? data = null;
        _platform.Online.LoadCloudBlob(ElevatorSavegameManager.SaveGameBucket, "SAVEGAME_" + ScriptedOnlinePlatform.DefaultUser.Id,
            r => data = r.Value?.Data);
        Host.RunUntil(() => data != null, 1f, "the stored save game");
        return data!;
    }

    /// <summary>The clipboard's settings: subtitles on.</summary>
    public void TurnSubtitlesOn()
    {
        Player.Click(VrButton.Back, after: 0.5f);
        PointAndClick("Entry_Settings", after: 1.2f);
        PointAndClick("Entry_Subtitles");
        Player.Click(VrButton.Back, after: 1.2f);
        Player.Click(VrButton.Back, after: 0.5f);
    }

    public void OpenEpisodeMenu(int episode)
    {
        Host.RunUntil(() => HubworldManager.Instance != null && HubworldManager.Instance.ValidatePressButton(), 2f, "the press guard");
        PointAndClick("EpisodeButton" + episode, after: 1f);
    }

    /// <summary>The clipboard's control centre: back to the hub.</summary>
    public void BackToHub()
    {
        Player.Click(VrButton.Back, after: 0.5f);
        PointAndClick("Entry_ControlCenter", after: 1.2f);
        PointAndClick("Entry_ControlCenterExecute");
        InScene(HubScene.Name, 5f);
        Host.RunFor(0.5f);
    }
}
