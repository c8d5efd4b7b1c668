/*
 * Drives the first episode's controller from the roof's arrival, through the robot's ringing call,
 * to the button rally. Tests build a rig at a saved state, call the controller's entry points
 * directly, advance the rig's clock, then read the state number, the President's lines and the
 * robot's screen. The state is 12 while the roof comes in, 13 while the robot rings, 14 once it is
 * answered and 15 when the rally starts. A sixth weld made in 13 or 14 starts the rally at once,
 * whereas a count reached in 11 waits until the answered call's first line has ended.
 */
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Tav.VR.Utils;
using static Kavu.Game.ElevatorWallManager;
using static Kavu.Game.WeldingSpotItem;

namespace Kavu.Game.Tests.episodes.episode1;

/// <summary>
/// From the roof to the rally: the roof's arrival silences the President and rings the robot, the answered call puts
/// his voice on the robot, each weld powers its wall with his comment, and the welds that make the count start the
/// rally, but only while the call waits or runs.
/// </summary>
public class EpisodeOneCallAndWeldTests
{
    private const float Frame = EpisodeOneRig.Frame;

    /// <summary>
    /// The order matters to callers that slice it: the first five must not start the rally and the
    /// last one must. PowerPanel is left out so that it can serve as the seventh weld.
    /// </summary>
    private static readonly WeldSpot[] Six =
        { WeldSpot.TvPanel, WeldSpot.Tools, WeldSpot.Camera, WeldSpot.MainControls, WeldSpot.Kitchen, WeldSpot.SecondaryControls };

    private static void Weld(EpisodeOneRig rig, params WeldSpot[] spots)
    {
        // No time passes between the spots, so what a test sees straight afterwards comes from the
        // welds and not from the clock.
        foreach (var spot in spots) rig.One.OnWeldedSpot(spot);
    }

    /// <summary>The robot, held and clicked while it rings.</summary>
    private static void Answer(EpisodeOneRig rig)
    {
        // The screen is read two steps on, and the assertion makes sure the robot is really
        // ringing, so a failed click cannot be mistaken for a call that never came.
        rig.Step(2);
        Assert.Equal("IncomingCall", CastFixture.NameOf(rig.Screen));
        rig.Robot.ButtonUpClickInHand(null!, rig.Now);
    }

    [Fact]
    public void The_roofs_arrival_clears_the_cabin_mutes_the_President_dropping_his_queue_and_rings_the_robot()
    {
        using var rig = new EpisodeOneRig(8);
        // The copy is taken before the controller is told, so the same objects can be compared
        // with null once the roof is in.
        var rubble = rig.One.DestroyObjectsOnInstallFinshed.ToArray();
        rig.One.OnInstallationFinshed();
        Assert.Equal(12, rig.State);
        var roof = rig.One.Roof!;
        Assert.Equal(("roof_move", true), (roof.MyAudioSource!.Clip!.Name, roof.MyAudioSource.Loop));
        // One line is left running and another waiting when the roof lands, so the checks below
        // cover both the silencing of the current line and the dropping of the queue.
        rig.President!.ClearQueue();
        rig.President.PlaySound(20, 0);
        rig.President.QueueSound(21, 0, 0f);
        rig.Host.RunUntil(() => rig.State == 13, 2f, "the roof in");

        Assert.All(rubble, go => Assert.True(go == null));
        Assert.Same(rig.One.ItemFallDownRespawnRoof, rig.One.CurrentItemFallDownRespawn);
        Assert.Equal(("roof_installed", false, true), (roof.MyAudioSource.Clip!.Name, roof.MyAudioSource.Loop, roof.MyAudioSource.IsPlaying));
        Assert.All(Enumerable.Range(0, 37), line => Assert.True(rig.President.HasPlayedSound(line)));
        Assert.False(rig.President.HasPlayedSound(37));
        Assert.True(rig.President.Muted);
        Assert.False(rig.President.IsPlaying());
        rig.Step(2);
        Assert.Equal("IncomingCall", CastFixture.NameOf(rig.Screen));
        rig.Host.RunFor(3 * EpisodeOneRig.LineLength);
        Assert.DoesNotContain(21, rig.Said);
    }

    [Fact]
    public void The_answered_call_puts_the_President_on_the_robots_speaker_filtered_as_a_phone_with_line_38_at_once()
    {
        // Saved state 12 restores to 13, so the robot already rings and the roof's arrival need
        // not be played through.
        using var rig = new EpisodeOneRig(12);
        Assert.Equal(13, rig.State);
        var source = rig.Robot.ItemAudioSource!;
        var filter = source.GetComponent<HighPassFilter>()!;
        Assert.False(filter.Enabled);
        Answer(rig);
        Assert.Equal(14, rig.State);
        Assert.Same(source, rig.President!.CurrentSource);
        Assert.Equal((1f, 0.3f, true, false), (source.Volume, source.MinDistance, filter.Enabled, rig.President.Muted));
        Assert.Equal((38, true), (rig.President.GetLastIndex(), source.IsPlaying));
        Assert.Equal("president_38", source.Clip!.Name);
        Assert.Empty(rig.Host.Log.Errors);
    }

    /// <summary>
    /// The columns are the seam, the lines played beforehand, the wall that gets power (null for
    /// none), the expected line (-1 for none) and whether that line is queued instead of started.
    /// For example, Tools queues 46 when nothing was played, says nothing after 46 alone, and
    /// starts 43 at once after 46 and 42.
    /// </summary>
    public static TheoryData<WeldSpot, int[], ColorCode?, int, bool> Seams() => new()
    {
        { WeldSpot.TvPanel, new int[0], ColorCode.Yellow, 46, true },
        { WeldSpot.Tools, new int[0], ColorCode.Orange, 46, true },
        { WeldSpot.Tools, new[] { 46, 42 }, ColorCode.Orange, 43, false },
        { WeldSpot.Tools, new[] { 46 }, ColorCode.Orange, -1, false },
        { WeldSpot.Camera, new int[0], ColorCode.Red, 42, false },
        { WeldSpot.MainControls, new int[0], ColorCode.Purple, 46, true },
        { WeldSpot.MainControls, new[] { 46, 42 }, ColorCode.Purple, 43, false },
        { WeldSpot.MainControls, new[] { 46 }, ColorCode.Purple, 66, false },
        { WeldSpot.MainControls, new[] { 46, 42, 43 }, ColorCode.Purple, 66, false },
        { WeldSpot.Kitchen, new int[0], ColorCode.Blue, 46, true },
        { WeldSpot.SecondaryControls, new int[0], null, -1, false },
        { WeldSpot.PowerPanel, new int[0], ColorCode.Green, 44, false },
        { WeldSpot.PowerPanel, new[] { 44 }, ColorCode.Green, -1, false },
    };

    [Theory]
    [MemberData(nameof(Seams))]
    public void A_weld_powers_its_seams_wall_and_the_President_comments(WeldSpot spot, int[] said, ColorCode? powered, int line, bool queued)
    {
        using var rig = new EpisodeOneRig(12, wallCodes: WallKit.AllSix);
        var president = rig.President!;
        // The restored call leaves the President muted, so he is unmuted before his comments are
        // examined.
        president.Muted = false;
        foreach (var l in said) president.AddPlayedSound(l);
        // Read after the earlier lines are added, so that any later difference comes from the weld
        // alone.
        var last = president.GetLastIndex();
        Weld(rig, spot);

        // A wall counts as powered only if its source is playing its own power-on clip. The colour
        // is cast to a nullable so that the result can be compared with the expected value, where
        // null means an empty list.
        var playing = rig.Walls!.ElevatorWalls.Where(w => w!.ItemAudioSource!.IsPlaying && w.ItemAudioSource.Clip == w.PowerOnSound)
            .Select(w => (ColorCode?)w!.ColorCode);
        Assert.Equal(powered == null ? Array.Empty<ColorCode?>() : new[] { powered }, playing);
        if (queued)
        {
            var waiting = Assert.Single(president.SoundQueue);
            Assert.Equal((line, 1, 0.5f), (waiting.Index, waiting.Prio, waiting.Delay));
        }
        else Assert.Empty(president.SoundQueue);
        // A queued line has not started, so the last index must stay as it was: TvPanel queues 46
        // and leaves it alone, while Camera moves it to 42.
        Assert.Equal(queued || line < 0 ? last : line, president.GetLastIndex());
        // The count rises even for SecondaryControls, which powers no wall and draws no comment.
        Assert.Equal(1, rig.One.WeldedSpotCount);
    }

    [Fact]
    public void The_camera_seam_sets_the_red_walls_camera_turning_again_and_again()
    {
        using var rig = new EpisodeOneRig(12, wallCodes: WallKit.AllSix);
        var red = rig.Walls!.GetWallItem(ColorCode.Red)!;
        Weld(rig, WeldSpot.Camera);
        rig.Step();
        Assert.True(WallKit.Triggered(red, "Camera"));
        rig.Host.RunFor(ElevatorWallItem.CameraMinPause);
        // The camera has already been triggered once, so a call still pending after the shortest
        // pause shows that the turning is scheduled again.
        Assert.True(red.HasPendingCall(nameof(ElevatorWallItem.CameraPowerOn)));
    }

    [Theory]
    [InlineData(13)]
    [InlineData(14)]
    public void The_sixth_weld_in_the_call_starts_the_rally_with_the_President_back_at_the_console(int state)
    {
        using var rig = new EpisodeOneRig(12);
        var president = rig.President!;
        if (state == 14)
        {
            Answer(rig);
            rig.Step(2);
        }

        Weld(rig, Six[..5]);
        Assert.Equal(state, rig.State);
        president.QueueSound(90, 0, 5f);
        Weld(rig, Six[5]);

        Assert.Equal(15, rig.State);
        var robot = rig.Robot.ItemAudioSource!;
        Assert.Equal((0.05f, false), (robot.MinDistance, robot.GetComponent<HighPassFilter>()!.Enabled));
        Assert.Same(president.DefaultSource, president.CurrentSource);
        Assert.Equal((0.6f, false), (president.CurrentSource!.Volume, president.Muted));
        Assert.Equal(rig.One.PrezSpeakerRoot!.Position, president.Transform.Position);
        Assert.Equal(67, president.GetLastIndex());
        Assert.True(president.HasPlayedSound(67));
        Assert.DoesNotContain(president.SoundQueue, q => q.Index == 90);
        Assert.Contains(president.SoundQueue, q => q.Index == 45);
        Assert.All(rig.One.SimpleButtons, b => Assert.Equal(VRInteractiveItem.InteractType.Click, b!.Type));
        // The main cover can be clicked but is off and inactive; the rally begins at the First
        // button, which blinks and is active.
        var cover = rig.One.GetEpisodeOneButtonItem(EpisodeOneButtonItem.Episode1ButtonType.MainCover)!;
        Assert.Equal((VRInteractiveItem.InteractType.Click, EpisodeOneButtonItem.ButtonState.Off, false), (cover.Type, cover.CurrentButtonState, cover.IsActive));
        var first = rig.One.GetEpisodeOneButtonItem(EpisodeOneButtonItem.Episode1ButtonType.First)!;
        Assert.Equal((EpisodeOneButtonItem.ButtonState.BlinkOn, true), (first.CurrentButtonState, first.IsActive));
        rig.Step(2);
        // The idle face may be in any of these three states when it is read, so the check only
        // requires that the call has left the screen.
        Assert.Contains(CastFixture.NameOf(rig.Screen), new[] { "Neutral", "Blink", "LookLeftRight" });
    }

    [Fact]
    public void Only_the_seventh_weld_unlocks_the_achievement_and_starts_nothing_more()
    {
        using var rig = new EpisodeOneRig(12);
        Weld(rig, Six);
        Assert.Equal(15, rig.State);
        Assert.DoesNotContain(rig.Host.Log.Entries, e => e.Message == "achievement: ep01.weld.spots");
        var changes = 0;
        // Subscribed after the sixth weld, so the change to 15 is not counted and any change must
        // come from the seventh.
        rig.Story.OnChangedGameState += _ => changes++;
        Weld(rig, WeldSpot.PowerPanel);
        Assert.Single(rig.Host.Log.Entries, e => e.Message == "achievement: ep01.weld.spots");
        Assert.Equal(0, changes);
    }

    [Fact]
    public void Six_welds_during_the_wall_puzzle_wait_for_the_answered_call_and_its_first_line()
    {
        using var rig = new EpisodeOneRig(8);
        rig.SetState(11);
        Weld(rig, Six);
        Assert.Equal(11, rig.State);
        rig.One.OnInstallationFinshed();
        rig.Host.RunUntil(() => rig.State == 13, 2f, "the roof in");
        // Five seconds of unanswered ringing show that the six earlier welds do not start the
        // rally by themselves.
        rig.Host.RunFor(5f);
        Assert.Equal(13, rig.State);

        Answer(rig);
        var answered = rig.Now;
        Assert.Equal(14, rig.State);
        rig.Host.RunUntil(() => rig.State == 15, 3f, "the rally");
        Assert.InRange(rig.Now - answered, EpisodeOneRig.LineLength, EpisodeOneRig.LineLength + 2 * Frame);
        Assert.Equal(67, rig.President!.GetLastIndex());
        Assert.Contains(38, rig.Said);
    }

    [Fact]
    public void A_sixth_weld_after_the_rally_began_or_before_the_roof_leaves_the_story_where_it_is()
    {
        using var rig = new EpisodeOneRig(12);
        // The restore has already moved on to 13, so the state is put back to 12, where six welds
        // must change nothing.
        rig.SetState(12);
        Weld(rig, Six);
        Assert.Equal(12, rig.State);
        rig.SetState(16);
        rig.HoldTheLaunch();
        // Calling the rally directly shows that its own state check refuses 16, whatever the weld
        // count.
        rig.One.StartButtonRally();
        Assert.Equal(16, rig.State);
    }
}
