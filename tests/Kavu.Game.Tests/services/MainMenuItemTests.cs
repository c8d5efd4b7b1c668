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
            entry = GameTestHost.Make<MainMenuItem>();
            entry.MyGameMenuType = MainMenuItem.GameMenuType.ContinueEpisode;
            entry.ItemAudioSource = entry.SceneObject.AddComponent<AudioSource>();
            entry.ItemAudioSource.PlayAtStart = false;
            entry.ClickSound = AudioClip.Create("click", 0.2f);
            entry.MyTextMesh = entry.SceneObject.AddComponent<WorldText>();
        });
        host.Step();
        Assert.Equal(ClickReturn.Success, entry.ButtonUpClick(null!, Time.GameTime));
        Assert.Equal(ClickReturn.Success, entry.ButtonUpClick(null!, Time.GameTime));
        Assert.Equal(new[] { MainMenuItem.GameMenuType.ContinueEpisode, MainMenuItem.GameMenuType.ContinueEpisode },
            hub.ClickedMenuItems);
        Assert.True(entry.ItemAudioSource!.IsPlaying);
        Assert.Equal(0.3f, entry.ItemAudioSource.Volume);

        entry.Over(null!);
        Assert.Equal((hub.HighlightColor, true), (entry.MyTextMesh!.Color, entry.MyTextMesh.Underline));
        entry.Out(null!);
        Assert.Equal((hub.DefaultColor, false), (entry.MyTextMesh.Color, entry.MyTextMesh.Underline));
    }

    [Fact]
    public void AnEntryWithoutLabelOrSoundSourceStillForwards()
    {
        using var host = new GameTestHost();
        HubworldManager hub = null!;
        MainMenuItem entry = null!;
        host.Build(() =>
        {
            hub = GameTestHost.Make<HubworldManager>();
            entry = GameTestHost.Make<MainMenuItem>();
            entry.MyGameMenuType = MainMenuItem.GameMenuType.EraseSaveGames;
        });
        host.Step();
        entry.Over(null!);
        Assert.Equal(ClickReturn.Success, entry.ButtonUpClick(null!, Time.GameTime));
        Assert.Equal(new[] { MainMenuItem.GameMenuType.EraseSaveGames }, hub.ClickedMenuItems);
        Assert.Empty(host.Host.Log.Errors);
    }
}
