/*
 * Checks how the robot starts up, idles, flashes its letters and answers a click of its in-hand
 * button, by running a CastFixture and reading the screen name, story state and sound it ends
 * with. A test builds its fixture, puts the screen in a chosen state with Show, clicks or waits,
 * and steps frames where the screen animator has to take up a trigger. Waiting is done in the
 * host's game time, so delays are checked as ranges with a little slack for whole frames. The
 * expected screens depend on the story number and episode given to the fixture, so these must be
 * set before the action.
 */
using Kavu.Engine;
using Kavu.Game.Tests.Motion;
using Xunit;

namespace Kavu.Game.Tests.cast;

public class RobotBootAndButtonTests
{
    [Fact]
    public void A_click_boots_the_off_robot_into_neutral_and_schedules_the_episode_steps()
    {
        // Both locals are filled by the furnish callback. It has to run inside the fixture's
        // constructor, because the lines right after it already use them.
        Animator circle = null!;
        ElevatorWallManager walls = null!;
        using var f = new CastFixture(storyState: 8, episode: 1, furnish: c =>
        {
            var one = c.One!;
            // Seven signs are needed because the robot's own sign is read at index 6.
            one.TutorialItems = Enumerable.Range(0, 7).Select(i => (TutorialItem?)new SceneObject("Sign " + i).AddComponent<TutorialItem>()).ToArray();
            var go = new SceneObject("ColorCircle");
            one.ColorCircle = go.AddComponent<ColorMatChanger>();
            circle = one.ColorCircle.MyAnimator = TestAnimators.On(go, TestAnimators.Triggers("ColorSwitchMaterial"));
            walls = Kavu.Game.Tests.episodes.episode1.WallKit.Furnish(null, ElevatorWallManager.ColorCode.Yellow);
        });
        var robotSign = f.One!.TutorialItems[6]!.SceneObject;
        // The sign is switched on and the wall off beforehand, so that the opposite values later
        // on can only come from the boot and its schedule.
        robotSign.SetActive(true);
        var wall = walls.ElevatorWalls[0]!.SceneObject;
        wall.SetActive(false);
        Assert.Equal("Empty", f.ScreenName);
        var clicked = f.Host.GameTime;
        f.ClickInHand();
        f.Step();
        Assert.Equal("Boot", f.ScreenName);
        Assert.False(robotSign.ActiveSelf, "the boot hides the robot's sign");
        f.Host.RunUntil(() => f.ScreenName == "Neutral", 3f, "neutral");
        // Neutral may not come before 2 s after the click, and at most two frames late, as the
        // condition is only seen on whole frames.
        Assert.InRange(f.Host.GameTime - clicked, 2f, 2f + 2 * CastFixture.Frame);
        f.Host.RunUntil(() => TestAnimators.InState(circle, "ColorSwitchMaterial"), 2f, "colour circle");
        // The schedule is measured from the click and not from the step before: the colour circle
        // turns at 3 s and the walls appear at 4.5 s. A change to one delay must therefore not
        // shift the other.
        Assert.InRange(f.Host.GameTime - clicked, 3f - CastFixture.Frame, 3f + 2 * CastFixture.Frame);
        f.Host.RunUntil(() => wall.ActiveSelf, 2f, "walls");
        Assert.InRange(f.Host.GameTime - clicked, 4.5f - CastFixture.Frame, 4.5f + 2 * CastFixture.Frame);
    }

    [Fact]
    public void Booting_outside_episode_one_schedules_steps_that_do_nothing()
    {
        using var f = new CastFixture(storyState: 30);
        f.ClickInHand();
        // Five seconds outlast the 4.5 s at which the last episode-one step falls due, so a step
        // that failed without its episode objects would have logged its error by now.
        f.RunFor(5f);
        // The robot has been neutral for a while by this point, so an idle may already be playing
        // and is accepted too.
        Assert.Contains(f.ScreenName, new[] { "Neutral", "Blink", "LookLeftRight" });
        Assert.Empty(f.Host.Log.Errors);
    }

    /// <summary>
    /// The second scripted value picks the idle. At 0.5 and at 0.8 the robot blinks and at 0.9 it
    /// looks round, so 0.8 itself still belongs to the blink.
    /// </summary>
    [Theory]
    [InlineData(0.9f, "LookLeftRight")]
    [InlineData(0.5f, "Blink")]
    [InlineData(0.8f, "Blink")]
    public void Idles_come_only_out_of_neutral_one_in_five_looking_round(float roll, string idle)
    {
        using var f = new CastFixture(random: new ScriptedRandom(values: new[] { 0f, roll }));
        f.Show("Sleepy");
        // Two seconds on Sleepy bring no idle, while two frames on Neutral are enough for one.
        // Only the screen was holding it back, not an unfinished wait.
        f.RunFor(2f);
        Assert.Equal("Sleepy", f.ScreenName);
        f.Show("Neutral");
        f.Step(2);
        Assert.Equal(idle, f.ScreenName);
    }

    [Fact]
    public void After_the_letters_stop_no_idle_plays_again()
    {
        using var f = new CastFixture(storyState: 64, episode: 3);
        f.Show("Neutral");
        // Passing false ends the letters but must not hand the screen back to the idles, hence ten
        // quiet seconds on Neutral.
        f.Robot.DeletionShowLetter(false);
        f.RunFor(10f);
        Assert.Equal("Neutral", f.ScreenName);
    }

    [Fact]
    public void Letters_flash_every_six_to_eight_seconds()
    {
        // The draws end with 0 and then 1, the two ends of the random gap: the second letter
        // follows the first after 6 s and the third follows the second after 8 s.
        using var f = new CastFixture(storyState: 64, episode: 3, random: new ScriptedRandom(values: new[] { 0f, 0f, 1f }));
        f.Three!.CurrentLetter = EpisodeThreeManager.Letter.C;
        f.Robot.StartZozeTakeOver();
        f.Robot.DeletionShowLetter(true);
        var start = f.Host.GameTime;
        f.Host.RunUntil(() => f.ScreenName == "ZozeC", 3f, "first letter");
        // The first letter has its own fixed delay of 2 s, counted from the call that turns the
        // letters on.
        Assert.InRange(f.Host.GameTime - start, 2f, 2.1f);
        var first = f.Host.GameTime;
        f.Host.RunUntil(() => f.ScreenName == "ZozeTakeOver", 2f, "back");
        // The letter is changed between two flashes, so showing ZozeA proves that a flash reads
        // CurrentLetter when it starts and does not keep the earlier one.
        f.Three.CurrentLetter = EpisodeThreeManager.Letter.A;
        f.Host.RunUntil(() => f.ScreenName == "ZozeA", 9f, "second letter");
        Assert.InRange(f.Host.GameTime - first, 6f, 6.1f);
        f.Host.RunUntil(() => f.ScreenName == "ZozeTakeOver", 2f, "back again");
        // Gaps run from start to start. The letter stays up for one second, so its start is found
        // by going back 1 s from the moment the screen returned.
        var second = f.Host.GameTime - 1f;
        f.Host.RunUntil(() => f.ScreenName == "ZozeA", 9f, "third letter");
        Assert.InRange(f.Host.GameTime - second, 7.9f, 8.1f);
    }

    [Fact]
    public void The_button_does_nothing_while_booting()
    {
        using var f = new CastFixture(storyState: 30, episode: 2);
        f.Show("Boot");
        f.ClickInHand();
        f.Step();
        Assert.Equal("Boot", f.ScreenName);
        // The story must stay where the fixture put it as well, since a click that only left the
        // screen alone could still have moved the episode on.
        Assert.Equal(GameStateManager.GameState.QuizBreak, f.Story.CurrentGameState);
    }

    /// <summary>
    /// The last two rows each break one condition: state 13 without the call screen, then the call
    /// screen in state 14. Either one alone must make the click do nothing.
    /// </summary>
    [Theory]
    [InlineData(13, 1, "IncomingCall", true)]
    [InlineData(26, 2, "IncomingCall", true)]
    [InlineData(13, 1, "Neutral", false)]
    [InlineData(14, 1, "IncomingCall", false)]
    public void The_call_is_answered_in_its_states_only_from_the_call_screen(int story, int episode, string screen, bool answers)
    {
        using var f = new CastFixture(story, episode, build: () => CastFixture.President());
        f.Show(screen);
        f.ClickInHand();
        f.Step();
        // Episode 1's answer puts the President on the robot's speaker.
        var answered = episode == 1
            ? PresidentSoundMachine.Instance!.CurrentSource == f.Source
            : f.Story.CurrentGameState == GameStateManager.GameState.Episode2AnswerCall;
        Assert.Equal(answers, answered);
        if (answers) Assert.Equal("AnswerCall", f.ScreenName);
        else Assert.Equal(screen, f.ScreenName);
    }

    [Theory]
    [InlineData("Music", true)]
    [InlineData("Neutral", false)]
    public void In_state_21_the_button_stops_the_music(string screen, bool hits)
    {
        LaunchEventManager launch = null!;
        using var f = new CastFixture(21, 1, furnish: c =>
        {
            launch = new SceneObject("Launch").AddComponent<LaunchEventManager>();
            c.One!.MyLaunchEventManager = launch;
        });
        f.Show(screen);
        f.ClickInHand();
        // A refused click must leave PlayMusic on, so the flag has to be true on a newly made
        // LaunchEventManager. No frame is stepped, because the click takes effect at once.
        Assert.Equal(hits, !launch.PlayMusic);
        Assert.Equal(hits ? GameStateManager.GameState.ZozeRise : GameStateManager.GameState.OvertheClounds, f.Story.CurrentGameState);
    }

    /// <summary>
    /// The value -1 skips that leg of the journey. Waypoint 0 is down and 1 is up, so (0, 1) has
    /// rested below and is now rising and may be sent down, while (1, 0) is already descending and
    /// (0, -1) already rests below.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, true)]
    [InlineData(0, 1, true)]
    [InlineData(1, 0, false)]
    [InlineData(0, -1, false)]
    public void In_states_9_and_10_the_cable_goes_down_only_when_it_never_arrived_or_heads_up(int rested, int heading, bool sent)
    {
        EasyMove cable = null!;
        ZudevHookItem hook = null!;
        using var f = new CastFixture(9, 1, build: () =>
        {
            var up = new System.Numerics.Vector3(0, 2, 0);
            var wp0 = new SceneObject("down");
            var wp1 = new SceneObject("up");
            wp1.Transform.Position = up;
            var cableObject = new SceneObject("cable");
            cableObject.Transform.Position = up;
            cable = cableObject.AddComponent<EasyMove>();
            cable.dest = new[] { wp0, wp1 };
            cable.speed = 10f;
            var holder = cableObject.AddComponent<ZudevHookCable>();
            holder.MyEasyMove = cable;
            hook = new SceneObject("hook").AddComponent<ZudevHookItem>();
            hook.MyZudevHookCable = holder;
        });
        f.Robot.MyZudevHookItem = hook;
        // The hook is assigned after the fixture was built, so switching the robot off and on
        // takes it through enabling again with the hook in place.
        f.Robot.Enabled = false;
        f.Robot.Enabled = true;
        if (rested >= 0)
        {
            cable.SetWaypoint(rested);
            cable.StartMove();
            f.Host.RunUntil(() => !cable.IsMoving, 2f, "cable at rest");
        }

        // This second leg is only begun and not waited for, because the click has to meet a cable
        // that has a heading.
        if (heading >= 0)
        {
            cable.SetWaypoint(heading);
            cable.StartMove();
            f.Step(5);
        }

        // The controls are put out first. A cable that is sent brings them in, and a refused click
        // leaves them out, so ControlsOut shows the outcome independently of the screen.
        hook.MoveOutControls();
        f.Show("Neutral");
        f.ClickInHand();
        f.Step();
        Assert.Equal(sent, f.ScreenName == "HookDownExecution");
        Assert.Equal(!sent, hook.ControlsOut);
        if (!sent) return;
        Assert.Same(f.Robot, f.Robot.LastInteractedWith);
        f.Host.RunUntil(() => f.ScreenName == "Neutral", 2f, "back to neutral on arrival");
    }

    [Fact]
    public void Two_clicks_within_a_second_toggle_the_mute_once()
    {
        PresidentSoundMachine president = null!;
        using var f = new CastFixture(29, 2, build: () => president = CastFixture.President());
        f.Show("AnswerCall");
        f.Step();
        f.ClickInHand();
        f.Step();
        Assert.Equal("Muted", f.ScreenName);
        Assert.Equal(0f, f.Source.Volume);
        f.RunFor(0.5f);
        f.ClickInHand();
        f.Step();
        Assert.Equal("Muted", f.ScreenName);
        Assert.False(president.HasPlayedSound(7), "no unmute within the second");
        f.RunFor(0.6f);
        f.ClickInHand();
        f.Step();
        Assert.Equal("AnswerCall", f.ScreenName);
        Assert.Equal(0.6f, f.Source.Volume);
        Assert.True(president.HasPlayedSound(7), "unmuted in the quiz, the President protests");
    }

    /// <summary>
    /// The same click gives two animations. After a ButtonDownInHand it plays Release, and half a
    /// second later, with no press before it, it plays the whole Click.
    /// </summary>
    [Fact]
    public void The_button_presses_releases_and_clicks_the_body()
    {
        using var f = new CastFixture(50);
        var body = f.Robot.MyZorovUvaBodyAnimator!;
        f.Robot.ButtonDownInHand(f.Hand, 0f);
        f.Step();
        Assert.Equal("Press", CastFixture.NameOf(body));
        f.ClickInHand();
        f.Step();
        Assert.Equal("Release", CastFixture.NameOf(body));
        f.RunFor(0.5f);
        f.ClickInHand();
        f.Step();
        Assert.Equal("Click", CastFixture.NameOf(body));
    }
}
