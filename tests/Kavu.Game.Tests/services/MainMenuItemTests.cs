/*
 * Checks that a MainMenuItem passes its clicks on to the HubworldManager and changes its label on
 * hover. What the hub did is seen indirectly: a test hides the hub's play entry, clicks another
 * entry, and expects the play entry to be active again, since both menu types used here lead back
 * to the episode menu.
 */
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using static Tav.VR.Utils.VRInteractiveItem;

namespace Kavu.Game.Tests.services;

public class MainMenuItemTests
{
    [Fact]
    public void TwoQuickClicksReachTheHubTwice()
    {
        using var host = new GameTestHost();
        HubworldManager hub = null!;
        MainMenuItem entry = null!;
        host.Build(() =>
        {
            hub = GameTestHost.Make<HubworldManager>();
            hub.PlayEpisodeButton = GameTestHost.Make<MainMenuItem>();
            entry = GameTestHost.Make<MainMenuItem>();
            // Cancel shows the episode menu again: each click that reaches the hub brings back its play entry.
            entry.MyGameMenuType = MainMenuItem.GameMenuType.Cancel;
            entry.ItemAudioSource = entry.SceneObject.AddComponent<AudioSource>();
            // Kept silent at the start, so that a playing source later on can only be due to a
            // click.
            entry.ItemAudioSource.PlayAtStart = false;
            entry.ClickSound = AudioClip.Create("click", 0.2f);
            entry.MyTextMesh = entry.SceneObject.AddComponent<WorldText>();
        });
        host.Step();
        var play = hub.PlayEpisodeButton!.SceneObject;
        for (var click = 0; click < 2; click++)
        {
            // Hidden again before each click; otherwise the second round would pass on the first
            // one's result. No frame runs between the clicks, so both carry the same game time,
            // and a lock by time or a once-only flag would show up here.
            play.SetActive(false);
            Assert.Equal(ClickReturn.Success, entry.ButtonUpClick(null!, Time.GameTime));
            Assert.True(play.ActiveSelf, $"click {click + 1} reached the hub");
        }

        Assert.True(entry.ItemAudioSource!.IsPlaying);
        Assert.Equal(0.3f, entry.ItemAudioSource.Volume);

        entry.Over(null!);
        Assert.Equal((hub.HighlightColor, true), (entry.MyTextMesh!.Color, entry.MyTextMesh.Underline));
        // Out must restore both colour and underline, using the colours held by the hub and not by
        // the entry.
        entry.Out(null!);
        Assert.Equal((hub.DefaultColor, false), (entry.MyTextMesh.Color, entry.MyTextMesh.Underline));
    }

    /// <summary>
    /// The label, sound source and clip are left unset, so hovering and clicking must skip them
    /// quietly and still forward the click.
    /// </summary>
    [Fact]
    public void AnEntryWithoutLabelOrSoundSourceStillForwards()
    {
        using var host = new GameTestHost();
        HubworldManager hub = null!;
        MainMenuItem entry = null!;
        host.Build(() =>
        {
            hub = GameTestHost.Make<HubworldManager>();
            hub.PlayEpisodeButton = GameTestHost.Make<MainMenuItem>();
            entry = GameTestHost.Make<MainMenuItem>();
            entry.MyGameMenuType = MainMenuItem.GameMenuType.EraseSaveGames;
        });
        host.Step();
        hub.PlayEpisodeButton!.SceneObject.SetActive(false);
        entry.Over(null!);
        Assert.Equal(ClickReturn.Success, entry.ButtonUpClick(null!, Time.GameTime));
        // Erasing shows the episode menu afresh.
        Assert.True(hub.PlayEpisodeButton.SceneObject.ActiveSelf);
        Assert.Empty(host.Host.Log.Errors);
    }
}
