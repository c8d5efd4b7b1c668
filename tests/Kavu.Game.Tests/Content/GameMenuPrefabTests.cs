/*
 * Builds the clipboard menu from GameMenuPrefab in a test host and checks its references, its
 * layout and its page flips. The layout test switches one page on by hand, gathers the box
 * colliders then shown, and compares them pair by pair through Rect and Overlap. The flip test
 * needs no host and reads the animator controller directly.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using static Kavu.Game.GameMenuItem;

namespace Kavu.Game.Tests.Content;

public class GameMenuPrefabTests
{
    [Fact]
    public void TheClipboardUsesEveryMenuActionAndItsReferencesAreSet()
    {
        using var host = new GameTestHost();
        GameMenuMain menu = null!;
        host.Build(() => menu = GameMenuPrefab.Build());
        var entries = menu.GetComponentsInChildren<GameMenuItem>(true);

        // Entries may share a type, so duplicates are dropped and both sides sorted; a new enum
        // value fails here until some entry carries it.
        Assert.Equal(Enum.GetValues<GameMenuType>().OrderBy(t => t), entries.Select(e => e.MyGameMenuType).Distinct().OrderBy(t => t));
        Assert.All(entries.Where(e => e.MyGameMenuType == GameMenuType.MainMenu), e => Assert.True(e.BackButton));
        Assert.All(entries, e => Assert.True(e.MyTextMesh != null && e.ItemAudioSource != null && e.ClickSound != null));
        Assert.True(menu.Root == menu.SceneObject && menu.SceneObject.ActiveSelf);
        Assert.Equal(5, menu.Marks.Length);
        Assert.Equal(3, menu.HintSpots.Length);
        Assert.True(menu.SettingsQualitySubmenu.Length > 1 && menu.SettingsItems.Length > 0);
        Assert.True(menu.HintPrefab != null && !menu.HintPrefab.ActiveSelf && menu.HintPrefab.GetComponent<HintItem>() != null);
        Assert.True(menu.MainPage != null && menu.LastCpDialog != null && menu.NextCpDialog != null
                    && menu.ControlCenterDialog != null && menu.Settings != null && menu.Hints != null && menu.Controls != null);
        Assert.True(menu.TicTacToe != null && menu.TicTacToeMark != null && menu.NoHintsAvailable != null);
        Assert.True(menu.DefaultMaterial != null && menu.MultiLanguageMaterial != null && menu.OpenMenuSound != null);
    }

    public static TheoryData<string, bool> Pages => new()
    {
        { "MainPage", false }, { "LastCpDialog", false }, { "NextCpDialog", false }, { "ControlCenterDialog", false },
        { "Settings", false }, { "Settings", true }, { "Hints", false }, { "Controls", false },
    };

    /// <summary>The ray meets the nearest box; boxes shown together on the board must not cover one another.</summary>
    [Theory]
    [MemberData(nameof(Pages))]
    public void NoTwoPointableBoxesShownTogetherOverlap(string pageName, bool qualityPresets)
    {
        using var host = new GameTestHost();
        GameMenuMain menu = null!;
        host.Build(() => menu = GameMenuPrefab.Build());
        var page = menu.Transform.Find(pageName)!.SceneObject;
        // MainPage goes off before the chosen page goes on, because in the MainPage row both are
        // the same object and it must end up shown.
        menu.MainPage!.SetActive(false);
        page.SetActive(true);
        menu.TicTacToe!.SetActive(page != menu.MainPage);
        if (qualityPresets) menu.EnableSettingsQualitySubmenu();

        var boxes = menu.GetComponentsInChildren<BoxCollider>()
            .Where(b => b.SceneObject != menu.HintPrefab)
            .Select(b => (b.Name, Rect: Rect(b.Transform.Position + b.Center, b.Size))).ToList();
        // The hints page is measured as if every spot held a card: each spot gets a box of the
        // prefab's collider size.
        if (page == menu.Hints)
        {
            var card = menu.HintPrefab!.GetComponent<BoxCollider>()!.Size;
            boxes.AddRange(menu.HintSpots.Select(spot => (spot!.Name, Rect(spot.Position, card))));
        }

        // With fewer than two boxes the loops below would compare nothing and pass.
        Assert.True(boxes.Count > 1);
        for (var i = 0; i < boxes.Count; i++)
        for (var j = i + 1; j < boxes.Count; j++)
            Assert.False(Overlap(boxes[i].Rect, boxes[j].Rect), $"{boxes[i].Name} and {boxes[j].Name} overlap on {pageName}");
    }

    /// <summary>
    /// Drops Z and applies no rotation or scale, so it relies on boxes aligned with the world axes.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Rect(Vector3 centre, Vector3 size) =>
        (new Vector2(centre.X - size.X / 2f, centre.Y - size.Y / 2f), new Vector2(centre.X + size.X / 2f, centre.Y + size.Y / 2f));

    /// <summary>
    /// Strict comparisons let boxes touch: spans 0 to 1 and 1 to 2 test 1 &lt; 1, which is no
    /// overlap.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [Theory]
    [InlineData("FlipPage")]
    [InlineData("FlipPageBack")]
    public void APageFlipTakesOneSecond(string trigger)
    {
        var controller = GameMenuPrefab.ClipboardAnimator();
        // The state is looked up by the trigger's name, so the two must stay equal.
        Assert.Equal(1f, controller.Layers[0].FindState(trigger)!.Length);
        Assert.Contains(controller.Parameters, p => p.Name == "DefaultPage");
    }
}
