/*
 * Plays the ride through the Rock on a fixed clock and compares the moment of each line, gate,
 * mood and state with times summed from clip lengths and pauses. Each test builds a rig at a
 * chosen state, calls one controller method and lets the sequence run by itself. In the two long
 * tests a Timeline notes when each watched condition is first seen, and AssertAt compares those
 * times, counted from the start of the run. Changing a clip length in the rig or a pause in the
 * controller therefore shifts all sums after it.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Tav.VR.Utils;
using static Kavu.Game.EpisodeThreeButtonItem;
using static Kavu.Game.Tests.episode3.EpisodeThreeRig;
using static Kavu.Game.GameStateManager;
using static Kavu.Game.ZozeEpisodeThreeItem;

namespace Kavu.Game.Tests.episode3;

/// <summary>
/// Episode 3's course through the Rock, step by step on the fixed clock, in a cabin whose President speaks lines of
/// 2 s and Zoze lines of 1.5 to 2.25 s (<see cref="ZozeLength"/>), with the small Rock of <see cref="RockParts"/>
/// whose seventh waypoint lies far off, so that the ride is still moving through the finale.
/// </summary>
public sealed class EpisodeThreeRockCourseTests
{
    /// <summary>
    /// Has to equal the length of the President's clips in the rig, because the expected times are
    /// built from it.
    /// </summary>
    private const float President = 2f;

    /// <summary>
    /// The rig runs More after it has added its repair parts, so this Rock replaces the plain
    /// manager put there before. The controller starts with nothing rebuilt, as Restore is left
    /// false.
    /// </summary>
    private static EpisodeThreeRig Rig(int state) => new(new Options
    {
        State = state,
        Repairs = true,
        More = c => c.MyRockManager = RockParts.Make(rock => rock.InsideTheRockObject!.dest[7].Transform.Position = new Vector3(0f, 0f, -200f)),
    });

    private static float L(int line) => ZozeLength(line);

    /// <summary>
    /// Both conditions are needed: the line counts only while it is sounding, not in the pause
    /// after it.
    /// </summary>
    private static bool Says(ZozeSoundMachineEpisode3 zoze, int line) => zoze.IsPlaying() && zoze.GetLastIndex() == line;

    /// <summary>
    /// Looks in the history of played lines, so it stays true once the line has begun; a Timeline
    /// still gets the starting moment from it.
    /// </summary>
    private static bool Said(PresidentSoundMachine president, int line) => president.PlayedSounds.Contains(line);

    private static bool InState(Animator? animator, string state) => animator != null && TestAnimators.InState(animator, state);

    [Fact]
    public void The_ride_in_opens_the_shutters_bar_the_orange_one_and_the_talk_runs_to_the_docking_moods_and_the_deletion()
    {
        using var rig = Rig((int)GameState.ElevatorRotationFinished);
        var c = rig.Controller;
        var rock = c.MyRockManager!;
        var zoze = rig.Zoze!;
        var president = rig.President;
        var mood = c.ZozeItem!;
        // The shutters were down for the rotation, the orange one for good.
        c.CloseShutters();
        // Shut separately because this wall must stay closed when the ride opens the other five.
        c.CloseOrangeShutters();
        // Gives the wall animators time to close, so that the opening seen at time 0 is a real
        // change.
        rig.RunFor(1f);
        var timeline = new Timeline(rig.Host)
            .Watch("62", () => rig.State == (int)GameState.EnterTheRock)
            .Watch("shutters", () => Enumerable.Range(0, 6).All(w =>
                InState(c.WallAnimators[w], w == EpisodeThreeManager.OrangeShutterWall
                    ? EpisodeThreeManager.ShuttersCloseTrigger
                    : EpisodeThreeManager.ShuttersOpenTrigger)))
            .Watch("music", () => rock.MusicAudio!.IsPlaying && rock.MusicAudio.Clip == rock.IntroSection1)
            .Watch("President 75", () => Said(president, 75)).Watch("President 86", () => Said(president, 86))
            .Watch("Zoze 18", () => Says(zoze, 18))
            .Watch("President 65", () => Said(president, 65)).Watch("President 66", () => Said(president, 66))
            .Watch("President 67", () => Said(president, 67))
            .Watch("President 68", () => Said(president, 68))
            .Watch("President 77", () => Said(president, 77))
            .Watch("gate 2", () => InState(rock.TheRockAnim, RockManager.Gate2Open))
            .Watch("to the dock", () => rock.InsideTheRockObject!.CurrentDestination == 4 && rock.InsideTheRockObject.IsMoving)
            .Watch("dumb", () => mood.CurrentMood == Mood.Dumb)
            .Watch("dumberer", () => mood.CurrentMood == Mood.Dumberer)
            .Watch("brain-dead", () => mood.CurrentMood == Mood.Braindead && rig.State == (int)GameState.EnterTheRock)
            .Watch("63", () => rig.State == (int)GameState.ZozeDeletion)
            .Watch("text 0", () => rock.MainTextMesh!.SceneObject.ActiveSelf && rock.MainTextMesh.Text.Length > 0);
        // The order of this list has no meaning; the expected times below fix the order of the
        // lines.
        foreach (var line in new[] { 19, 20, 21, 22, 23, 24, 26, 29, 25, 27, 28 })
            timeline.Watch("Zoze " + line, () => Says(zoze, line));

        c.EnterTheRock();
        // The last line ends at 49.5 s and the deletion and its text follow, so 90 s is only an
        // upper limit for a sequence that hangs.
        timeline.RunUntilAllShown(90f);

        var one = 2f * President;
        var two = one + L(18);
        var three = two + President + 1f + President + 2f + President;
        // Five Zoze lines of 9.75 s in all and four pauses of 1 s lead to 28.75 s.
        var four = three + L(19) + 1f + L(20) + 1f + L(21) + 1f + L(22) + 1f + L(23);
        var five = four + President;
        var gone = five + L(24) + 2f + L(26);
        var docking = gone + President;
        var gate = docking + L(29);
        var dock = gate + 2f + L(25) + 1f + L(27);
        // End of the last line, 49.5 s. The moods are counted back from here and the deletion
        // forward, so a longer line moves them all together.
        var queue = dock + 1f + L(28);
        timeline.AssertAt(new[]
        {
            ("62", 0f), ("shutters", 0f), ("music", 0f), ("President 75", 0f), ("President 86", President), ("Zoze 18", one),
            ("President 65", two), ("President 66", two + President + 1f), ("President 67", two + 2f * President + 3f),
            ("Zoze 19", three), ("Zoze 20", three + L(19) + 1f), ("Zoze 21", three + L(19) + L(20) + 2f),
            ("Zoze 22", three + L(19) + L(20) + L(21) + 3f), ("Zoze 23", four - L(23)), ("President 68", four), ("Zoze 24", five),
            ("Zoze 26", five + L(24) + 2f), ("President 77", gone), ("Zoze 29", docking), ("gate 2", gate), ("Zoze 25", gate + 2f),
            ("Zoze 27", gate + 2f + L(25) + 1f), ("to the dock", dock), ("Zoze 28", dock + 1f),
            ("dumb", queue - EpisodeThreeManager.DumbLead), ("dumberer", queue - EpisodeThreeManager.DumbererLead),
            ("brain-dead", queue - EpisodeThreeManager.BrainDeadLead), ("63", queue + EpisodeThreeManager.DeletionAfter),
            ("text 0", queue + EpisodeThreeManager.DeletionAfter + EpisodeThreeManager.TvTextDelay),
        });
        Assert.Equal(RockManager.TextState.Intro1, rock.CurrenTextState);
        // The shutter button ends up locked, so the player cannot work the shutters during the
        // ride.
        Assert.Equal(ButtonState.PressedDisabled, rig[Episode3ButtonType.ShutterDoors].CurrentButtonState);
        Assert.Empty(rig.Host.Log.Errors);
    }

    /// <summary>
    /// Zoze's lines at the dock so short that her moods fall due before the docking: those run at the next step in
    /// the order they were asked for, the last one winning; the rest keeps its time.
    /// </summary>
    [Fact]
    public void Docking_moods_due_before_the_docking_run_at_the_next_step_in_order_the_last_one_winning()
    {
        using var rig = Rig((int)GameState.EnterTheRock);
        var c = rig.Controller;
        // Replaces just the four lines the docking plays; the pauses between them keep their
        // length.
        foreach (var line in new[] { 29, 25, 27, 28 }) rig.Zoze!.ZozeClips[line] = AudioClip.Create("short_" + line, 0.1f);
        // Four lines of 0.1 s and pauses of 2, 1 and 1 s make 4.4 s, against 11.25 s with the
        // usual clips.
        var queue = 0.1f + 2f + 0.1f + 1f + 0.1f + 1f + 0.1f;

        // Taken before the call, since the deletion is measured from the request and not from the
        // first step.
        var start = rig.Now;
        c.DockingProcedure();
        rig.Step();
        // The leads of the first two moods are longer than 4.4 s, so both are already due; had
        // they run in the other order, Dumb would be left.
        Assert.Equal(Mood.Dumberer, c.ZozeItem!.CurrentMood);

        // The third lead is shorter than the queue, so this mood still waits for its normal time.
        rig.RunFor(queue - EpisodeThreeManager.BrainDeadLead);
        Assert.Equal(Mood.Braindead, c.ZozeItem.CurrentMood);
        rig.Host.RunUntil(() => rig.State == (int)GameState.ZozeDeletion, 5f, "the deletion");
        // The tolerance of 0.05 s is two and a half frames of 0.02 s.
        Assert.Equal(queue + EpisodeThreeManager.DeletionAfter, rig.Now - start, 0.05f);
    }

    [Fact]
    public void In_the_floor_demo_the_ride_in_fades_out_after_the_Presidents_lines_with_nothing_inside_the_rock()
    {
        using var rig = Rig((int)GameState.ElevatorRotationFinished);
        new SceneObject("DebugManager").AddComponent<DebugManager>().ShowFloorDemoMode = true;
        var c = rig.Controller;

        c.EnterTheRock();
        // Stops at 3.95 s, just before the President's second line ends; the fade must not be
        // pending yet.
        rig.RunFor(2f * President - 0.05f);
        Assert.False(c.HasPendingCall(nameof(EpisodeThreeManager.HitSound)));
        // Now at 4.05 s, so the two checks pin the start of the fade to the end of that line.
        rig.RunFor(0.1f);
        Assert.True(c.HasPendingCall(nameof(EpisodeThreeManager.HitSound)), "the finish's fade has begun");
        rig.RunFor(5f);

        Assert.False(rig.Zoze!.HasPlayedSound(18));
        Assert.False(Said(rig.President, 65));
        Assert.Equal((int)GameState.EnterTheRock, rig.State);
    }

    [Fact]
    public void Zoze_in_the_robot_is_carried_over_the_bridge_to_the_finale_and_the_shuttle_which_wrecks_the_rock_before_the_fade()
    {
        using var rig = Rig((int)GameState.EnterCode);
        var c = rig.Controller;
        var rock = c.MyRockManager!;
        var interior = rock.InsideTheRockObject!;
        var zoze = rig.Zoze!;
        var president = rig.President;
        var robot = c.DurazAdi!;
        // The test enters in the middle of the course, so the Rock has to be brought to its inside
        // checkpoint before the take-over.
        rock.LoadCheckpointForInsideRock();
        robot.MyLoadingStation = c.LoadingStation;
        // The filter is added if the robot has none and switched off, so that finding it enabled
        // later proves the take-over did it.
        var filter = robot.ItemAudioSource!.SceneObject.GetComponent<HighPassFilter>();
        if (filter == null) filter = robot.ItemAudioSource.SceneObject.AddComponent<HighPassFilter>();
        filter.Enabled = false;
        c.ZozeTakeOverComplete();
        rig.Step();

        // 66: Zoze speaks through the robot, close by, filtered, neither fading nor muted.
        var speaker = robot.ItemAudioSource!;
        Assert.Equal((int)GameState.ZozeOnDurazAdi, rig.State);
        Assert.Same(speaker, zoze.CurrentSource);
        Assert.Equal((1f, 0.3f, true, false, false),
            (speaker.Volume, speaker.MinDistance, filter.Enabled, zoze.FadeOut, zoze.Muted));
        Assert.True(Says(zoze, 31));
        rig.Host.RunUntil(() => !zoze.IsPlaying() && !zoze.HasQueued(), 20f, "Zoze's take-over lines");

        var speeds = new List<(float Time, float Speed)>();
        // Start value for the speed samples; without it the first distance would have nothing to
        // be measured from.
        var last = interior.Transform.Position;
        var timeline = new Timeline(rig.Host)
            .Watch("67", () => rig.State == (int)GameState.DockingProcedure)
            .Watch("Zoze 34", () => Says(zoze, 34)).Watch("Zoze 36", () => Says(zoze, 36))
            .Watch("bridge", () => InState(rock.TheRockAnim, RockManager.BridgeOpen)
                && rock.MyFrontElevatorAudio!.MyAudioSource!.Clip == rock.MyFrontElevatorAudio.RockBridgeOpenClip)
            .Watch("68", () => rig.State == (int)GameState.LeaveTheRock && InState(rock.TheRockAnim, RockManager.Gate3Open))
            .Watch("waypoint 6", () => interior.ReachedWaypoint == 6)
            .Watch("President 0", () => Said(president, 0))
            .Watch("President 81", () => Said(president, 81)).Watch("Zoze 41", () => Says(zoze, 41))
            .Watch("President 82", () => Said(president, 82))
            .Watch("69", () => rig.State == (int)GameState.ShuttleAccident)
            .Watch("explosion", () => rock.BrokenPartsStay[0]!.Parent == null)
            .Watch("fade", () => c.HasPendingCall(nameof(EpisodeThreeManager.HitSound)))
            .Watch("speeds", () =>
            {
                // This watch is there for its side effect: it samples the interior's speed each
                // time it is asked and shows only once the fade is pending. Distance divided by
                // the frame of 0.02 s gives units per second, so 0.04 units in a frame count as 2.
                var now = interior.Transform.Position;
                speeds.Add((rig.Host.GameTime, Vector3.Distance(now, last) / Frame));
                last = now;
                return c.HasPendingCall(nameof(EpisodeThreeManager.HitSound));
            });
        // No step lies between building the timeline and this line, so sample times less this
        // value can be compared with the timeline's.
        var start = rig.Host.GameTime;

        c.OnZozePickup();
        timeline.RunUntilAllShown(120f);

        var at = timeline.At;
        var bridge = L(34) + 1f + L(36);
        timeline.AssertAt(new[]
        {
            ("67", 0f), ("Zoze 34", 0f), ("Zoze 36", L(34) + 1f), ("bridge", bridge), ("68", bridge + EpisodeThreeManager.BridgeCrossing),
            ("President 0", at["waypoint 6"]), ("69", at["President 82"] + President - 1f),
            ("explosion", at["69"] + RockManager.ExplosionDelay), ("fade", at["69"] + EpisodeThreeManager.ShuttleFadeDelay),
        });
        Assert.Equal(1, president.PlayedSounds.Count(l => l == 0));
        // Takes the first sample more than 0.3 s after the sign, by when the new speed must have
        // settled.
        float SpeedAfter(string sign) => speeds.First(s => s.Time - start > at[sign] + 0.3f).Speed;
        // The three finale speeds must follow in the order of these spoken lines.
        Assert.Equal(EpisodeThreeManager.FinaleSpeeds, new[] { SpeedAfter("President 81"), SpeedAfter("Zoze 41"), SpeedAfter("President 82") },
            new FloatTolerance(0.05f));
        Assert.Equal(RockManager.AfterExplosionSpeed, SpeedAfter("explosion"), 0.05f);
        Assert.True(rock.SpaceShuttle!.SceneObject.ActiveSelf);
        Assert.Equal(8, interior.CurrentDestination);
        // Errors that name the screen fade are let through here; any other fails the test.
        Assert.DoesNotContain(rig.Host.Log.Errors, e => !e.Message.Contains(nameof(HmdScreenFade)));
    }

    /// <summary>
    /// Lets Assert.Equal compare the speed arrays element by element with a margin.
    /// </summary>
    private sealed class FloatTolerance(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;

        /// <summary>
        /// Values within the margin count as equal and so must share a hash, as 1.00 and 1.04 do at
        /// 0.05; a constant guarantees that.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
