/*
 * Builds a cabin with a screwed panel and follows what happens when its screws are driven out. A
 * driven screw flies to its waypoint and reports itself out, the panel counts it, and the last one
 * sets the panel floating, uncovers what lies behind it and, for the gravity panel, moves the
 * story on. Each test calls Build first, since the fields are null before that, and then advances
 * game time with Step, RunFor or RunUntil. Destroyed panels and screws are recognised by comparing
 * them with null.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Tav.VR.Utils;
using static Tav.VR.Utils.VRInteractiveItem;

namespace Kavu.Game.Tests.episode3;

/// <summary>A panel held by screws, the screws the screwdriver drives out, and what the gravity panel tells the story.</summary>
public class ScrewedPanelItemTests : IDisposable
{
    private readonly CastRig _rig = new();
    private ScrewedPanelItem _panel = null!;
    private ScrewDriverItem _screwDriver = null!;
    private VRInteractiveItem _key = null!;
    private VRHandController _hand = null!;
    private EpisodeThreeManager _controller = null!;

    public void Dispose() => _rig.Dispose();

    /// <summary>A panel of <paramref name="screws"/> screws that the screwdriver and a key drive out, in a cabin at state 51.</summary>
    private void Build(int screws = 3, bool gravControls = true, bool waypoint = true, bool president = true)
    {
        _rig.Build(() =>
        {
            _rig.WithStory(EpisodeThreeRig.BelowTheEpisode);
            if (president) _rig.WithPresident();
            _controller = CastRig.Episode<EpisodeThreeManager>();
            _controller.RoofCollision = Array.Empty<Transform?>();
            _screwDriver = RepairParts.ScrewDriver();
            _key = RepairParts.Item<VRInteractiveItem>("Key", new Vector3(1f, 1f, 0f));
            // Comes after the screwdriver and the key, because the panel takes them as the items
            // its screws accept.
            _panel = RepairParts.Panel("Panel", screws, gravControls, waypoint, _screwDriver, _key);
            _hand = CastRig.Hand();
        });
        _rig.Step();
        _rig.Story!.CurrentGameState = GameStateManager.GameState.ExtinguishedMotor;
    }

    /// <summary>
    /// The index must be below the screw count given to Build.
    /// </summary>
    private ScrewItem Screw(int i) => _panel.Screws[i]!;

    /// <summary>
    /// Goes straight to the effect without asking ValidateCombination first, and the hand holds
    /// nothing unless the test gave it something.
    /// </summary>
    private ExecuteCombineReturn Drive(int i, VRInteractiveItem with) => Screw(i).ExecuteCombination(_hand, with);

    /// <summary>
    /// The six permutations of three screws, so that no screw's position can matter.
    /// </summary>
    public static TheoryData<int[]> Orders() => new() { new[] { 0, 1, 2 }, new[] { 0, 2, 1 }, new[] { 1, 0, 2 }, new[] { 1, 2, 0 }, new[] { 2, 0, 1 }, new[] { 2, 1, 0 } };

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_panel_comes_off_with_its_last_screw_in_any_order(int[] order)
    {
        Build();
        _screwDriver.SetCharged();
        var covered = _panel.EnableOnUnScrew[0]!.SceneObject;
        for (var n = 0; n < order.Length; n++)
        {
            Assert.Equal(ExecuteCombineReturn.Success, Drive(order[n], _screwDriver));
            // IsScrewedOut turns true within a step of the drive, before the screw has finished
            // its flight, so the panel's own count is awaited too. For the order 1, 2, 0 the count
            // goes 1, 2, 3, and the panel floats only at 3.
            _rig.Host.RunUntil(() => Screw(order[n]).IsScrewedOut && _panel.ScrewedOutScrews == n + 1, 3f, "screw " + order[n]);
            var last = n == order.Length - 1;
            Assert.Equal(last, _panel.IsFloating);
            Assert.Equal(last ? InteractType.Inactive : InteractType.OnlyCombine, _panel.Type);
            Assert.Equal(last, covered.ActiveSelf);
        }

        Assert.Equal((int)GameStateManager.GameState.GravControlsUnlocked, (int)_rig.Story!.CurrentGameState);
    }

    [Fact]
    public void Off_the_wall_the_panel_floats_to_its_waypoint_then_drops_as_a_plain_object_and_is_gone_five_seconds_later()
    {
        Build(screws: 1);
        var parent = CastRig.Object("Wall");
        // The panel gets a parent so that its release can be seen; if it stayed attached, it would
        // go on following the wall.
        _panel.Transform.SetParent(parent.Transform, true);
        var body = _panel.GetComponent<RigidBody>()!;
        Drive(0, _key);
        _rig.Host.RunUntil(() => _panel.IsFloating, 3f, "the panel off");
        Assert.Null(_panel.Transform.Parent);
        Assert.True(body.IsKinematic && !body.UseGravity, "held still while it floats");

        _rig.Host.RunUntil(() => !_panel.IsFloating, 5f, "the waypoint");
        var arrived = _rig.Host.GameTime;
        Assert.True(Vector3.Distance(_panel.Waypoint!.Position, _panel.Transform.Position) < 0.05f);
        Assert.Equal(GameLayers.Default, _panel.MyCollider!.SceneObject.Layer);
        Assert.True(_panel.MyCollider.Enabled && !body.IsKinematic && body.UseGravity, "it drops");
        // The test never clears this field, so the comparison turns true when the engine has
        // destroyed the panel. The C# object still exists, which is why DestroyDelay can be read
        // on the next line.
        _rig.Host.RunUntil(() => _panel == null, 6f, "the panel gone");
        Assert.InRange(_rig.Host.GameTime - arrived, _panel.DestroyDelay - 0.05f, _panel.DestroyDelay + 0.05f);
    }

    [Theory]
    [InlineData(true, false, false, true)]
    [InlineData(true, true, false, false)]
    [InlineData(true, false, true, false)]
    [InlineData(false, false, false, false)]
    public void The_gravity_panel_names_what_it_uncovers_when_the_President_is_silent_and_never_said_it(bool gravControls, bool playing,
        bool said, bool line)
    {
        Build(screws: 1, gravControls: gravControls);
        var president = _rig.President!;
        if (said) president.AddPlayedSound(ScrewedPanelItem.GravControlsLine);
        if (playing) president.PlaySound(30, 0);
        // A waiting line that shows what happens to the queue: naming the controls clears it, and
        // in the other cases HasPlayedSound still knows it.
        president.QueueSound(31, 0, 10f);

        Drive(0, _key);
        _rig.Host.RunUntil(() => _panel.IsFloating, 3f, "the panel off");

        Assert.Equal(line, president.GetLastIndex() == ScrewedPanelItem.GravControlsLine);
        Assert.Equal(!line, president.HasPlayedSound(31));
        // The gravity panel moves the story from 51 to 52 even when the President says nothing, so
        // progress does not depend on the line.
        Assert.Equal(gravControls ? 52 : 51, (int)_rig.Story!.CurrentGameState);
    }

    [Fact]
    public void A_panel_without_screws_never_comes_off()
    {
        Build(screws: 0);
        // Zero of zero screws out would satisfy a plain count comparison. Running for two seconds
        // shows that the panel does not take this as being unscrewed.
        _rig.RunFor(2f);
        Assert.Equal(InteractType.OnlyCombine, _panel.Type);
        Assert.False(_panel.IsFloating || _panel.EnableOnUnScrew[0]!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_panel_without_waypoint_says_so_once_and_drops_where_it_is()
    {
        Build(screws: 1, waypoint: false);
        var error = Assert.Single(_rig.Host.Log.Errors);
        Assert.Contains("no waypoint", error.Message);
        var at = _panel.Transform.Position;
        Drive(0, _key);
        // Long enough for the screw to come out and the loose panel to fall a little, as it has no
        // waypoint to float to.
        _rig.RunFor(1.5f);

        Assert.False(_panel.GetComponent<RigidBody>()!.IsKinematic);
        Assert.True(_panel.Transform.Position.Y < at.Y, "it falls from where it was");
        Assert.Single(_rig.Host.Log.Errors);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_checkpoint_clears_away_only_the_gravity_panel_and_its_screws(bool gravControls, bool gone)
    {
        Build(gravControls: gravControls);
        var screw = Screw(0);
        _panel.OnLoadCheckpoint();
        _rig.Step();

        Assert.Equal(gone, _panel == null);
        Assert.Equal(gone, screw == null);
        // For the plain panel this checks that the covered object stays hidden. For the gravity
        // panel the null check already answers, and the destroyed panel is not read.
        Assert.Equal(gone, _panel == null || _panel.EnableOnUnScrew[0]!.SceneObject.ActiveSelf);
    }

    public static TheoryData<string, bool, ExecuteCombineReturn, bool, int> ScrewCases => new()
    {
        // with, charged, answer, comes out (and then refuses all), President line
        { "flat screwdriver", false, ExecuteCombineReturn.Failed, false, ScrewItem.FlatScrewdriverLine },
        { "charged screwdriver", true, ExecuteCombineReturn.Success, true, -1 },
        { "key", false, ExecuteCombineReturn.Success, true, -1 },
    };

    [Theory]
    [MemberData(nameof(ScrewCases))]
    public void A_screw_comes_out_for_a_charged_screwdriver_or_another_listed_item(string with, bool charged, ExecuteCombineReturn answer,
        bool comesOut, int line)
    {
        Build();
        if (charged) _screwDriver.SetCharged();
        var item = with == "key" ? _key : _screwDriver;
        // Validation accepts the flat screwdriver too. The charge matters only in
        // ExecuteCombination, which refuses and brings the President's explanation.
        Assert.Equal(ValidateCombineReturn.Success, Screw(0).ValidateCombination(_hand, item));

        Assert.Equal(answer, Drive(0, item));
        _rig.Step();
        Assert.Equal(comesOut, Screw(0).IsScrewedOut);
        // The default of -1 stands for a silent President, since Last would throw on an empty
        // list.
        Assert.Equal(line, _rig.President!.PlayedSounds.DefaultIfEmpty(-1).Last());
        // Driving a screw also spins the charged screwdriver, while using the key leaves it still.
        Assert.Equal(charged, _screwDriver.IsSpinning);
        if (comesOut) Assert.Equal(ValidateCombineReturn.Failed, Screw(0).ValidateCombination(_hand, item));
    }

    [Fact]
    public void A_flat_screwdriver_gets_the_Presidents_explanation_once_and_only_while_he_is_silent()
    {
        Build();
        var president = _rig.President!;
        president.PlaySound(30, 0);
        Drive(0, _screwDriver);
        Assert.False(president.HasPlayedSound(ScrewItem.FlatScrewdriverLine));
        _rig.RunFor(2.1f);
        Drive(0, _screwDriver);
        Drive(1, _screwDriver);
        Assert.Single(president.PlayedSounds, ScrewItem.FlatScrewdriverLine);
    }

    [Theory]
    [InlineData(true, ExecuteCombineReturn.ReleaseItemInHand)]
    [InlineData(false, ExecuteCombineReturn.Success)]
    public void A_screw_is_let_go_by_the_hand_only_when_that_hand_holds_it(bool held, ExecuteCombineReturn answer)
    {
        Build();
        // What counts is whether the hand passed in holds the screw, not the tool: it then has to
        // let go, because the screw flies off by itself.
        if (held) CastRig.Hold(_hand, Screw(0));
        Assert.Equal(answer, Drive(0, _key));
    }

    [Fact]
    public void An_unscrewed_screw_flies_straight_to_its_waypoint_spinning_then_drops_tells_once_and_is_gone_ten_seconds_later()
    {
        // The second screw keeps the panel in place, so only the first screw's own flight is
        // watched.
        Build(screws: 2);
        var screw = Screw(0);
        var rotation = screw.Transform.Rotation;
        var told = 0;
        screw.OnScrewedOut += _ => told++;
        Drive(0, _key);
        Assert.Equal(GameLayers.Screw, screw.SceneObject.Layer);
        Assert.Null(screw.Transform.Parent);
        _rig.Step(3);
        Assert.True(screw.GetComponent<EasyRotate>()!.started, "it spins while it flies");

        // The event comes on arrival at the waypoint, so the checks for the drop and the clock for
        // the removal start here.
        _rig.Host.RunUntil(() => told > 0, 3f, "the screw out");
        var arrived = _rig.Host.GameTime;
        Assert.True(Vector3.Distance(screw.Waypoint!.Position, screw.Transform.Position) < 0.04f);
        Assert.NotEqual(rotation, screw.Transform.Rotation);
        Assert.False(screw.GetComponent<EasyRotate>()!.started);
        Assert.False(screw.GetComponent<RigidBody>()!.IsKinematic);
        _rig.Host.RunUntil(() => screw == null, 11f, "the screw gone");
        Assert.InRange(_rig.Host.GameTime - arrived, ScrewItem.DestroyDelay - 0.05f, ScrewItem.DestroyDelay + 0.05f);
        // Read after the screw is gone, so that a second report while it fell would be caught.
        Assert.Equal(1, told);
    }
}
