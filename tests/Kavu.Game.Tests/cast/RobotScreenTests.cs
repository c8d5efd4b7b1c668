/*
 * Checks the robot's screen as a state machine: which operation sets which trigger, from which
 * screens it is refused, and that no trigger stays set unused. Operations are mostly called by
 * name through reflection and tried in all the fixture's screen states. Some tests look at the
 * pending trigger right after the call, before a frame can consume it, and others step a frame and
 * look at the screen reached. The last tests check the controller's transitions and the two
 * validations that other objects ask.
 */
using Kavu.Content.Cast;
using Xunit;

namespace Kavu.Game.Tests.cast;

public class RobotScreenTests
{
    /// <summary>
    /// Screens that already count as neutral. The call, party and laser resets leave them alone, so
    /// that a blink is not cut short by a needless return to Neutral.
    /// </summary>
    private static readonly string[] Idle = { "Neutral", "LookLeftRight", "Blink" };

    /// <summary>Each screen operation, the trigger it sets and the screens it leaves alone (null: all but none).</summary>
    public static TheoryData<string, string, string[]?> Operations => new()
    {
        { "ResetToNeutral", "Neutral", new[] { "Neutral", "LookLeftRight", "Blink", "IncomingCall", "AnswerCall", "Music", "Muted", "Party", "ZozeIdle", "ZozeSpeech" } },
        { "Sleepy", "Sleepy", new[] { "Sleepy", "IncomingCall", "AnswerCall", "Music", "Muted", "Chilled", "ZozeIdle", "ZozeSpeech" } },
        { "ForceSleepy", "Sleepy", new[] { "Sleepy" } },
        { "Charging", "Charge", new[] { "Charging", "IncomingCall", "AnswerCall", "Muted", "Chilled", "ZozeIdle", "ZozeSpeech" } },
        { "ChilledBoy", "Chilled", new[] { "Chilled", "IncomingCall", "AnswerCall", "Music", "Muted", "Party", "ZozeIdle", "ZozeSpeech" } },
        { "ResetCallToNeutral", "Neutral", Idle },
        { "ResetPartyToNeutral", "Neutral", Idle },
        { "ResetLaserToNeutral", "Neutral", Idle },
        { "IncomingCall", "IncomingCall", null },
        { "AnswerCall", "AnswerCall", null },
        { "AnswerCallVerivu", "AnswerCallVerivu", null },
        { "Music", "Music", null },
        { "Party", "Party", null },
        { "Launch", "Launch", null },
        { "Whistle", "Whistle", null },
        { "ZozeStatic", "ZozeStatic", null },
        { "MoveZudevHookDownOption", "HookDownOption", new[] { "HookDownOption" } },
        { "MoveZudevHookUpOption", "HookUpOption", new[] { "HookUpOption" } },
        { "MoveZudevHookLeftOption", "HookLeftOption", new[] { "HookLeftOption" } },
        { "MoveZudevHookRightOption", "HookRightOption", new[] { "HookRightOption" } },
        { "InstallWallOption", "InstallWallOption", new[] { "InstallWallOption" } },
        { "ResetWallOption", "ResetWallOption", new[] { "ResetWallOption" } },
        { "ChangeLightOption", "ChangeLightOption", new[] { "ChangeLightOption" } },
        { "ChangeWallOption", "ChangeWallOption", new[] { "ChangeWallOption" } },
        { "ShootLaserOption", "ShootLaserOption", new[] { "ShootLaserOption" } },
        { "HookStabilizeOption", "HookStabilizeOption", DurazAdiScreenAnimator.OptionStates },
        { "LaserMoveA", "LaserMoveA", new[] { "LaserMoveA" } },
        { "LaserMoveD", "LaserMoveD", new[] { "LaserMoveD" } },
        { "MoveZudevHookDownExecution", "HookDownExecution", null },
        { "InstallWallExecution", "InstallWallExecution", null },
        { "ChangeLightExecution", "ChangeLightExecution", null },
        { "ShootLaserExecution", "ShootLaserExecution", null },
    };

    /// <summary>
    /// For example, Sleepy lists Music but not Party, so the Sleepy trigger must stay unset over
    /// Music and be set over Party. A null list means that the trigger is set over all the screens.
    /// </summary>
    [Theory]
    [MemberData(nameof(Operations))]
    public void An_operation_sets_its_trigger_except_over_its_protected_screens(string operation, string trigger, string[]? kept)
    {
        using var f = new CastFixture();
        var method = typeof(DurazAdiItem).GetMethod(operation, Type.EmptyTypes)!;
        foreach (var state in CastFixture.ScreenStates)
        {
            f.Show(state);
            // One fixture serves all the screens, so a trigger left from the round before is
            // cleared here. Otherwise it would pass for one set by this call.
            f.Screen.ResetTrigger(trigger);
            method.Invoke(f.Robot, null);
            var expected = kept == null || !kept.Contains(state);
            // No frame is stepped before this check, because a step would let the animator consume
            // the trigger.
            Assert.True(expected == f.Pending(trigger), $"{operation} in {state}: expected set={expected}");
        }
    }

    [Theory]
    [InlineData("ResetMusicToNeutral", "Music")]
    [InlineData("ResetOptionToNeutral", "InstallWallOption")]
    [InlineData("ResetOptionToNeutral", "HookStabilizeOption")]
    public void A_reset_acts_only_from_its_own_screen(string operation, string from)
    {
        using var f = new CastFixture();
        var method = typeof(DurazAdiItem).GetMethod(operation)!;
        foreach (var state in CastFixture.ScreenStates)
        {
            f.Show(state);
            f.Screen.ResetTrigger("Neutral");
            method.Invoke(f.Robot, null);
            // Only the music reset is compared with the screen in its row. The option reset must
            // work from any of OptionStates, so that list decides what is expected.
            var expected = operation == "ResetMusicToNeutral" ? state == from : DurazAdiScreenAnimator.OptionStates.Contains(state);
            Assert.True(expected == f.Pending("Neutral"), $"{operation} in {state}");
        }
    }

    [Theory]
    [InlineData(false, "Neutral")]
    [InlineData(true, "Sleepy")]
    public void Party_and_laser_resets_show_sleepy_on_a_docked_robot(bool docked, string expected)
    {
        using var f = new CastFixture();
        if (docked) f.Robot.MyLoadingStation = new Engine.SceneObject("Station").AddComponent<LoadingStationItem>();
        f.Show("Party");
        f.Robot.ResetPartyToNeutral();
        f.Step();
        Assert.Equal(expected, f.ScreenName);
        f.Show("LaserMoveB");
        // The laser value is first set to 4, so that the -1 at the end shows that the reset
        // cleared it.
        f.Robot.SetLaser(4);
        f.Robot.ResetLaserToNeutral();
        f.Step();
        Assert.Equal(expected, f.ScreenName);
        Assert.Equal(-1, f.Screen.GetInteger("Laser"));
    }

    [Theory]
    [InlineData("InstallWallOption")]
    [InlineData("ShootLaserOption")]
    [InlineData("LaserMoveC")]
    [InlineData("ResetToNeutral")]
    public void Called_every_frame_an_operation_sets_its_trigger_once(string operation)
    {
        var method = typeof(DurazAdiItem).GetMethod(operation, Type.EmptyTypes)!;
        using var f = new CastFixture();
        // ResetToNeutral is started from Sleepy because Neutral is one of its protected screens,
        // where it would do nothing.
        f.Show(operation == "ResetToNeutral" ? "Sleepy" : "Neutral");
        var entered = 0;
        var last = "";
        for (var frame = 0; frame < 30; frame++)
        {
            method.Invoke(f.Robot, null);
            var before = f.Screen.StateOfLayer(0).NormalizedTime;
            f.Step();
            var name = f.ScreenName;
            var after = f.Screen.StateOfLayer(0).NormalizedTime;
            // An entry is a new name or a playback time that falls back, which reveals a screen
            // entered again from itself. As last starts empty, the first frame always counts, so a
            // total of one also means that the target was reached on that frame.
            if (name != last || after < before) entered++;
            last = name;
        }

        Assert.Equal(1, entered);
        Assert.Empty(f.PendingTriggers());
    }

    /// <summary>Every operation the robot offers, in every screen: afterwards no trigger is left waiting.</summary>
    [Fact]
    public void No_trigger_the_code_sets_is_left_waiting_in_any_screen()
    {
        var operations = new List<(string Name, Action<DurazAdiItem, CastFixture> Call)>();
        // Gathers the robot's own public void methods without parameters, so a new one joins the
        // test by itself. Names starting with Play, Respawn or Activate are left out. Methods that
        // take arguments have to be added by hand, as below.
        foreach (var method in typeof(DurazAdiItem).GetMethods().Where(m => m.DeclaringType == typeof(DurazAdiItem)
                     && m.GetParameters().Length == 0 && m.ReturnType == typeof(void)
                     && !m.Name.StartsWith("Play") && !m.Name.StartsWith("Respawn") && !m.Name.StartsWith("Activate")))
            operations.Add((method.Name, (r, _) => method.Invoke(r, null)));
        operations.Add(("OnInstallWallStatus(true)", (r, _) => r.OnInstallWallStatus(true)));
        operations.Add(("OnInstallWallStatus(false)", (r, _) => r.OnInstallWallStatus(false)));
        operations.Add(("OnOverwrite(true)", (r, _) => r.OnOverwrite(true)));
        operations.Add(("OnOverwrite(false)", (r, _) => r.OnOverwrite(false)));
        operations.Add(("ZozeTakeOverComplete", (r, _) => r.ZozeTakeOverComplete(Tav.VR.Utils.VRInteractiveItem.InteractType.Grab)));
        operations.Add(("click", (_, f) => f.ClickInHand()));

        using var f = new CastFixture(random: new Motion.ScriptedRandom());
        foreach (var state in CastFixture.ScreenStates)
        foreach (var (name, call) in operations)
        {
            f.Show(state);
            // Triggers set before the call are removed, so that what is left afterwards belongs to
            // this operation alone. The fixture is shared by all pairs, so the robot's other state
            // does carry over from one to the next.
            foreach (var trigger in f.PendingTriggers().ToList()) f.Screen.ResetTrigger(trigger);
            call(f.Robot, f);
            // One frame is all a trigger gets. If the current screen has no transition for it, it
            // stays set and would fire later from some other screen.
            f.Step();
            var left = f.PendingTriggers().ToList();
            Assert.True(left.Count == 0, $"{name} in {state} left {string.Join(", ", left)} waiting");
        }
    }

    /// <summary>
    /// This is the structural reason why no trigger is left waiting: a screen added without the
    /// full set of transitions fails here by name.
    /// </summary>
    [Fact]
    public void Every_screen_has_a_transition_for_every_trigger()
    {
        var controller = DurazAdiScreenAnimator.Create();
        foreach (var state in controller.Layers[0].States)
        foreach (var trigger in DurazAdiScreenAnimator.Triggers)
            Assert.True(state.Transitions.Any(t => t.Conditions.Any(c => c.Parameter == trigger)),
                $"{state.Name} has no transition on {trigger}");
        // Without a bound on the count, a controller with no states would pass the loops above
        // unchecked.
        Assert.InRange(controller.Layers[0].States.Count, 40, 55);
    }

    /// <summary>
    /// The two answers are independent. A call in state 13 finds the robot on but blocked, Chilled
    /// in 63 finds it off but not blocked, and Empty and Boot fail both. For Chilled the story
    /// decides, with 62 still on and 63 off.
    /// </summary>
    [Theory]
    [InlineData("Empty", 10, false, false)]
    [InlineData("Boot", 10, false, false)]
    [InlineData("Neutral", 10, true, true)]
    [InlineData("Chilled", 62, true, true)]
    [InlineData("Chilled", 63, false, true)]
    [InlineData("Chilled", 70, false, true)]
    [InlineData("IncomingCall", 13, true, false)]
    [InlineData("ZozeTakeOver", 64, true, false)]
    [InlineData("InstallWallOption", 10, true, true)]
    [InlineData("Muted", 30, true, false)]
    public void Validations_read_the_off_screens_and_the_blocker_tag(string screen, int story, bool on, bool unblocked)
    {
        using var f = new CastFixture(story);
        f.Show(screen);
        Assert.Equal(on, f.Robot.ValidateDurazAdiOfflineState());
        Assert.Equal(unblocked, f.Robot.ValidateDurazAdiBlockerState());
    }
}
