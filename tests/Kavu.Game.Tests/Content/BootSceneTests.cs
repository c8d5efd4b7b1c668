/*
 * Plays the start of the game on a rig with simulated services: the boot scene comes up, waits for
 * the platform, and moves on to the hub. The tests differ in how the platform behaves. If it
 * answers, a fresh save game is made and progress is stored; if its replies are held, the boot
 * scene stays long enough to examine the controller dialog, or gives up waiting and goes on
 * without a save game. Replies, language and controllers must be set before LoadScene.
 */
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using Kavu.Platform.Online;

namespace Kavu.Game.Tests.Content;

public class BootSceneTests : IDisposable
{
    /// <summary>
    /// The boot scene is added first and so has index 0, which the tests load by number. xUnit
    /// creates the class anew for each test case, so every case gets its own rig and Dispose ends
    /// it.
    /// </summary>
    private readonly ServicesRig _rig = new(new BuildList().Add(BootScene.Name, BootScene.Build).Add(HubScene.Name, HubScene.Build));

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void TheBootSceneReachesTheHubWithAFreshSaveGameThatStoresProgress()
    {
        _rig.Host.LoadScene(0);
        _rig.Host.RunUntil(() => Scenes.ActiveScene.Name == HubScene.Name, 3f, "the hub");

        var saves = ElevatorSavegameManager.Instance!;
        var fresh = saves.CurrentSaveGame!;
        // A new player can enter only the first episode; the other three begin locked.
        Assert.Equal(new[] { false, true, true, true }, fresh.Episodes!.Select(e => e.Locked));
        Assert.Equal(new[] { 4, 4, 5, 4 }, fresh.Episodes!.Select(e => e.MaxEpisodeCheckpoints));
        Assert.NotNull(GameStateManager.Instance);
        Assert.NotNull(DebugManager.Instance);
        Assert.NotNull(AchievementManager.Instance);

        // Setting the state is all the test does to make progress. Within three steps it must
        // appear in the stored data as checkpoint 4 of the first episode, which is also that
        // episode's maximum.
        GameStateManager.Instance!.CurrentGameState = GameStateManager.GameState.ContractSigned;
        _rig.Step(3);
        var stored = _rig.Stored();
        Assert.NotNull(stored);
        Assert.Equal(4, ElevatorSavegameManager.DeserializeObject<ElevatorSavegameManager.SaveGame>(stored!).Episodes![0].ReachedEpisodeCheckpoint);
    }

    [Theory]
    [InlineData(DeviceLanguage.English, "Please connect your controller.")]
    [InlineData(DeviceLanguage.German, "Bitte verbinde deinen Controller.")]
    [InlineData(DeviceLanguage.Spanish, "Conecta tu mando, por favor.")]
    [InlineData(DeviceLanguage.French, "Veuillez connecter votre manette.")]
    [InlineData(DeviceLanguage.Japanese, "コントローラーを接続してください。")]
    public void WithoutAControllerTheDialogShowsItsPanelAndTheRequestInTheDevicesLanguage(DeviceLanguage language, string request)
    {
        Application.DeviceLanguage = language;
        // Only Touch is reported as connected, which the controller check does not accept;
        // connecting the right tracked remote further down satisfies it.
        _rig.Platform.Vr.Input.ConnectedControllers = Kavu.Platform.Vr.VrController.Touch;
        // The platform keeps quiet, so the boot scene and the device's language stay while the dialog shows.
        _rig.Scripted.Replies.Hold();
        _rig.Host.LoadScene(0);
        var dialog = DebugManager.Instance!.ControllerCheckDialog!.SceneObject;
        Assert.False(dialog.ActiveSelf);

        // The dialog is hidden right after loading and must be up after 1.2 seconds.
        _rig.Host.RunFor(1.2f);

        Assert.Equal(BootScene.Name, Scenes.ActiveScene.Name);
        Assert.True(dialog.ActiveInHierarchy);
        Assert.Equal(Canvas.CanvasRenderMode.ScreenSpaceOverlay, dialog.GetComponent<Canvas>()!.RenderMode);
        var panel = dialog.GetComponentsInChildren<Image>();
        Assert.NotEmpty(panel);
        Assert.All(panel, p => Assert.True(p.Color.A > 0.9f && p.Size.X >= 700f && p.Size.Y >= 150f));
        var text = Assert.Single(dialog.GetComponentsInChildren<UIText>());
        // The request is only the end of the text. Something stands before it, and a line break
        // must occur somewhere, so the whole text is not compared.
        Assert.EndsWith(request, text.Text);
        Assert.Contains('\n', text.Text);
        Assert.True(text.FontSize >= 14);
        // Compares sizes only, with the panel larger than the text in both directions.
        Assert.All(panel, p => Assert.True(p.Size.X > text.Size.X && p.Size.Y > text.Size.Y, "the text sits inside the panel"));

        _rig.Platform.Vr.Input.Connect(Kavu.Platform.Vr.VrController.RTrackedRemote);
        _rig.Host.RunFor(0.1f);
        Assert.False(dialog.ActiveSelf);
        Assert.Empty(_rig.Host.Log.Errors);
    }

    [Fact]
    public void ASilentPlatformDelaysTheHubOnlyAFewSeconds()
    {
        _rig.Scripted.Replies.Hold();
        _rig.Host.LoadScene(0);
        // Brackets the waiting time: still in the boot scene after 4.5 seconds, and in the hub no
        // later than about a second after that.
        _rig.Host.RunFor(4.5f);
        Assert.Equal(BootScene.Name, Scenes.ActiveScene.Name);
        _rig.Host.RunUntil(() => Scenes.ActiveScene.Name == HubScene.Name, 1f, "the hub");
        // No reply came, so there is no save game yet although the hub is running.
        Assert.Null(ElevatorSavegameManager.Instance!.CurrentSaveGame);
    }
}
