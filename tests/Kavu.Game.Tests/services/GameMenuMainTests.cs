/*
 * Exercises the game menu through a MenuScene, which each test builds for itself and disposes at
 * its end. A test usually opens the menu, asks for a page with Click, FlipTo, LoadGameMenu or
 * OnBackButton, lets simulated frames pass on scene.Host, and then reads page objects, texts,
 * marks and animator state. The waiting matters because the target page type changes early in a
 * flip, while the page objects swap later. Story state, save record and language are set before
 * Open where the opening has to pick them up. Some tests reach the save data through the static
 * ElevatorSavegameManager.Instance, so they need the scene to exist first.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using static Kavu.Game.GameMenuItem;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game.Tests.services;

public class GameMenuMainTests
{
    [Fact]
    public void OpeningShowsTheMainPageTheTaskAndTheUsedHints()
    {
        using var scene = new MenuScene();
        scene.Record!.UsedHints = 2;
        // 60 seconds formats as 01:00. The check below compares only the prefix 01:0, so up to
        // nine further seconds on the clock still pass.
        scene.Record.Time = 60f;
        scene.Open();

        Assert.True(scene.Menu.IsGameMenuActive());
        Assert.True(scene.Menu.MainPage!.ActiveSelf);
        // Joining the three flags with "or" makes one assertion demand that all of these objects
        // are inactive.
        Assert.False(scene.Menu.Settings!.ActiveSelf || scene.Menu.Hints!.ActiveSelf || scene.Menu.TicTacToe!.ActiveSelf);
        Assert.Equal("Quiz task", scene.Menu.CurrentTaskText!.Text);
        Assert.Equal(scene.Menu.TaskColor, scene.Menu.CurrentTaskText.Color);
        Assert.Equal("2", scene.Menu.UsedHintsText!.Text);
        Assert.Equal(scene.Menu.HighlightColor, scene.Menu.UsedHintsText.Color);
        Assert.StartsWith("01:0", scene.Menu.TimeText!.Text);
        Assert.True(scene.Menu.ItemAudioSource!.IsPlaying);
        Assert.True(scene.Menu.MyAnimator!.StateOfLayer(0).IsName("DefaultPage"));
    }

    /// <summary>
    /// The first press starts a flip that lasts about a second, and presses during it are refused
    /// with Wait instead of being queued. That is why Settings, and not the later Hints press, is
    /// the page at the end.
    /// </summary>
    [Fact]
    public void TwoPressesWithinASecondFlipOnce()
    {
        using var scene = new MenuScene();
        scene.Open();
        Assert.Equal(Tav.VR.Utils.VRInteractiveItem.ClickReturn.Success, scene.Click(GameMenuType.Settings));
        scene.Host.RunFor(0.5f);
        Assert.Equal(Tav.VR.Utils.VRInteractiveItem.ClickReturn.Wait, scene.Click(GameMenuType.Settings));
        // This press also falls into the running flip. Its return value is not checked; the page
        // state below shows that it had no effect.
        scene.Click(GameMenuType.Hints);
        // Together with the 0.5 seconds above this makes 1.1 seconds, just past the end of the
        // flip.
        scene.Host.RunFor(0.6f);

        Assert.Equal(GameMenuType.Settings, scene.Menu.CurrentGameMenuType);
        Assert.True(scene.Menu.Settings!.ActiveSelf);
        Assert.False(scene.Menu.Hints!.ActiveSelf);
        Assert.False(scene.Menu.MainPage!.ActiveSelf);
        // The TicTacToe object accompanies the Settings page, whereas the opening test finds it
        // inactive beside the main page.
        Assert.True(scene.Menu.TicTacToe!.ActiveSelf);
        Assert.True(scene.Menu.Marks.All(m => !m!.ActiveSelf));
    }

    [Fact]
    public void TheTickMarkOfTheTargetShowsDuringTheFlip()
    {
        using var scene = new MenuScene();
        scene.Open();
        scene.Menu.LoadGameMenu(GameMenuType.Hints);
        // No frame has run since LoadGameMenu, so the mark must be switched on inside that call.
        // The old page is still active here and is taken away only as the flip proceeds, at the
        // latest after 0.35 seconds.
        Assert.True(scene.Menu.Marks[3]!.ActiveSelf);
        Assert.True(scene.Menu.MainPage!.ActiveSelf);
        scene.Host.RunFor(0.35f);
        Assert.False(scene.Menu.Marks[3]!.ActiveSelf);
        Assert.False(scene.Menu.MainPage.ActiveSelf);
    }

    /// <summary>
    /// Whether Back works during a flip depends on the target of the flip. While a sub page is
    /// coming, Back changes nothing; once the main page is the target, Back acts as it does on the
    /// main page and closes the menu.
    /// </summary>
    [Fact]
    public void BackIsIgnoredDuringAFlipToASubPageAndClosesDuringAFlipToTheMainPage()
    {
        using var scene = new MenuScene();
        scene.Open();
        scene.Menu.LoadGameMenu(GameMenuType.Settings);
        // The animator state is read after one frame, in which the flip requested above has begun.
        scene.Host.Step();
        Assert.True(scene.Menu.MyAnimator!.StateOfLayer(0).IsName("FlipPage"));
        scene.Menu.OnBackButton();
        Assert.Equal(GameMenuType.Settings, scene.Menu.CurrentGameMenuType);
        scene.Host.RunFor(1.1f);
        Assert.True(scene.Menu.Settings!.ActiveSelf);

        scene.Menu.OnBackButton();
        scene.Host.Step();
        Assert.True(scene.Menu.MyAnimator.StateOfLayer(0).IsName("FlipPageBack"));
        Assert.Equal(GameMenuType.MainMenu, scene.Menu.CurrentGameMenuType);
        // The flip back is still running, yet the menu must be closed without another frame.
        scene.Menu.OnBackButton();
        Assert.False(scene.Menu.IsGameMenuActive());
    }

    /// <summary>A flip plays its whole second; from the old page going to the new one coming a written sheet lies on the board.</summary>
    [Theory]
    [InlineData(GameMenuType.Settings, "FlipPage")]
    [InlineData(GameMenuType.MainMenu, "FlipPageBack")]
    public void A_page_change_never_shows_an_empty_board(GameMenuType to, string flip)
    {
        using var scene = new MenuScene();
        scene.Open();
        // The menu opens on the main page, so a flip back needs a sub page first. The 1.1 seconds
        // let that first flip finish, otherwise the measured one would start in the middle of it.
        if (to == GameMenuType.MainMenu)
        {
            scene.Menu.LoadGameMenu(GameMenuType.Settings);
            scene.Host.RunFor(1.1f);
        }

        scene.Menu.LoadGameMenu(to);
        var pages = new[] { scene.Menu.MainPage!, scene.Menu.Settings! };
        var sheet = scene.Menu.Transform.Find("UnderSheet")!.SceneObject;
        var hinge = scene.Menu.Transform.Find("PageHinge")!;
        var turned = new List<float>();
        // 80 frames span the whole flip and its end. Frames 0 to 69 must still be in the flip
        // state, and the last ten leave room for the change to DefaultPage, which is checked after
        // the loop.
        for (var frame = 0; frame < 80; frame++)
        {
            scene.Host.Step();
            var state = scene.Menu.MyAnimator!.StateOfLayer(0);
            if (frame < 70) Assert.True(state.IsName(flip), $"still turning the page at frame {frame}");
            // The old page may vanish before the new one appears, provided that the under sheet is
            // active in between.
            Assert.True(pages.Any(p => p.ActiveSelf) || sheet.ActiveSelf, $"the board is empty at frame {frame}");
            // One angle is noted for each frame in which the hinge is active. The count of more
            // than 20 below proves that the turning sheet was really on view and not just switched
            // on for a moment.
            if (hinge.SceneObject.ActiveSelf) turned.Add(Rotation.ToEuler(hinge.LocalRotation).X);
        }

        Assert.True(scene.Menu.MyAnimator!.StateOfLayer(0).IsName("DefaultPage"));
        Assert.True(pages[to == GameMenuType.MainMenu ? 0 : 1].ActiveSelf);
        Assert.False(sheet.ActiveSelf || hinge.SceneObject.ActiveSelf);
        Assert.True(turned.Count > 20, $"{turned.Count} frames of the turning sheet");
    }

    [Fact]
    public void BackOnTheMainPageCloses()
    {
        using var scene = new MenuScene();
        scene.Open();
        scene.Menu.OnBackButton();
        Assert.False(scene.Menu.IsGameMenuActive());
    }

    /// <summary>
    /// The menu keeps the last hints entry it found. When the story moves to a state for which no
    /// entry is found, reopening shows the cards of the kept entry.
    /// </summary>
    [Fact]
    public void AStateWithoutHintsShowsTheLastFoundEntrysCards()
    {
        using var scene = new MenuScene();
        scene.Open();
        scene.FlipTo(GameMenuType.Hints);
        Assert.Single(scene.Menu.CurrentHintItems);
        Assert.Equal(MenuScene.HintId, scene.Menu.CurrentHintItems[0].MyId);
        Assert.False(scene.Menu.NoHintsAvailable!.ActiveSelf);
        scene.Menu.CloseMenu();

        scene.States.CurrentGameState = GameState.Episode2AnswerCall; // no entry at or below it
        scene.Host.RunFor(1.2f);
        scene.Open();
        Assert.Equal("QuizIntroduction", scene.Menu.CurrentHintsEntry!.Id);
        scene.FlipTo(GameMenuType.Hints);
        Assert.Single(scene.Menu.CurrentHintItems);
        // The component search counts the cards that really hang under the page, so a card left
        // over from the first opening would make this two.
        Assert.Single(scene.Menu.Hints!.GetComponentsInChildren<HintItem>());
    }

    /// <summary>
    /// Here the scene starts in a state without an entry, so there is no earlier one to fall back
    /// on. The no-hints text belongs to an entry that yields no cards, as the next test shows, and
    /// stays hidden when there is no entry at all.
    /// </summary>
    [Fact]
    public void WithNoEntryEverFoundTheHintsPageShowsNothingNotEvenTheNoHintsText()
    {
        using var scene = new MenuScene(GameState.Episode2AnswerCall);
        scene.Open();
        scene.FlipTo(GameMenuType.Hints);
        Assert.Null(scene.Menu.CurrentHintsEntry);
        Assert.Empty(scene.Menu.CurrentHintItems);
        Assert.False(scene.Menu.NoHintsAvailable!.ActiveSelf);
    }

    [Fact]
    public void AnEntryWhoseHintHasNoMaterialShowsTheNoHintsTextAndLogs()
    {
        using var scene = new MenuScene(GameState.FallenMotor); // HintA and HintB have no material
        scene.Open();
        scene.FlipTo(GameMenuType.Hints);
        Assert.Empty(scene.Menu.CurrentHintItems);
        Assert.True(scene.Menu.NoHintsAvailable!.ActiveSelf);
        Assert.Contains(scene.Host.Host.Log.Errors, e => e.Message == "GameManiMenu - Material not found! Hint: HintA");
    }

    /// <summary>
    /// A card can fail because the template is null, because its spot is null, or because the spot
    /// array is empty. Each failure must be caught and logged within the hint loading, so that the
    /// flip still ends on the Hints page with the no-hints text.
    /// </summary>
    [Theory]
    [InlineData("template")]
    [InlineData("spot")]
    [InlineData("spots")]
    public void AHintCardWithoutTemplateOrSpotLogsOneErrorAndThePageStillOpens(string missing)
    {
        using var scene = new MenuScene();
        switch (missing)
        {
            case "template": scene.Menu.HintPrefab = null; break;
            case "spot": scene.Menu.HintSpots[0] = null; break;
            default: scene.Menu.HintSpots = Array.Empty<Transform?>(); break;
        }

        scene.Open();
        scene.FlipTo(GameMenuType.Hints);

        Assert.True(scene.Menu.Hints!.ActiveSelf);
        Assert.Equal(GameMenuType.Hints, scene.Menu.CurrentGameMenuType);
        Assert.Empty(scene.Menu.CurrentHintItems);
        Assert.True(scene.Menu.NoHintsAvailable!.ActiveSelf);
        // Single demands exactly one error in the whole log and returns it. The message is
        // compared by its beginning only, since the exception text follows the hint id.
        var error = Assert.Single(scene.Host.Host.Log.Errors);
        Assert.StartsWith("GameManiMenu - Exception loading Hint: " + MenuScene.HintId + " , ", error.Message);
    }

    [Theory]
    [InlineData(GameState.QuizIntroduction, 1)]
    [InlineData(GameState.MenuTutorial, 0)]
    public void ARevealIsCountedExceptInTheMenuTutorial(GameState stateAtReveal, int counted)
    {
        using var scene = new MenuScene();
        scene.Open();
        scene.FlipTo(GameMenuType.Hints);
        var card = scene.Menu.CurrentHintItems[0];
        // The state is changed after the card was built, so the state at the moment of the reveal
        // decides whether it counts.
        scene.States.CurrentGameState = stateAtReveal;
        card.Grab(null!);

        // The number must agree in three places: the menu text, the achievement log and the save
        // record of the episode that the state belongs to. A tutorial reveal leaves all three at
        // 0.
        Assert.Equal(counted.ToString(), scene.Menu.UsedHintsText!.Text);
        Assert.Equal(counted, scene.Host.Host.Log.Count("achievement: ep05.use.hints"));
        Assert.Equal(counted, ElevatorSavegameManager.Instance!.GetEpisodeSaveGameInfo(GameStateManager.EpisodeOf(stateAtReveal))!.UsedHints);
        // The entry remembers the reveal in both cases, even where it is not counted, and the
        // grabbed card leaves the list of current cards.
        Assert.True(scene.Menu.CurrentHintsEntry!.FirstHintRevealed);
        Assert.Empty(scene.Menu.CurrentHintItems);
    }

    [Fact]
    public void ARevealedHintComesBackRevealedAfterReopening()
    {
        using var scene = new MenuScene();
        scene.Open();
        scene.FlipTo(GameMenuType.Hints);
        scene.Menu.CurrentHintItems[0].Grab(null!);
        scene.Menu.LoadGameMenu(GameMenuType.MainMenu);
        scene.Host.RunFor(1.1f);
        scene.FlipTo(GameMenuType.Hints);
        // The card in the list was built anew by the second flip. It starts in Scale, the state of
        // a card revealed earlier, because the entry kept the reveal.
        Assert.Equal(HintItem.HintState.Scale, scene.Menu.CurrentHintItems[0].State);
    }

    [Fact]
    public void LeavingTheViewClosesTheMenuInThatFrame()
    {
        using var scene = new MenuScene();
        scene.Open();
        Assert.True(scene.Menu.IsGameMenuActive());
        // Half a turn around the vertical axis puts the menu behind the camera, and a single frame
        // has to be enough to close it.
        scene.Camera.Transform.Rotation = Rotation.Euler(0f, 180f, 0f);
        scene.Host.Step();
        Assert.False(scene.Menu.IsGameMenuActive());
    }

    [Fact]
    public void OnlyClosingAnOpenMenuEndsTheMenuTutorial()
    {
        using var scene = new MenuScene(GameState.MenuTutorial, extra: () => GameTestHost.Make<EpisodeOneManager>());
        // The controller restores checkpoint 0 at its start; the contract's rise brings the story to the menu tutorial.
        scene.States.CurrentGameState = GameState.MenuTutorial;
        // The menu has not been opened yet, so this close must leave the story where it is. The
        // same call after Open moves it on to ContractRead.
        scene.Menu.CloseMenu();
        Assert.Equal(GameState.MenuTutorial, scene.States.CurrentGameState);
        scene.Open();
        scene.Menu.CloseMenu();
        Assert.Equal(GameState.ContractRead, scene.States.CurrentGameState);
    }

    /// <summary>
    /// With the steps 500 and 900 the text shows 500, the first of them. With an empty array there
    /// is no next step and the text is ???.
    /// </summary>
    [Theory]
    [InlineData(new int[0], "???")]
    [InlineData(new[] { 500, 900 }, "500")]
    public void InTheArcadeOpeningPausesAndShowsTheNextHighscoreStep(int[] steps, string shown)
    {
        // The callback fills this variable while the scene is built, so that the test can look at
        // the same director as the menu.
        BatZonkyBatsManager director = null!;
        using var scene = new MenuScene(extra: () =>
        {
            director = GameTestHost.Make<BatZonkyBatsManager>();
            director.HighscoreSteps = steps;
        });
        scene.Open();
        Assert.True(director.IsPausedByMenu);
        Assert.Equal(BatZonkyBatsManager.State.Pause, director.CurrentState);
        Assert.Equal(shown, scene.Menu.NextHighscoreText!.Text);
        scene.Menu.CloseMenu();
        Assert.False(director.IsPausedByMenu);
        Assert.Equal(BatZonkyBatsManager.State.ChooseWeapon, director.CurrentState);
    }

    [Theory]
    [InlineData(LanguageTextsDictionary.SupportedLanguages.EN, "Clipboard_EN")]
    [InlineData(LanguageTextsDictionary.SupportedLanguages.DE, "Clipboard_MultiLanguage")]
    [InlineData(LanguageTextsDictionary.SupportedLanguages.FR, "Clipboard_MultiLanguage")]
    public void TheClipboardLookFollowsTheSavedLanguage(LanguageTextsDictionary.SupportedLanguages language, string material)
    {
        using var scene = new MenuScene();
        // The language is saved as the number of its enum value and has to be set before Open,
        // which picks the clipboard material.
        ElevatorSavegameManager.Instance!.CurrentSaveGame!.Settings!.Language = (int)language;
        scene.Open();
        Assert.Equal(material, scene.Menu.ClipboardRenderer!.SharedMaterial!.Name);
    }

    [Fact]
    public void WithoutASaveGameTheClipboardFollowsTheDeviceLanguage()
    {
        // Without a save game the device language takes over, and German leads to the same
        // material as a saved DE. The used hints fall back to 0.
        using var scene = new MenuScene(saveGame: false, language: DeviceLanguage.German);
        scene.Open();
        Assert.Equal("Clipboard_MultiLanguage", scene.Menu.ClipboardRenderer!.SharedMaterial!.Name);
        Assert.Equal("0", scene.Menu.UsedHintsText!.Text);
    }
}
