/*
 * Turns a click on a menu entry into the effect chosen by MyGameMenuType. ButtonUpClick drops
 * clicks that come too fast and calls Act, which flips a page through GameMenuMain, changes a
 * setting at once, or schedules OnClick for restart, checkpoint, hub and quit. Start looks up the
 * rig, the menu and the scene controller that these paths rely on. Changed settings are written
 * into the current save game and saved straight away, and the value texts are read back from the
 * live state.
 */
using Kavu.Engine;
using Tav.VR.Utils;
using static Kavu.Game.HmdCameraRig;

namespace Kavu.Game;

/// <summary>
/// One entry of the in-game clipboard: flips pages, asks for confirmation, runs restart, checkpoint, quit and scene
/// actions, and changes quality, subtitles and language, showing a setting's value in a second text.
/// </summary>
public partial class GameMenuItem : VRInteractiveItem
{
    public const string HubSceneName = "ZKR_Hubworld_Final";
    private const float ClickGuard = 1f;
    private const float FadeDuration = 1f;
    private const float DelayWithoutFade = 0.5f;
    private const float QuitSaveTimeout = 3f;

    /// <summary>
    /// Indexed by the numeric value of the quality preset, so the order must match the presets from
    /// lowest to ultra; index 3 gives the key for high.
    /// </summary>
    private static readonly string[] QualityKeys =
    {
        "quality.settings.lowest", "quality.settings.low", "quality.settings.medium", "quality.settings.high",
        "quality.settings.ultra",
    };

    public IEpisodeManager? MyEpisodeManager;
    public AudioClip? ClickSound;
    public float ClickSoundVolume = 0.3f;
    public GameMenuType MyGameMenuType;
    public WorldText? MyTextMesh;
    public WorldText? DisplayStateTextMesh;

    /// <summary>Focus only underlines the label; its colour stays.</summary>
    public bool OnlyUnderline;

    /// <summary>The entry takes no click within a second after it is shown.</summary>
    public bool BackButton;

    private HmdCameraRig? _hmdCameraRig;
    /// <summary>
    /// Game time of the last accepted click, or of the last enabling for a back button. Zero means
    /// that no click has been taken yet, which lets the first one through.
    /// </summary>
    private float _lastTimeclicked;
    /// <summary>
    /// Game time after which quitting no longer waits for the cloud write. OnClick sets it before
    /// the first call of QuitWhenSaved.
    /// </summary>
    private float _quitDeadline;

    public GameMenuMain? MyMainMenuClipboard { get; set; }

    /// <summary>
    /// Returns Wait for a click that falls within the guard time and Success for one that was acted
    /// on, even if the action itself found nothing to do.
    /// </summary>
    public override ClickReturn ButtonUpClick(VRRaycaster rayCaster, float timeStamp)
    {
        base.ButtonUpClick(rayCaster, timeStamp);
        var now = Time.GameTime;
        // With the guard at 1, a click at 12.6 after one accepted at 12.0 is dropped, and one at
        // 13.0 passes. A dropped click does not move the stored time, so repeated clicking cannot
        // extend the wait.
        if (_lastTimeclicked > 0f && now - _lastTimeclicked < ClickGuard) return ClickReturn.Wait;
        _lastTimeclicked = now;
        if (ItemAudioSource != null && ClickSound != null) ItemAudioSource.PlayOneShot(ClickSound, ClickSoundVolume);
        Act();
        return ClickReturn.Success;
    }

    /// <summary>The delayed action of the restart, quit, hub and checkpoint entries.</summary>
    public void OnClick()
    {
        var saves = ElevatorSavegameManager.Instance;
        var record = saves != null && saves.CurrentSaveGame != null ? saves.GetCurrentEpisodeSaveGameInfo() : null;
        // The record holds play time from before this scene load, so the time since then is added:
        // 600 stored and 45 elapsed become 645. This has to precede the Save calls below, or the
        // saved total would lack the current stay in the scene.
        if (record != null) record.Time += Time.TimeSinceSceneLoad;

        switch (MyGameMenuType)
        {
            case GameMenuType.RestartExecute:
            case GameMenuType.LastCheckpointExecute:
            case GameMenuType.NextCheckpointExecute:
                RunLevelOperation();
                break;
            case GameMenuType.QuitExecute:
                if (saves != null) saves.Save();
                // The deadline is fixed once here; the repeated calls of QuitWhenSaved compare
                // against it and do not push it back.
                _quitDeadline = Time.GameTime + QuitSaveTimeout;
                QuitWhenSaved();
                break;
            case GameMenuType.ControlCenterExecute:
                if (saves != null) saves.Save();
                Scenes.Load(HubSceneName);
                break;
        }
    }

    /// <summary>Quits once the save game has been written, or after the timeout; runs on while the menu is closed.</summary>
    public void QuitWhenSaved()
    {
        var saves = ElevatorSavegameManager.Instance;
        if (saves != null && saves.HasPendingCloudWrite && Time.GameTime < _quitDeadline)
        {
            // Schedules itself again with no delay instead of looping, so the game keeps running
            // while the write is pending.
            CallLater(nameof(QuitWhenSaved), 0f);
            return;
        }

        Application.Quit();
    }

    /// <summary>
    /// Fills the second text for subtitle, quality and language entries; other kinds only get the
    /// matching character size. Called whenever the entry is enabled or a setting changes, so it
    /// must cope with a missing controller, rig or dictionary by leaving the text as it is.
    /// </summary>
    public void UpdateDisplaySettingsItem()
    {
        if (DisplayStateTextMesh == null) return;
        if (MyTextMesh != null) DisplayStateTextMesh.CharacterSize = MyTextMesh.CharacterSize;
        var texts = LanguageTextsDictionary.Instance;
        switch (MyGameMenuType)
        {
            case GameMenuType.Subtitles:
                if (texts != null && LevelControllers.Exists(MyEpisodeManager))
                    DisplayStateTextMesh.Text = texts.GetTextValueForKey(MyEpisodeManager!.SubtitlesActive() ? "subtitles.on" : "subtitles.off");
                break;
            case GameMenuType.Quality:
                UpdateQualitySettings();
                break;
            case GameMenuType.LanguageNext:
            case GameMenuType.LanguagePrevious:
                var settings = CurrentSettings();
                if (settings != null) DisplayStateTextMesh.Text = ((LanguageTextsDictionary.SupportedLanguages)settings.Language).ToString();
                // The other value texts are translated too and must follow a language change. This
                // cannot recurse endlessly, because only quality and subtitle entries are
                // refreshed there and neither comes back to this case.
                RefreshValueTextsOfSettingsPage();
                break;
        }
    }

    /// <summary>
    /// Shows the preset the rig currently has, not the saved one. A preset outside the key table,
    /// or a missing dictionary, falls back to the name of the enum value.
    /// </summary>
    public void UpdateQualitySettings()
    {
        if (DisplayStateTextMesh == null || _hmdCameraRig == null) return;
        var preset = _hmdCameraRig.MyQualitySetting;
        var texts = LanguageTextsDictionary.Instance;
        var index = (int)preset;
        DisplayStateTextMesh.Text = texts != null && index >= 0 && index < QualityKeys.Length
            ? texts.GetTextValueForKey(QualityKeys[index])
            : preset.ToString();
    }

    public override void Over(VRHandController hand)
    {
        base.Over(hand);
        Highlight();
    }

    /// <summary>
    /// Sets the highlight again while the hand stays, so a label that was reset in the meantime, as
    /// OnEnable does, gets it back.
    /// </summary>
    public override void Stay(VRHandController hand)
    {
        base.Stay(hand);
        if (MyMainMenuClipboard != null) Highlight();
    }

    public override void Out(VRHandController hand)
    {
        base.Out(hand);
        ResetLabel();
    }

    /// <summary>
    /// Whether the scene's controller can restart and jump checkpoints: the hub's two controllers answer only the
    /// subtitle switch, and a scene without a controller reloads itself instead.
    /// </summary>
    public static bool SupportsLevelOperations(IEpisodeManager? controller) =>
        !LevelControllers.Exists(controller) || controller is not (HubworldManager or ZKRHubworldManager);

    /// <summary>
    /// Finds the objects the entry works with and hides entries that cannot be used in this scene.
    /// An entry hidden here is still set up to the end of the method.
    /// </summary>
    protected override void Start()
    {
        base.Start();
        // Jumping ahead is offered only in debug mode; both the entry that opens the dialog and
        // the one that confirms it are hidden otherwise.
        if (IsNextCheckpointEntry() && !DebugModeOn())
            SceneObject.SetActive(false);

        // Only quality and language entries look up the rig; for the others the field stays null.
        if (NeedsRig() && _hmdCameraRig == null) _hmdCameraRig = FindFirst<HmdCameraRig>(true);
        if (MyMainMenuClipboard == null) MyMainMenuClipboard = FindFirst<GameMenuMain>(true);
        MyEpisodeManager = LevelControllers.FirstOf(EpisodeOneManager.Instance, EpisodeTwoManager.Instance,
            EpisodeThreeManager.Instance, EpisodeFourManager.Instance, HubworldManager.Instance, EpisodeXManager.Instance,
            ZKRHubworldManager.Instance);

        // Entries whose action the controller would refuse leave the view black; they are not offered.
        if (IsLevelOperationEntry() && !SupportsLevelOperations(MyEpisodeManager))
            SceneObject.SetActive(false);

        // Repeats the refresh of OnEnable, since the quality and subtitle texts need the rig and
        // the controller that were only just looked up.
        UpdateDisplaySettingsItem();
    }

    protected override void OnEnable()
    {
        ResetLabel();
        UpdateDisplaySettingsItem();
        // A back button treats being shown as a click, so the click that opened its page cannot
        // also press it during the next second.
        if (BackButton) _lastTimeclicked = Time.GameTime;
    }

    /// <summary>
    /// Carries out the entry's action at once or starts its delayed part. Page entries pass their
    /// own kind on, as GameMenuMain uses the same values for its pages.
    /// </summary>
    private void Act()
    {
        var menu = MyMainMenuClipboard;
        switch (MyGameMenuType)
        {
            case GameMenuType.MainMenu:
            case GameMenuType.ControlCenter:
            case GameMenuType.Settings:
            case GameMenuType.Hints:
            case GameMenuType.LastCheckpoint:
            case GameMenuType.NextCheckpoint:
            case GameMenuType.Controls:
                if (menu != null) menu.LoadGameMenu(MyGameMenuType);
                break;
            case GameMenuType.RestartExecute:
            case GameMenuType.QuitExecute:
            case GameMenuType.ControlCenterExecute:
            case GameMenuType.LastCheckpointExecute:
            case GameMenuType.NextCheckpointExecute:
                FadeThenAct();
                break;
            case GameMenuType.TicTacToe:
                if (menu != null && menu.TicTacToeMark != null) menu.TicTacToeMark.SetActive(true);
                break;
            case GameMenuType.Quality:
                if (menu != null) menu.EnableSettingsQualitySubmenu();
                break;
            case >= GameMenuType.QualityLowest and <= GameMenuType.QualityUltra:
                // The distance from QualityLowest is the preset number: QualityHigh is 21,
                // QualityLowest is 18, so preset 3 is chosen.
                ChooseQuality((QualitySetting)(MyGameMenuType - GameMenuType.QualityLowest));
                break;
            case GameMenuType.CloseMenu:
                if (menu != null) menu.CloseMenu();
                break;
            case GameMenuType.Subtitles:
                SwitchSubtitles();
                break;
            case GameMenuType.LanguageNext:
                ChangeLanguage(+1);
                break;
            case GameMenuType.LanguagePrevious:
                ChangeLanguage(-1);
                break;
            case GameMenuType.QuitGame:
                if (menu != null) menu.ShowConfirmQuitMenu();
                break;
        }
    }

    /// <summary>
    /// Starts the fade and lets OnClick run when it should be finished. Without a fade object the
    /// action still happens, after half a second.
    /// </summary>
    private void FadeThenAct()
    {
        // Checked before fading, because RunLevelOperation would refuse the action later and
        // nothing here would fade the view back in.
        if (IsLevelOperationEntry() && !SupportsLevelOperations(MyEpisodeManager)) return;
        var fade = FindFirst<HmdScreenFade>();
        if (fade == null)
        {
            CallLater(nameof(OnClick), DelayWithoutFade);
            return;
        }

        // The fade gets the same duration as the delay of OnClick, so the scene changes only once
        // the view is dark; change both together.
        fade.fadeTime = FadeDuration;
        fade.StartFadeOut();
        CallLater(nameof(OnClick), FadeDuration);
    }

    /// <summary>
    /// Without a scene controller, restart and both checkpoint actions all come down to reloading
    /// the active scene. Otherwise the controller does the work, unless it is one of the hub's.
    /// </summary>
    private void RunLevelOperation()
    {
        if (!LevelControllers.Exists(MyEpisodeManager))
        {
            Scenes.Load(Scenes.ActiveScene.Name);
            return;
        }

        if (!SupportsLevelOperations(MyEpisodeManager)) return;
        switch (MyGameMenuType)
        {
            case GameMenuType.RestartExecute: MyEpisodeManager!.Restart(); break;
            case GameMenuType.LastCheckpointExecute: MyEpisodeManager!.LastCheckpoint(); break;
            case GameMenuType.NextCheckpointExecute: MyEpisodeManager!.NextCheckpoint(); break;
        }
    }

    /// <summary>
    /// Applies the preset to the rig first and then stores it. Without a rig nothing is applied or
    /// saved, but the submenu closes in either case.
    /// </summary>
    private void ChooseQuality(QualitySetting preset)
    {
        if (_hmdCameraRig != null)
        {
            _hmdCameraRig.UpdateQualitySettings(preset, false);
            var settings = CurrentSettings();
            if (settings != null)
            {
                settings.QualityLevel = (int)preset;
                // The instance cannot be null here, since CurrentSettings returned settings that
                // it took from it.
                ElevatorSavegameManager.Instance!.Save();
            }
        }

        if (MyMainMenuClipboard != null) MyMainMenuClipboard.DisableSettingsQualitySubmenu();
    }

    /// <summary>
    /// The state is read from the controller, not from the save game, so without a controller the
    /// switch does nothing. The new state is applied before the text is refreshed, because the text
    /// asks the controller again.
    /// </summary>
    private void SwitchSubtitles()
    {
        if (!LevelControllers.Exists(MyEpisodeManager)) return;
        var active = MyEpisodeManager!.SubtitlesActive();
        MyEpisodeManager.SetSubtitles(!active);
        UpdateDisplaySettingsItem();
        var settings = CurrentSettings();
        if (settings == null) return;
        settings.Subtitles = !active;
        ElevatorSavegameManager.Instance!.Save();
    }

    /// <summary>
    /// Moves one language forward or back and wraps around at both ends: with 5 languages, 4 plus 1
    /// becomes 0, and 0 minus 1 becomes 4. This relies on the language values running from 0
    /// without gaps. Without a save game nothing changes.
    /// </summary>
    private void ChangeLanguage(int step)
    {
        var settings = CurrentSettings();
        if (settings == null) return;
        var count = Enum.GetValues<LanguageTextsDictionary.SupportedLanguages>().Length;
        var language = settings.Language + step;
        if (language >= count) language = 0;
        if (language < 0) language = count - 1;
        settings.Language = language;
        ElevatorSavegameManager.Instance!.Save();

        var supported = (LanguageTextsDictionary.SupportedLanguages)language;
        var texts = LanguageTextsDictionary.Instance;
        // The dictionary must switch before the texts are refreshed below, as they are looked up
        // in it.
        if (texts != null) texts.UpdateLanguage(supported);
        if (MyMainMenuClipboard != null) MyMainMenuClipboard.SwitchLanguage(supported);
        UpdateDisplaySettingsItem();
    }

    /// <summary>
    /// Updates the quality and subtitle entries among the menu's settings items. Empty slots and
    /// objects without this component are skipped.
    /// </summary>
    private void RefreshValueTextsOfSettingsPage()
    {
        if (MyMainMenuClipboard == null) return;
        foreach (var item in MyMainMenuClipboard.SettingsItems)
        {
            if (item == null) continue;
            var entry = item.GetComponent<GameMenuItem>();
            if (entry != null && entry.MyGameMenuType is GameMenuType.Quality or GameMenuType.Subtitles)
                entry.UpdateDisplaySettingsItem();
        }
    }

    /// <summary>
    /// The highlight colour comes from the menu, so without one the label stays unchanged unless
    /// the entry is only underlined.
    /// </summary>
    private void Highlight()
    {
        if (MyTextMesh == null) return;
        if (OnlyUnderline)
        {
            MyTextMesh.Underline = true;
            return;
        }

        if (MyMainMenuClipboard == null) return;
        MyTextMesh.Color = MyMainMenuClipboard.HighlightColor;
        MyTextMesh.Underline = true;
    }

    /// <summary>
    /// Reverses Highlight and follows the same cases, so an entry that keeps its colour never has
    /// it overwritten here.
    /// </summary>
    private void ResetLabel()
    {
        if (MyTextMesh == null) return;
        if (OnlyUnderline)
        {
            MyTextMesh.Underline = false;
            return;
        }

        if (MyMainMenuClipboard == null) return;
        MyTextMesh.Color = MyMainMenuClipboard.DefaultColor;
        MyTextMesh.Underline = false;
    }

    /// <summary>
    /// Null when there is no save manager or no current save game; callers then skip storing. A
    /// result other than null also proves that the manager instance exists.
    /// </summary>
    private static ElevatorSavegameManager.SettingsSaveGame? CurrentSettings()
    {
        var saves = ElevatorSavegameManager.Instance;
        return saves != null ? saves.CurrentSaveGame?.Settings : null;
    }

    private static bool DebugModeOn()
    {
        var debug = DebugManager.Instance;
        return debug != null && debug.DebugMode;
    }

    private bool IsNextCheckpointEntry() =>
        MyGameMenuType is GameMenuType.NextCheckpoint or GameMenuType.NextCheckpointExecute;

    /// <summary>
    /// Includes the two checkpoint entries that only open a dialog, so the hub hides these along
    /// with the actions behind them.
    /// </summary>
    private bool IsLevelOperationEntry() => MyGameMenuType is GameMenuType.LastCheckpoint or GameMenuType.NextCheckpoint
        or GameMenuType.RestartExecute or GameMenuType.LastCheckpointExecute or GameMenuType.NextCheckpointExecute;

    /// <summary>
    /// Must cover each kind that reads or changes quality; one left out would find no rig, and its
    /// click or text update would have no effect.
    /// </summary>
    private bool NeedsRig() => MyGameMenuType is GameMenuType.Quality or (>= GameMenuType.QualityLowest and <= GameMenuType.QualityUltra)
        or GameMenuType.LanguageNext or GameMenuType.LanguagePrevious;
}
