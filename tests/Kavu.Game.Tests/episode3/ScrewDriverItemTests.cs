/*
 * Drives a screwdriver through a simulated game scene and checks its charge, docking, spin and
 * tip, and the lines the President speaks about them. Each test calls Build first, because the
 * item and hand fields stay null until then; xUnit makes a new instance per test case, so nothing
 * carries over between cases. The tests then call the item's methods directly in place of player
 * input and move game time on with Step, RunFor or RunUntil where an effect takes time. Results
 * are read from the item, the President's played lines, the log and the online unlocks.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Tav.VR.Utils;
using static Tav.VR.Utils.VRInteractiveItem;

namespace Kavu.Game.Tests.episode3;

/// <summary>The screwdriver: its charge, the President's hints, what it carries on its tip and what he says of it spinning.</summary>
public class ScrewDriverItemTests : IDisposable
{
    private readonly CastRig _rig = new();
    private ScrewDriverItem _screwDriver = null!;
    private LoadingStationItem _station = null!;
    private VRHandController _hand = null!;
    private VRHandController _other = null!;
    private FoodItem _apple = null!;
    private FoodItem _cookie = null!;
    private FoodItem _steak = null!;
    private VRInteractiveItem _bottle = null!;
    private VRInteractiveItem _sock = null!;

    public void Dispose() => _rig.Dispose();

    private PresidentSoundMachine President => _rig.President!;

    /// <summary>
    /// Creates the scene, runs one step and only then sets the story state, so the objects come up
    /// while the story is still below the episode. The state is cast straight to the enum, which
    /// lets a test row use a plain number.
    /// </summary>
    private void Build(int state = 51, bool source = true, bool display = true)
    {
        _rig.Build(() =>
        {
            _rig.WithStory(EpisodeThreeRig.BelowTheEpisode);
            _rig.WithPresident();
            _screwDriver = RepairParts.ScrewDriver(source: source, display: display);
            _station = CastRig.Object("Station").AddComponent<LoadingStationItem>();
            _hand = CastRig.Hand();
            _other = CastRig.Hand("left");
            _hand.RemoteHandController = _other;
            _other.RemoteHandController = _hand;
            _apple = Food("Apple", FoodItem.FoodItemType.Apple);
            _cookie = Food("Cookie", FoodItem.FoodItemType.Cookie);
            _steak = Food("Steak", FoodItem.FoodItemType.Steak);
            _bottle = RepairParts.Item<VRInteractiveItem>("Bottle", new Vector3(0.6f, 1f, 0f));
            // The tag is what sets the bottle apart from the sock: both are plain
            // VRInteractiveItems, but the untagged sock draws no remark when it spins.
            _bottle.SceneObject.Tag = ScrewDriverItem.MiniBarTag;
            _sock = RepairParts.Item<VRInteractiveItem>("Sock", new Vector3(0.8f, 1f, 0f));
            // The station is absent from this list, which is why combining with it is answered
            // with Ignore further down.
            _screwDriver.ValidCombinationItems = new List<VRInteractiveItem> { _apple, _cookie, _steak, _bottle, _sock };
            // Only the apple gets a pose of its own on the tip; the steak falls back to its
            // PivotPoint and PivotRotation.
            _screwDriver.SpecialItemPositions = new[] { new SpecialItemPosition { Item = _apple, Position = new Vector3(0f, 0f, 0.1f), Rotation = new Vector3(0f, 90f, 0f) } };
        });
        _rig.Step();
        _rig.Story!.CurrentGameState = (GameStateManager.GameState)state;
    }

    private static FoodItem Food(string name, FoodItem.FoodItemType type)
    {
        var food = RepairParts.Item<FoodItem>(name, new Vector3(0.4f, 1f, 0f));
        food.MyFoodItemType = type;
        return food;
    }

    /// <summary>
    /// Skips the count taken earlier, so only later lines remain: with before = 2 and three lines
    /// played, the result holds just the third.
    /// </summary>
    private int[] NewLines(int before) => President.PlayedSounds.Skip(before).ToArray();

    public static TheoryData<int, bool, bool, float, bool, int> Hints => new()
    {
        // state, charged, line 14 said, seconds since the last story step, President talking → the line asked (-1: none)
        { 51, false, false, 0f, false, ScrewDriverItem.FlatLine },
        { 50, false, false, 0f, false, -1 },
        { 52, false, false, 0f, false, -1 },
        { 51, true, false, 0f, false, -1 },
        { 51, false, true, 30f, false, -1 },
        { 51, false, true, 61f, false, ScrewDriverItem.StillFlatLine },
        { 51, false, true, 61f, true, -1 },
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void A_flat_screwdriver_in_the_hand_gets_the_Presidents_hints(int state, bool charged, bool said, float since, bool talking, int line)
    {
        Build(state);
        if (charged) _screwDriver.SetCharged();
        if (said) President.AddPlayedSound(ScrewDriverItem.FlatLine);
        _rig.RunFor(since);
        if (talking) President.PlaySound(30, 0);

        CastRig.Hold(_hand, _screwDriver);
        _screwDriver.ButtonUpClickInHand(_hand, _rig.Host.GameTime);

        var asked = new[] { ScrewDriverItem.FlatLine, ScrewDriverItem.StillFlatLine }.Where(President.HasPlayedSound)
            .Except(said ? new[] { ScrewDriverItem.FlatLine } : Array.Empty<int>());
        Assert.Equal(line < 0 ? Array.Empty<int>() : new[] { line }, asked);
    }

    [Fact]
    public void Taken_out_of_its_dock_it_frees_the_station()
    {
        Build();
        // Sets up the docked state by hand. Holding the screwdriver has to undo both settings, or
        // the station would stay inactive.
        _screwDriver.MyLoadingStation = _station;
        _station.Type = InteractType.Inactive;
        CastRig.Hold(_hand, _screwDriver);
        Assert.Null(_screwDriver.MyLoadingStation);
        Assert.Equal(InteractType.Click, _station.Type);
    }

    [Theory]
    [InlineData(50, false, -1)]
    [InlineData(51, false, ScrewDriverItem.DockedLine)]
    [InlineData(56, false, ScrewDriverItem.DockedLine)]
    [InlineData(51, true, -1)]
    public void Docked_flat_after_the_Presidents_return_he_clears_his_queue_and_says_how_to_charge_it_once(int state, bool charged, int line)
    {
        Build(state);
        if (charged) _screwDriver.SetCharged();
        President.QueueSound(30, 0, 5f);
        _screwDriver.PlayDockSound();
        _screwDriver.OnDockLoadingStation();
        _screwDriver.OnDockLoadingStation();

        Assert.Equal(RepairParts.Dock, _screwDriver.ItemAudioSource!.Clip!.Name);
        Assert.Equal(line < 0 ? Array.Empty<int>() : new[] { line }, President.PlayedSounds);
        Assert.Equal(line < 0, President.HasPlayedSound(30));
    }

    [Fact]
    public void The_first_charge_lights_the_battery_and_gets_the_Presidents_word_above_everything_the_next_changes_nothing()
    {
        Build();
        // One line is running at priority 2 and another is waiting, so the charge line has to
        // interrupt the first and drop the second.
        President.PlaySound(30, 2);
        President.QueueSound(31, 0, 5f);
        Assert.True(_screwDriver.LowEnergy!.SceneObject.ActiveSelf && !_screwDriver.HighEnergy!.SceneObject.ActiveSelf);

        _screwDriver.Charging();

        Assert.True(_screwDriver.IsCharged && !_screwDriver.LowEnergy.SceneObject.ActiveSelf && _screwDriver.HighEnergy.SceneObject.ActiveSelf);
        Assert.Equal(RepairParts.Charge, _screwDriver.ItemAudioSource!.Clip!.Name);
        Assert.True(President.HasPlayedSound(ScrewDriverItem.ChargedLine), "line 73 cuts in over a line of priority 2");
        Assert.False(President.HasPlayedSound(31));
        // Four seconds let the first charge play out before the count is taken. The three seconds
        // after the second call would reveal a delayed line as well as an immediate one.
        _rig.RunFor(4f);
        var heard = President.PlayedSounds.Count;
        _screwDriver.Charging();
        _rig.RunFor(3f);
        Assert.Equal(heard, President.PlayedSounds.Count);
    }

    /// <summary>
    /// State 56 is still in range: the cookie earns its achievement there although the talking
    /// President stays off the subject. At 57 it earns neither line nor achievement.
    /// </summary>
    public static TheoryData<string, int, bool, int, bool> Spins => new()
    {
        // on the tip, state, President silent → line, cookie achievement
        { "bottle", 51, true, ScrewDriverItem.MiniBarLine, false },
        { "bottle", 51, false, -1, false },
        { "cookie", 51, true, ScrewDriverItem.CookieLine, true },
        { "cookie", 56, false, -1, true },
        { "cookie", 57, true, -1, false },
        { "steak", 52, true, ScrewDriverItem.SteakLine, false },
        { "apple", 55, true, ScrewDriverItem.AppleLine, false },
        { "apple", 57, true, -1, false },
        { "sock", 51, true, -1, false },
        { "nothing", 51, true, -1, false },
    };

    [Theory]
    [MemberData(nameof(Spins))]
    public void A_spin_makes_the_President_remark_on_what_is_on_the_tip_up_to_state_56(string onTip, int state, bool silent, int line,
        bool cookie)
    {
        Build(state);
        _screwDriver.SetCharged();
        CastRig.Hold(_hand, _screwDriver);
        VRInteractiveItem? item = onTip switch { "bottle" => _bottle, "cookie" => _cookie, "steak" => _steak, "apple" => _apple, "sock" => _sock, _ => null };
        if (item != null) _screwDriver.ExecuteCombination(_hand, item);
        if (!silent) President.PlaySound(30, 0);
        var before = President.PlayedSounds.Count;

        _screwDriver.ButtonUpClickInHand(_hand, _rig.Host.GameTime);
        // The second press separates the two effects: the remark comes once for two spins, while
        // the achievement is unlocked and logged on both, hence the 2 below.
        _screwDriver.ButtonUpClickInHand(_hand, _rig.Host.GameTime);

        Assert.Equal(line < 0 ? Array.Empty<int>() : new[] { line }, NewLines(before));
        Assert.Equal(cookie ? 2 : 0, _rig.Online.Unlocks.Count(u => u == ScrewDriverItem.CookieAchievement));
        Assert.Equal(cookie ? 2 : 0, _rig.Host.Log.Entries.Count(e => e.Message == "achievement: " + ScrewDriverItem.CookieAchievement));
    }

    [Fact]
    public void The_tip_spins_for_the_length_of_the_spin_sound()
    {
        Build();
        _screwDriver.SetCharged();
        var start = _rig.Host.GameTime;
        _screwDriver.DrillIt();
        // Taken before a frame has run, so a later difference comes from the spinning itself.
        var turned = _screwDriver.Aim!.LocalRotation;
        _rig.Host.RunUntil(() => !_screwDriver.IsSpinning, 3f, "the spin's end");
        // The 0.03 seconds either way leave room for the spin to end on a frame boundary and not
        // exactly with the sound.
        Assert.InRange(_rig.Host.GameTime - start, RepairParts.RotateLength - 0.03f, RepairParts.RotateLength + 0.03f);
        Assert.NotEqual(turned, _screwDriver.Aim.LocalRotation);
        // Either the animator has already reached the click state or the bool of that name is
        // still set; both show that the animation was asked for.
        Assert.True(TestAnimators.InState(_screwDriver.MyAnimator!, ScrewDriverItem.ClickTrigger) || _screwDriver.MyAnimator!.GetBool(ScrewDriverItem.ClickTrigger));
        var still = _screwDriver.Aim.LocalRotation;
        _rig.Step(5);
        Assert.Equal(still, _screwDriver.Aim.LocalRotation);
    }

    [Theory]
    [InlineData(true, false, ValidateCombineReturn.Success)]
    [InlineData(false, false, ValidateCombineReturn.Failed)]
    [InlineData(true, true, ValidateCombineReturn.Failed)]
    public void The_tip_takes_a_listed_item_only_while_held_and_empty(bool held, bool full, ValidateCombineReturn answer)
    {
        Build();
        if (held) CastRig.Hold(_hand, _screwDriver);
        if (full) _screwDriver.ExecuteCombination(_hand, _steak);
        Assert.Equal(answer, _screwDriver.ValidateCombination(_hand, _apple));
        // An unlisted item gets Ignore and not Failed, whether the screwdriver is held, free or
        // already loaded.
        Assert.Equal(ValidateCombineReturn.Ignore, _screwDriver.ValidateCombination(_hand, _station));
    }

    [Theory]
    [InlineData("apple", 51, true)]
    [InlineData("steak", 51, true)]
    [InlineData("apple", 52, false)]
    public void An_item_on_the_tip_moves_into_its_pose_and_in_state_51_the_President_remarks_once(string which, int state, bool line)
    {
        Build(state);
        var item = which == "apple" ? _apple : _steak;
        CastRig.Hold(_hand, _screwDriver);
        CastRig.Hold(_other, item);
        var trigger = _screwDriver.MyItemTrigger!;

        // The other hand holds the item, so the answer has it let go. Parent, type and collider
        // change at once, but the pose is reached over time and is checked a second later.
        Assert.Equal(ExecuteCombineReturn.ReleaseItemInHand, _screwDriver.ExecuteCombination(_other, item));
        Assert.Same(_screwDriver.Aim, item.Transform.Parent);
        Assert.Equal((InteractType.Inactive, false), (item.Type, item.GetComponent<Collider>()!.Enabled));
        _rig.RunFor(1f);

        var (position, euler) = which == "apple" ? (new Vector3(0f, 0f, 0.1f), new Vector3(0f, 90f, 0f)) : (item.PivotPoint, item.PivotRotation);
        Assert.True(Vector3.Distance(position, item.Transform.LocalPosition) < 0.001f, $"at {item.Transform.LocalPosition}");
        // The dot product of two equal unit quaternions is 1. Comparing this way avoids Euler
        // angles, which can describe one rotation in several ways.
        Assert.True(Quaternion.Dot(Rotation.Euler(euler), item.Transform.LocalRotation) > 0.9999f, $"turned {item.Transform.LocalEulerAngles}");
        Assert.Equal(line, President.HasPlayedSound(ScrewDriverItem.TipLine));
        // Touching the tip's volume with the item already on it must leave that item in place.
        trigger.Contact(item.SceneObject);
        Assert.Same(item, _screwDriver.ItemOnScrewDriver);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Taken_off_or_thrown_off_the_tip_an_item_is_back_in_play(bool thrown)
    {
        Build();
        CastRig.Hold(_hand, _screwDriver);
        _screwDriver.ExecuteCombination(_hand, _apple);
        // The item was mounted in this same frame and is still moving into its pose, so it cannot
        // be thrown yet; a second later it can.
        Assert.False(_screwDriver.ValidateThrowCombinedItem(_hand), "not while it settles");
        _rig.RunFor(1f);
        Assert.True(_screwDriver.ValidateThrowCombinedItem(_hand));

        if (thrown) _screwDriver.ThrowCombinedItem(_hand, VRHandController.ThrowMode.Drop);
        else Assert.Same(_apple, _screwDriver.TryGrabCombinedItem(_other));

        Assert.Null(_screwDriver.ItemOnScrewDriver);
        // Leaving the tip has to undo the mounting: an item left inactive, without its collider or
        // kinematic could not be picked up or fall.
        Assert.Equal((InteractType.Grab, true, GameLayers.Interactable), (_apple.Type, _apple.GetComponent<Collider>()!.Enabled, _apple.SceneObject.Layer));
        Assert.False(_apple.GetComponent<RigidBody>()!.IsKinematic);
        Assert.NotSame(_screwDriver.Aim, _apple.Transform.Parent);
        Assert.Null(_screwDriver.TryGrabCombinedItem(_other));
        // The touch volume works again after its half second.
        _rig.RunFor(0.6f);
        CastRig.Hold(_other, _steak);
        _screwDriver.MyItemTrigger!.Contact(_steak.SceneObject);
        Assert.Same(_steak, _screwDriver.ItemOnScrewDriver);
    }

    [Theory]
    [InlineData(false, true, "audio source")]
    [InlineData(true, false, "battery display")]
    public void A_screwdriver_without_source_or_display_says_so_once_and_works(bool source, bool display, string missing)
    {
        Build(source: source, display: display);
        // The missing part is reported during Build. Docking, charging and drilling must then cope
        // without it and add no further error, which the last assertion checks.
        var error = Assert.Single(_rig.Host.Log.Errors);
        Assert.Contains("no " + missing, error.Message);
        _screwDriver.PlayDockSound();
        _screwDriver.Charging();
        _screwDriver.DrillIt();
        Assert.True(_screwDriver.IsCharged && _screwDriver.IsSpinning);
        Assert.Single(_rig.Host.Log.Errors);
    }
}
