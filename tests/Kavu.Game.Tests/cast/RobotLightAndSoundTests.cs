/*
 * Checks the robot's top light and the rules by which its sounds share one audio source. The light
 * is read back from its material, in brightness and colour, while game time runs through the
 * blink. The sound tests start clips in a given order and look at which clip the source holds, so
 * they show which sound may cut another and which has to wait.
 */
using Kavu.Engine;
using Xunit;

namespace Kavu.Game.Tests.cast;

public class RobotLightAndSoundTests
{
    private static float Intensity(CastFixture f) =>
        f.Robot.MyDurazAdiTopLight!.Material!.GetFloat(DurazAdiItem.EmissiveIntensityProperty);

    private static Color Colour(CastFixture f) => f.Robot.MyDurazAdiTopLight!.Material!.GetColor(DurazAdiItem.BaseColorProperty);

    [Fact]
    public void Set_colour_code_starts_the_half_second_blink_and_again_only_recolours()
    {
        // The story is in episode 1 with a wall manager present, and the top light reacts only in
        // that episode.
        using var f = new CastFixture(5, 1, build: () => RobotHoldingTests.WallManager());
        f.Robot.SetColorCode(ElevatorWallManager.ColorCode.Red);
        Assert.Equal(2f, Intensity(f));
        Assert.Equal(new Color(1, 0, 0), Colour(f));
        f.RunFor(0.3f);
        f.Robot.SetColorCode(ElevatorWallManager.ColorCode.Blue);
        Assert.Equal(new Color(0, 0, 1), Colour(f));
        Assert.Equal(2f, Intensity(f));
        // 0.55 s have now passed since the first call but only 0.25 s since the second. The light
        // is already dimmed, so the second call changed the colour without restarting the
        // half-second beat.
        f.RunFor(0.25f);
        Assert.Equal(0.5f, Intensity(f));
        Assert.Equal(DurazAdiItem.TopLightState.BlinkOff, f.Robot.CurrentTopLightState);
        f.RunFor(0.5f);
        Assert.Equal(2f, Intensity(f));
        f.Robot.ResetColorCode();
        Assert.Equal(0.5f, Intensity(f));
        Assert.Equal(new Color(1, 1, 1), Colour(f));
        // Two seconds would hold four beats, so a blink that was still running would have shown
        // itself.
        f.RunFor(2f);
        Assert.Equal(0.5f, Intensity(f));
        Assert.Equal(DurazAdiItem.TopLightState.Off, f.Robot.CurrentTopLightState);
    }

    [Fact]
    public void Outside_episode_one_the_top_light_does_nothing()
    {
        using var f = new CastFixture(30);
        var before = Intensity(f);
        f.Robot.SetColorCode(ElevatorWallManager.ColorCode.Red);
        f.Robot.ResetColorCode();
        Assert.Equal(before, Intensity(f));
        Assert.Equal(DurazAdiItem.TopLightState.Off, f.Robot.CurrentTopLightState);
    }

    [Fact]
    public void A_confirm_cuts_a_mouse_over_never_the_reverse()
    {
        using var f = new CastFixture();
        f.Robot.PlayMouseoverSound();
        f.Robot.PlayConfirmSound();
        Assert.Equal(f.Robot.ConfirmSound, f.Source.Clip);
        f.Robot.PlayMouseoverSound();
        Assert.Equal(f.Robot.ConfirmSound, f.Source.Clip);
        // After 0.4 s the confirm sound no longer holds the source, and the mouse-over may play
        // with its own volume.
        f.RunFor(0.4f);
        f.Robot.PlayMouseoverSound();
        Assert.Equal(f.Robot.MouseoverSound, f.Source.Clip);
        Assert.Equal(f.Robot.MouseoverSoundVolume, f.Source.Volume);
    }

    /// <summary>
    /// The calls come at about 0, 0.3 and 0.6 s, so the sounds are due at 1, 1.3 and 1.6 s. A later
    /// call must neither replace nor postpone an earlier one.
    /// </summary>
    [Fact]
    public void Three_delayed_successes_within_a_second_play_three_times_a_second_after_each()
    {
        using var f = new CastFixture();
        var starts = new List<float>();
        var calls = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            calls.Add(f.Host.GameTime);
            f.Robot.PlaySuccessSoundDelayed();
            f.RunFor(0.3f);
        }

        var wasPlayingSuccess = false;
        for (var frame = 0; frame < 100; frame++)
        {
            var time = f.Source.Time;
            f.Step();
            var success = f.Source.Clip == f.Robot.SuccessSound && f.Source.IsPlaying;
            // A clip started again while it still plays never stops playing. The restart only
            // shows in the playback time jumping back, so both signs count as a start.
            if (success && (!wasPlayingSuccess || f.Source.Time < time)) starts.Add(f.Host.GameTime);
            wasPlayingSuccess = success;
        }

        Assert.Equal(3, starts.Count);
        for (var i = 0; i < 3; i++) Assert.InRange(starts[i] - calls[i], 1f - 0.001f, 1f + 2 * CastFixture.Frame);
    }

    /// <summary>
    /// Each of the three refusing rows changes one thing from the first: a docked robot, a robot
    /// taken over, or a call on the screen.
    /// </summary>
    [Theory]
    [InlineData("Neutral", false, false, true)]
    [InlineData("Neutral", true, false, false)]
    [InlineData("Neutral", false, true, false)]
    [InlineData("IncomingCall", false, false, false)]
    public void The_stations_answer_needs_a_free_robot_in_its_own_hands(string screen, bool docked, bool takenOver, bool plays)
    {
        using var f = new CastFixture();
        f.Show(screen);
        f.Source.Stop();
        if (docked) f.Robot.MyLoadingStation = new SceneObject("station").AddComponent<LoadingStationItem>();
        if (takenOver) f.Robot.DeletionShowLetter(false);
        f.Robot.PlaySeeHeftykSound();
        Assert.Equal(plays, f.Source.IsPlaying);
        if (!plays) return;
        Assert.Equal(f.Robot.IncomingCallSound, f.Source.Clip);
        Assert.Equal(f.Robot.DockSoundVolume, f.Source.Volume);
        // The answer sound also has to wait its turn: called while the confirm sound plays, it
        // leaves that clip in place.
        f.Robot.PlayConfirmSound();
        f.Robot.PlaySeeHeftykSound();
        Assert.Equal(f.Robot.ConfirmSound, f.Source.Clip);
    }

    [Fact]
    public void A_robot_without_a_source_plays_nothing_and_raises_no_error()
    {
        using var f = new CastFixture(30, 2);
        f.Robot.ItemAudioSource = null;
        // The parameterless Play methods are found by reflection, so a new one is covered without
        // touching this test. An exception in any of them would fail it directly.
        foreach (var method in typeof(DurazAdiItem).GetMethods().Where(m => m.Name.StartsWith("Play") && m.GetParameters().Length == 0))
            method.Invoke(f.Robot, null);
        f.Robot.Mute();
        f.Robot.ResetCallToNeutral();
        // Delayed sounds such as the success sound come due a second after the call, so the run
        // goes on until they too have met the missing source.
        f.RunFor(2f);
        Assert.Empty(f.Host.Log.Errors);
    }
}
