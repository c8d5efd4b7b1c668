/*
 * Runs one long test on a headless host built from the debug build list, where each step starts
 * from the state the previous one left behind. The constructor sets up process-wide settings, the
 * host and the controller, waits for the hub, and only then makes the scripted player that does
 * the pointing and clicking. Waits go through the host's clock, while assertions read the live
 * scene through the `Director` and `State` shortcuts. Those shortcuts look up the current
 * singletons on each use, so they stay right when a checkpoint reloads the cabin.
 */
using Kavu.Content;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Platform;
using Kavu.Platform.Vr;
using static Kavu.Game.EpisodeFourButtonItem;
using static Kavu.Game.GameMenuItem;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>
/// A player of the debug build starts episode 4 from the hub, headless, from the build list: the cabin scene opens in
/// black, the clipboard's next checkpoint twice brings the rebuilt cabin at 78, and there the console's controls work.
/// </summary>
public sealed class EpisodeFourPlaythroughTests : IDisposable
{
    private const VrButton Trigger = VrButton.PrimaryIndexTrigger;

    private readonly PlatformHeadlessHost _platform;
    private readonly ScriptedPlayer _player;

    public EpisodeFourPlaythroughTests()
    {
        // These three are static settings, so they are set before the host is built and the first
        // scene loads. The memory store keeps preferences out of permanent storage, and the fixed
        // language keeps texts independent of the machine.
        Preferences.Store = new MemoryPreferenceStore();
        TextResources.ContentRoot = TextResources.DefaultContentRoot;
        Application.DeviceLanguage = DeviceLanguage.English;
        _platform = new PlatformHeadlessHost(GameBuildList.Create(debug: true), GamePlatformContent.Create());
        _platform.Vr.Input.ActiveController = VrController.RTrackedRemote;
        _platform.Vr.Input.Connect(VrController.RTrackedRemote);
        Host.LoadScene(0);
        InScene(HubScene.Name, 6f);
        _player = new ScriptedPlayer(_platform);
        Host.RunFor(0.5f);
    }

    public void Dispose() => _platform.Dispose();

    private HeadlessHost Host => _platform.Host;

    private EpisodeFourManager Director => EpisodeFourManager.Instance!;

    private int State => (int)GameStateManager.Instance!.CurrentGameState;

    private void InScene(string name, float timeout) => Host.RunUntil(() => Scenes.ActiveScene.Name == name, timeout, name);

    private void PointAndClick(string name, float after = 0.3f)
    {
        _player.PointAt(name);
        _player.Click(Trigger, after);
    }

    /// <summary>
    /// Opens the clipboard with Back, then clicks the checkpoint entry and its execute entry. The
    /// reload brings back a scene of the same name, so the name cannot show that it happened; a
    /// director that is neither null nor the one remembered beforehand does.
    /// </summary>
    private void NextCheckpoint()
    {
        var before = EpisodeFourManager.Instance;
        _player.Click(VrButton.Back, after: 0.5f);
        PointAndClick($"Entry_{GameMenuType.NextCheckpoint}", after: 1.2f);
        PointAndClick($"Entry_{GameMenuType.NextCheckpointExecute}");
        Host.RunUntil(() => EpisodeFourManager.Instance != null && EpisodeFourManager.Instance != before, 6f, "the reloaded cabin");
        Host.RunFor(0.5f);
    }

    [Fact]
    public void Episode_four_opens_black_and_two_next_checkpoints_later_the_rebuilt_cabins_controls_work()
    {
        // The hub ignores or accepts presses through this check, so the first click waits until it
        // passes.
        Host.RunUntil(() => HubworldManager.Instance!.ValidatePressButton(), 2f, "the press guard");
        PointAndClick("EpisodeButton4", after: 1f);
        PointAndClick("PlayEpisodeButton");
        InScene(EpisodeFourScene.Name, 6f);
        Host.RunFor(0.5f);
        Assert.Equal(70, State);
        var fade = EngineObject.FindFirst<HmdScreenFade>()!;
        Assert.True(fade.IsDrawing && fade.CurrentColor.A > 0.99f, "the intro starts in black");
        Assert.False(Director.Flashbacks[EpisodeFourManager.CabinSetIndex]!.SceneObject.ActiveSelf);

        NextCheckpoint();
        Assert.Equal(73, State);
        NextCheckpoint();
        Assert.Equal(78, State);
        Host.RunFor(EpisodeFourManager.FadeTime + 0.5f);
        Assert.False(fade.IsDrawing);
        Assert.True(Director.Flashbacks[EpisodeFourManager.CabinSetIndex]!.SceneObject.ActiveSelf);
        Assert.Equal(GameStateManager.ChoiceState.Zadaraviv, GameStateManager.Instance!.MyChoice);

        var compressor = Director.GetEpisodeFourButton(Episode4ButtonType.GarbageCompressor)!;
        // Only 0.1 seconds pass after the click, so the button is read while still temporarily
        // disabled and its sound still plays.
        PointAndClick(EpisodeFourScene.ButtonName(Episode4ButtonType.GarbageCompressor), after: 0.1f);
        Assert.Equal(ButtonState.TempDisabled, compressor.CurrentButtonState);
        Assert.True(Director.GarbageItemCompressor!.MyAudioSource!.IsPlaying);

        var wall = Director.ShutterArrowRenderers;
        var shutter = SceneObject.Find(EpisodeFourScene.FrontShutterName)!.Transform;
        // Kept before the first press: closing must lower the shutter by more than 0.5 from here,
        // and the second press must return it to exactly this position.
        var open = shutter.LocalPosition;
        PointAndClick(EpisodeFourScene.ButtonName(Episode4ButtonType.ShutterDoors), after: 2.5f);
        Assert.Equal(EpisodeFourManager.ShuttersState.Closed, Director.CurrentShuttersState);
        Assert.True(shutter.LocalPosition.Y < open.Y - 0.5f, "the front shutter is down");
        // The two arrow lights swap with the shutters: closed gives full and off, open gives off
        // and full.
        Assert.Equal((EpisodeFourScene.LightFull, EpisodeFourScene.LightOff), (Lit(wall[0]), Lit(wall[1])));
        PointAndClick(EpisodeFourScene.ButtonName(Episode4ButtonType.ShutterDoors), after: 2.5f);
        Assert.Equal(EpisodeFourManager.ShuttersState.Open, Director.CurrentShuttersState);
        Assert.Equal(open, shutter.LocalPosition);
        Assert.Equal((EpisodeFourScene.LightOff, EpisodeFourScene.LightFull), (Lit(wall[0]), Lit(wall[1])));

        // At 78 the exit is disabled, so a click may only play its sound; the scene must stay
        // loaded.
        var exit = Director.GetEpisodeFourButton(Episode4ButtonType.ExitButton)!;
        PointAndClick(EpisodeFourScene.ButtonName(Episode4ButtonType.ExitButton), after: 0.1f);
        Assert.Equal(ButtonState.Disabled, exit.CurrentButtonState);
        Assert.True(exit.ItemAudioSource!.IsPlaying, "a disabled control answers with its sound");
        Assert.Equal(EpisodeFourScene.Name, Scenes.ActiveScene.Name);
        Assert.Empty(Host.Log.Errors);
    }

    private static float Lit(Renderer? renderer) => renderer!.Material!.GetFloat(EmissiveIntensityProperty);
}
