/*
 * Runs the clipboard menu as a small page machine. LoadGameMenu starts a flip and schedules
 * DisableMarks, which hides the old page, and then ShowNextPage, which shows the new one and
 * allows the next flip. OpenMenu resets the pages and reads task, progress and language from the
 * shared managers; CloseMenu hides everything and lets the arcade game continue. Hint cards are
 * rebuilt each time the hints page is shown, and their events come back here to update the
 * counter, the hints entry and the save record.
 */
using System.Globalization;
using Kavu.Engine;
using Kavu.Platform.Online;
using Kavu.Platform.Vr;
using Tav.VR.Utils;
using static Kavu.Game.GameMenuItem;

namespace Kavu.Game;

/// <summary>
/// The in-game clipboard menu: one page at a time, flipped by its entries, with the current task, the play time, the
/// used hints and up to three hint cards. It counts as open exactly while its root is active.
/// </summary>
public class GameMenuMain : Behaviour
{
    public const string HintMaterialPath = "HintSystem/Hints_Materials/";
    private const string UseHintsAchievement = "ep05.use.hints";
    /// <summary>
    /// Must stay shorter than FlipDuration, so that the old page is hidden before the new one
    /// appears.
    /// </summary>
    private const float MarksDelay = 0.3f;
    private const float FlipDuration = 1f;

    public Animator? MyAnimator;
    public WorldText? TimeText;
    public WorldText? CurrentTaskText;
    public WorldText? UsedHintsText;
    public WorldText? NextHighscoreText;
    public Color DefaultColor = Color.Black;
    public Color HighlightColor = new(0.1f, 0.3f, 0.8f);
    public Color TaskColor = new(0.6f, 0.1f, 0.1f);
    public SceneObject? Root;
    public SceneObject? MainPage;
    public SceneObject? LastCpDialog;
    public SceneObject? NextCpDialog;
    public SceneObject? ControlCenterDialog;
    public SceneObject? Settings;
    public SceneObject? Hints;
    public SceneObject? Controls;
    public SceneObject? TicTacToe;
    public SceneObject? TicTacToeMark;
    public SceneObject? NoHintsAvailable;
    /// <summary>
    /// Indexed by MarkIndexOf, so the order of the elements matters.
    /// </summary>
    public SceneObject?[] Marks = Array.Empty<SceneObject?>();
    public SceneObject?[] SettingsItems = Array.Empty<SceneObject?>();
    public SceneObject?[] SettingsQualitySubmenu = Array.Empty<SceneObject?>();
    public AudioSource? ItemAudioSource;
    public AudioClip? OpenMenuSound;
    public float OpenMenuSoundVolume = 0.5f;
    public Transform?[] HintSpots = Array.Empty<Transform?>();
    public SceneObject? HintPrefab;
    public Renderer? ClipboardRenderer;
    public Material? DefaultMaterial;
    public Material? MultiLanguageMaterial;

    /// <summary>
    /// The page being left during a flip. DisableMarks needs it, because the current kind already
    /// names the new page by then.
    /// </summary>
    private GameMenuType _lastGameMenuType;
    /// <summary>
    /// Cards that are on the page and not yet revealed or destroyed through their events;
    /// RemoveItem takes them out.
    /// </summary>
    private readonly List<HintItem> _currentHintItems = new();
    private int _usedHintCounter;
    /// <summary>
    /// Play time from the save record as of the last opening, without the time since the scene was
    /// loaded.
    /// </summary>
    private float _usedTime;
    /// <summary>
    /// True from the start of a flip until ShowNextPage; further page requests are dropped
    /// meanwhile.
    /// </summary>
    private bool _inTransition;
    private bool _openedSinceLastClose;

    public GameMenuType CurrentGameMenuType { get; private set; } = GameMenuType.MainMenu;

    /// <summary>
    /// The last entry found for a game state. It is kept when a later state has none, so task and
    /// hints remain available.
    /// </summary>
    public LanguageTextsDictionary.HintsEntry? CurrentHintsEntry { get; private set; }

    /// <summary>The hint cards on the hints page.</summary>
    public IReadOnlyList<HintItem> CurrentHintItems => _currentHintItems;

    public bool IsGameMenuActive() => Root != null && Root.ActiveSelf;

    /// <summary>
    /// Brings the menu back to its main page whatever was showing before. The root is activated
    /// first, since it decides whether the menu counts as open.
    /// </summary>
    public void OpenMenu()
    {
        if (Root != null) Root.SetActive(true);
        _openedSinceLastClose = true;
        PlayOpenSound();

        SetActive(MainPage, true);
        if (MyAnimator != null) MyAnimator.SetTrigger("DefaultPage");
        foreach (var page in SubPages()) SetActive(page, false);
        SetActive(TicTacToe, false);
        DisableSettingsQualitySubmenu();

        ShowCurrentTask();
        // Has to run before the hint counter is written below, because it loads that counter from
        // the save record.
        ReadProgressAndLanguage();
        PauseArcade();
        if (UsedHintsText != null)
        {
            UsedHintsText.Text = FormatCount(_usedHintCounter);
            UsedHintsText.Color = HighlightColor;
        }

        CurrentGameMenuType = GameMenuType.MainMenu;
    }

    public void CloseMenu()
    {
        // Only a menu the player opened ends the menu tutorial: the rig also closes the menu, open in its prefab,
        // before the first frame of every scene, and the menu tutorial must wait for the player.
        var wasOpened = _openedSinceLastClose;
        _openedSinceLastClose = false;
        SetActive(Root, false);
        SetActive(MainPage, false);
        foreach (var page in SubPages()) SetActive(page, false);
        SetActive(TicTacToe, false);
        DisableSettingsQualitySubmenu();

        var arcade = BatZonkyBatsManager.Instance;
        // Counterpart to the pause in OpenMenu. It is called on each close, even if the menu was
        // not opened before.
        if (arcade != null) arcade.ContinueGameMenu();
        var episodeOne = EpisodeOneManager.Instance;
        if (wasOpened && episodeOne != null) episodeOne.OnCloseGameMenu();
        CurrentGameMenuType = GameMenuType.MainMenu;
    }

    /// <summary>
    /// Goes back one level: from any other page to the main page with a flip, and from the main
    /// page out of the menu.
    /// </summary>
    public void OnBackButton()
    {
        if (CurrentGameMenuType != GameMenuType.MainMenu) LoadGameMenu(GameMenuType.MainMenu);
        else CloseMenu();
    }

    /// <summary>
    /// Begins a flip to the given page. The page objects do not change here; that happens in the
    /// two delayed calls, at 0.3 and 1 after the start.
    /// </summary>
    public void LoadGameMenu(GameMenuType gameMenuType)
    {
        if (_inTransition) return;
        _inTransition = true;

        if (MyAnimator != null)
        {
            // Leaving the main page turns forward, and leaving any other page turns back.
            if (CurrentGameMenuType == GameMenuType.MainMenu) MyAnimator.SetTrigger("FlipPage");
            else if (IsPage(CurrentGameMenuType)) MyAnimator.SetTrigger("FlipPageBack");
        }

        var mark = MarkIndexOf(gameMenuType);
        // Pages without a mark give -1, and the upper bound allows a shorter Marks array.
        if (mark >= 0 && mark < Marks.Length) SetActive(Marks[mark], true);

        // The old kind must be saved before it is overwritten, or DisableMarks would hide the page
        // that is about to be shown.
        _lastGameMenuType = CurrentGameMenuType;
        CurrentGameMenuType = gameMenuType;
        CallLater(nameof(DisableMarks), MarksDelay);
        CallLater(nameof(ShowNextPage), FlipDuration);
    }

    /// <summary>
    /// First delayed step of a flip: clears the old page and the tick that was set on the chosen
    /// entry.
    /// </summary>
    public void DisableMarks()
    {
        SetActive(PageOf(_lastGameMenuType), false);
        // Leaving the settings page puts its entries back in place of an open quality submenu, so
        // the next visit starts normally.
        if (_lastGameMenuType == GameMenuType.Settings) DisableSettingsQualitySubmenu();
        SetActive(TicTacToe, false);
        foreach (var mark in Marks) SetActive(mark, false);
    }

    /// <summary>
    /// Second delayed step of a flip. The lock is released first, so even a kind that is not a page
    /// cannot leave the menu stuck.
    /// </summary>
    public void ShowNextPage()
    {
        _inTransition = false;
        if (!IsPage(CurrentGameMenuType)) return;
        SetActive(PageOf(CurrentGameMenuType), true);
        if (CurrentGameMenuType == GameMenuType.Settings) EnableSettingsItems(true);
        if (CurrentGameMenuType == GameMenuType.Hints) OpenHints();
        // The tic-tac-toe object belongs to the other pages only, and its mark is cleared whenever
        // one of them appears.
        if (CurrentGameMenuType == GameMenuType.MainMenu) return;
        SetActive(TicTacToe, true);
        SetActive(TicTacToeMark, false);
    }

    /// <summary>
    /// Replaces the cards with new ones built from the current entry. A hint keeps its position
    /// when another is missing: with only the first and third ids set, spots 0 and 2 are filled.
    /// </summary>
    public void OpenHints()
    {
        SetActive(NoHintsAvailable, false);
        try
        {
            // Works on a copy, because a card's destroy event removes it from this same list, and
            // changing a list while it is enumerated throws.
            foreach (var item in _currentHintItems.ToArray())
                if (item != null) Destroy(item.SceneObject);
        }
        catch (Exception e)
        {
            Log.Error("GameManiMenu - Error while destroying old hints: " + e);
        }

        _currentHintItems.Clear();
        var entry = CurrentHintsEntry;
        if (entry == null) return;

        var hints = new[]
        {
            (entry.FirstHintId, entry.FirstHintRevealed),
            (entry.SecondHintId, entry.SecondHintRevealed),
            (entry.ThirdHintId, entry.ThirdHintRevealed),
        };
        for (var k = 0; k < hints.Length; k++)
            if (!string.IsNullOrEmpty(hints[k].Item1)) TryMakeCard(hints[k].Item1, k, hints[k].Item2);

        // Counts the cards that were really made, so the notice also appears when ids exist but
        // none of their cards could be built.
        SetActive(NoHintsAvailable, _currentHintItems.Count == 0);
    }

    /// <summary>
    /// Swaps the settings entries for the quality choice; DisableSettingsQualitySubmenu swaps them
    /// back.
    /// </summary>
    public void EnableSettingsQualitySubmenu()
    {
        if (SettingsQualitySubmenu.Length > 1) SetActive(SettingsQualitySubmenu[1], true);
        EnableSettingsItems(false);
        PlayOpenSound();
    }

    /// <summary>
    /// Also called when the menu opens and closes, so the settings entries are switched on again
    /// even if no submenu was open.
    /// </summary>
    public void DisableSettingsQualitySubmenu()
    {
        foreach (var item in SettingsQualitySubmenu) SetActive(item, false);
        EnableSettingsItems(true);
    }

    public void EnableSettingsItems(bool enable)
    {
        foreach (var item in SettingsItems) SetActive(item, enable);
    }

    /// <summary>
    /// English uses the default clipboard material, and all other languages share one material.
    /// </summary>
    public void SwitchLanguage(LanguageTextsDictionary.SupportedLanguages language)
    {
        if (ClipboardRenderer == null) return;
        ClipboardRenderer.Material = language == LanguageTextsDictionary.SupportedLanguages.EN
            ? DefaultMaterial
            : MultiLanguageMaterial;
    }

    /// <summary>
    /// The dialog is shown by the VR runtime; if no such service is registered, nothing happens.
    /// </summary>
    public void ShowConfirmQuitMenu() => Services.Find<IVrRuntime>()?.ShowConfirmQuitDialog();

    /// <summary>
    /// Called by a card's reveal event. Outside the menu tutorial it raises the counter and the
    /// achievement; in both cases the hint is marked as revealed and the counter is copied to the
    /// save record.
    /// </summary>
    public void OnRevealHintItem(HintItem item)
    {
        var states = GameStateManager.Instance;
        // The menu tutorial lets the player try a card for free.
        if (states == null || states.CurrentGameState != GameStateManager.GameState.MenuTutorial)
        {
            _usedHintCounter++;
            Log.Info("achievement: " + UseHintsAchievement);
            Services.Find<IOnlinePlatform>()?.AddAchievementCount(UseHintsAchievement, 1);
        }

        if (UsedHintsText != null) UsedHintsText.Text = FormatCount(_usedHintCounter);
        MarkRevealed(item.MyId);
        var record = CurrentEpisodeRecord();
        if (record != null) record.UsedHints = _usedHintCounter;
        RemoveItem(item);
    }

    public void OnDestroyHintItem(HintItem item) => RemoveItem(item);

    /// <summary>
    /// Does nothing if the card is already gone, so a card that is revealed and later destroyed can
    /// pass through here twice.
    /// </summary>
    public void RemoveItem(HintItem item) => _currentHintItems.Remove(item);

    /// <summary>An animation-event target.</summary>
    public void OnAnimationFinsihed()
    {
    }

    protected override void Update()
    {
        // Looking away closes the menu. The return skips the time text, which would be hidden
        // anyway.
        if (!VRGameHelper.IsInViewPort(Transform))
        {
            CloseMenu();
            return;
        }

        // Adds the stored time and the time in this scene: 600 and 45 are shown as the format of
        // 645.
        if (TimeText != null) TimeText.Text = PlayTimeFormat.Format(_usedTime + Time.TimeSinceSceneLoad);
    }

    /// <summary>
    /// Builds one card, or logs why it could not. Exceptions end here, so one broken hint does not
    /// keep the remaining cards from appearing.
    /// </summary>
    private void TryMakeCard(string id, int spot, bool revealed)
    {
        try
        {
            var material = Kavu.Engine.Resources.Load<Material>(HintMaterialPath + id);
            if (material == null)
            {
                Log.Error("GameManiMenu - Material not found! Hint: " + id);
                return;
            }

            // Where instantiating would fail, the failure is logged as one would be.
            var missing = HintPrefab == null ? "no hint card template"
                : spot >= HintSpots.Length || HintSpots[spot] == null ? "no hint spot " + spot
                : null;
            if (missing != null)
            {
                Log.Error("GameManiMenu - Exception loading Hint: " + id + " , " + missing);
                return;
            }

            var card = Instantiate(HintPrefab!, HintSpots[spot]);
            card.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            card.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            var item = card.GetComponent<HintItem>();
            if (item != null)
            {
                // The card is initialised and its events are connected before it is activated at
                // the end, so it is complete when it becomes visible.
                item.Init(id, spot, revealed, material);
                item.OnRevealHint += OnRevealHintItem;
                item.OnDestroyHint += OnDestroyHintItem;
                _currentHintItems.Add(item);
            }

            card.SetActive(true);
        }
        catch (Exception e)
        {
            Log.Error("GameManiMenu - Exception loading Hint: " + id + " , " + e);
        }
    }

    /// <summary>
    /// Looks up the hints entry for the current game state and writes its task. An empty task
    /// leaves the previous text standing.
    /// </summary>
    private void ShowCurrentTask()
    {
        var texts = LanguageTextsDictionary.Instance;
        var states = GameStateManager.Instance;
        if (Hints == null || texts == null || states == null) return;
        var found = texts.GetHintsEntryForLastValidKey(states.CurrentGameState);
        if (found != null) CurrentHintsEntry = found;
        if (CurrentHintsEntry == null || string.IsNullOrEmpty(CurrentHintsEntry.CurrentTask) || CurrentTaskText == null) return;
        CurrentTaskText.Text = CurrentHintsEntry.CurrentTask;
        CurrentTaskText.Color = TaskColor;
    }

    /// <summary>
    /// Takes counter, time and language from the save game. If there is no save game, the device
    /// language is used and counter and time keep their values; the same holds for these two when
    /// the episode has no record.
    /// </summary>
    private void ReadProgressAndLanguage()
    {
        var saves = ElevatorSavegameManager.Instance;
        var settings = saves != null ? saves.CurrentSaveGame?.Settings : null;
        LanguageTextsDictionary.SupportedLanguages language;
        if (settings != null)
        {
            var record = saves!.GetCurrentEpisodeSaveGameInfo();
            if (record != null)
            {
                _usedHintCounter = record.UsedHints;
                _usedTime = record.Time;
            }

            language = (LanguageTextsDictionary.SupportedLanguages)settings.Language;
        }
        else
        {
            language = LanguageTextsDictionary.SupportedLanguageOf(Application.DeviceLanguage);
        }

        SwitchLanguage(language);
    }

    /// <summary>
    /// Pauses the arcade game if the scene has one and shows its next high score step; zero or less
    /// is shown as question marks.
    /// </summary>
    private void PauseArcade()
    {
        var arcade = BatZonkyBatsManager.Instance;
        if (arcade == null) return;
        arcade.PauseGameMenu();
        if (NextHighscoreText == null) return;
        var step = arcade.GetNextHighscoreStep();
        NextHighscoreText.Text = step <= 0 ? "???" : step.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Stores the revealed state in the entry, from which OpenHints reads it when it builds the
    /// cards again. The three ids are tested separately, so a repeated id is marked in each place.
    /// </summary>
    private void MarkRevealed(string id)
    {
        var entry = CurrentHintsEntry;
        if (entry == null) return;
        if (entry.FirstHintId == id) entry.FirstHintRevealed = true;
        if (entry.SecondHintId == id) entry.SecondHintRevealed = true;
        if (entry.ThirdHintId == id) entry.ThirdHintRevealed = true;
    }

    private static ElevatorSavegameManager.EpisodeSaveGame? CurrentEpisodeRecord()
    {
        var saves = ElevatorSavegameManager.Instance;
        return saves != null && saves.CurrentSaveGame != null ? saves.GetCurrentEpisodeSaveGameInfo() : null;
    }

    private void PlayOpenSound()
    {
        if (ItemAudioSource != null && OpenMenuSound != null) ItemAudioSource.PlayOneShot(OpenMenuSound, OpenMenuSoundVolume);
    }

    /// <summary>
    /// The pages that opening and closing must hide; the main page is left out because OpenMenu
    /// shows it. A new page has to be added here, in IsPage and in PageOf.
    /// </summary>
    private IEnumerable<SceneObject?> SubPages() =>
        new[] { LastCpDialog, NextCpDialog, ControlCenterDialog, Settings, Hints, Controls };

    /// <summary>
    /// Must accept the same kinds that PageOf maps to a page, since ShowNextPage stops at any other
    /// kind.
    /// </summary>
    private static bool IsPage(GameMenuType type) => type is GameMenuType.MainMenu or GameMenuType.ControlCenter
        or GameMenuType.Settings or GameMenuType.Hints or GameMenuType.LastCheckpoint or GameMenuType.NextCheckpoint
        or GameMenuType.Controls;

    private SceneObject? PageOf(GameMenuType type) => type switch
    {
        GameMenuType.MainMenu => MainPage,
        GameMenuType.ControlCenter => ControlCenterDialog,
        GameMenuType.Settings => Settings,
        GameMenuType.Hints => Hints,
        GameMenuType.LastCheckpoint => LastCpDialog,
        GameMenuType.NextCheckpoint => NextCpDialog,
        GameMenuType.Controls => Controls,
        _ => null,
    };

    /// <summary>
    /// Position in Marks of the tick beside the entry that leads to a page. The main page and the
    /// next checkpoint have none and give -1.
    /// </summary>
    private static int MarkIndexOf(GameMenuType type) => type switch
    {
        GameMenuType.ControlCenter => 4,
        GameMenuType.Settings => 1,
        GameMenuType.Hints => 3,
        GameMenuType.LastCheckpoint => 0,
        GameMenuType.Controls => 2,
        _ => -1,
    };

    private static string FormatCount(int count) => count.ToString("0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Lets every optional scene object be left unassigned: a null target is skipped.
    /// </summary>
    private static void SetActive(SceneObject? target, bool active)
    {
        if (target != null) target.SetActive(active);
    }
}
