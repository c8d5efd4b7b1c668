/*
 * Checks what the episode's director does when the headset comes off and goes on again near the
 * end on the President's side. InPresidentEnding sets up speech, a queued line and pending calls,
 * Headset sends the platform event and runs a frame, and the asserts compare story state, voice
 * and pending calls before and after. Off and then on in state 92 leads to 94, while 91 and 93, or
 * an on without an off, leave things as they were. The last tests cover a restarted director and
 * plain focus changes.
 */
using static Kavu.Game.EpisodeFourButtonItem;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game.Tests.episode4;

public class EpisodeFourHeadsetTests : IDisposable
{
    private readonly EpisodeFourRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private EpisodeFourButtonItem Exit => _rig.Buttons[Episode4ButtonType.ExitButton];

    /// <summary>In the state on the President's side, with a line playing and the take-off request pending.</summary>
    private void InPresidentEnding(int state)
    {
        // Start comes first because it loads the cabin and runs the director's start-up in 82; Put
        // then moves the story on without loading again.
        _rig.Start(82);
        _rig.Put(state, ChoiceState.Zadaraviv);
        _rig.Record!.ZozeEnding = false;
        // One line playing and one queued, so a stop that clears just one of them is noticed.
        _rig.President.TryPlaySound(80, 1);
        _rig.President.QueueSound(81, 1, 0f);
        // Five seconds is far longer than the few frames a test runs, so a call that is gone was
        // cancelled and did not simply fall due.
        _rig.Director.CallLater(nameof(EpisodeFourManager.TakeOffHelmetRepeat), 5f);
        _rig.Director.CallLater(nameof(EpisodeFourManager.OnInjectionReceived_2), 5f);
    }

    /// <summary>
    /// The pause flag picks the route: application pause and resume, or the headset's own off and
    /// on. Both must have the same effect.
    /// </summary>
    private void Headset(bool on, bool pause)
    {
        var input = _rig.Platform.Vr.Input;
        if (pause && on) input.ResumeApplication();
        else if (pause) input.PauseApplication();
        else if (on) input.PutOnHeadset();
        else input.TakeOffHeadset();
        // The director gets one frame to react before the caller asserts.
        _rig.Step();
    }

    /// <summary>
    /// True while either call waits, so Assert.False proves that both were cancelled.
    /// </summary>
    private bool RequestPending => _rig.Director.HasPendingCall(nameof(EpisodeFourManager.TakeOffHelmetRepeat)) ||
                                   _rig.Director.HasPendingCall(nameof(EpisodeFourManager.OnInjectionReceived_2));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Off_after_the_injection_and_on_again_rolls_the_presidents_credits_saves_the_ending_and_offers_the_exit(bool pause)
    {
        InPresidentEnding(92);

        Headset(on: false, pause);
        Assert.Equal(92, _rig.State);
        Assert.False(_rig.President.IsPlaying());
        Assert.False(_rig.President.HasQueued());
        Assert.False(RequestPending);

        Headset(on: true, pause);
        Assert.Equal(94, _rig.State);
        Assert.Equal("brom_91", _rig.PlayingOn(_rig.President.CurrentSource));
        Assert.False(_rig.Zoze.IsPlaying());
        Assert.True(_rig.Director.MyCreditsManager!.ZadaravivCreditsActive);
        Assert.True(_rig.Record!.BromEnding);
        Assert.Equal(ButtonState.EnabledBlinkOn, Exit.CurrentButtonState);
        Assert.True(Exit.ItemAudioSource!.IsPlaying);
        Assert.False(_rig.Director.ActivateAfterChoice[0]!.SceneObject.ActiveSelf);
        Assert.False(_rig.Director.MySpaceHelmetManager!.SpaceHelmetCamera!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(91, false)]
    [InlineData(91, true)]
    [InlineData(93, false)]
    public void Off_and_on_before_or_after_the_injection_change_nothing(int state, bool pause)
    {
        InPresidentEnding(state);
        Headset(on: false, pause);
        Headset(on: true, pause);

        Assert.Equal(state, _rig.State);
        Assert.True(_rig.President.IsPlaying());
        Assert.True(RequestPending);
        Assert.False(_rig.Record!.BromEnding);
        Assert.NotEqual(ButtonState.EnabledBlinkOn, Exit.CurrentButtonState);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_after_the_injection_without_having_been_off_changes_nothing(bool pause)
    {
        InPresidentEnding(92);
        Headset(on: true, pause);
        Assert.Equal(92, _rig.State);
        Assert.True(RequestPending);
        Assert.False(_rig.Record!.BromEnding);
    }

    [Fact]
    public void After_a_restart_only_the_new_director_hears_the_headset()
    {
        _rig.Start(82);
        var old = _rig.Director;
        old.Restart();
        _rig.Step(2);
        // The variable still holds the reference, so this passes through the engine's own
        // equality, which treats a destroyed object as null. NotSame below compares bare
        // references.
        Assert.True(old == null);
        Assert.NotSame(old, _rig.Director);

        // The new director has to be put into 92 itself, as the restart began the scene afresh.
        _rig.Put(92, ChoiceState.Zadaraviv);
        Headset(on: false, pause: false);
        Headset(on: true, pause: false);

        Assert.Equal(94, _rig.State);
        Assert.Equal(ButtonState.EnabledBlinkOn, Exit.CurrentButtonState);
        Assert.Empty(_rig.Host.Log.Errors);
    }

    [Fact]
    public void A_change_of_focus_is_only_logged()
    {
        InPresidentEnding(92);
        _rig.Host.SetFocus(false);
        _rig.Host.SetFocus(true);
        Assert.Equal(92, _rig.State);
        Assert.True(RequestPending);
        Assert.Equal(1, _rig.Host.Log.Count("EpisodeFourManager: application focus False"));
        Assert.Equal(1, _rig.Host.Log.Count("EpisodeFourManager: application focus True"));
    }
}
