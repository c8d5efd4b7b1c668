/*
 * Runs the projected episode menu, from showing it to loading the chosen episode.
 * DisplayEpisodeMenu picks the entries from the target episode's save record, and
 * OnClickMainMenuItem acts on the one clicked: it opens a dialog or the statistics, erases the
 * saves, or sets the story state and calls StartLoadGameScene. An asynchronous load is held back
 * until AllowSceneActivation runs at the end of the fade. _targetEpisodeIndex decides which
 * episode all of this concerns, and _loadStarted shuts the menu once a load is under way.
 */
using System.Globalization;
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

public partial class HubworldManager
{
    public const string LoadingTextKey = "text.loading";

    /// <summary>
    /// Story state numbers by episode minus one: a new run of episode 2 starts at state 24.
    /// </summary>
    private static readonly int[] DefaultCheckpoints = { 0, 24, 48, 70 };

    public void DisplayEpisodeMenu()
    {
        if (TitleText != null)
        {
            // Target 0 means no episode, which has no title text.
            TitleText.Text = _targetEpisodeIndex <= 0 ? "" : TextFormatting.WithLineBreaks(Text("episode." + _targetEpisodeIndex + ".title"));
            TitleText.SceneObject.SetActive(true);
        }

        if (MyProjectorItem != null) MyProjectorItem.BrightLight();
        SetShown(PlayEpisodeButton, true);
        SetShown(DialogEpisodeRestart, false);
        SetShown(StatsScreen, false);

        var record = EpisodeRecord(_targetEpisodeIndex);
        SetShown(ContinueEpisodeButton, record != null && record.ReachedEpisodeCheckpoint > 0);
        SetShown(StatsEpisodeButton, record != null && record.Finshed);
        var debug = DebugManager.Instance;
        SetShown(EraseSaveGameButton, debug != null && debug.DebugMode && record != null && record.ReachedEpisodeCheckpoint > 0);
        // A menu click, another button press or a release cancels this before it is due.
        CallLater(nameof(MakeYourSelectionReminder), ReminderDelay);
    }

    public void OnClickMainMenuItem(MainMenuItem.GameMenuType hitButtonType)
    {
        CancelCalls(nameof(MakeYourSelectionReminder));
        // The fade has begun: the menu is gone, and nothing may start a second load or change the record.
        if (_loadStarted) return;
        var record = EpisodeRecord(_targetEpisodeIndex);
        switch (hitButtonType)
        {
            case MainMenuItem.GameMenuType.StartEpisode:
                // Progress would be lost by starting over, so the dialog asks first; the
                // RestartEpisode case does the reset.
                if (record != null && record.ReachedEpisodeCheckpoint > 0)
                {
                    ShowRestartDialog();
                    return;
                }

                // Checked before the record and the story state change, so a refused load leaves
                // both as they were. StartLoadGameScene checks again because it is public and can
                // be called on its own.
                if (!CanLoadTarget()) return;
                if (record != null) record.Time = 0f;
                SetDefaultCheckpoint();
                StartLoadGameScene();
                break;
            case MainMenuItem.GameMenuType.ContinueEpisode:
                if (!CanLoadTarget()) return;
                var story = GameStateManager.Instance;
                // Only the story state carries the progress over; without a record it stays as it
                // is and the scene still loads.
                if (record != null && story != null) story.CurrentGameState = (GameStateManager.GameState)record.ReachedEpisodeCheckpoint;
                StartLoadGameScene();
                break;
            case MainMenuItem.GameMenuType.RestartEpisode:
                if (!CanLoadTarget()) return;
                if (record != null) ResetRunValues(record);
                SetDefaultCheckpoint();
                StartLoadGameScene();
                break;
            case MainMenuItem.GameMenuType.Statistics:
                ShowStatistics(record);
                break;
            case MainMenuItem.GameMenuType.Cancel:
                DisplayEpisodeMenu();
                break;
            case MainMenuItem.GameMenuType.EraseSaveGames:
                EraseSaveGames();
                break;
        }
    }

    /// <summary>The story state a new run of the target episode starts from; other targets leave it.</summary>
    public void SetDefaultCheckpoint()
    {
        var story = GameStateManager.Instance;
        if (story == null || _targetEpisodeIndex < 1 || _targetEpisodeIndex > DefaultCheckpoints.Length) return;
        story.CurrentGameState = (GameStateManager.GameState)DefaultCheckpoints[_targetEpisodeIndex - 1];
    }

    public void StartLoadGameScene()
    {
        if (!CanLoadTarget()) return;
        _loadStarted = true;
        var saveGame = CurrentSaveGame();
        // InitRotations reads this when the hub starts, to stand turned to the same episode.
        if (saveGame != null) saveGame.SelectedEpisode = _targetEpisodeIndex;
        foreach (var button in EpisodeButtons)
            if (button != null) button.DisableButton(false);

        HideMenu(hideTitle: false);
        // Must follow HideMenu, which turns the projector dark.
        if (MyProjectorItem != null) MyProjectorItem.BrightLight();
        SetShown(TitleText, true);
        if (LoadingText != null)
        {
            LoadingText.Text = Text(LoadingTextKey);
            LoadingText.SceneObject.SetActive(true);
        }

        PlayAnnouncer(PlayEpisodeClip);
        // CanLoadTarget has proved this index to be in range.
        var sceneName = EpisodeSceneNames[_targetEpisodeIndex - 1];
        if (!LoadingAsync)
        {
            // Without asynchronous loading there is no fade and no wait.
            Scenes.Load(sceneName);
            return;
        }

        StartRoutine(LoadSceneRoutine(sceneName));
        HmdScreenFade.FadeOutScene(FadeOutTime);
        // Same length as the fade, so the new scene takes over only when the fade has run.
        CallLater(nameof(AllowSceneActivation), FadeOutTime);
    }

    public void AllowSceneActivation()
    {
        if (_operation != null) _operation.AllowActivation = true;
    }

    private IEnumerator<object?> LoadSceneRoutine(string sceneName)
    {
        if (_operation == null)
        {
            _operation = Scenes.LoadAsync(sceneName);
            if (_operation == null) yield break;
            // Holds the loaded scene back; AllowSceneActivation lifts this. The loop below yields
            // the progress until the operation is done.
            _operation.AllowActivation = false;
        }

        while (!_operation.IsDone) yield return _operation.Progress;
    }

    /// <summary>
    /// An episode whose scene is unknown or not in the build would leave the player in the fade's black: refused
    /// before anything changes.
    /// </summary>
    private bool CanLoadTarget()
    {
        var index = _targetEpisodeIndex - 1;
        // Target 2 reads entry 1; target 0 gives index -1 and so no name, which is refused below.
        var name = index >= 0 && index < EpisodeSceneNames.Length ? EpisodeSceneNames[index] : null;
        if (string.IsNullOrEmpty(name))
        {
            Log.Error($"HubworldManager: episode {_targetEpisodeIndex} has no scene name; nothing is loaded.");
            return false;
        }

        // Names must match exactly, case included.
        for (var i = 0; i < Scenes.SceneCountInBuild; i++)
            if (Scenes.SceneNameOfBuildIndex(i) == name) return true;
        Log.Error($"HubworldManager: the scene \"{name}\" of episode {_targetEpisodeIndex} is not in the build; nothing is loaded.");
        return false;
    }

    private void ShowRestartDialog()
    {
        HideMenu(hideTitle: false);
        if (MyProjectorItem != null) MyProjectorItem.BrightLight();
        SetShown(TitleText, true);
        SetShown(DialogEpisodeRestart, true);
    }

    private void ShowStatistics(ElevatorSavegameManager.EpisodeSaveGame? record)
    {
        HideMenu(hideTitle: false);
        if (MyProjectorItem != null) MyProjectorItem.BrightLight();
        SetShown(TitleText, true);
        SetShown(StatsScreen, true);
        SetText(HintsUsedText, record == null ? "0" : record.BestUsedHints.ToString(CultureInfo.InvariantCulture));
        SetText(TimeUsedText, record == null ? "00:00" : FormatTime(record.BestTime));
        SetText(WeaponsText, record == null ? "0" : record.Weapons.ToString(CultureInfo.InvariantCulture));
        // The secrets come from the achievement counts, not from the save record, so they show
        // even without one.
        var slot = AchievementSlot(_targetEpisodeIndex);
        SetText(SecretsFoundText, _episodesCompletedAchievements[slot] + "/" + _episodesMaxAchievements[slot]);
    }

    /// <summary>Minutes and seconds, each rounded to two digits on its own: 119.6 s reads "01:60".</summary>
    internal static string FormatTime(float seconds)
    {
        // Minutes do not roll over into hours: 3725 s reads "62:05".
        var minutes = MathF.Floor(seconds / 60f);
        var rest = seconds % 60f;
        return minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + rest.ToString("00", CultureInfo.InvariantCulture);
    }

    private void EraseSaveGames()
    {
        var saves = ElevatorSavegameManager.Instance;
        if (saves != null) saves.Erase();
        // The menu is drawn again after the erase, so its entries follow the records as they now
        // stand.
        DisplayEpisodeMenu();
        var button = GetButton(_targetEpisodeIndex);
        if (button != null) button.ButtonUpClick(null, Time.GameTime);
        LayOutButtons();
    }

    private static void ResetRunValues(ElevatorSavegameManager.EpisodeSaveGame record)
    {
        // Clears what a single run gathers. BestTime, BestUsedHints, Finshed and the found tapes
        // stay, so the statistics and the shelf survive a restart.
        record.ReachedEpisodeCheckpoint = 0;
        record.UsedHints = 0;
        record.Time = 0f;
        record.Choice = 0;
        record.LostDurazAdi = false;
        record.AppleEaten = false;
        record.SteakEaten = false;
        record.PizzaEaten = false;
        record.BeerEaten = false;
        record.ChampaignEaten = false;
        record.CigarEaten = false;
        record.MoneyEaten = false;
        record.PartyStarted = false;
    }

    private static void SetText(WorldText? field, string text)
    {
        if (field != null) field.Text = text;
    }

    private static string Text(string key)
    {
        var texts = LanguageTextsDictionary.Instance;
        // Without the dictionary the raw key is shown.
        return texts == null ? key : texts.GetTextValueForKey(key);
    }
}
