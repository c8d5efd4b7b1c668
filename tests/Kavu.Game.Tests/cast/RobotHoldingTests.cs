/*
 * Checks what happens to the robot as an object: being grabbed, thrown, released, knocked, lost or
 * carried beyond its tether. The tests call the robot's own hooks or move its rigid body through
 * simulated frames, then compare screen, top light, item spots, story state, station, spoken lines
 * and save flag. Scene objects that the robot looks for are made in the build callback. Tests that
 * check the lost flag also create local saves there.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Game.Tests.vr;
using Tav.VR.Utils;
using Xunit;

namespace Kavu.Game.Tests.cast;

public class RobotHoldingTests
{
    /// <summary>
    /// A grab or throw wakes Sleepy but keeps Chilled, and a plain release clears Chilled too.
    /// Empty and IncomingCall survive, so neither a robot that is off nor a waiting call is lost by
    /// handling.
    /// </summary>
    [Theory]
    [InlineData("Grab", "Sleepy", 10, true, "Neutral")]
    [InlineData("Grab", "Empty", 10, true, "Empty")]
    [InlineData("Grab", "Chilled", 63, true, "Chilled")]
    [InlineData("Throw", "Sleepy", 10, false, "Neutral")]
    [InlineData("Throw", "Chilled", 63, false, "Chilled")]
    [InlineData("Release", "Chilled", 63, false, "Neutral")]
    [InlineData("Release", "Empty", 10, false, "Empty")]
    [InlineData("Release", "IncomingCall", 13, false, "IncomingCall")]
    public void Holding_resets_the_screen_and_shows_the_spots_only_while_held(string hook, string screen, int story,
        bool held, string after)
    {
        using var f = new CastFixture(story, 1, build: () => WallManager());
        // The colour starts the top light blinking, which gives a reset something to turn off. It
        // needs the wall manager's colours and episode 1.
        f.Robot.SetColorCode(ElevatorWallManager.ColorCode.Red);
        f.Show(screen);
        Hook(f, hook);
        f.Step();
        Assert.Equal(after, f.ScreenName);
        Assert.Equal(held, f.Robot.IsGrabbed);
        Assert.All(f.Robot.ItemSpots, spot => Assert.Equal(held, spot!.SceneObject.ActiveSelf));
        // The light goes off only when a throw or release really changes the screen. Throwing from
        // Sleepy ends in Neutral with the light Off, while grabbing from Sleepy also ends in
        // Neutral but leaves it at BlinkOn.
        var reset = hook != "Grab" && after != screen;
        Assert.Equal(reset ? DurazAdiItem.TopLightState.Off : DurazAdiItem.TopLightState.BlinkOn, f.Robot.CurrentTopLightState);
    }

    /// <summary>
    /// Turns the hook name of a row into the call. A name other than Grab or Throw counts as a
    /// release, so a misspelt row would run as one.
    /// </summary>
    private static void Hook(CastFixture f, string hook)
    {
        switch (hook)
        {
            case "Grab": f.Robot.Grab(f.Hand); break;
            case "Throw": f.Robot.Throw(f.Hand); break;
            default: f.Robot.SetReleasedItemState(); break;
        }
    }

    [Theory]
    [InlineData(66, 3, GameStateManager.GameState.DockingProcedure)]
    [InlineData(73, 4, GameStateManager.GameState.IntroZudevDrone)]
    public void A_grab_moves_the_episode_on_in_its_state(int story, int episode, GameStateManager.GameState next)
    {
        using var f = new CastFixture(story, episode);
        f.SetState(story);
        f.Robot.Grab(f.Hand);
        Assert.Equal(next, f.Story.CurrentGameState);
    }

    [Theory]
    [InlineData(8, true)]
    [InlineData(9, false)]
    public void In_episode_one_the_first_grab_shows_the_robots_sign_only_while_it_lies_fallen_in(int story, bool shown)
    {
        // The signs start inactive, so an active sign 6 afterwards can only be the work of the
        // grab.
        using var f = new CastFixture(story, 1, furnish: c => c.One!.TutorialItems =
            Enumerable.Range(0, 7).Select(i => (TutorialItem?)Inactive(new SceneObject("Sign " + i).AddComponent<TutorialItem>())).ToArray());
        f.Robot.Grab(f.Hand);
        Assert.Equal(shown, f.One!.TutorialItems[6]!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Hands the sign back after switching it off, so that it can be used inside the Select
    /// expression.
    /// </summary>
    private static TutorialItem Inactive(TutorialItem sign)
    {
        sign.SceneObject.SetActive(false);
        return sign;
    }

    /// <summary>
    /// Only state 71 is the moment of choice. There a grab moves the story to 72, sets the side to
    /// Zoze and blocks the hand's drop input; one state earlier or later, all three stay untouched.
    /// </summary>
    [Theory]
    [InlineData(71, 72, GameStateManager.ChoiceState.Zoze)]
    [InlineData(70, 70, GameStateManager.ChoiceState.None)]
    [InlineData(72, 72, GameStateManager.ChoiceState.None)]
    public void A_grab_in_episode_fours_choice_takes_zozes_side(int story, int after, GameStateManager.ChoiceState side)
    {
        using var f = new CastFixture(story, 4);
        f.Robot.Grab(f.Hand);
        Assert.Equal((after, side), ((int)f.Story.CurrentGameState, f.Story.MyChoice));
        Assert.Equal(side == GameStateManager.ChoiceState.Zoze, f.Hand.BlockedDropInput);
    }

    /// <summary>
    /// The distances change only when the President speaks through the robot's source: 0.1 in the
    /// hand and 0.3 after the throw. Otherwise the source keeps its distance of 1 throughout.
    /// </summary>
    [Theory]
    [InlineData(true, 0.1f, 0.3f)]
    [InlineData(false, 1f, 1f)]
    public void The_president_is_heard_closer_while_the_robot_is_held(bool throughRobot, float held, float thrown)
    {
        using var f = new CastFixture(build: () => CastFixture.President());
        var president = PresidentSoundMachine.Instance!;
        if (throughRobot) president.CurrentSource = f.Source;
        f.Robot.Grab(f.Hand);
        Assert.Equal(held, f.Source.MinDistance);
        f.Robot.Throw(f.Hand);
        Assert.Equal(thrown, f.Source.MinDistance);
    }

    [Fact]
    public void A_grab_takes_the_robot_out_of_its_station()
    {
        using var f = new CastFixture();
        var station = new SceneObject("Station").AddComponent<LoadingStationItem>();
        // Starting from Inactive makes the later Click type proof that the grab reopened the
        // station, as well as clearing the robot's link to it.
        station.Type = VRInteractiveItem.InteractType.Inactive;
        f.Robot.MyLoadingStation = station;
        f.Robot.Grab(f.Hand);
        Assert.True(f.Robot.MyLoadingStation == null);
        Assert.Equal(VRInteractiveItem.InteractType.Click, station.Type);
    }

    /// <summary>The robot falls onto a block of the given layer; the screen and the source show what the contact did.</summary>
    [Theory]
    [InlineData("Neutral", GameLayers.Default, true, true)]
    [InlineData("Neutral", GameLayers.Floor, false, false)]
    [InlineData("IncomingCall", GameLayers.Default, false, false)]
    [InlineData("Empty", GameLayers.Default, false, true)]
    [InlineData("Empty", GameLayers.Floor, false, true)]
    [InlineData("Empty", GameLayers.Interactable, false, true)]
    public void Contacts_drop_and_sound_by_screen_and_layer(string screen, int layer, bool drop, bool sound)
    {
        using var f = new CastFixture(build: () =>
        {
            var block = GameHost.Object("block", layer);
            block.Transform.Position = new Vector3(0, -1f, 0);
            block.AddComponent<BoxCollider>().Size = new Vector3(4, 1, 4);
        });
        f.Robot.Transform.Position = new Vector3(0, 1f, 0);
        f.RunFor(0.2f);
        f.Show(screen);
        // Setting up the screen or the first 0.2 s of falling may have started a sound. Stopping
        // the source here means that a collision sound seen below belongs to the contact.
        f.Source.Stop();
        f.Robot.GetComponent<RigidBody>()!.Velocity = new Vector3(2f, -3f, 0f);
        // The drop screen and the sound are both short, so they are gathered over 60 frames.
        // Looking only at the last frame could miss either one.
        bool sawDrop = false, sawSound = false;
        for (var frame = 0; frame < 60; frame++)
        {
            f.Step();
            sawDrop |= f.ScreenName == "Drop";
            sawSound |= f.Source.IsPlaying && f.Source.Clip == f.Robot.CollisionSound;
        }

        Assert.Equal(drop, sawDrop);
        Assert.Equal(sound, sawSound);
    }

    [Fact]
    public void A_hard_knock_undocks_the_robot_and_frees_the_station()
    {
        LoadingStationItem station = null!;
        // The block is on the Floor layer, which does not trigger the drop screen on a neutral
        // robot in the contact test. Undocking must work on it all the same.
        using var f = new CastFixture(build: () =>
        {
            var block = GameHost.Object("block", GameLayers.Floor);
            block.Transform.Position = new Vector3(0, -1f, 0);
            block.AddComponent<BoxCollider>().Size = new Vector3(4, 1, 4);
            station = new SceneObject("Station").AddComponent<LoadingStationItem>();
        });
        station.Type = VRInteractiveItem.InteractType.Inactive;
        f.Robot.MyLoadingStation = station;
        f.Robot.Transform.Position = new Vector3(0, 1f, 0);
        f.Robot.GetComponent<RigidBody>()!.Velocity = new Vector3(2f, -3f, 0f);
        f.Host.RunUntil(() => f.Robot.MyLoadingStation == null, 2f, "undocked");
        Assert.Equal(VRInteractiveItem.InteractType.Click, station.Type);
    }

    /// <summary>
    /// The line of -1 with no speaker marks states in which the loss goes unmentioned. There the
    /// save flag must stay false as well, because line and flag belong together.
    /// </summary>
    [Theory]
    [InlineData(10, 16, "President")]
    [InlineData(30, 77, "Zoze")]
    [InlineData(39, -1, null)]
    [InlineData(53, 20, "President")]
    [InlineData(60, -1, null)]
    public void A_lost_robot_says_its_line_once_and_saves_the_flag_with_it(int story, int line, string? speaker)
    {
        var episode = GameStateManager.EpisodeOf((GameStateManager.GameState)story);
        // The store is static and shared, so it is replaced before the fixture is built. Each row
        // then starts with no flag left over from another.
        Preferences.Store = new MemoryPreferenceStore();
        ElevatorSavegameManager saves = null!;
        using var f = new CastFixture(story, episode, build: () =>
        {
            CastFixture.President();
            episode2.ZozeParts.Machine();
            saves = Fixtures.GameTestHost.MakeLocalSaves();
        });
        var heard = f.Listen();
        // The second call stands for a robot lost again. The one-element arrays below fail on a
        // repeated line as well as on a wrong one.
        f.Robot.OnGetLost();
        f.Robot.OnGetLost();
        f.RunFor(5f);
        var president = CastFixture.PresidentLines(heard);
        var zoze = episode2.ZozeParts.Lines(heard);
        Assert.Equal(speaker == "President" ? new[] { line } : Array.Empty<int>(), president);
        Assert.Equal(speaker == "Zoze" ? new[] { line } : Array.Empty<int>(), zoze);
        Assert.Equal(speaker != null, saves.GetEpisodeSaveGameInfo(episode)!.LostDurazAdi);
        // In episode three the loss also has to reach the episode manager, exactly once for the
        // two calls, and not at all in the silent states.
        if (f.Three != null) Assert.Equal(speaker == null ? 0 : 1, f.Three.CastCalls.Count(c => c == "SaveDurazAdiLost"));
    }

    [Fact]
    public void Beyond_the_tether_the_robot_turns_back_marks_the_loss_and_the_side_says_so_twice_at_most()
    {
        Transform home = null!;
        ElevatorSavegameManager saves = null!;
        using var f = new CastFixture(76, 4, build: () =>
        {
            home = new SceneObject("Home").Transform;
            CastFixture.President();
            saves = Fixtures.GameTestHost.MakeLocalSaves();
        });
        f.Story.MyChoice = GameStateManager.ChoiceState.Zadaraviv;
        var president = PresidentSoundMachine.Instance!;
        var body = f.Robot.GetComponent<RigidBody>()!;
        // Without gravity the speed stays at what the test sets, so a change in velocity comes
        // from the tether.
        body.UseGravity = false;
        f.Robot.ReturnToTransform = home;
        f.Robot.Transform.Position = new Vector3(31f, 0, 0);
        body.Velocity = new Vector3(0, 0, 3f);
        f.Step();
        // The robot is 31 units out along X and drifting along Z at speed 3. The tether keeps that
        // speed but points it home, so (0, 0, 3) becomes (-3, 0, 0).
        Assert.Equal(-3f, body.Velocity.X, 2);
        Assert.Equal(0f, body.Velocity.Z, 2);
        Assert.True(saves.GetEpisodeSaveGameInfo(4)!.LostDurazAdi);
        f.Robot.Transform.Position = new Vector3(40f, 0, 0);
        f.Step(10);
        Assert.True(president.HasPlayedSound(EpisodeFourManager.RobotLostLine));
        Assert.True(president.HasPlayedSound(EpisodeFourManager.RobotLostAgainLine));
        // HasPlayedSound answers yes or no for one index, so the different lines spoken so far are
        // counted over the first hundred indices. A third, new line would raise this number.
        var said = Enumerable.Range(0, 100).Count(president.HasPlayedSound);
        // The robot goes back inside the tether and then out again, which makes a fresh crossing.
        // Both lines are used up by now, so the count has to stay the same.
        f.Robot.Transform.Position = Vector3.Zero;
        f.Step();
        f.Robot.Transform.Position = new Vector3(35f, 0, 0);
        f.Step(10);
        Assert.Equal(said, Enumerable.Range(0, 100).Count(president.HasPlayedSound));
    }

    /// <summary>
    /// State 77 replaces the turn homewards with a move to the roof. Since the robot is recovered
    /// at once, it does not count as lost: no save flag and no line from the President.
    /// </summary>
    [Fact]
    public void In_state_77_a_robot_beyond_the_tether_is_put_on_the_roof()
    {
        Transform home = null!, roof = null!;
        ElevatorSavegameManager saves = null!;
        using var f = new CastFixture(77, 4, build: () =>
        {
            home = new SceneObject("Home").Transform;
            roof = new SceneObject("Roof").Transform;
            roof.Position = new Vector3(0, 5, 0);
            CastFixture.President();
            saves = Fixtures.GameTestHost.MakeLocalSaves();
        });
        f.Story.MyChoice = GameStateManager.ChoiceState.Zadaraviv;
        f.Four!.ItemFallDownRespawnRoof = roof;
        f.Robot.ReturnToTransform = home;
        f.Robot.Transform.Position = new Vector3(31f, 0, 0);
        f.Step();
        // The tolerance of 0.2 leaves room for movement within the same frame as the move.
        Assert.True(Vector3.Distance(roof.Position, f.Robot.Transform.Position) < 0.2f);
        Assert.False(saves.GetEpisodeSaveGameInfo(4)!.LostDurazAdi);
        Assert.False(PresidentSoundMachine.Instance!.HasPlayedSound(EpisodeFourManager.RobotLostLine));
    }

    /// <summary>
    /// Supplies the colours and the two brightness levels of the top light, and
    /// RobotLightAndSoundTests uses it too. Those tests expect 2 for lit, 0.5 for dimmed and white
    /// for Neutral as plain numbers, so a change here must be made there as well.
    /// </summary>
    internal static ElevatorWallManager WallManager()
    {
        var walls = new SceneObject("Walls").AddComponent<ElevatorWallManager>();
        walls.EmissionValueHalf = 0.5f;
        walls.EmissionValueOn = 2f;
        walls.WallColorSettings.Add(new ElevatorWallManager.WallColorSetting { MyColorCode = ElevatorWallManager.ColorCode.Red, MyColor = new Color(1, 0, 0) });
        walls.WallColorSettings.Add(new ElevatorWallManager.WallColorSetting { MyColorCode = ElevatorWallManager.ColorCode.Blue, MyColor = new Color(0, 0, 1) });
        walls.WallColorSettings.Add(new ElevatorWallManager.WallColorSetting { MyColorCode = ElevatorWallManager.ColorCode.Neutral, MyColor = new Color(1, 1, 1) });
        return walls;
    }
}
