/*
 * Clicks the entries of the in-game menu and checks what each one changes: settings, labels, the
 * scene, the saved play time or the application itself. A MenuScene supplies the menu, camera rig,
 * fade and save game; tests open the menu, flip to the page that holds an entry and click it. Many
 * effects come with a delay, so the game clock is moved to just before and just after the expected
 * moment. Values that have to survive the session are read back from Preferences, where a default
 * of -1 tells a missing key from a stored 0.
 */
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using static Kavu.Game.GameMenuItem;
using static Kavu.Game.GameStateManager;
using static Kavu.Game.LanguageTextsDictionary;
using static Tav.VR.Utils.VRInteractiveItem;

namespace Kavu.Game.Tests.services;

public class GameMenuItemTests
{
    /// <summary>
    /// Looked up anew on each use, so it follows a replaced save game. It needs a running manager
    /// with a save game, which rules it out for the test that starts without one.
    /// </summary>
    private static ElevatorSavegameManager.SettingsSaveGame Settings =>
        ElevatorSavegameManager.Instance!.CurrentSaveGame!.Settings!;

    /// <summary>
    /// The refused click at 0.9 s does not start a new wait: the third comes 1.1 s after the first
    /// but just 0.2 s after the refused one, and succeeds.
    /// </summary>
    [Fact]
    public void ASecondClickWithinASecondWaits()
    {
        using var scene = new MenuScene();
        scene.Open();
        Assert.Equal(ClickReturn.Success, scene.Click(GameMenuType.TicTacToe));
        scene.Host.RunFor(0.9f);
        Assert.Equal(ClickReturn.Wait, scene.Click(GameMenuType.TicTacToe));
        scene.Host.RunFor(0.2f);
        Assert.Equal(ClickReturn.Success, scene.Click(GameMenuType.TicTacToe));
    }

    [Fact]
    public void ABackEntryRefusesClicksForASecondAfterItIsShown()
    {
        using var scene = new MenuScene();
        // Game time is already past 2 s when the menu opens, so the refusal below has to be
        // counted from the moment the entry is shown and not from the start of the scene.
        scene.Host.RunFor(2f);
        scene.Open();
        scene.FlipTo(GameMenuType.Controls);
        var back = scene.Menu.Controls!.GetComponentInChildren<GameMenuItem>()!;
        Assert.True(back.BackButton);
        Assert.Equal(ClickReturn.Wait, back.ButtonUpClick(null!, Time.GameTime)); // shown about 0.1 s ago
        scene.Host.RunFor(1f);
        Assert.Equal(ClickReturn.Success, back.ButtonUpClick(null!, Time.GameTime));
    }

    [Fact]
    public void ChoosingThePresetInForceChangesNothingOnTheRigButSaves()
    {
        using var scene = new MenuScene();
        // The stored level is made to differ from the rig's Medium. Clicking Medium then leaves
        // the rig as it is, while the stored value visibly moves from 0 to 2.
        Settings.QualityLevel = 0;
        scene.Open();
        scene.FlipTo(GameMenuType.Settings);
        scene.Click(GameMenuType.Quality);
        scene.Host.Step();
        var list = scene.Menu.SettingsQualitySubmenu[1]!;
        Assert.True(list.ActiveSelf);
        // The list of presets takes the place of the settings entries, and picking a preset has to
        // bring them back.
        Assert.False(scene.Menu.SettingsItems[0]!.ActiveSelf);

        scene.Click(GameMenuType.QualityMedium);
        Assert.Equal(HmdCameraRig.QualitySetting.Medium, scene.Rig.MyQualitySetting);
        Assert.Equal(2, Settings.QualityLevel);
        Assert.Equal(2, Preferences.GetInt("KAVU_SETTINGS_QUALITY", -1));
        Assert.False(list.ActiveSelf);
        Assert.True(scene.Menu.SettingsItems[0]!.ActiveSelf);

        scene.Click(GameMenuType.QualityUltra);
        Assert.Equal(HmdCameraRig.QualitySetting.Ultra, scene.Rig.MyQualitySetting);
        Assert.Equal(4, Preferences.GetInt("KAVU_SETTINGS_QUALITY", -1));
        // The label is refreshed by a direct call, so its text is checked independently of when
        // the entry would refresh it.
        scene.Entry(GameMenuType.Quality).UpdateDisplaySettingsItem();
        Assert.Equal("Ultra", scene.Entry(GameMenuType.Quality).DisplayStateTextMesh!.Text);
    }

    /// <summary>
    /// The languages form a ring with English first and French last: Previous from EN wraps to FR,
    /// and Next from FR wraps to EN.
    /// </summary>
    [Theory]
    [InlineData(GameMenuType.LanguagePrevious, SupportedLanguages.EN, SupportedLanguages.FR)]
    [InlineData(GameMenuType.LanguageNext, SupportedLanguages.FR, SupportedLanguages.EN)]
    [InlineData(GameMenuType.LanguageNext, SupportedLanguages.EN, SupportedLanguages.DE)]
    [InlineData(GameMenuType.LanguagePrevious, SupportedLanguages.DE, SupportedLanguages.EN)]
    public void LanguageEntriesStepThroughTheFourLanguages(GameMenuType type, SupportedLanguages from, SupportedLanguages to)
    {
        using var scene = new MenuScene();
        Settings.Language = (int)from;
        scene.Open();
        scene.FlipTo(GameMenuType.Settings);
        scene.Click(type);
        Assert.Equal((int)to, Settings.Language);
        Assert.Equal((int)to, Preferences.GetInt("KAVU_SETTINGS_LANGUAGE", -1));
        Assert.Equal(to.ToString(), scene.Entry(GameMenuType.LanguageNext).DisplayStateTextMesh!.Text);
    }

    /// <summary>
    /// The text objects are fetched once and read before and after the click with no RunFor in
    /// between, so a label that waited for a later page change would fail here.
    /// </summary>
    [Fact]
    public void AfterALanguageChangeTheValueTextsAndLabelsSpeakItAtOnce()
    {
        using var scene = new MenuScene(extra: () => GameTestHost.Make<EpisodeTwoManager>());
        scene.Open();
        scene.FlipTo(GameMenuType.Settings);
        var quality = scene.Entry(GameMenuType.Quality).DisplayStateTextMesh!;
        var subtitles = scene.Entry(GameMenuType.Subtitles).DisplayStateTextMesh!;
        Assert.Equal(("Medium", "Off"), (quality.Text, subtitles.Text));

        scene.Click(GameMenuType.LanguageNext);
        Assert.Equal(("Mittel", "Aus"), (quality.Text, subtitles.Text));
        // The clipboard's printed texture depends on the language as well, so its material has to
        // change along with the labels.
        Assert.Equal("Clipboard_MultiLanguage", scene.Menu.ClipboardRenderer!.SharedMaterial!.Name);
    }

    /// <summary>
    /// Without settings to change, the click must still count and sound, while the language stays
    /// English and the value text stays empty.
    /// </summary>
    [Fact]
    public void WithoutASaveGameTheLanguageEntriesOnlyClick()
    {
        using var scene = new MenuScene(saveGame: false);
        scene.Open();
        scene.FlipTo(GameMenuType.Settings);
        var entry = scene.Entry(GameMenuType.LanguageNext);
        Assert.Equal(ClickReturn.Success, entry.ButtonUpClick(null!, Time.GameTime));
        Assert.True(entry.ItemAudioSource!.IsPlaying);
        Assert.Equal(DeviceLanguage.English, LanguageTextsDictionary.Instance!.Language);
        Assert.Equal("", entry.DisplayStateTextMesh!.Text);
    }

    [Fact]
    public void TheSubtitlesEntrySwitchesTheControllerAndSavesTheSetting()
    {
        // The subtitles entry acts on the episode's controller, so one has to be in the scene. The
        // click must reach the controller, the setting, the stored key and the label.
        using var scene = new MenuScene(extra: () => GameTestHost.Make<EpisodeTwoManager>());
        scene.Open();
        scene.FlipTo(GameMenuType.Settings);
        scene.Click(GameMenuType.Subtitles);
        Assert.True(EpisodeTwoManager.Instance!.SubtitlesActive());
        Assert.True(Settings.Subtitles);
        Assert.Equal(1, Preferences.GetInt("KAVU_SETTINGS_SUBTITLES", -1));
        Assert.Equal("On", scene.Entry(GameMenuType.Subtitles).DisplayStateTextMesh!.Text);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void NextCheckpointEntriesShowOnlyInDebugMode(bool debugMode, bool shown)
    {
        // Both managers are created through extra so that the debug flag is set before the menu's
        // entries read it.
        using var scene = new MenuScene(extra: () =>
        {
            GameTestHost.Make<EpisodeTwoManager>();
            GameTestHost.Make<DebugManager>().DebugMode = debugMode;
        });
        // The rig closes the menu at creation, so its entries decide in the first frame the player opens it.
        scene.Open();
        Assert.Equal(shown, scene.Entry(GameMenuType.NextCheckpoint).SceneObject.ActiveSelf);
        scene.Menu.LoadGameMenu(GameMenuType.NextCheckpoint);
        scene.Host.RunFor(1.1f);
        Assert.Equal(shown, scene.Entry(GameMenuType.NextCheckpointExecute).SceneObject.ActiveSelf);
        // Visible in both cases: debug mode governs the entries for the next checkpoint, not those
        // for the last one.
        Assert.True(scene.Entry(GameMenuType.LastCheckpoint).SceneObject.ActiveSelf);
    }

    [Fact]
    public void ARestartWithAControllerFadesThenRestartsTheEpisode()
    {
        // The quiz time, a state the controller's restore keeps.
        using var scene = new MenuScene(GameState.QuizTime, extra: () => GameTestHost.Make<EpisodeTwoManager>());
        scene.Record!.Time = 10f;
        scene.Open();
        scene.FlipTo(GameMenuType.LastCheckpoint);
        scene.Click(GameMenuType.RestartExecute);
        Assert.True(scene.Fade.IsDrawing, "the view fades out");
        Assert.Equal(1f, scene.Fade.fadeTime);
        // The fade takes 1 s. At 0.9 s the old state must still hold, and at 1.1 s the restart has
        // happened behind the covered view.
        scene.Host.RunFor(0.9f);
        Assert.Equal(GameState.QuizTime, scene.States.CurrentGameState);
        scene.Host.RunFor(0.2f);
        Assert.Equal(GameState.IntroEpisodeTwo, scene.States.CurrentGameState);
        // Play time is added to the record and not reset by the restart: 10 s before, plus more
        // than 2 s spent in the scene.
        Assert.True(scene.Record!.Time > 12f);
    }

    [Fact]
    public void ARestartWithoutAControllerReloadsTheSceneUnderItsCurrentState()
    {
        using var scene = new MenuScene(GameState.RedWallInstalled);
        var before = scene.Menu;
        scene.Open();
        scene.FlipTo(GameMenuType.LastCheckpoint);
        scene.Click(GameMenuType.RestartExecute);
        scene.Host.RunFor(1.2f);
        // The reload destroys the old menu. The engine's own equality operator treats a destroyed
        // object as null, whereas Assert.Null would look at the reference, which is still set.
        Assert.True(before == null);
        Assert.True(GameMenuMain.FindFirst<GameMenuMain>(true) != null);
        Assert.Equal(MenuScene.SceneName, Scenes.ActiveScene.Name);
        // With no controller to pick the episode's first state, the reload keeps the state the
        // player was in.
        Assert.Equal(GameState.RedWallInstalled, scene.States.CurrentGameState);
    }

    [Fact]
    public void InAHubSceneNoRestartOrCheckpointEntryShowsAndClickedAnywayNothingFades()
    {
        using var scene = new MenuScene(GameState.IntroEpisodeOne, extra: () => GameTestHost.Make<HubworldManager>());
        scene.Open();
        // Entries decide on their visibility once their page is shown, so each page is opened and
        // given 1.1 s before the entries are checked.
        foreach (var page in new[] { GameMenuType.LastCheckpoint, GameMenuType.NextCheckpoint, GameMenuType.MainMenu })
        {
            scene.Menu.LoadGameMenu(page);
            scene.Host.RunFor(1.1f);
        }

        foreach (var type in new[]
                 {
                     GameMenuType.LastCheckpoint, GameMenuType.NextCheckpoint, GameMenuType.RestartExecute,
                     GameMenuType.LastCheckpointExecute, GameMenuType.NextCheckpointExecute,
                 })
            Assert.False(scene.Entry(type).SceneObject.ActiveSelf, type.ToString());
        // The settings stay available in the hub, so the entries above are hidden one by one and
        // not with the whole menu.
        Assert.True(scene.Entry(GameMenuType.Subtitles).SceneObject.ActiveSelf);

        scene.Record!.Time = 5f;
        // Clicks the hidden entry all the same. A fade without a restart behind it would leave the
        // player in the dark; 2 s is twice the fade time, and the unchanged 5 s show that no play
        // time was added.
        scene.Click(GameMenuType.RestartExecute);
        scene.Host.RunFor(2f);
        Assert.False(scene.Fade.IsDrawing, "nothing covers the view");
        Assert.Equal(5f, scene.Record.Time);
        Assert.Empty(scene.Host.Host.Log.Errors);
    }

    [Fact]
    public void QuitExecuteAddsThePlayTimeAndSavesBeforeItQuits()
    {
        using var scene = new MenuScene();
        scene.Record!.Time = 30f;
        scene.Open();
        scene.FlipTo(GameMenuType.ControlCenter);
        scene.Click(GameMenuType.QuitExecute);
        scene.Host.RunFor(0.9f);
        // The quit waits for the 1 s fade: not yet at 0.9 s, done by 1.2 s.
        Assert.False(Application.IsQuitRequested);
        scene.Host.RunFor(0.3f);
        Assert.True(Application.IsQuitRequested);
        // Read from the stored key and not from the record in memory, since after a quit only what
        // was written remains. More than 32 means the 30 s plus the time spent in this scene.
        var saved = Preferences.GetFloat("KAVU_EPISODE_TIME_1", -1f);
        Assert.True(saved > 32f, $"saved time {saved}");
    }

    [Theory]
    [InlineData(true, 1.5f)] // the write is confirmed 1.5 s after it was sent
    [InlineData(false, 3f)] // no answer: the game leaves after 3 s all the same
    public void QuitExecuteWaitsForTheCloudWriteAtMostThreeSeconds(bool answered, float quitsAfter)
    {
        using var scene = new MenuScene(cloudSaves: true);
        var replies = scene.Host.Platform.Online.Replies;
        scene.Open();
        scene.FlipTo(GameMenuType.ControlCenter);
        scene.Click(GameMenuType.QuitExecute);
        // Held after the click but before the write, which goes out when the 1 s fade ends. That
        // write is therefore the one left without an answer.
        replies.Hold();
        scene.Host.RunFor(1.05f);
        Assert.True(ElevatorSavegameManager.Instance!.HasPendingCloudWrite);
        // Taken up to 0.05 s after the write really left, which the tolerance of 0.1 s below
        // absorbs.
        var sent = scene.Host.GameTime;
        if (answered)
        {
            // Just before the answer the game must still be waiting. Once the reply is released
            // the quit follows at about 1.5 s, well before the 3 s limit that ends the unanswered
            // case.
            scene.Host.RunUntilTime(sent + 1.5f);
            Assert.False(Application.IsQuitRequested);
            replies.Release();
        }

        scene.Host.Host.RunUntil(() => Application.IsQuitRequested, 4f, "the quit");
        Assert.InRange(scene.Host.GameTime - sent, quitsAfter - 0.1f, quitsAfter + 0.1f);
    }

    [Fact]
    public void ControlCenterExecuteSavesAndLoadsTheHub()
    {
        using var scene = new MenuScene();
        scene.Open();
        scene.FlipTo(GameMenuType.ControlCenter);
        scene.Click(GameMenuType.ControlCenterExecute);
        scene.Host.RunFor(1.2f);
        Assert.True(Preferences.GetFloat("KAVU_EPISODE_TIME_1", -1f) > 0f);
        // The attempt to load the hub is recognized by the logged error that names its scene.
        Assert.Contains(scene.Host.Host.Log.Errors, e => e.Message.Contains("ZKR_Hubworld_Final"));
    }

    [Fact]
    public void FocusHighlightsTheLabelAndLeavingResetsIt()
    {
        using var scene = new MenuScene();
        scene.Open();
        var hints = scene.Entry(GameMenuType.Hints);
        hints.Over(null!);
        Assert.Equal((scene.Menu.HighlightColor, true), (hints.MyTextMesh!.Color, hints.MyTextMesh.Underline));
        hints.Out(null!);
        Assert.Equal((scene.Menu.DefaultColor, false), (hints.MyTextMesh.Color, hints.MyTextMesh.Underline));

        var close = scene.Entry(GameMenuType.CloseMenu);
        // An entry marked OnlyUnderline keeps the default colour under focus, so the underline
        // alone shows it.
        Assert.True(close.OnlyUnderline);
        close.Over(null!);
        Assert.Equal((scene.Menu.DefaultColor, true), (close.MyTextMesh!.Color, close.MyTextMesh.Underline));
        close.ButtonUpClick(null!, Time.GameTime);
        Assert.False(scene.Menu.IsGameMenuActive());
    }

    /// <summary>
    /// Unlike QuitExecute, this entry hands the question to the headset platform, whose dialog must
    /// be requested once.
    /// </summary>
    [Fact]
    public void QuitGameOpensTheConfirmQuitDialog()
    {
        using var scene = new MenuScene();
        scene.Open();
        scene.FlipTo(GameMenuType.ControlCenter);
        scene.Click(GameMenuType.QuitGame);
        Assert.Equal(1, scene.Host.Platform.Vr.ConfirmQuitCount);
    }
}
