using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using Kavu.Platform.Vr;
using static Kavu.Game.GameMenuItem;

namespace Kavu.Game.Tests.playthrough;

/// <summary>
/// A new player's road through the clipboard. The rig's menu button and the pointer ray are played by the test the
/// way they hand over to the menu: the released menu button opens it, a click reaches the pointed entry's hook, a
/// grab the card's.
/// </summary>
public class MenuPlaythroughTests
{
    [Fact]
    public void OpenFlipToSettingsSwitchLanguageTakeAHintAndTurnAway()
    {
        using var scene = new MenuScene(extra: () => GameTestHost.Make<EpisodeTwoManager>());
        var vr = scene.Host.Platform.Vr;
        var runtime = (IVrRuntime)vr;

        // The menu button, released.
        vr.Script.After(1).Tap(VrButton.Start);
        scene.Host.Host.RunUntil(() => runtime.GetUp(VrButton.Start), 1f, "the menu button to come up");
        scene.Menu.OpenMenu();
        scene.Host.Step();
        Assert.True(scene.Menu.IsGameMenuActive());
        var settingsLabel = scene.Entry(GameMenuType.Settings).MyTextMesh!;
        Assert.Equal("Settings", settingsLabel.Text);

        PointAndClick(scene, GameMenuType.Settings);
        scene.Host.RunFor(1.1f);
        Assert.True(scene.Menu.Settings!.ActiveSelf);
        var quality = scene.Entry(GameMenuType.Quality).DisplayStateTextMesh!;
        Assert.Equal("Medium", quality.Text);

        PointAndClick(scene, GameMenuType.LanguageNext);
        Assert.Equal("Mittel", quality.Text);
        Assert.Equal("DE", scene.Entry(GameMenuType.LanguageNext).DisplayStateTextMesh!.Text);
        var qualityLabel = scene.Entry(GameMenuType.Quality).MyTextMesh!;
        Assert.Equal("menu.quality", qualityLabel.Text); // the test texts have no German label: the key shows
        scene.Host.RunFor(1.1f);
        PointAndClick(scene, GameMenuType.LanguagePrevious);
        Assert.Equal("Medium", quality.Text);
        Assert.Equal("EN", scene.Entry(GameMenuType.LanguageNext).DisplayStateTextMesh!.Text);

        // Back to the main page with the settings page's back entry, then to the hints.
        scene.Host.RunFor(1.1f);
        scene.Menu.Settings.GetComponentsInChildren<GameMenuItem>().First(e => e.MyGameMenuType == GameMenuType.MainMenu)
            .ButtonUpClick(null!, Time.GameTime);
        scene.Host.RunFor(1.1f);
        Assert.True(scene.Menu.MainPage!.ActiveSelf);
        PointAndClick(scene, GameMenuType.Hints);
        scene.Host.RunFor(1.1f);

        var card = Assert.Single(scene.Menu.CurrentHintItems);
        card.Grab(null!);
        scene.Host.RunFor(10.1f);
        Assert.Equal(HintItem.HintState.Revealed, card.State);
        Assert.Equal("1", scene.Menu.UsedHintsText!.Text);

        scene.Camera.Transform.Rotation = Rotation.Euler(0f, 120f, 0f);
        scene.Host.Step();
        Assert.False(scene.Menu.IsGameMenuActive());
        Assert.Empty(scene.Host.Host.Log.Errors);
    }

    private static void PointAndClick(MenuScene scene, GameMenuType type)
    {
        var entry = scene.Entry(type);
        Assert.True(entry.GameObject.ActiveInHierarchy, $"{type} is not on the page shown");
        entry.Over(null!);
        Assert.Equal(Tav.VR.Utils.VRInteractiveItem.ClickReturn.Success, entry.ButtonUpClick(null!, Time.GameTime));
        entry.Out(null!);
    }
}
