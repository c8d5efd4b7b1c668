/*
 * Runs the clipboard menu headless and checks its pages, texts, materials and save data as a
 * player would change them. The constructor prepares the remote, the story state and a save game,
 * loads the scene and waits; xUnit repeats this for each test and calls Dispose afterwards. The
 * helpers turn a page name and an entry type into an object path, aim the ray there and click,
 * while Text reads labels back through the same kind of path. The long test is one continuous
 * session, so each step relies on the page and language left by the step before it.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using Kavu.Platform.Vr;
using static Kavu.Game.GameMenuItem;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>
/// A new player's road through the clipboard in the menu test scene from the game's build list, with the shipped
/// texts: the menu button, the pointer ray and the trigger, the hand that takes a hint card, and the head turned away.
/// </summary>
public sealed class MenuPlaythrough : IDisposable
{
    private const VrController Remote = VrController.RTrackedRemote;
    private const VrButton Trigger = VrButton.PrimaryIndexTrigger;
    private const VrButton MenuButton = VrButton.Back;
    private const string Menu = GameMenuPrefab.RootName;

    private readonly GameTestHost _host;
    private readonly ScriptedPlayer _player;

    public MenuPlaythrough()
    {
        // The default content root supplies the shipped texts that the assertions quote word for
        // word.
        _host = new GameTestHost(buildList: GameBuildList.Create(), contentRoot: TextResources.DefaultContentRoot);
        _host.Platform.Vr.Input.ActiveController = Remote;
        _host.Platform.Vr.Input.Connect(Remote);
        // The boot scene's managers: the story in the launch sequence, which has three hints, and a fresh save game.
        _host.Build(() =>
        {
            GameTestHost.MakeStates(GameStateManager.GameState.StartLaunchSequence);
            GameTestHost.MakeLocalSaves();
        });
        // The save game appears only after some frames. It has to exist before the scene loads, as
        // the test later reads the language and the used hints from it.
        _host.Host.RunUntil(() => ElevatorSavegameManager.Instance!.CurrentSaveGame != null, 2f, "a save game");
        _host.Host.LoadScene(MenuTestScene.Name);
        _player = new ScriptedPlayer(_host.Platform);
        _player.Wait(2.1f); // the view fades in
    }

    public void Dispose() => _host.Dispose();

    private GameMenuMain Clipboard => _player.Rig.GameMenu!;

    private string Text(string path) => _player.Find($"{Menu}/{path}").GetComponent<WorldText>()!.Text;

    /// <summary>
    /// The path is built from the enum name, so GameMenuType.Settings on MainPage aims at
    /// MainPage/Entry_Settings. PointAt throws if the ray never focuses the entry, so a blocked
    /// entry fails here and not at a later assertion.
    /// </summary>
    private void ClickEntry(string page, GameMenuType type)
    {
        _player.PointAt($"{Menu}/{page}/Entry_{type}");
        _player.Click(Trigger);
    }

    /// <summary>
    /// Click already waits 0.3 seconds, so 1.4 seconds pass before the caller checks which page is
    /// active.
    /// </summary>
    private void FlipWith(string page, GameMenuType type)
    {
        ClickEntry(page, type);
        _player.Wait(1.1f);
    }

    [Fact]
    public void The_game_build_list_holds_the_scene_under_its_own_name_and_registers_the_hint_pictures()
    {
        // The constructor has already created a build list. Clearing the resources first proves
        // that the Create call below registers the pictures itself.
        Kavu.Engine.Resources.Clear();
        var scenes = GameBuildList.Create().Scenes;
        // An exact count also catches a scene that is listed twice.
        Assert.Equal(1, scenes.Count(s => s.Name == MenuTestScene.Name));
        Assert.All(HintMaterials.HintIds, id => Assert.True(Kavu.Engine.Resources.Exists(HintMaterials.PathPrefix + id), id));
    }

    [Fact]
    public void The_player_opens_the_menu_switches_the_language_and_back_takes_a_hint_and_turns_away()
    {
        Assert.False(Clipboard.IsGameMenuActive());
        _player.Click(MenuButton);
        Assert.True(Clipboard.IsGameMenuActive());
        Assert.True(Vector3.Distance(_player.Rig.GameMenuAnchor!.Position, Clipboard.Transform.Position) < 1e-4f);
        Assert.Equal("Settings", Text("MainPage/Entry_Settings/Label"));
        _player.PointAt($"{Menu}/MainPage/Entry_Settings");
        Assert.Equal(Clipboard.HighlightColor, _player.Find($"{Menu}/MainPage/Entry_Settings/Label").GetComponent<WorldText>()!.Color);
        Assert.Equal("Start the launch sequence.", Text("MainPage/CurrentTask"));

        FlipWith("MainPage", GameMenuType.Settings);
        Assert.True(Clipboard.Settings!.ActiveSelf);
        Assert.False(Clipboard.MainPage!.ActiveSelf);
        Assert.Equal(("Quality", "Medium", "EN"), SettingsTexts());

        // ClickEntry is enough here, since the language changes the texts in place and no page is
        // flipped.
        ClickEntry("Settings", GameMenuType.LanguageNext);
        Assert.Equal(("Qualität", "Mittel", "DE"), SettingsTexts());
        Assert.Equal("Sprache", Text("Settings/menu.language"));
        Assert.Equal("Zurück", Text("Settings/Entry_MainMenu/Label"));
        // The clipboard's material follows the language too: the multi-language one for DE here,
        // the default one again after the return to EN.
        Assert.Same(Clipboard.MultiLanguageMaterial, Clipboard.ClipboardRenderer!.SharedMaterial);
        Assert.Equal((int)LanguageTextsDictionary.SupportedLanguages.DE,
            ElevatorSavegameManager.Instance!.CurrentSaveGame!.Settings!.Language);

        _player.Wait(1f);
        ClickEntry("Settings", GameMenuType.LanguagePrevious);
        Assert.Equal(("Quality", "Medium", "EN"), SettingsTexts());
        Assert.Equal("Language", Text("Settings/menu.language"));
        Assert.Same(Clipboard.DefaultMaterial, Clipboard.ClipboardRenderer!.SharedMaterial);

        FlipWith("Settings", GameMenuType.MainMenu);
        Assert.True(Clipboard.MainPage!.ActiveSelf);
        Assert.False(Clipboard.Settings!.ActiveSelf);
        Assert.Equal("Hints", Text("MainPage/Entry_Hints/Label"));

        FlipWith("MainPage", GameMenuType.Hints);
        Assert.True(Clipboard.Hints!.ActiveSelf);
        Assert.Equal(3, Clipboard.CurrentHintItems.Count);
        // Keeping the reference lets the test follow this same card from its spot into the hand
        // and through its reveal.
        var card = Clipboard.CurrentHintItems[0];
        Assert.Equal("Hint_Ep01_Launch", card.MyId);
        Assert.Equal(HintItem.HintState.Black, card.State);

        _player.PointAt($"{Menu}/Hints/HintSpot0/HintCard");
        _player.Click(Trigger);
        var hand = _player.Rig.MyRightHandController!;
        Assert.Same(card, hand.CurrentInteractible);
        Assert.Equal(HintItem.HintState.RevealBlack, card.State);
        // The reveal runs over time, from RevealBlack right after the click to Revealed with a
        // blend of 1, so the test waits for the state, for at most 10.5 seconds.
        _host.Host.RunUntil(() => card.State == HintItem.HintState.Revealed, 10.5f, "the hint revealed");
        Assert.Equal(1f, card.MyRenderer!.Material!.GetFloat(HintItem.BlendProperty));
        // One revealed hint must be counted twice over: as text on the clipboard and as a number
        // in the episode's save data.
        Assert.Equal("1", Clipboard.UsedHintsText!.Text);
        Assert.Equal(1, ElevatorSavegameManager.Instance!.GetCurrentEpisodeSaveGameInfo()!.UsedHints);

        // No button is pressed: the 150 degree turn alone has to close the menu within two frames.
        _player.TurnHead(150f);
        _player.Frames(2);
        Assert.False(Clipboard.IsGameMenuActive());
        Assert.Empty(_host.Host.Log.Errors);
    }

    /// <summary>
    /// Reads a translated label, a translated value and the language code together, so one
    /// comparison catches a page that is only partly translated.
    /// </summary>
    private (string Label, string Quality, string Language) SettingsTexts() =>
        (Text("Settings/Entry_Quality/Label"), Text("Settings/Entry_Quality/Value"), Text("Settings/Entry_LanguageNext/Value"));
}
