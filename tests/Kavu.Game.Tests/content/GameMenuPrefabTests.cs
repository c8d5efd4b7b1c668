/*
 * Builds the clipboard menu prefab and checks that its entries, references and page-flip states
 * are complete, so that a part left unset shows up here and not when the menu is opened.
 */
using Kavu.Content;
using Kavu.Game.Tests.Fixtures;
using static Kavu.Game.GameMenuItem;

namespace Kavu.Game.Tests.content;

public class GameMenuPrefabTests
{
    [Fact]
    public void TheClipboardUsesEveryMenuActionAndItsReferencesAreSet()
    {
        using var host = new GameTestHost();
        GameMenuMain menu = null!;
        host.Build(() => menu = GameMenuPrefab.Build());
        var entries = menu.GetComponentsInChildren<GameMenuItem>(true);

        // Both sides are sorted and the entries made distinct, so several entries may share an
        // action, but an action that no entry uses fails the test. The search above passes true to
        // include entries on switched-off objects.
        Assert.Equal(Enum.GetValues<GameMenuType>().OrderBy(t => t), entries.Select(e => e.MyGameMenuType).Distinct().OrderBy(t => t));
        Assert.All(entries.Where(e => e.MyGameMenuType == GameMenuType.MainMenu), e => Assert.True(e.BackButton));
        Assert.All(entries, e => Assert.True(e.MyTextMesh != null && e.ItemAudioSource != null && e.ClickSound != null));
        Assert.True(menu.Root == menu.GameObject && menu.GameObject.ActiveSelf);
        Assert.Equal(5, menu.Marks.Length);
        Assert.Equal(3, menu.HintSpots.Length);
        Assert.True(menu.SettingsQualitySubmenu.Length > 1 && menu.SettingsItems.Length > 0);
        Assert.True(menu.HintPrefab != null && !menu.HintPrefab.ActiveSelf && menu.HintPrefab.GetComponent<HintItem>() != null);
        Assert.True(menu.MainPage != null && menu.LastCpDialog != null && menu.NextCpDialog != null
                    && menu.ControlCenterDialog != null && menu.Settings != null && menu.Hints != null && menu.Controls != null);
        Assert.True(menu.TicTacToe != null && menu.TicTacToeMark != null && menu.NoHintsAvailable != null);
        Assert.True(menu.DefaultMaterial != null && menu.MultiLanguageMaterial != null && menu.OpenMenuSound != null);
    }

    /// <summary>
    /// The trigger's name is looked up as a state name on layer 0, so renaming the state alone
    /// breaks the lookup.
    /// </summary>
    [Theory]
    [InlineData("FlipPage")]
    [InlineData("FlipPageBack")]
    public void APageFlipTakesOneSecond(string trigger)
    {
        var controller = GameMenuPrefab.ClipboardAnimator();
        Assert.Equal(1f, controller.Layers[0].FindState(trigger)!.Length);
        Assert.Contains(controller.Parameters, p => p.Name == "DefaultPage");
    }
}
