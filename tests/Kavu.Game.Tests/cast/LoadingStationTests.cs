/*
 * Tests how a loading station takes in a robot or a screwdriver, how its logo answers clicks, and
 * how an item spot on the robot accepts things. Station places a station next to the fixture's
 * robot; the tests call ExecuteCombination directly and run the host until MovingItem is cleared.
 * Docking has two stages: at the last waypoint but one the item gets its MyLoadingStation and the
 * docking effects, and at the last one it is parented and can be grabbed. Grabbing it makes the
 * station clickable again.
 */
using System.Numerics;
using Kavu.Content.Cast;
using Kavu.Engine;
using Tav.VR.Utils;
using Xunit;

namespace Kavu.Game.Tests.cast;

public class LoadingStationTests
{
    private static LoadingStationItem Station(CastFixture f)
    {
        LoadingStationItem station = null!;
        f.Host.Build(() =>
        {
            var go = EngineObject.Instantiate(LoadingStationPrefab.Create());
            go.Transform.Position = new Vector3(1f, 0f, 0f);
            go.SetActive(true);
            station = go.GetComponent<LoadingStationItem>()!;
            station.ValidCombinationItems = new List<VRInteractiveItem> { f.Robot };
        });
        // One step with the finished setup lets the station start up before a test uses it.
        f.Step();
        // Combined out of a hand: held, so its body does not fall.
        f.Robot.GetComponent<RigidBody>()!.IsKinematic = true;
        return station;
    }

    /// <summary>
    /// Reads the glow straight from the logo's material, which shows what is displayed and not just
    /// the state; it needs a station that still has its logo.
    /// </summary>
    private static float Logo(LoadingStationItem s) => s.ZudevCorpLogo!.Material!.GetFloat(DurazAdiItem.EmissiveIntensityProperty);

    /// <summary>
    /// The expected screen depends on the one shown before docking: Neutral falls asleep, an
    /// incoming call is muted, and an empty screen stays empty.
    /// </summary>
    [Theory]
    [InlineData(10, "Neutral", "Sleepy")]
    [InlineData(30, "AnswerCall", "Muted")]
    [InlineData(10, "Empty", "Empty")]
    public void The_robot_docks_at_the_last_point_but_one(int story, string screen, string docked)
    {
        using var f = new CastFixture(story);
        var station = Station(f);
        f.Robot.GetComponent<RigidBody>()!.IsKinematic = true;
        f.Show(screen);
        f.Hand.CurrentInteractible = f.Robot;
        Assert.Equal(VRInteractiveItem.ExecuteCombineReturn.ReleaseItemInHand, station.ExecuteCombination(f.Hand, f.Robot));
        Assert.Equal(VRInteractiveItem.InteractType.Inactive, f.Robot.Type);
        // Index ^2 is the docking point and ^1 the resting place, so the robot is checked here
        // while it still has the final leg to go.
        var entry = station.WayPoints[^2]!;
        f.Host.RunUntil(() => station.Type == VRInteractiveItem.InteractType.Inactive, 3f, "docked");
        Assert.True(Vector3.Distance(entry.Position, f.Robot.Transform.Position) < 0.035f);
        Assert.Same(station, f.Robot.MyLoadingStation);
        Assert.NotEqual(LoadingStationItem.ZudevCorpLogoState.Off, station.CurrentLogoState);
        if (screen != "Empty") Assert.Equal(f.Robot.DockSound, f.Source.Clip);
        // The docked screen is read one step after docking, not in the same moment.
        f.Step();
        Assert.Equal(docked, f.ScreenName);
        f.Host.RunUntil(() => station.MovingItem == null, 3f, "settled");
        Assert.Equal(VRInteractiveItem.InteractType.Grab, f.Robot.Type);
        Assert.Same(station.LastWaypoint(), f.Robot.Transform.Parent);
        f.Robot.Grab(f.Hand);
        // Docking had set the station to Inactive; taking the robot out must make it clickable
        // again.
        Assert.Equal(VRInteractiveItem.InteractType.Click, station.Type);
    }

    [Fact]
    public void In_state_83_the_episode_four_step_runs_instead_of_sleepy()
    {
        using var f = new CastFixture(83, 4);
        var station = Station(f);
        f.Show("Neutral");
        station.ExecuteCombination(f.Hand, f.Robot);
        f.Host.RunUntil(() => station.MovingItem == null, 3f, "docked");
        // Docked for Zoze's ending: the charge is asked for next.
        Assert.Equal(GameStateManager.GameState.ZozePressChargeButtonMoon, GameStateManager.Instance!.CurrentGameState);
        // In the other docking test Neutral turns to Sleepy. Here the story step takes its place,
        // so the screen stays as it was.
        Assert.Equal("Neutral", f.ScreenName);
    }

    [Fact]
    public void A_second_item_while_the_first_moves_in_is_refused()
    {
        using var f = new CastFixture(10);
        var station = Station(f);
        var screwDriver = new SceneObject("screwdriver").AddComponent<ScrewDriverItem>();
        station.ExecuteCombination(f.Hand, f.Robot);
        f.Step();
        // The second item is refused for two different reasons: here the robot is still moving in,
        // and further down it has already docked and occupies the station.
        Assert.Equal(VRInteractiveItem.ExecuteCombineReturn.Failed, station.ExecuteCombination(f.Hand, screwDriver));
        Assert.Equal(VRInteractiveItem.InteractType.Inactive, screwDriver.Type);
        f.Host.RunUntil(() => station.MovingItem == null, 3f, "the robot docked");
        Assert.Same(station, f.Robot.MyLoadingStation);
        Assert.Equal(VRInteractiveItem.ExecuteCombineReturn.Failed, station.ExecuteCombination(f.Hand, screwDriver));
    }

    [Fact]
    public void An_item_the_station_cannot_move_is_refused_and_left_as_it_is()
    {
        using var f = new CastFixture();
        var station = Station(f);
        var box = new SceneObject("box").AddComponent<VRInteractiveItem>();
        // The type is set to Grab beforehand because an accepted item becomes Inactive, so a
        // refusal that still touched the box would show.
        box.Type = VRInteractiveItem.InteractType.Grab;
        Assert.Equal(VRInteractiveItem.ExecuteCombineReturn.Failed, station.ExecuteCombination(f.Hand, box));
        Assert.Equal(VRInteractiveItem.InteractType.Grab, box.Type);
        Assert.Equal(VRInteractiveItem.InteractType.Click, station.Type);
    }

    [Fact]
    public void The_screwdriver_takes_its_own_path_and_docks_at_its_last_point_but_one()
    {
        using var f = new CastFixture(55);
        var station = Station(f);
        ScrewDriverItem screwDriver = null!;
        PresidentSoundMachine president = null!;
        f.Host.Build(() =>
        {
            // The president has to be in the scene because docking the screwdriver makes him
            // speak, which the check on DockedLine relies on.
            president = CastFixture.President();
            screwDriver = episode3.RepairParts.ScrewDriver(new Vector3(0f, 1f, 0f));
        });
        f.Step();
        station.ExecuteCombination(f.Hand, screwDriver);
        f.Host.RunUntil(() => screwDriver.MyLoadingStation != null, 3f, "docked");
        Assert.Equal(episode3.RepairParts.Dock, screwDriver.ItemAudioSource!.Clip!.Name);
        Assert.True(screwDriver.ItemAudioSource.IsPlaying, "the dock sound at the last point but one");
        Assert.Equal(ScrewDriverItem.DockedLine, president.GetLastIndex());
        // MyLoadingStation is set while the last leg is still to come, so the station must go on
        // holding the item as moving at this moment.
        Assert.NotNull(station.MovingItem);
        f.Host.RunUntil(() => station.MovingItem == null, 3f, "settled");
        Assert.Same(station, screwDriver.MyLoadingStation);
        Assert.Same(station.WayPoints_Drill[^1], screwDriver.Transform.Parent);
        screwDriver.Grab(f.Hand);
        Assert.Equal(VRInteractiveItem.InteractType.Click, station.Type);
    }

    [Fact]
    public void Two_clicks_within_the_blink_blink_once_and_the_logo_ends_dark()
    {
        using var f = new CastFixture();
        var station = Station(f);
        f.RunFor(1f);
        f.Show("Neutral");
        // Clicks return Failed whether or not they do something, so the sound is the sign of an
        // accepted click; the source is silenced first to make it readable.
        f.Source.Stop();
        Assert.Equal(VRInteractiveItem.ClickReturn.Failed, station.ButtonUpClick(null!, 0f));
        Assert.True(f.Source.IsPlaying);
        f.Step();
        Assert.Equal(LoadingStationItem.ZudevCorpLogoState.BlinkOff, station.CurrentLogoState);
        f.Source.Stop();
        f.RunFor(1f);
        // One second after the first click the blink is still going on, so this click must neither
        // play the sound nor start the blink over.
        Assert.Equal(VRInteractiveItem.ClickReturn.Failed, station.ButtonUpClick(null!, 0f));
        Assert.False(f.Source.IsPlaying);
        // By now 2.2 s have passed since the first click. The logo has to be dark in state and in
        // material, and the next click is accepted again.
        f.RunFor(1.2f);
        Assert.Equal(LoadingStationItem.ZudevCorpLogoState.Off, station.CurrentLogoState);
        Assert.Equal(0f, Logo(station));
        station.ButtonUpClick(null!, 0f);
        Assert.Equal(LoadingStationItem.ZudevCorpLogoState.BlinkOn, station.CurrentLogoState);
    }

    [Fact]
    public void A_one_point_path_docks_nothing()
    {
        using var f = new CastFixture(10);
        var station = Station(f);
        // With a single waypoint there is no last point but one, so the docking stage is not
        // reached: the robot settles without a station and the station stays clickable.
        station.WayPoints = new[] { station.WayPoints[^1] };
        station.ExecuteCombination(f.Hand, f.Robot);
        f.Host.RunUntil(() => station.MovingItem == null, 3f, "settled");
        Assert.True(f.Robot.MyLoadingStation == null);
        Assert.Equal(VRInteractiveItem.InteractType.Click, station.Type);
    }

    [Fact]
    public void A_station_without_logo_or_robot_only_answers_failed()
    {
        using var f = new CastFixture();
        var station = Station(f);
        station.ZudevCorpLogo = null;
        EngineObject.Destroy(f.Robot.SceneObject);
        f.Step();
        Assert.Equal(VRInteractiveItem.ClickReturn.Failed, station.ButtonUpClick(null!, 0f));
        // Running on after the click gives the station's updates the chance to stumble over the
        // missing logo or the destroyed robot.
        f.RunFor(0.5f);
        Assert.Empty(f.Host.Log.Errors);
    }

    [Fact]
    public void An_item_spot_takes_one_item_at_a_time_and_lets_it_go_at_its_rest()
    {
        using var f = new CastFixture();
        f.Robot.Grab(f.Hand);
        var spot = f.Robot.ItemSpots[0]!;
        var a = new SceneObject("a").AddComponent<VRInteractiveItem>();
        var b = new SceneObject("b").AddComponent<VRInteractiveItem>();
        // The first item gets a body, while the second needs none, as it is turned away while the
        // first is still moving in.
        a.SceneObject.AddComponent<RigidBody>();
        Assert.Equal(VRInteractiveItem.ExecuteCombineReturn.Success, spot.ExecuteCombination(f.Hand, a));
        Assert.Equal(VRInteractiveItem.ExecuteCombineReturn.Failed, spot.ExecuteCombination(f.Hand, b));
        f.Host.RunUntil(() => spot.MovingItem == null, 3f, "arrived");
        // On arrival the spot clears MovingItem and the item is grabbable on the Interactable
        // layer, so a hand can take it again.
        Assert.Equal(VRInteractiveItem.InteractType.Grab, a.Type);
        Assert.Equal(Kavu.Content.GameLayers.Interactable, a.SceneObject.Layer);
    }
}
