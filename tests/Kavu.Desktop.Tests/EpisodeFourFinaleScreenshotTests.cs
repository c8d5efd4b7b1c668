using System.Numerics;
using Kavu.Content;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Platform.Vr;
using Tav.VR.Utils;
using static Kavu.Game.EpisodeFourButtonItem;
using static Kavu.Game.GameStateManager;

namespace Kavu.Desktop.Tests;

/// <summary>
/// In the window of the debug build a player starts episode 4, takes the clipboard's next checkpoint three times and
/// wakes on the moon on the President's side: the moon's plain and the President's flag through the front window.
/// A left click pulls the party lever; after the party the album lies on its stand, a left click takes it and two
/// more open it and turn its page; Space throws it away. The locker opens, a left click takes the syringe and one
/// more uses it; H takes the headset off and on again, and the President's credits board climbs out of the dust;
/// the blinking exit leads back to the hub. The road is played headless through the desktop controls first, which
/// checks it and writes the window's input script; the window replays it to the moon, the credits and the hub.
/// On Zoze's side a left click on the robot in the intro chooses her; on the moon the lever, the charge button and
/// two clicks on the lowered microphone wake the clones; her green credits board rises before the window, and the
/// SHUTTERS button, pressed twice, opens the shutters closed for the way down onto it.
/// </summary>
public class EpisodeFourFinaleScreenshotTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kavu-finale-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    private static string Button(Episode4ButtonType type) => EpisodeFourScene.ButtonName(type);

    private static int State => (int)GameStateManager.Instance!.CurrentGameState;

    // The moon's grey dust, lit or shaded: the three channels close together and not dark.
    private static bool Dust(Raylib_cs.Color c) => c.R > 60 && Math.Abs(c.R - c.G) < 12 && Math.Abs(c.G - c.B) < 16;

    // The hub's lit green episode buttons.
    private static bool HubButton(Raylib_cs.Color c) => c.G > 180 && c.R < 150 && c.B < 170;

    // The gold of the President's headings and rims.
    private static bool Gold(Raylib_cs.Color c) => c.R > 150 && c.G > 100 && c.B < c.G * 0.6f;

    /// <summary>Looks at a prop and clicks it with the left button.</summary>
    private static void ClickOnProp(DesktopPlayer player, Component prop, float after)
    {
        player.LookAt(prop.Transform.Position);
        EpisodeFourRoad.ClickOn(player, prop.Name, after);
    }

    // The green of Zoze's headings and rims.
    private static bool Green(Raylib_cs.Color c) => c.G > 110 && c.G > c.R * 1.8f && c.G > c.B * 1.3f;

    private static bool Blinking(EpisodeFourButtonItem button) =>
        button.CurrentButtonState is ButtonState.EnabledBlinkOn or ButtonState.EnabledBlinkOff;

    [DisplayFact]
    public void The_President_s_ending_with_the_mouse_from_the_moon_to_the_credits_and_the_hub()
    {
        InputRecorder recorder;
        int moonFrame, creditsFrame, hubFrame;
        (Vector2 Low, Vector2 High) window;
        using (var player = new DesktopPlayer(BootScene.Name, VrController.RTrackedRemote, GamePlatformContent.Create(), debug: true))
        {
            recorder = player.Record();
            EpisodeFourRoad.ToTheStartButton(player);
            EpisodeFourRoad.NextCheckpointBlind(player);
            player.Wait(EpisodeFourManager.FadeTime * 2f + 1f);
            Assert.Equal(82, State);
            var director = EpisodeFourManager.Instance!;
            Assert.Equal(ChoiceState.Zadaraviv, director.MyChoice);
            player.LookAt(new Vector3(0f, 3f, 15f));
            player.Wait(0.5f);
            window = (player.Project(new Vector3(-0.6f, 1.45f, EpisodeFourScene.CabinFront)),
                player.Project(new Vector3(0.6f, 2.4f, EpisodeFourScene.CabinFront)));
            moonFrame = recorder.Frames;

            // The lever, once the welcome offers it; the party plays and the album comes.
            var lever = director.GetEpisodeFourButton(Episode4ButtonType.PartyLever)!;
            player.Host.RunUntil(() => Blinking(lever), 20f, "the lever blinking");
            EpisodeFourRoad.ClickOn(player, Button(Episode4ButtonType.PartyLever), 1f);
            player.Host.RunUntil(() => State == 88, 240f, "the album");
            var album = director.PhotoAlbum!;
            ClickOnProp(player, album, 0.5f);
            Assert.Same(album, player.Hand().CurrentInteractible);
            player.ClickMouse();
            player.Wait(album.TurnPageCooldown + 0.1f);
            Assert.Equal(89, State);
            player.ClickMouse();
            player.Wait(album.TurnPageCooldown + 0.1f);
            Assert.Equal(1, album.CurrentPage);
            player.Tap(Key.Space);
            player.Wait(1f);
            Assert.False(album.IsOpen, "thrown, it closes");

            player.Host.RunUntil(() => State == 90 && director.SyringeLocker!.CurrentDoorState == LockerDoorItem.DoorState.Open, 120f, "the syringe");
            player.Wait(1f);
            ClickOnProp(player, director.SyringeItem!, 0.5f);
            Assert.Equal(91, State);
            player.ClickMouse();
            player.Wait(0.5f);
            Assert.Equal(92, State);
            player.Host.RunUntil(() => director.HasPendingCall(nameof(EpisodeFourManager.TakeOffHelmetRepeat)), 30f, "the take-off request");
            player.Tap(Key.H);
            player.Wait(1.5f);
            player.Tap(Key.H);
            player.Wait(0.5f);
            Assert.Equal(94, State);
            player.LookAt(new Vector3(0f, 2f, 7f));
            player.Wait(12f);
            creditsFrame = recorder.Frames;

            var exit = director.GetEpisodeFourButton(Episode4ButtonType.ExitButton)!;
            Assert.True(Blinking(exit), "the exit blinks");
            EpisodeFourRoad.ClickOn(player, Button(Episode4ButtonType.ExitButton), 0.5f);
            player.Host.RunUntil(() => Scenes.ActiveScene.Name == HubScene.Name, EpisodeFourManager.ExitDelay + 5f, "the hub");
            player.Wait(3f);
            hubFrame = recorder.Frames;
            Assert.True(ElevatorSavegameManager.Instance!.GetEpisodeSaveGameInfo(EpisodeFourManager.EpisodeId)!.BromEnding);
            Assert.Empty(player.Host.Log.Errors);
        }

        int InWindow(Screenshot shot, Func<Raylib_cs.Color, bool> test) =>
            shot.Count((int)window.Low.X, (int)window.High.Y, (int)window.High.X, (int)window.Low.Y, test);

        using var moon = EpisodeFourRoad.Shoot(_folder, recorder, moonFrame, "moon");
        var dust = InWindow(moon, Dust);
        Assert.True(dust > 2000, $"{dust} dust pixels: the moon's crater wall through the front window");
        using var credits = EpisodeFourRoad.Shoot(_folder, recorder, creditsFrame, "credits");
        var gold = InWindow(credits, Gold) - InWindow(moon, Gold);
        Assert.True(gold > 300, $"{gold} more gold pixels: the President's credits board in the window");
        using var hub = EpisodeFourRoad.Shoot(_folder, recorder, hubFrame, "hub");
        var green = hub.Count(0, 0, DesktopPlayer.Width, DesktopPlayer.Height, HubButton);
        Assert.True(green > 20000, $"{green} pixels of the hub's lit episode buttons: back in the hub");
    }

    [DisplayFact]
    public void Zoze_s_ending_with_the_mouse_from_the_choice_to_her_credits_and_the_hub()
    {
        InputRecorder recorder;
        int creditsFrame;
        (Vector2 Low, Vector2 High) window;
        using (var player = new DesktopPlayer(BootScene.Name, VrController.RTrackedRemote, GamePlatformContent.Create(), debug: true))
        {
            recorder = player.Record();
            EpisodeFourRoad.StartEpisodeFour(player);
            var director = EpisodeFourManager.Instance!;
            var robot = director.DurazAdi!;
            player.Host.RunUntil(() => State == 71 && robot.Type == VRInteractiveItem.InteractType.Grab, 90f, "the choice");
            ClickOnProp(player, robot, 1f);
            Assert.Equal(72, State);
            Assert.Equal(ChoiceState.Zoze, director.MyChoice);

            // The debug build's next checkpoint three times: the rebuild, the start button and the moon.
            EpisodeFourRoad.NextCheckpointBlind(player);
            EpisodeFourRoad.NextCheckpointBlind(player);
            EpisodeFourRoad.NextCheckpointBlind(player);
            player.Wait(EpisodeFourManager.FadeTime * 2f + 1f);
            Assert.Equal(82, State);
            director = EpisodeFourManager.Instance!;
            Assert.Equal(ChoiceState.Zoze, director.MyChoice);

            var lever = director.GetEpisodeFourButton(Episode4ButtonType.PartyLever)!;
            player.Host.RunUntil(() => director.PartyButtonAvailable() && (Blinking(lever) || lever.CurrentButtonState == ButtonState.Enabled), 20f,
                "the lever offered");
            EpisodeFourRoad.ClickOn(player, Button(Episode4ButtonType.PartyLever), 1f);
            player.Host.RunUntil(() => State == 84, 240f, "the charge");
            EpisodeFourRoad.ClickOn(player, Button(Episode4ButtonType.LoadingStation), 0.5f);
            Assert.Equal(85, State);

            var microphone = director.Microphone!;
            player.Host.RunUntil(() => microphone.SceneObject.ActiveSelf && !microphone.MyMove!.IsMoving, 60f, "the microphone lowered");
            player.Wait(microphone.MicrophoneCooldown);
            ClickOnProp(player, microphone, 0.5f);
            Assert.Equal(86, State);
            player.Host.RunUntil(() => State == 87, 15f, "further down");
            player.Wait(microphone.MicrophoneCooldown);
            var woken = director.MyDescentManager!.CurrentCloneIndex;
            ClickOnProp(player, microphone, 0.5f);
            Assert.True(director.MyDescentManager.CurrentCloneIndex > woken, "the call woke a clone further down");

            player.LookAt(new Vector3(0f, 2.2f, 6f));
            player.Wait(0.5f);
            window = (player.Project(new Vector3(-0.6f, 1.45f, EpisodeFourScene.CabinFront)),
                player.Project(new Vector3(0.6f, 2.4f, EpisodeFourScene.CabinFront)));
            player.Host.RunUntil(() => State == 94, 120f, "Zoze's credits");
            var board = director.MyCreditsManager!.ZozeCreditsBase!;
            player.Host.RunUntil(() => board.Position.Y > 2.3f, 60f, "her board risen before the window");
            // The shutters closed for the way down, but the SHUTTERS button was left up: its first press closes them
            // again, the second opens them onto her board.
            EpisodeFourRoad.ClickOn(player, Button(Episode4ButtonType.ShutterDoors), 2.5f);
            EpisodeFourRoad.ClickOn(player, Button(Episode4ButtonType.ShutterDoors), 0.1f);
            player.Host.RunUntil(() => director.CurrentShuttersState == EpisodeFourManager.ShuttersState.Open, 5f, "the shutters open");
            player.LookAt(new Vector3(0f, 2.2f, 6f));
            player.Wait(1f);
            creditsFrame = recorder.Frames;

            var exit = director.GetEpisodeFourButton(Episode4ButtonType.ExitButton)!;
            player.Host.RunUntil(() => Blinking(exit), 30f, "the exit blinking");
            EpisodeFourRoad.ClickOn(player, Button(Episode4ButtonType.ExitButton), 0.5f);
            player.Host.RunUntil(() => Scenes.ActiveScene.Name == HubScene.Name, EpisodeFourManager.ExitDelay + 5f, "the hub");
            var record = ElevatorSavegameManager.Instance!.GetEpisodeSaveGameInfo(EpisodeFourManager.EpisodeId)!;
            Assert.True(record.ZozeEnding && record.Finshed, "her ending stored and the episode finished");
            Assert.Empty(player.Host.Log.Errors);
        }

        int InWindow(Screenshot shot, Func<Raylib_cs.Color, bool> test) =>
            shot.Count((int)window.Low.X, (int)window.High.Y, (int)window.High.X, (int)window.Low.Y, test);

        using var credits = EpisodeFourRoad.Shoot(_folder, recorder, creditsFrame, "credits");
        var green = InWindow(credits, Green);
        Assert.True(green > 300, $"{green} green pixels: Zoze's credits board in the window {window}");
    }
}
