using Kavu.Content;
using Kavu.Content.Episode1;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Platform;
using Kavu.Platform.Online;
using Kavu.Platform.Vr;
using static Kavu.Game.HubworldButtonItem;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>A new player's road from the boot scene through the hub into episode 1, its checkpoints and back, headless, from the build list.</summary>
public sealed class HubPlaythroughTests : IDisposable
{
    private readonly HubSession _session = new();

    public void Dispose() => _session.Dispose();

    private HeadlessHost Host => _session.Host;

    private ScriptedPlayer Player => _session.Player;

    private void Boot(byte[]? storedSave = null) => _session.Boot(storedSave);

    private void InScene(string name, float timeout) => _session.InScene(name, timeout);

    private void PointAndClick(string name, float after = 0.3f) => _session.PointAndClick(name, after);

    private byte[] StoredSave() => _session.StoredSave();

    private void OpenEpisodeMenu(int episode) => _session.OpenEpisodeMenu(episode);

    private void BackToHub() => _session.BackToHub();

    /// <summary>Sets the story state as a story step would, goes home and continues the episode from the hub.</summary>
    private void ContinueFrom(int state, int restored, Action<EpisodeOneManager> check)
    {
        GameStateManager.Instance!.CurrentGameState = (GameStateManager.GameState)state;
        BackToHub();
        OpenEpisodeMenu(1);
        Assert.True(HubworldManager.Instance!.ContinueEpisodeButton!.SceneObject.ActiveInHierarchy);
        PointAndClick("ContinueEpisodeButton");
        InScene(EpisodeOneScene.Name, 6f);
        Host.RunFor(0.2f);
        Assert.Equal(restored, (int)GameStateManager.Instance!.CurrentGameState);
        check(EpisodeOneManager.Instance!);
    }

    [Fact]
    public void Boot_hub_episode_one_and_back_continue_restart_a_locked_episode_and_a_tape()
    {
        Boot();
        var hub = HubworldManager.Instance!;

        // Subtitles on, in the clipboard's settings.
        Player.Click(VrButton.Back, after: 0.5f);
        Assert.True(hub.SubtitlesActive() == false);
        PointAndClick("Entry_Settings", after: 1.2f);
        PointAndClick("Entry_Subtitles");
        Assert.True(hub.SubtitlesActive());
        Assert.True(ElevatorSavegameManager.Instance!.CurrentSaveGame!.Settings!.Subtitles);
        Player.Click(VrButton.Back, after: 1.2f);
        Player.Click(VrButton.Back, after: 0.5f);

        // Episode 1 from the start: the President's introduction with its subtitles, then the pen falls in, and its sign.
        OpenEpisodeMenu(1);
        Assert.Equal(ButtonState.Pressed, hub.GetButton(1)!.CurrentButtonState);
        PointAndClick("PlayEpisodeButton");
        InScene(EpisodeOneScene.Name, 6f);
        var story = GameStateManager.Instance!;
        Assert.Equal(0, (int)story.CurrentGameState);
        var subtitle = EngineObject.FindFirst<Subtitles>()!.MyText!;
        Host.RunUntil(() => subtitle.Text.StartsWith("Good morning, recruit.", StringComparison.Ordinal), 6f, "the first line's subtitle");
        var one = EpisodeOneManager.Instance!;
        Host.RunUntil(() => (int)story.CurrentGameState == 2, 60f, "the pen");
        Assert.True(one.Pen!.SceneObject.ActiveSelf);
        var penSign = one.TutorialItems[EpisodeOneManager.PenSign]!.SceneObject;
        Host.RunFor(2.9f);
        Assert.False(penSign.ActiveSelf);
        Host.RunFor(0.2f);
        Assert.True(penSign.ActiveSelf);

        // The clipboard's restart begins the episode again.
        Player.Click(VrButton.Back, after: 0.5f);
        PointAndClick("Entry_LastCheckpoint", after: 1.2f);
        PointAndClick("Entry_RestartExecute");
        Host.RunUntil(() => EpisodeOneManager.Instance != null && EpisodeOneManager.Instance != one, 3f, "the reloaded episode");
        Assert.Equal(0, (int)story.CurrentGameState);
        Assert.False(EpisodeOneManager.Instance!.Pen!.SceneObject.ActiveSelf);

        // A story step reaches each checkpoint; back in the hub, continue rebuilds the episode there.
        ContinueFrom(8, 8, o => Assert.True(o.DurazAdi!.SceneObject.ActiveSelf));
        ContinueFrom(12, 13, o => Assert.Same(o.LoadingStation, o.DurazAdi!.MyLoadingStation));
        ContinueFrom(16, 16, o => Assert.True(o.HasPendingCall("LaunchWarmUpEngineElevator")));
        BackToHub();

        // After a restart of the whole application on the stored save game, continue is offered still.
        Boot(StoredSave());
        OpenEpisodeMenu(1);
        Assert.True(HubworldManager.Instance!.ContinueEpisodeButton!.SceneObject.ActiveInHierarchy);

        // Start again: the dialog's restart goes back to 0.
        PointAndClick("PlayEpisodeButton");
        Assert.True(HubworldManager.Instance.DialogEpisodeRestart!.ActiveInHierarchy);
        PointAndClick("RestartEpisodeButton");
        InScene(EpisodeOneScene.Name, 6f);
        Assert.Equal(0, (int)GameStateManager.Instance!.CurrentGameState);
        BackToHub();

        // Episode 2 is locked: its button refuses with its sounds.
        hub = HubworldManager.Instance!;
        Host.RunUntil(() => !hub.MainAudioSource!.IsPlaying, 15f, "the announcer to finish");
        var locked = hub.GetButton(2)!;
        PointAndClick("EpisodeButton2", after: 0.05f);
        Assert.Equal(ButtonState.Disabled, locked.CurrentButtonState);
        Assert.True(locked.ItemAudioSource!.IsPlaying);
        Assert.Equal(locked.PressDisabledSound1, locked.ItemAudioSource.Clip);

        // Tape 0 goes into the boom box and plays.
        var tape = hub.GetCassetteTape(0)!;
        PointAndClick(tape.Name, after: 1f);
        Assert.Same(tape, Player.Rig.MyRightHandController!.CurrentInteractible);
        PointAndClick("HubBoomBox");
        var box = EngineObject.FindFirst<HubBoomBoxItem>()!;
        Host.RunUntil(() => box.InsertedTape == tape, 5f, "the tape in the boom box");
        PointAndClick("BoomBoxPlayButton");
        Assert.True(box.ItemAudioSource!.IsPlaying);
        Assert.Equal(tape.Music, box.ItemAudioSource.Clip);
        Assert.Empty(Host.Log.Errors);
    }
}
