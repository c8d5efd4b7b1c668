/*
 * Each test builds its own EpisodeOneRig, takes one of its speakers, and starts, mutes or stops it
 * while the rig's clock advances. Watch does most of the measuring: it steps frame by frame and
 * returns the clips started and the alarm light after each frame, timed from the start of the
 * watch. The expected times all follow from one schedule, in which the first siren comes half a
 * gap after the start and each later one a Cycle after that.
 */
using Kavu.Engine;
using Kavu.Game.Tests.arcade;

namespace Kavu.Game.Tests.episodes.episode1;

/// <summary>
/// The rally's alarm speakers on the fixed clock, with sirens of <see cref="EpisodeOneRig.SirenLength"/> s and a gap
/// of <see cref="EpisodeOneRig.SirenGap"/> s: the order and timing of their clips, the alarm light the first one
/// flashes, the mute's fade, the stop, restarts, and speakers missing their clips or their light.
/// </summary>
public class AlarmSpeakerTests
{
    private const float Frame = EpisodeOneRig.Frame;
    /// <summary>
    /// The time from the start of one siren to the start of the next.
    /// </summary>
    private const float Cycle = EpisodeOneRig.SirenLength + EpisodeOneRig.SirenGap;

    /// <summary>
    /// The speaker at index 0 is the one that flashes the light; the speaker at index 1 leaves it
    /// dark.
    /// </summary>
    private static AlarmSpeaker Lit(EpisodeOneRig rig) => rig.One.MyAlarmSpeaker[0]!;

    /// <summary>
    /// Needs the renderer and its material to exist, so neither this nor Watch can be used where
    /// the alarm light is missing.
    /// </summary>
    private static float Light(EpisodeOneRig rig) =>
        rig.One.AlarmMaterialRenderer!.Material!.GetFloat(AlarmSpeaker.EmissiveIntensityProperty);

    /// <summary>Runs for a while, noting each clip the speaker starts and the light it shows meanwhile.</summary>
    private static (List<(string Clip, float Time)> Starts, List<(float Time, float Light)> Lights) Watch(EpisodeOneRig rig,
        AlarmSpeaker speaker, float seconds)
    {
        var log = new ClipLog(speaker.MyAudioSource!);
        // A clip already playing is no start of this watch.
        log.Look(0f);
        log.Starts.Clear();
        var lights = new List<(float, float)>();
        var start = rig.Now;
        var end = rig.Now + seconds;
        while (rig.Now < end)
        {
            // The step comes first, so each entry holds the clip and the light as that frame left
            // them.
            rig.Step();
            log.Look(rig.Now - start);
            lights.Add((rig.Now - start, Light(rig)));
        }

        return (log.Starts, lights);
    }

    [Fact]
    public void Started_it_plays_from_its_second_clip_each_after_the_last_ones_length_and_the_gap_lighting_the_alarm_meanwhile()
    {
        using var rig = new EpisodeOneRig(12);
        var speaker = Lit(rig);
        speaker.StartSpeaker();
        var (starts, lights) = Watch(rig, speaker, 7f);

        // The speaker moves to the next clip before it plays, so two clips sound as b, a, b.
        Assert.Equal(new[] { "Alarm 1 siren b", "Alarm 1 siren a", "Alarm 1 siren b" }, starts.Select(s => s.Clip));
        var expected = new[] { EpisodeOneRig.SirenGap / 2f, EpisodeOneRig.SirenGap / 2f + Cycle, EpisodeOneRig.SirenGap / 2f + 2 * Cycle };
        // Each clip is due after the frame that found the last one due: a frame's lateness a clip.
        foreach (var (start, at, i) in starts.Select((s, i) => (s.Time, expected[i], i))) Assert.InRange(start, at, at + (i + 2) * Frame);
        foreach (var (time, light) in lights)
        {
            // The time since the current siren was due. Before the first siren it is negative, as
            // the remainder keeps its sign, and the check against expected[0] covers that stretch.
            // Moments close to a siren's start or end match neither branch, which allows for the
            // frames by which it may be late.
            var into = (time - expected[0]) % Cycle;
            if (time < expected[0] || into > EpisodeOneRig.SirenLength + 2 * Frame) Assert.True(light == 0f, $"dark at {time}");
            else if (into > 2 * Frame && into < EpisodeOneRig.SirenLength - Frame) Assert.True(light == 2f, $"lit at {time}");
        }
    }

    [Fact]
    public void A_speaker_with_one_clip_plays_it_each_time_and_one_without_the_light_flag_leaves_the_light_alone()
    {
        using var rig = new EpisodeOneRig(12);
        var speaker = rig.One.MyAlarmSpeaker[1]!;
        // With a single clip the step to the next one wraps round to itself, so the same siren
        // returns on every cycle.
        speaker.MyClips = new AudioClip?[] { AudioClip.Create("only siren", 1f) };
        speaker.StartSpeaker();
        var (starts, lights) = Watch(rig, speaker, 6f);
        Assert.Equal(new[] { "only siren", "only siren", "only siren" }, starts.Select(s => s.Clip));
        Assert.All(lights, l => Assert.Equal(0f, l.Light));
    }

    [Fact]
    public void Muted_it_fades_by_a_tenth_a_second_and_keeps_cycling()
    {
        using var rig = new EpisodeOneRig(12);
        var speaker = Lit(rig);
        speaker.StartSpeaker();
        rig.Host.RunFor(1f);
        speaker.MuteSpeaker();
        var (starts, _) = Watch(rig, speaker, 4f);
        // Four seconds at a tenth a second take the volume from 1 to 0.6, give or take one frame.
        // The single start in that time shows that muting does not stop the schedule.
        Assert.InRange(speaker.MyAudioSource!.Volume, 0.6f - Frame, 0.6f + Frame);
        Assert.Single(starts);
        Assert.True(speaker.HasStarted);
    }

    [Fact]
    public void Stopped_the_clip_plays_out_and_no_other_follows_and_a_new_start_is_at_full_volume()
    {
        using var rig = new EpisodeOneRig(12);
        var speaker = Lit(rig);
        speaker.StartSpeaker();
        // The stop has to fall inside a siren to show that the clip is left to finish.
        rig.Host.RunUntil(() => speaker.MyAudioSource!.IsPlaying, 2f, "the first siren");
        speaker.MuteSpeaker();
        rig.Host.RunFor(0.5f);
        speaker.StopSpeaker();
        Assert.True(speaker.MyAudioSource!.IsPlaying);
        // Two whole cycles would bring further sirens if the schedule were still running.
        var (starts, _) = Watch(rig, speaker, 2 * Cycle);
        Assert.Empty(starts);
        Assert.False(speaker.MyAudioSource.IsPlaying);

        speaker.StartSpeaker();
        // A new start undoes both the faded volume and the mute left from before the stop.
        Assert.Equal((1f, false), (speaker.MyAudioSource.Volume, speaker.IsMuted));
        Assert.Single(Watch(rig, speaker, 1f).Starts);
    }

    [Fact]
    public void A_start_while_started_changes_nothing()
    {
        using var rig = new EpisodeOneRig(12);
        var speaker = Lit(rig);
        speaker.StartSpeaker();
        rig.Host.RunFor(0.5f);
        speaker.MuteSpeaker();
        rig.Host.RunFor(0.2f);
        var volume = speaker.MyAudioSource!.Volume;
        speaker.StartSpeaker();
        Assert.True(speaker.IsMuted);
        // The first siren falls due in this tenth of a second, 0.7 to 0.8 s after the first start.
        // Had the second call restarted the schedule, the siren would come later and the watch
        // would be empty.
        var (starts, _) = Watch(rig, speaker, 0.1f);
        Assert.Single(starts);
        Assert.True(speaker.MyAudioSource.Volume < volume);
    }

    [Fact]
    public void Without_clips_a_started_speaker_says_so_once_and_stays_silent_the_light_untouched()
    {
        using var rig = new EpisodeOneRig(12);
        var speaker = Lit(rig);
        speaker.MyClips = Array.Empty<AudioClip?>();
        speaker.StartSpeaker();
        var (starts, lights) = Watch(rig, speaker, 5f);
        Assert.Empty(starts);
        Assert.All(lights, l => Assert.Equal(0f, l.Light));
        // Several cycles pass in the 5 s, yet the error is logged just once.
        Assert.Contains("no clips", Assert.Single(rig.Host.Log.Errors).Message);
    }

    [Theory]
    [InlineData("light")]
    [InlineData("walls")]
    public void Without_the_alarm_light_or_the_wall_manager_the_sirens_play_and_the_light_step_says_so_once(string missing)
    {
        // One case builds the rig without the wall manager, the other removes the renderer while
        // the rig is being set up.
        using var rig = new EpisodeOneRig(12, walls: missing != "walls", set: r =>
        {
            if (missing == "light") r.One.AlarmMaterialRenderer = null;
        });
        // Drops whatever building the incomplete rig logged, so that the single error counted
        // below comes from the playing speaker.
        rig.Host.Log.Clear();
        var speaker = Lit(rig);
        speaker.StartSpeaker();
        var log = new ClipLog(speaker.MyAudioSource!);
        // About 7 s of frames, enough for three sirens: the missing light must not cost any of
        // them.
        for (var i = 0; i < 7 / Frame; i++)
        {
            rig.Step();
            log.Look(rig.Now);
        }

        Assert.Equal(3, log.Starts.Count);
        Assert.Contains("alarm light", Assert.Single(rig.Host.Log.Errors).Message);
    }
}
