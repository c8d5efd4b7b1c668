/*
 * Tests what a trigger click through the right hand's ray does to the item under it and to the
 * cursor: when a release counts as a click, which feedback follows the item's answer, and how
 * actions and options start and end. The constructor places a clickable button straight ahead and
 * steps once so that the ray focuses it. Items write their calls to the fixture's journal, and the
 * cursor logs the animations it enters. Both logs keep growing, so tests empty them just before
 * the step they want to judge.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;
using static Tav.VR.Utils.VRInteractiveItem;

namespace Kavu.Game.Tests.vr;

public sealed class PointerClickTests : IDisposable
{
    private readonly PointerFixture _f = new(VrController.RTrackedRemote);
    private readonly PointerItem _button;

    public PointerClickTests()
    {
        _button = _f.NewItem("button", new Vector3(0f, 0f, 5f));
        _f.Host.Step();
        // Drops the entry for gaining focus, so that tests start from an empty journal with the
        // button already focused.
        _f.TakeJournal();
    }

    public void Dispose() => _f.Dispose();

    private VRCursor Cursor => _f.Cursor(_f.Right);

    private VRRaycaster Ray => _f.Ray(_f.Right);

    private List<string> Animations => _f.CursorAnimations(_f.Right);

    /// <summary>
    /// The tap is scripted for the coming frame. The first of the two steps delivers the press and
    /// the second the release, which is when an item gets its click.
    /// </summary>
    private void Click()
    {
        _f.Next.Tap(VrButton.PrimaryIndexTrigger);
        _f.Host.Step(2);
    }

    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.6f, true)]
    public void A_release_right_after_a_snap_turn_does_not_click(float after, bool clicks)
    {
        // Where the ray points once the rig has turned right.
        _f.NewItem("side", new Vector3(5f, 0f, 0f));
        _f.Host.RunFor(1f);
        Ray.RotateRight(0f);
        // The wait is a 1/72 s frame short because Click runs a further frame before its press
        // arrives. Clicks are still refused at 0.3 s after the turn and accepted at 0.6 s.
        _f.Host.RunFor(after - 1f / 72f);
        Click();

        Assert.Equal(clicks, _f.TakeJournal().Contains("side.ButtonUpClick"));
    }

    [Theory]
    [InlineData(ClickReturn.Success, "ClickExecution", "positive", VRCursor.ActionState.Clicking)]
    [InlineData(ClickReturn.Wait, "ClickWait", "default", VRCursor.ActionState.Clicking)]
    [InlineData(ClickReturn.Failed, "ClickFail", "negative", VRCursor.ActionState.Clicking)]
    [InlineData(ClickReturn.Ignore, "", "default", VRCursor.ActionState.Idle)]
    public void The_click_answer_gives_the_cursor_its_feedback(ClickReturn answer, string trigger, string colour,
        VRCursor.ActionState action)
    {
        _f.Host.RunFor(1f);
        _button.ClickAnswer = answer;
        // Pointing at the button has already played an option animation; clearing it leaves only
        // what the click itself triggers.
        Animations.Clear();
        _f.TakeJournal();

        Click();

        // The journal is the same for all four answers: the answer changes the cursor's feedback,
        // not the calls the item receives.
        Assert.Equal("button.ButtonDown button.ButtonPressed button.Stay button.ButtonUpClick button.Stay",
            _f.TakeJournal());
        // No animation joins to an empty string, which is how the Ignore row expects no feedback
        // at all.
        Assert.Equal(trigger, string.Join(" ", Animations));
        var expected = colour switch
        {
            "positive" => Cursor.PositiveFeedbackColor,
            "negative" => Cursor.NegativeFeedbackColor,
            _ => Cursor.DefaultCursorImageColor,
        };
        Assert.Equal(expected, Cursor.CursorImage!.Color);
        Assert.Equal(action, Cursor._cursorActionState);
    }

    [Fact]
    public void No_click_is_valid_while_an_action_runs_until_its_animation_finishes()
    {
        _f.Host.RunFor(1f);
        _button.ClickAnswer = ClickReturn.Failed;
        Click();
        _f.TakeJournal();
        Animations.Clear();

        // The action from the first click is still running, so this press and release must not
        // reach the button as a click.
        Click();
        Assert.DoesNotContain("ButtonUpClick", _f.TakeJournal());

        // Half a second is enough for the action to finish. The cursor then returns to its default
        // colour and shows the click option again, as the ray never left the button.
        _f.Host.RunFor(0.5f);
        Assert.False(Cursor.HasAction);
        Assert.Equal(Cursor.DefaultCursorImageColor, Cursor.CursorImage!.Color);
        Assert.Contains("ClickOption", Animations);
        Click();
        Assert.Contains("ButtonUpClick", _f.TakeJournal());
    }

    [Fact]
    public void An_action_cut_off_by_deactivation_ends_at_init_idle_and_on_enable()
    {
        _f.Host.RunFor(1f);
        _button.ClickAnswer = ClickReturn.Failed;
        Click();
        Assert.True(Cursor.HasAction);

        Ray.SceneObject.SetActive(false);
        _f.Host.RunFor(1f);
        Ray.SceneObject.SetActive(true);

        // Read before any further frame: enabling the ray again must itself drop the interrupted
        // action, otherwise clicks would stay blocked.
        Assert.False(Cursor.HasAction);
        Assert.Equal(Cursor.DefaultCursorImageColor, Cursor.CursorImage!.Color);
        // The ray lost its focus when it was switched off and needs a frame to find the button
        // again before a click can land.
        _f.Host.Step();
        Click();
        Assert.Contains("ButtonUpClick", _f.TakeJournal());

        Click();
        // A failed click's action is running here, and InitIdle has to end it at once, without a
        // frame in between.
        Cursor.InitIdle();
        Assert.False(Cursor.HasAction);
    }

    [Fact]
    public void A_click_item_that_the_held_item_combines_with_shows_combine_and_is_combined_not_clicked()
    {
        // Placed well below the ray's line, so the button stays the item pointed at.
        var held = _f.NewItem("held", new Vector3(0f, -5f, 5f), InteractType.Grab);
        _f.Right.GrabItem(held, false);
        held.ValidateAnswer = ValidateCombineReturn.Success;
        _f.Host.RunFor(1f);

        Assert.Equal(VRCursor.OptionState.Combine, Cursor._cursorOptionState);
        _f.TakeJournal();
        Click();

        var journal = _f.TakeJournal();
        // The entry comes from the held item and ends with the name of its target: the click runs
        // the combination instead of clicking the button.
        Assert.Contains("held.Execute right button", journal);
        Assert.DoesNotContain("ButtonUpClick", journal);
    }

    [Fact]
    public void Thirty_frames_over_a_click_item_fire_the_click_option_once_then_a_grab_item_fires_grab_at_once()
    {
        var grab = _f.NewItem("grab", new Vector3(5f, 0f, 5f), InteractType.Grab);
        _f.Host.Step(30);
        Animations.Clear();
        // Clearing the option makes the next frames choose it afresh, so its animation is counted
        // from a known start. The 30 frames after that must add nothing.
        Cursor.OverNoObject();
        _f.Host.Step(2);
        var before = Animations.Count;
        _f.Host.Step(30);
        Assert.Equal(1, Animations.Count(t => t == "ClickOption"));
        Assert.Equal(before, Animations.Count);

        _f.Aim(_f.Right, grab.Transform.Position);
        // A single frame suffices: a changed option shows its animation without waiting for the
        // previous one.
        _f.Host.Step();
        Assert.Equal("GrabOption", Animations.Last());
    }

    [Fact]
    public void A_grab_feedback_during_a_click_action_replaces_it()
    {
        _f.Host.RunFor(1f);
        Click();
        // Called while the click's action is still running; the grab must take its place rather
        // than wait or be dropped.
        Cursor.OnGrabItem();
        _f.Host.Step();

        Assert.Equal(VRCursor.ActionState.Grabbing, Cursor._cursorActionState);
        Assert.Equal("GrabExecution", Animations.Last());
    }

    [Fact]
    public void Over_no_object_with_the_image_hidden_fires_nothing_but_clears_the_option()
    {
        _f.Host.Step(5);
        Cursor.CursorImage!.Enabled = false;
        Animations.Clear();

        Cursor.OverNoObject();
        // Checked before the next step, because the ray still points at the button.
        Assert.False(Cursor.HasOption);
        _f.Host.Step();

        Assert.Empty(Animations);
    }
}
